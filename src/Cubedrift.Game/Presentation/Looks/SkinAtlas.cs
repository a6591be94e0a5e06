using Cubedrift.Platform.Rendering;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>
/// The texture of a skin in the layout of the direction cube's atlas: the sides with the arrow, the front with the
/// dot, the back with the ring, and a fourth cell with the pattern alone, which trims (studs, frames, steps) use.
/// </summary>
public static class SkinAtlas
{
    public const int Size = FaceArt.Size * 2;

    /// <summary>The pattern a look's faces are painted with: a texture look names its own, a cube look gets one that suits its shape.</summary>
    public static string FaceStyle(ItemLook look) => look.kind == "cube"
        ? look.style switch
        {
            "rounded" or "capsule" => "gradient",
            "crystal" => "gem",
            "pixel" => "checker",
            "studded" => "brick",
            _ => "solid",
        }
        : look.style;

    public static Texture2D Paint(ItemLook look)
    {
        var style = FaceStyle(look);
        var atlas = new Texture2D(Size, Size, "skin-" + look.name)
        {
            FilterMode = look.style == "pixel" ? FilterMode.Point : FilterMode.Bilinear,
        };
        Blit(FaceArt.Face(look, style, FaceMark.Arrow), atlas, 0, 0);
        Blit(FaceArt.Face(look, style, FaceMark.Dot), atlas, FaceArt.Size, 0);
        Blit(FaceArt.Face(look, style, FaceMark.Ring), atlas, 0, FaceArt.Size);
        Blit(Trim(look), atlas, FaceArt.Size, FaceArt.Size);
        atlas.Apply();
        return atlas;
    }

    /// <summary>The trim cell: the look's first colour, or its second for a frame, whose bars are the frame colour.</summary>
    private static Texture2D Trim(ItemLook look)
    {
        var tex = new Texture2D(FaceArt.Size, FaceArt.Size, "trim");
        var a = look.At(0, Color.White);
        new TexturePainter(tex).Clear(look.style switch
        {
            "studded" => Color.Lerp(a, Color.White, 0.2f),
            "hollow" => look.At(1, a),
            _ => a,
        });
        return tex;
    }

    /// <summary>Copies <paramref name="from"/> into <paramref name="to"/> with its bottom-left corner at (x, y).</summary>
    public static void Blit(Texture2D from, Texture2D to, int x, int y)
    {
        for (int row = 0; row < from.Height; row++)
        {
            int src = from.IndexOf(0, row);
            int dst = to.IndexOf(x, y + row);
            Buffer.BlockCopy(from.Pixels, src, to.Pixels, dst, from.Width * 4);
        }
    }
}
