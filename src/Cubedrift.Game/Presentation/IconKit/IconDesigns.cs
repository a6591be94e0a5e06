/*
 * Holds one drawing method per icon, each building its picture from the distance functions in
 * Shapes. A shape is only a function, so Union, Minus, Round and Rotate wrap other shapes, and
 * nothing is drawn until Paint or Cut receives the result. Later calls land on top of earlier
 * ones, which makes the order of the lines part of each design.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using static Cubedrift.Game.Presentation.IconKit.Shapes;

namespace Cubedrift.Game.Presentation.IconKit;

/// <summary>How each icon is drawn on a 128 px canvas (y up). Strokes are 16-18 px so icons read at badge size.</summary>
public static partial class IconDesigns
{
    private static readonly Vector2 Mid = new(64f, 64f);

    private static Vector2 V(float x, float y) => new(x, y);

    public static void Coin(IconCanvas c)
    {
        var rim = Color.FromHex("#C8861A");
        var face = Color.FromHex("#FFC93C");
        var emboss = Color.FromHex("#E9A62A");
        var shine = Color.FromHex("#FFF1B8");
        // The rim sits 4 px lower than the disc painted over it, so it shows as a 6 px edge below
        // (y 4 to 10) and not at the top (120 against 122).
        c.Paint(Circle(V(64, 62), 58), rim);
        c.Paint(Circle(V(64, 66), 56), Color.FromHex("#F2AE2E"));
        c.Paint(Circle(V(64, 66), 46), face);
        c.Paint(Ring(V(64, 66), 42, 4), emboss);
        c.Paint(Polygon(TexturePainter.Star(V(64, 64), 24, 11)).Round(3), emboss);
        c.Paint(Arc(V(64, 66), 34, 6, 110, 50), shine.WithAlpha(0.9f));
        c.Paint(Circle(V(34, 82), 3.5f), shine.WithAlpha(0.9f));
    }

    public static void Lock(IconCanvas c)
    {
        // The straight legs start at (40, 76) and (88, 76), where the half ring of radius 24 ends,
        // and run down into the body, whose top is at 72.
        c.Paint(Union(
            Arc(V(64, 76), 24, 14, 0, 180),
            Capsule(V(40, 76), V(40, 60), 14),
            Capsule(V(88, 76), V(88, 60), 14)));
        c.Paint(Box(20, 12, 108, 72, 16));
        c.Cut(Union(Circle(V(64, 48), 10), Capsule(V(64, 46), V(64, 28), 9)));
    }

    public static void Gear(IconCanvas c)
    {
        // One tooth is drawn at the top and turned in steps of 45°, so eight close the circle;
        // another count needs another step. Rounded, it spans y 84 to 116, which roots it in the
        // disc (top at 102) and leaves 14 px standing out.
        var teeth = new Shape[8];
        for (int i = 0; i < teeth.Length; i++)
            teeth[i] = Polygon(V(54, 88), V(74, 88), V(70, 112), V(58, 112)).Round(4).Rotate(Mid, i * 45f);
        c.Paint(Union([Circle(Mid, 38), .. teeth]));
        c.Cut(Circle(Mid, 17));
    }

    /// <summary>
    /// Round grows a shape outwards, so this triangle reaches from x = 33 to 107, not 42 to 98.
    /// </summary>
    public static void Play(IconCanvas c) =>
        c.Paint(Polygon(V(42, 30), V(98, 64), V(42, 98)).Round(9));

    public static void Pause(IconCanvas c)
    {
        c.Paint(Box(30, 22, 56, 106, 9));
        c.Paint(Box(72, 22, 98, 106, 9));
    }

    public static void Restart(IconCanvas c)
    {
        // Open at the top right; the head sits on the right-hand end and points counter-clockwise into the gap.
        const float radius = 36f, headAt = 20f * MathF.PI / 180f;
        // 105° + 275° = 380°, which is the 20° of headAt: change one and the other must follow, or
        // the head leaves the stroke.
        c.Paint(Arc(Mid, radius, 16, 105, 275));
        var end = Mid + Polar(headAt, radius);
        var radial = Polar(headAt, 1f);
        // The radial turned a quarter counter-clockwise, the way the arc runs, so the tip lands 24
        // px ahead of its end.
        var tangent = new Vector2(-radial.Y, radial.X);
        c.Paint(Polygon(end + radial * 19f, end + tangent * 24f, end - radial * 19f).Round(3));
    }

    public static void Home(IconCanvas c)
    {
        c.Paint(Polygon(V(22, 64), V(64, 102), V(106, 64)).Round(8));
        c.Paint(Box(84, 70, 98, 104, 4));
        c.Paint(Box(32, 16, 96, 72, 10));
        // The door starts 8 px below the wall's foot, so its rounded lower corners fall outside
        // and the opening meets the ground with straight sides.
        c.Cut(Box(53, 8, 75, 48, 8));
    }

    public static void Gift(IconCanvas c)
    {
        c.Paint(Union(
            Ellipse(V(46, 94), V(20, 12), -28).Minus(Ellipse(V(46, 94), V(10, 4), -28)),
            Ellipse(V(82, 94), V(20, 12), 28).Minus(Ellipse(V(82, 94), V(10, 4), 28))));
        // Clears the bow up to y = 90 before the lid is painted up to 88, which leaves a 2 px gap
        // between them.
        c.Cut(Box(16, 64, 112, 90));
        c.Paint(Box(16, 62, 112, 88, 10));
        c.Paint(Box(24, 12, 104, 60, 10));
        c.Cut(Box(16, 58, 112, 64));
        c.Cut(Box(58, 8, 70, 92));
        // The knot comes after the ribbon's cut, which reaches y = 92 and would otherwise slice
        // through it.
        c.Paint(Circle(V(64, 92), 9));
    }

    public static void VideoBadge(IconCanvas c)
    {
        c.Paint(Box(10, 28, 86, 100, 16));
        c.Paint(Polygon(V(92, 64), V(116, 88), V(116, 40)).Round(6));
        c.Cut(Polygon(V(38, 46), V(64, 64), V(38, 82)).Round(4));
    }

    public static void Bomb(IconCanvas c)
    {
        var body = V(58, 54);
        c.Paint(Circle(body, 42));
        // Turned about its own centre, the neck lies along the body's diagonal and overlaps the
        // body at its lower end.
        c.Paint(Box(78, 78, 102, 96, 5).Rotate(V(90, 87), 45));
        c.Paint(Arc(V(108, 94), 12, 7, 120, 120));
        c.Cut(Arc(body, 28, 7, 110, 50));
        c.Paint(Polygon(TexturePainter.Star(V(108, 110), 14, 5, 4)).Round(1.5f));
    }

    public static void Gun(IconCanvas c)
    {
        c.Paint(Box(10, 58, 96, 92, 16));
        c.Paint(Box(88, 66, 118, 84, 7));
        c.Paint(Box(108, 60, 118, 90, 5));
        c.Paint(Polygon(V(30, 64), V(58, 64), V(48, 20), V(22, 20)).Round(6));
        // The lower half of a ring, its ends on the barrel's underside at y = 58, makes the
        // trigger guard.
        c.Paint(Arc(V(66, 58), 11, 7, 180, 180));
        c.Cut(Box(62, 70, 84, 80, 5));
        c.Paint(Box(20, 88, 34, 100, 5));
    }

    public static void Check(IconCanvas c) => c.Paint(Stroke(20, V(26, 66), V(52, 38), V(102, 90)));

    public static void Star(IconCanvas c) =>
        c.Paint(Polygon(TexturePainter.Star(V(64, 60), 52, 24)).Round(7));

    public static void Close(IconCanvas c) =>
        c.Paint(Union(Capsule(V(34, 34), V(94, 94), 20), Capsule(V(34, 94), V(94, 34), 20)));

    public static void Back(IconCanvas c) => c.Paint(Stroke(20, V(80, 104), V(42, 64), V(80, 24)));

    public static void Plus(IconCanvas c) =>
        c.Paint(Union(Capsule(V(64, 22), V(64, 106), 22), Capsule(V(22, 64), V(106, 64), 22)));
}
