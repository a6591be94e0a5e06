using System.Diagnostics;
using Cubedrift.Desktop.Ui.Text;

namespace Cubedrift.Desktop.Ui;

/// <summary>A glyph of a shaped line: which face and glyph, where its pen stands (pixels from the line's left end and baseline, y down).</summary>
internal readonly record struct PlacedGlyph(int Face, uint Glyph, float X, float Y, bool FauxBold);

/// <summary>A line shaped at one size: its glyphs left to right, its width, and its baseline below the line's top.</summary>
internal sealed record ShapedLine(PlacedGlyph[] Glyphs, float Width, float Baseline);

/// <summary>
/// The UI's fonts, one per script, regular and bold, opened from the installed font packages. A text is cut into
/// runs that one font covers and one direction reads, each run is shaped by HarfBuzz (Arabic joined, Thai marks
/// stacked), and the glyphs are rasterised once at <see cref="BaseSize"/> into a shared atlas and scaled when drawn.
/// A missing font is reported once and its script drawn with whichever font covers it.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    public const string MissingFontWarning = "Font for {0} text not found at {1} (Debian package {2}); that text falls back to another font.";

    private readonly List<FontFace> faces = new();
    private readonly Dictionary<(Script, bool), int> byScript = new();
    private readonly Dictionary<int, bool> hasBold = new();
    private readonly Queue<string> pending = new();

    public FontSet(Action<string>? warn = null, IReadOnlyList<FontSpec>? specs = null)
    {
        var opened = new Dictionary<string, int>(StringComparer.Ordinal);
        var missing = new HashSet<string>(StringComparer.Ordinal);
        foreach (var face in specs ?? FontSpec.Installed)
        {
            int regular = Open(face.Regular, face.FaceIndex, opened);
            if (regular < 0)
            {
                // One font file can serve several scripts; its absence is said once.
                if (missing.Add(face.Regular))
                    warn?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingFontWarning, face.Script, face.Regular, face.Package));
                continue;
            }
            int bold = face.Bold is null ? -1 : Open(face.Bold, face.FaceIndex, opened);
            byScript[(face.Script, false)] = regular;
            byScript[(face.Script, true)] = bold >= 0 ? bold : regular;
            hasBold[regular] = bold >= 0;
        }
    }

    public GlyphAtlas Atlas { get; } = new();

    /// <summary>False when not one font could be opened; the drawer then uses raylib's built-in font.</summary>
    public bool HasFaces => faces.Count > 0;

    public FontFace Face(int index) => faces[index];

    public bool HasScript(Script script) => byScript.ContainsKey((script, false));

    /// <summary>The script a label's font asset names ("Arabic", "Han", …); Latin for none or an unknown name.</summary>
    public static Script ScriptOf(string? fontName)
    {
        // Asked for every label every frame: the shared reading allocates nothing.
        return Platform.UI.FontScripts.Of(fontName) switch
        {
            Platform.UI.FontScript.Arabic => Script.Arabic,
            Platform.UI.FontScript.Han => Script.Han,
            Platform.UI.FontScript.Hangul => Script.Hangul,
            Platform.UI.FontScript.Thai => Script.Thai,
            _ => Script.Latin,
        };
    }

    /// <summary>The face that draws <paramref name="codepoint"/>: the label's font for its own script and for neutral characters, the script's font otherwise, and any font that has the character as a last resort.</summary>
    public int Choose(int codepoint, int previous, Script preferred, bool bold)
    {
        int pref = FaceFor(preferred, bold);
        var script = Scripts.Of(codepoint);
        if (script == Script.Common)
        {
            if (previous >= 0 && faces[previous].Covers(codepoint)) return previous;
            if (pref >= 0 && faces[pref].Covers(codepoint)) return pref;
        }
        else
        {
            if (preferred == script && pref >= 0 && faces[pref].Covers(codepoint)) return pref;
            int own = FaceFor(script, bold);
            if (own >= 0 && faces[own].Covers(codepoint)) return own;
            if (pref >= 0 && faces[pref].Covers(codepoint)) return pref;
        }
        for (int i = 0; i < faces.Count; i++)
            if (faces[i].Covers(codepoint)) return i;
        return pref >= 0 ? pref : 0;
    }

    public ShapedLine Shape(string line, Script preferred, bool bold, float size)
    {
        if (!HasFaces || line.Length == 0) return new ShapedLine([], 0, size * 0.8f);
        var runs = TextRuns.Visual(line, (c, prev) => Choose(c, prev, preferred, bold));
        var glyphs = new List<PlacedGlyph>(line.Length);
        float pen = 0;
        foreach (var run in runs)
        {
            var face = faces[run.Font];
            float scale = face.Scale(size);
            bool faux = bold && !hasBold.GetValueOrDefault(run.Font, true);
            foreach (var g in face.Shape(line, run.Start, run.Length, run.RightToLeft))
            {
                glyphs.Add(new PlacedGlyph(run.Font, g.Glyph, pen + g.OffsetX * scale, -g.OffsetY * scale, faux));
                pen += g.Advance * scale;
            }
        }
        var first = faces[runs[0].Font];
        return new ShapedLine(glyphs.ToArray(), pen, size * first.Ascender / (first.Ascender - first.Descender));
    }

    /// <summary>The atlas slot of a placed glyph, rasterising it on first use.</summary>
    public AtlasSlot? Slot(in PlacedGlyph g)
    {
        var face = faces[g.Face];
        // Drawn every frame: the lookup of a placed glyph allocates nothing (the rasterising closure lives in its own method).
        return Atlas.TryGet(face, g.Glyph, out var placed) ? placed : Place(face, g.Glyph);
    }

    private AtlasSlot? Place(FontFace face, uint glyph)
    {
        return Atlas.Get(face, glyph, () => face.Rasterize(glyph, face.Scale(BaseSize)));
    }

    /// <summary>Texts whose glyphs are still to be put into the atlas.</summary>
    public int Pending => pending.Count;

    /// <summary>Queues texts to be shaped and rasterised ahead of their first drawing, regular and bold.</summary>
    public void Prewarm(IEnumerable<string> texts)
    {
        foreach (var text in texts) pending.Enqueue(text);
    }

    /// <summary>Works through the queue for at most <paramref name="budget"/> (at least one text); returns the time spent.</summary>
    public TimeSpan PrewarmSome(TimeSpan budget)
    {
        var watch = Stopwatch.StartNew();
        while (pending.Count > 0 && (watch.Elapsed < budget))
        {
            var text = pending.Dequeue();
            if (!HasFaces) continue;
            foreach (var line in text.Split('\n'))
                foreach (bool bold in (ReadOnlySpan<bool>)[false, true])
                    foreach (var g in Shape(line, Script.Latin, bold, BaseSize).Glyphs)
                        Slot(g);
        }
        return watch.Elapsed;
    }

    private int FaceFor(Script script, bool bold) => byScript.TryGetValue((script, bold), out int f) ? f : -1;

    private int Open(string path, int index, Dictionary<string, int> opened)
    {
        if (opened.TryGetValue(path, out int known)) return known;
        if (!File.Exists(path)) return -1;
        try
        {
            var face = new FontFace(path, index);
            if (!face.IsUsable) { face.Dispose(); return -1; }
            faces.Add(face);
            opened[path] = faces.Count - 1;
            return faces.Count - 1;
        }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
        // Without the shaping library every font is out of reach; the drawer falls back to raylib's own font.
        catch (DllNotFoundException) { return -1; }
        catch (TypeInitializationException) { return -1; }
    }

    public void Dispose()
    {
        foreach (var f in faces) f.Dispose();
        faces.Clear();
    }
}
