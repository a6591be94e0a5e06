using Raylib_cs;

namespace Cubedrift.Desktop.Ui;

/// <summary>
/// The UI's fonts: DejaVu Sans regular and bold where installed, raylib's built-in font otherwise. Glyphs are
/// rasterised once at a large size and scaled down when drawn.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    private const string FontFolder = "/usr/share/fonts/truetype/dejavu";

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    public FontSet()
    {
        var codepoints = Codepoints();
        (Regular, ownsRegular) = Load(Path.Combine(FontFolder, "DejaVuSans.ttf"), codepoints, null);
        (Bold, ownsBold) = Load(Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"), codepoints, ownsRegular ? Regular : null);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Latin with Latin-1, Latin Extended and Latin Extended Additional (Vietnamese), Greek, Cyrillic (without its combining marks, which have no advance of their own), common punctuation and symbols.</summary>
    public static int[] Codepoints()
    {
        var ranges = new (int From, int To)[]
        {
            (0x20, 0x7E), (0xA0, 0x24F), (0x370, 0x3FF), (0x400, 0x482), (0x48A, 0x4FF),
            (0x1E00, 0x1EFF),
            (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
            (0x2190, 0x2193), (0x2605, 0x2606), (0x2713, 0x2717),
        };
        var list = new List<int>();
        foreach (var (from, to) in ranges)
            for (int c = from; c <= to; c++) list.Add(c);
        return list.ToArray();
    }

    private static (Font Font, bool Owned) Load(string path, int[] codepoints, Font? fallback)
    {
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        return (fallback ?? Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (ownsRegular) Raylib.UnloadFont(Regular);
        if (ownsBold) Raylib.UnloadFont(Bold);
    }
}
