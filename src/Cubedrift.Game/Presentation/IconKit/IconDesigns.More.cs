using Cubedrift.Platform.Rendering;
using static Cubedrift.Game.Presentation.IconKit.Shapes;

namespace Cubedrift.Game.Presentation.IconKit;

public static partial class IconDesigns
{
    /// <summary>A large and a small letter A: the size of the texts.</summary>
    public static void TextSize(IconCanvas c)
    {
        c.Paint(Union(Capsule(V(16, 22), V(46, 104), 16), Capsule(V(46, 104), V(76, 22), 16), Capsule(V(28, 50), V(64, 50), 13)));
        c.Paint(Union(Capsule(V(80, 22), V(97, 72), 11), Capsule(V(97, 72), V(114, 22), 11), Capsule(V(86, 40), V(108, 40), 9)));
    }

    /// <summary>A ball with speed lines behind it: things that move on the screen.</summary>
    public static void Motion(IconCanvas c)
    {
        c.Paint(Circle(V(86, 64), 26));
        c.Paint(Union(Capsule(V(18, 92), V(48, 92), 11), Capsule(V(8, 64), V(48, 64), 11), Capsule(V(18, 36), V(48, 36), 11)));
    }

    public static void Sound(IconCanvas c)
    {
        c.Paint(Box(12, 46, 40, 82, 6));
        c.Paint(Polygon(V(34, 48), V(34, 80), V(62, 104), V(62, 24)).Round(5));
        c.Paint(Arc(V(60, 64), 22, 10, -40, 80));
        c.Paint(Arc(V(60, 64), 44, 10, -42, 84));
    }

    public static void Music(IconCanvas c)
    {
        c.Paint(Ellipse(V(36, 32), V(17, 13), 20));
        c.Paint(Ellipse(V(90, 44), V(17, 13), 20));
        c.Paint(Box(44, 34, 54, 100, 3));
        c.Paint(Box(98, 46, 108, 112, 3));
        // The stems stop at y = 100 and 112, inside the slanting beam, so their tops don't show
        // above it.
        c.Paint(Polygon(V(44, 90), V(108, 104), V(108, 122), V(44, 108)).Round(2));
    }

    public static void Vibrate(IconCanvas c)
    {
        c.Paint(Box(42, 12, 86, 116, 12));
        c.Cut(Box(50, 28, 78, 96, 4));
        c.Paint(Box(58, 102, 70, 106, 2));
        foreach (float side in new[] { 0f, 180f })
        {
            // Starting half a sweep before the side centres the wave on it: 156° to 204° on the
            // left.
            c.Paint(Arc(Mid, 36, 9, side - 24, 48));
            c.Paint(Arc(Mid, 52, 9, side - 22, 44));
        }
    }

    public static void Globe(IconCanvas c)
    {
        var inside = Circle(Mid, 46);
        c.Paint(Ring(Mid, 48, 12));
        // The lines run past the rim and are clipped at radius 46; the ring covers 42 to 54, so
        // their ends merge into it.
        c.Paint(Union(
            Ellipse(Mid, new(24, 48)).Outline(9),
            Capsule(V(64, 10), V(64, 118), 9),
            Capsule(V(10, 64), V(118, 64), 9),
            Capsule(V(10, 88), V(118, 88), 8),
            Capsule(V(10, 40), V(118, 40), 8)).Intersect(inside));
    }

    public static void Trophy(IconCanvas c)
    {
        var cup = Union(Box(32, 72, 96, 110, 6), Circle(V(64, 74), 32)).Intersect(Box(0, 0, 128, 110));
        c.Paint(Ring(V(32, 84), 16, 9).Minus(Box(32, 40, 64, 120)));
        c.Paint(Ring(V(96, 84), 16, 9).Minus(Box(64, 40, 96, 120)));
        c.Paint(cup);
        c.Paint(Box(56, 28, 72, 50));
        c.Paint(Box(36, 12, 92, 30, 7));
        c.Cut(Polygon(TexturePainter.Star(V(64, 80), 15, 7)).Round(1.5f));
    }

    public static void Hand(IconCanvas c)
    {
        // Index finger up, the other three folded over the palm, the thumb across the front; a thin gap parts them.
        c.Paint(Capsule(V(56, 62), V(56, 112), 22));
        c.Paint(Box(38, 16, 100, 76, 20));
        Apart(c, Capsule(V(76, 62), V(76, 72), 18));
        Apart(c, Capsule(V(92, 56), V(92, 64), 16));
        Apart(c, Capsule(V(26, 72), V(50, 46), 20));
        Apart(c, Box(44, 2, 94, 14, 4));
    }

    /// <summary>Paints the shape with a thin cut round it, so that it reads as a separate part of a silhouette.</summary>
    private static void Apart(IconCanvas c, Shape part)
    {
        // The cut has to come first: it clears the part grown by 3.5 px, then the paint fills the
        // part back in and leaves the gap. The other way round would erase the part.
        c.Cut(part.Round(3.5f));
        c.Paint(part);
    }

    /// <summary>A calendar page on its two rings, with six days: the daily puzzle.</summary>
    public static void Calendar(IconCanvas c)
    {
        c.Paint(Box(14, 12, 114, 98, 14));
        c.Cut(Box(26, 24, 102, 74, 6));
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                c.Paint(Box(34 + col * 22, 32 + row * 22, 50 + col * 22, 46 + row * 22, 3));
        foreach (var x in (float[])[42, 86])
        {
            c.Cut(Capsule(V(x, 94), V(x, 114), 13));
            c.Paint(Capsule(V(x, 90), V(x, 114), 7));
        }
    }
}
