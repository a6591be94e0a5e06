using System.Diagnostics;
using Cubedrift.Desktop.Ui.Text;

namespace Cubedrift.Desktop.Ui;

/// <summary>A glyph of a shaped line: which face and glyph, where its pen stands (pixels from the line's left end and baseline, y down).</summary>
internal readonly record struct PlacedGlyph(int Face, uint Glyph, float X, float Y, bool FauxBold);

/// <summary>A line shaped at one size: its glyphs left to right, its width, and its baseline below the line's top.</summary>
internal sealed record ShapedLine(PlacedGlyph[] Glyphs, float Width, float Baseline)
{
    // A number's line is placed again in its own buffers when the number changes (see NumberShapes).
    public PlacedGlyph[] Glyphs { get; set; } = Glyphs;
    public float Width { get; set; } = Width;
}

/// <summary>
/// The UI's fonts, one per script, regular and bold, opened from the installed font packages. A text is cut into
/// runs that one font covers and one direction reads, each run is shaped by HarfBuzz (Arabic joined, Thai marks
/// stacked), and the glyphs are rasterised once at <see cref="BaseSize"/> into a shared atlas and scaled when drawn.
/// A missing font is reported once and its script drawn with whichever font covers it.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    public const string MissingFontWarning = "Font for {0} text not found through fontconfig nor at {1} (Debian package {2}); that text falls back to another font.";

    private readonly List<FontFace> faces = new();
    private readonly Dictionary<(Script, bool), int> byScript = new();
    private readonly Dictionary<int, bool> hasBold = new();
    private readonly Queue<string> pending = new();

    public FontSet(Action<string>? warn = null, IReadOnlyList<FontSpec>? specs = null)
    {
        var opened = new Dictionary<string, int>(StringComparer.Ordinal);
        var missing = new HashSet<string>(StringComparer.Ordinal);
        // Each script takes the first of its places that opens and has the script's characters.
        foreach (var places in (specs ?? FontSearch.System().Candidates()).GroupBy(s => s.Script))
        {
            var samples = ScriptFont.All.FirstOrDefault(f => f.Script == places.Key)?.Samples ?? [];
            var chosen = places.FirstOrDefault(place => Use(place, samples, opened));
            if (chosen is not null) continue;
            // One font file can serve several scripts; its absence is said once.
            var usual = places.Last();
            if (missing.Add(usual.Regular))
                warn?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingFontWarning, places.Key, usual.Regular, usual.Package));
        }
        Normalise();
    }

    /// <summary>Opens a place's faces for its script when its regular face has every one of <paramref name="samples"/>.</summary>
    private bool Use(FontSpec place, int[] samples, Dictionary<string, int> opened)
    {
        int regular = Open(place.Regular, place.FaceIndex, opened);
        if (regular < 0 || !samples.All(faces[regular].Covers)) return false;
        int bold = place.Bold is null ? -1 : Open(place.Bold, place.BoldIndex, opened);
        if (bold >= 0 && !samples.All(faces[bold].Covers)) bold = -1;
        byScript[(place.Script, false)] = regular;
        byScript[(place.Script, true)] = bold >= 0 ? bold : regular;
        hasBold[regular] = bold >= 0;
        return true;
    }

    /// <summary>
    /// The letter each script's visible height is measured on, and the Latin height it is drawn at, as a share of
    /// the line: Arabic's alef and the Han and Hangul signs stand as tall as a Latin capital (the signs a little
    /// taller, being square and dense), a Thai consonant as tall as a Latin small letter.
    /// </summary>
    internal static (int Letter, char Latin, float Share) Reference(Script script) => script switch
    {
        Script.Arabic => ('ا', 'H', 1.0f),
        Script.Thai => ('ก', 'x', 1.05f),
        Script.Han => ('中', 'H', 1.12f),
        Script.Hangul => ('한', 'H', 1.12f),
        _ => ('H', 'H', 1.0f),
    };

    /// <summary>
    /// Sizes each face so that its script's letters stand as tall as the Latin letters of the same line: fonts of
    /// other scripts give their letters very different shares of the line (Thai and Arabic fonts keep room for
    /// stacked marks), so the same font size would draw them visibly smaller than Latin.
    /// </summary>
    private void Normalise()
    {
        int latin = FaceFor(Script.Latin, false);
        if (latin < 0) return;
        var reference = faces[latin];
        var done = new HashSet<int> { latin };
        foreach (var ((script, _), index) in byScript)
        {
            if (!done.Add(index)) continue;
            var (letter, latinLetter, share) = Reference(script);
            var face = faces[index];
            float own = face.InkHeight(letter) / face.LineUnits;
            float target = reference.InkHeight(latinLetter) / reference.LineUnits * share;
            if (own > 0 && target > 0) face.Normal = target / own;
        }
    }

    public GlyphAtlas Atlas { get; } = new();

    /// <summary>False when not one font could be opened; the drawer then uses raylib's built-in font.</summary>
    public bool HasFaces => faces.Count > 0;

    public FontFace Face(int index) => faces[index];

    public bool HasScript(Script script) => byScript.ContainsKey((script, false));

    /// <summary>How tall a letter of <paramref name="script"/> stands, as a share of the font size: for Latin a capital (H).</summary>
    public float LetterShare(Script script)
    {
        int f = FaceFor(script, false);
        if (f < 0) return 0;
        var face = faces[f];
        return face.InkHeight(Reference(script).Letter) * face.Scale(1f);
    }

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
        if (codepoint is >= '0' and <= '9')
        {
            // Figures look alike in every language: counts and prices in an Arabic or Thai label too.
            int figures = FaceFor(Script.Latin, bold);
            if (figures >= 0 && faces[figures].Covers(codepoint)) return figures;
        }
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
        // Every line stands on the Latin font's baseline, whatever its script: the faces are sized to match its letters.
        var metrics = faces[FaceFor(Script.Latin, false) is >= 0 and var latin ? latin : runs[0].Font];
        return new ShapedLine(glyphs.ToArray(), pen, size * metrics.Ascender / metrics.LineUnits);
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
