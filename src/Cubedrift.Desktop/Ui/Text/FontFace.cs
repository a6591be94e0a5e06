using System.Numerics;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Cubedrift.Desktop.Ui.Text;

/// <summary>One glyph placed by the shaper, in font units: which glyph, how far the pen moves, and its offset from the pen.</summary>
internal readonly record struct ShapedGlyph(uint Glyph, int Advance, int OffsetX, int OffsetY);

/// <summary>A glyph's coverage bitmap at the atlas size, with where its top-left corner sits from the pen on the baseline (y down).</summary>
internal sealed record GlyphBitmap(int Width, int Height, byte[] Coverage, float Left, float Top);

/// <summary>
/// One font file (a face of a collection, too) opened for shaping and drawing: which codepoints it has, the glyphs
/// and positions HarfBuzz gives for a run of text, and a glyph's outline filled into a bitmap.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly Blob blob;
    private readonly Face face;
    private readonly HbFont font;
    private readonly HbBuffer buffer = new();

    public FontFace(string path, int index = 0)
    {
        Path = path;
        blob = Blob.FromFile(path);
        face = new Face(blob, index);
        font = new HbFont(face);
        UnitsPerEm = face.UnitsPerEm;
        font.SetScale(UnitsPerEm, UnitsPerEm);
        font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender;
        Descender = extents.Descender;
        if (Ascender - Descender <= 0) (Ascender, Descender) = (UnitsPerEm * 8 / 10, -UnitsPerEm * 2 / 10);
    }

    public string Path { get; }
    public int UnitsPerEm { get; }
    /// <summary>Above the baseline, positive.</summary>
    public int Ascender { get; }
    /// <summary>Below the baseline, negative.</summary>
    public int Descender { get; }

    /// <summary>Font units from the lowest to the highest reach of the face's lines.</summary>
    public int LineUnits => Ascender - Descender;

    /// <summary>How much larger than its line share this face is drawn, so that its letters match the Latin font's (1 for that one).</summary>
    public float Normal { get; set; } = 1f;

    /// <summary>Pixels per font unit at a line height of <paramref name="size"/> pixels, as raylib sizes its fonts, times <see cref="Normal"/>.</summary>
    public float Scale(float size) => size * Normal / LineUnits;

    /// <summary>The height of a character's ink in font units; 0 when the face lacks it.</summary>
    public float InkHeight(int codepoint) =>
        font.TryGetNominalGlyph(codepoint, out uint g) && g != 0 && font.TryGetGlyphExtents(g, out var ext) ? -ext.Height : 0;

    /// <summary>A face with no glyphs (an unreadable file) is as good as no face.</summary>
    public bool IsUsable => face.GlyphCount > 0;

    public bool Covers(int codepoint) => font.TryGetNominalGlyph(codepoint, out uint g) && g != 0;

    /// <summary>Glyphs of <paramref name="text"/>[start, start+length) in drawing order (left to right, also for right-to-left runs).</summary>
    public ShapedGlyph[] Shape(string text, int start, int length, bool rightToLeft)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var glyphs = new ShapedGlyph[infos.Length];
        for (int i = 0; i < glyphs.Length; i++)
            glyphs[i] = new ShapedGlyph(infos[i].Codepoint, positions[i].XAdvance, positions[i].XOffset, positions[i].YOffset);
        return glyphs;
    }

    /// <summary>The glyph filled at <paramref name="pixelsPerUnit"/>, with a pixel of margin for the antialiased edge; null for a glyph with no ink (a space).</summary>
    public GlyphBitmap? Rasterize(uint glyph, float pixelsPerUnit)
    {
        if (!font.TryGetGlyphExtents(glyph, out var ext) || ext.Width == 0 || ext.Height == 0) return null;
        float left = MathF.Floor(ext.XBearing * pixelsPerUnit) - 1;
        float top = MathF.Floor(-ext.YBearing * pixelsPerUnit) - 1;
        int w = (int)MathF.Ceiling((ext.XBearing + ext.Width) * pixelsPerUnit - left) + 1;
        int h = (int)MathF.Ceiling(-(ext.YBearing + ext.Height) * pixelsPerUnit - top) + 1;
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return null;
        var raster = new OutlineRasterizer(w, h);
        GlyphOutline.Draw(font, glyph, raster, p => new Vector2(p.X * pixelsPerUnit - left, -p.Y * pixelsPerUnit - top));
        return new GlyphBitmap(w, h, raster.Coverage(), left, top);
    }

    public void Dispose()
    {
        buffer.Dispose();
        font.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}
