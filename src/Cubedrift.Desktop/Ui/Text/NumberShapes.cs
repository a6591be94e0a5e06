namespace Cubedrift.Desktop.Ui.Text;

/// <summary>
/// Numbers laid out from their characters shaped once: a counter that shows a new number on every tap places the
/// glyphs of its digits side by side instead of shaping each new text. Only for a font in which that gives what
/// shaping gives: each character one glyph, and no pair of them kerned or joined (every pair is shaped and compared
/// when the font is first asked); else <see cref="For"/> gives null and numbers are shaped as any text.
/// </summary>
internal sealed class NumberShapes
{
    public const string Characters = "0123456789%";

    /// <summary>The longest text laid out this way: a counter's number, a percentage.</summary>
    public const int MaxLength = 8;

    private readonly PlacedGlyph[] glyphs;
    private readonly float[] advances;

    private NumberShapes(PlacedGlyph[] glyphs, float[] advances, float baseline)
    {
        this.glyphs = glyphs;
        this.advances = advances;
        Baseline = baseline;
    }

    public float Baseline { get; }

    public static bool IsNumber(string text)
    {
        if (text.Length is 0 or > MaxLength) return false;
        foreach (char c in text)
            if (Characters.IndexOf(c) < 0) return false;
        return true;
    }

    /// <summary>The characters of <see cref="Characters"/> shaped alone, when every pair of them shapes as the two side by side.</summary>
    public static NumberShapes? For(FontSet fonts, Script script, bool bold, float size)
    {
        var glyphs = new PlacedGlyph[Characters.Length];
        var advances = new float[Characters.Length];
        float baseline = 0;
        for (int i = 0; i < Characters.Length; i++)
        {
            var line = fonts.Shape(Characters[i].ToString(), script, bold, size);
            if (line.Glyphs.Length != 1) return null;
            glyphs[i] = line.Glyphs[0];
            advances[i] = line.Width;
            baseline = line.Baseline;
        }
        var shapes = new NumberShapes(glyphs, advances, baseline);
        var composed = new PlacedGlyph[2];
        foreach (char a in Characters)
            foreach (char b in Characters)
            {
                string pair = string.Concat(a.ToString(), b.ToString());
                var shaped = fonts.Shape(pair, script, bold, size);
                float width = shapes.Compose(pair, composed);
                if (width != shaped.Width || shaped.Baseline != baseline || !shaped.Glyphs.AsSpan().SequenceEqual(composed)) return null;
            }
        return shapes;
    }

    /// <summary>
    /// Places the glyphs of <paramref name="text"/> (a <see cref="IsNumber"/> text) into <paramref name="into"/>, as
    /// many as it has characters, and gives the line's width; the pen moves as shaping moves it, so the figures are
    /// the same to the last bit.
    /// </summary>
    public float Compose(string text, PlacedGlyph[] into)
    {
        float pen = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int k = Characters.IndexOf(text[i]);
            var g = glyphs[k];
            into[i] = g with { X = pen + g.X };
            pen += advances[k];
        }
        return pen;
    }

    /// <summary>The width <see cref="Compose"/> gives, without placing anything.</summary>
    public float Width(string text)
    {
        float pen = 0;
        foreach (char c in text) pen += advances[Characters.IndexOf(c)];
        return pen;
    }
}
