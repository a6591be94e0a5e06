/*
 * Covers how the font changer gives labels the font of the current language, first on a small
 * hand-built panel and then in the real game scene. The panel tests share the objects made in the
 * constructor: a test sets a language, shows the panel through Show, and reads the labels' fonts
 * and the changer's lastFontIndex. Order matters there, because the panel starts hidden and some
 * tests switch language before, during or after a showing. The scene test goes through the
 * language buttons instead and compares font names across the canvases.
 */
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Presentation;

/// <summary>A panel with a shown label, a hidden one and a rich-text one, under a font changer holding the sixteen language fonts.</summary>
public sealed class FontChangeTests
{
    private readonly Engine engine = new(new EngineOptions { Seed = 3 });
    private readonly HeadlessHost host;
    private readonly SceneObject panel;
    private readonly Text shown;
    private readonly Text hidden;
    private readonly RichText rich;
    private readonly FontChangeAtRuntime changer;

    public FontChangeTests()
    {
        host = new HeadlessHost(engine);
        foreach (var name in Languages.Names)
            engine.Localization.AddTable(name, new Dictionary<string, string> { ["play"] = name });
        // The scene objects below are created while this engine is the current one; the scope ends
        // with the constructor.
        using var _ = engine.MakeCurrent();
        panel = new SceneObject("Panel");
        shown = new SceneObject("Shown", panel).AddComponent<Text>();
        var hiddenObject = new SceneObject("Hidden", panel);
        hidden = hiddenObject.AddComponent<Text>();
        hiddenObject.SetActive(false);
        rich = new SceneObject("Rich", panel).AddComponent<RichText>();
        // Hidden before the changer is added, so its first showing happens inside a test, after
        // that test has chosen a language.
        panel.SetActive(false);
        changer = panel.AddComponent(new FontChangeAtRuntime { AllFont = LanguageFonts.Holders() });
    }

    /// <summary>
    /// Activates the panel and then runs one frame, so work done on enabling and work left to the
    /// next frame are both finished before a test looks.
    /// </summary>
    private void Show()
    {
        panel.SetActive(true);
        host.Frame();
    }

    private void Hide()
    {
        panel.SetActive(false);
        host.Frame();
    }

    /// <summary>
    /// Looks the font up in the changer's own holders, so Assert.Same proves that the label got
    /// that very instance and not an equal one.
    /// </summary>
    private Font? FontOf(string language) => changer.AllFont[Languages.IndexOf(language)].uiFont;

    [Fact]
    public void First_showing_in_English_applies_the_English_font_and_collects_only_shown_basic_labels()
    {
        engine.Localization.SetLanguage("English");
        Show();
        Assert.Same(FontOf("English"), shown.Font);
        Assert.Equal(0, changer.lastFontIndex);
        Assert.True(changer.AllFont[0].isApplied);
        // The hidden label is left out because it is inactive, and the rich-text one because it is
        // no basic Text.
        Assert.Equal([shown], changer.allUItext);
        Assert.Null(rich.Font);
    }

    [Fact]
    public void Showing_again_after_a_switch_applies_the_new_font_and_once_more_changes_nothing()
    {
        engine.Localization.SetLanguage("English");
        Show();
        Hide();
        engine.Localization.SetLanguage("Thai");
        Show();
        Assert.Same(FontOf("Thai"), shown.Font);
        // Thai stands at position 13 of the language table, counted from zero, as English stands
        // at 0.
        Assert.Equal(13, changer.lastFontIndex);
        Assert.Equal(LanguageFonts.Thai, shown.Font!.Name);

        // A font that no holder has serves as a marker: if the second showing applied Thai again,
        // it would overwrite the probe.
        var probe = new Font("probe");
        shown.Font = probe;
        Hide();
        Show();
        Assert.Same(probe, shown.Font);
        Assert.Equal(13, changer.lastFontIndex);
    }

    /// <summary>
    /// The first name differs from a real one in case alone, so it shows that the lookup is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("english")]
    [InlineData("Klingon")]
    public void A_language_name_outside_the_table_changes_no_font(string name)
    {
        // The localization gets a table under this name, so the name is missing from the font
        // table alone.
        engine.Localization.AddTable(name, new Dictionary<string, string>());
        engine.Localization.SetLanguage(name);
        Show();
        Assert.Null(shown.Font);
        // The index stays at -1, the value that stands for no font applied yet.
        Assert.Equal(-1, changer.lastFontIndex);
    }

    [Fact]
    public void A_language_switched_while_the_panel_is_shown_reaches_its_labels_at_once()
    {
        engine.Localization.SetLanguage("English");
        Show();
        // No frame runs between the switch and the checks, so the change has to happen inside
        // SetLanguage itself.
        engine.Localization.SetLanguage("Arabic");
        Assert.Same(FontOf("Arabic"), shown.Font);
        Assert.Equal(1, changer.lastFontIndex);
    }

    [Fact]
    public void A_label_hidden_when_the_panel_was_shown_draws_in_the_current_font_when_it_appears()
    {
        engine.Localization.SetLanguage("Korean");
        Show();
        Assert.DoesNotContain(hidden, changer.allUItext);
        // Again without a frame: activating the label must be enough to give it the font, although
        // the changer did not collect it.
        hidden.Owner.SetActive(true);
        Assert.Same(FontOf("Korean"), hidden.Font);

        // A switch while the whole panel is hidden reaches its labels too.
        Hide();
        engine.Localization.SetLanguage("Japanies");
        Assert.Same(FontOf("Japanies"), shown.Font);
        Assert.Same(FontOf("Japanies"), hidden.Font);
    }

    [Fact]
    public void Languages_of_one_script_share_one_font_and_each_script_has_its_own()
    {
        var holders = LanguageFonts.Holders();
        // One entry per language, in the order of Languages.Names, which the check on languageName
        // below confirms.
        string[] expected = ["Latin", "Arabic", "Han", "Latin", "Latin", "Latin", "Latin", "Latin", "Han", "Hangul", "Latin", "Latin", "Latin", "Thai", "Latin", "Latin"];
        Assert.Equal(expected, holders.Select(h => h.uiFont!.Name));
        Assert.Equal(Languages.Names, holders.Select(h => h.languageName));
        Assert.Same(holders[2].uiFont, holders[8].uiFont);
    }

    [Fact]
    public void A_label_whose_text_always_comes_from_one_language_keeps_that_languages_font()
    {
        Text ownName;
        // The constructor's scope has ended, so the engine is made current again while objects are
        // added.
        using (engine.MakeCurrent())
        {
            ownName = new SceneObject("OwnName", panel).AddComponent<Text>();
            var text = ownName.Owner.AddComponent<LocalizedText>();
            text.key = "play";
            // Setting language pins the label to Korean; neither Arabic before the showing nor
            // Thai during it may change its font.
            text.language = "Korean";
        }
        engine.Localization.SetLanguage("Arabic");
        Show();
        Assert.Same(FontOf("Korean"), ownName.Font);
        Assert.Same(FontOf("Arabic"), shown.Font);
        engine.Localization.SetLanguage("Thai");
        Assert.Same(FontOf("Korean"), ownName.Font);
    }
}

/// <summary>The real game scene: a language picked on its panel reaches every basic label of every canvas, shown or hidden.</summary>
public sealed class SceneFontTests
{
    [Theory]
    [InlineData("Thai", "Thai")]
    [InlineData("Arabic", "Arabic")]
    [InlineData("Korean", "Hangul")]
    [InlineData("Japanies", "Han")]
    public void A_language_picked_while_its_panel_is_shown_gives_every_label_the_font_of_its_text(string language, string font)
    {
        using var game = new Driver.GameDriver();
        game.Boot();
        // The panel is opened first because the button to be clicked belongs to it; the two frames
        // let the opening take effect.
        game.Screens.OnClickLanguagePanel();
        game.Host.RunFrames(2);
        game.ClickButton("Language" + language);
        game.Host.RunFrames(2);
        Assert.Equal(language, game.Engine.Localization.CurrentLanguage);

        // Takes root objects that carry a Canvas and searches them with inactive children
        // included, so labels on closed panels are checked as well.
        var labels = game.Engine.Scenes.ActiveScene.RootObjects
            .Where(r => r.GetComponent<Canvas>() is not null)
            .SelectMany(r => r.GetComponentsInChildren<Text>(includeInactive: true))
            .ToList();
        // Without this floor the loop below would pass on an empty list.
        Assert.True(labels.Count > 50, $"only {labels.Count} labels found");
        foreach (var label in labels)
        {
            // Null both for a label without LocalizedText and for one that follows the current
            // language; these expect the picked font, while a pinned label expects the font of its
            // own language.
            var pinned = label.Owner.GetComponent<LocalizedText>()?.language;
            string expected = pinned is null ? font : LanguageFonts.FontNameAt(Languages.IndexOf(pinned));
            Assert.True(label.Font?.Name == expected, $"{label.Owner.Name} ('{label.Text}') draws in {label.Font?.Name ?? "no font"}, not {expected}");
        }
    }
}
