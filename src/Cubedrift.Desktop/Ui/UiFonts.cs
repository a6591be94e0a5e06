using System.Globalization;
using Cubedrift.Desktop.Ui.Text;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Ui;

/// <summary>
/// Fills the glyph atlas with what every string table and language name needs, a few milliseconds per frame, so no
/// language waits for its glyphs when it is first shown and start-up does not stall. Whatever a label needs before
/// that is rasterised when it is drawn.
/// </summary>
internal sealed class UiFonts
{
    public const string AtlasReady = "Glyph atlas: {0} glyphs for {1} texts in {2:0.0} ms over {3} frames.";

    /// <summary>Per frame; the boot scene's loading bar leaves far more than the whole build needs.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>Digits and signs that labels put into translated texts (counts, prices, percentages).</summary>
    private const string Figures = "0123456789%+-×:/.,!?()";

    private readonly Engine engine;
    private int queuedLanguages = -1;
    private int texts;
    private int frames;
    private TimeSpan spent;

    public UiFonts(Engine engine, FontSet fonts)
    {
        this.engine = engine;
        Fonts = fonts;
    }

    public FontSet Fonts { get; }

    /// <summary>Total time spent building the atlas so far.</summary>
    public TimeSpan Spent => spent;

    /// <summary>The fonts of this machine, or of the search a caller put into the engine's session first (a test's own folder).</summary>
    public static FontSet Open(Engine engine) =>
        new(engine.Log.Warning, engine.Session.GetOrAdd(FontSearch.System).Candidates());

    /// <summary>Once per frame, before drawing.</summary>
    public void Step()
    {
        int languages = engine.Localization.Languages.Count;
        if (languages != queuedLanguages)
        {
            queuedLanguages = languages;
            var all = Texts(engine).ToList();
            texts += all.Count;
            Fonts.Prewarm(all);
        }
        if (Fonts.Pending == 0) return;
        spent += Fonts.PrewarmSome(FrameBudget);
        frames++;
        if (Fonts.Pending == 0)
            engine.Log.Info(string.Format(CultureInfo.InvariantCulture, AtlasReady, Fonts.Atlas.GlyphCount, texts, spent.TotalMilliseconds, frames));
    }

    public static IEnumerable<string> Texts(Engine engine)
    {
        foreach (var language in engine.Localization.Languages)
            foreach (var text in engine.Localization.TextsOf(language))
                yield return text;
        yield return Figures;
    }
}
