using Cubedrift.Platform.Rendering;
using static Cubedrift.Game.Presentation.IconKit.Shapes;

namespace Cubedrift.Game.Presentation.IconKit;

/// <summary>The happy faces of the win panel, in their own colours (shown with a white image colour).</summary>
public static partial class IconDesigns
{
    private static readonly Color FaceRim = Color.FromHex("#E9A62A");
    private static readonly Color FaceFill = Color.FromHex("#FFC93C");
    private static readonly Color FaceInk = Color.FromHex("#5A3410");
    private static readonly Color Blush = Color.FromHex("#FF8A6B");

    private static void Face(IconCanvas c)
    {
        c.Paint(Circle(V(64, 64), 58), FaceRim);
        c.Paint(Circle(V(64, 66), 54), FaceFill);
        c.Paint(Arc(V(64, 66), 44, 6, 110, 50), Color.FromHex("#FFE9A0"));
    }

    private static void Cheeks(IconCanvas c)
    {
        c.Paint(Ellipse(V(30, 56), V(9, 6)), Blush.WithAlpha(0.8f));
        c.Paint(Ellipse(V(98, 56), V(9, 6)), Blush.WithAlpha(0.8f));
    }

    /// <summary>Two eyes and a wide smile.</summary>
    public static void EmojiSmile(IconCanvas c)
    {
        Face(c);
        c.Paint(Ellipse(V(46, 80), V(7, 11)), FaceInk);
        c.Paint(Ellipse(V(82, 80), V(7, 11)), FaceInk);
        Cheeks(c);
        c.Paint(Arc(V(64, 64), 30, 9, 205, 130), FaceInk);
    }

    /// <summary>Stars for eyes and an open, laughing mouth.</summary>
    public static void EmojiStarEyes(IconCanvas c)
    {
        Face(c);
        var star = Color.FromHex("#FF5A4E");
        c.Paint(Polygon(TexturePainter.Star(V(44, 80), 17, 8)).Round(2), star);
        c.Paint(Polygon(TexturePainter.Star(V(84, 80), 17, 8)).Round(2), star);
        c.Paint(Circle(V(64, 54), 24).Intersect(Box(30, 20, 98, 52)), FaceInk);
        c.Paint(Ellipse(V(64, 36), V(12, 6)), Blush);
    }

    /// <summary>One eye open, one closed, and a grin to one side.</summary>
    public static void EmojiWink(IconCanvas c)
    {
        Face(c);
        c.Paint(Ellipse(V(46, 80), V(7, 11)), FaceInk);
        c.Paint(Arc(V(82, 74), 11, 7, 20, 140), FaceInk);
        Cheeks(c);
        c.Paint(Arc(V(70, 66), 28, 9, 215, 110), FaceInk);
    }
}
