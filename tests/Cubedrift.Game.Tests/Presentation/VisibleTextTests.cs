/*
 * Walks through the game's screens in a chosen language and inspects the labels of the loaded
 * scenes at each stop. The tests only bring a screen up; CheckLabels does the judging, by finding
 * the key beside each label and comparing the label with that key's table text. The language is
 * either set before the first screen opens or switched on a panel already showing, which covers
 * both new and refreshed texts. The stops keep their order, since later screens are reached from
 * earlier ones.
 */
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Presentation;

/// <summary>
/// Every label that shows words carries the table key its text came from, and shows that key's text in the
/// player's language. Labels without a key may show only numbers and signs ("70", "1 / 3", "×2", "%").
/// </summary>
public sealed class VisibleTextTests
{
    [Theory]
    [InlineData("German")]
    [InlineData("Japanies")]
    [InlineData("Arabic")]
    [InlineData("English")]
    public void Boot_consent_menus_and_the_win_panel_speak_the_chosen_language(string language)
    {
        using var game = new GameDriver(levels: Rows(7));
        // The result is asserted because CheckLabels compares with whatever language is current;
        // an unnoticed refusal would let the test pass in another language.
        Assert.True(game.Engine.Localization.SetLanguage(language));

        game.OpenBootScene();
        // Makes sure the consent dialog is really up, so that the check that follows covers its
        // texts.
        Assert.NotNull(game.Engine.Ui.FindButton("AcceptBtn"));
        CheckLabels(game, "boot scene with the consent dialog");

        game.Boot();
        CheckLabels(game, "language panel over the main menu");
        // The language panel lies over the main menu and must be closed before the menu's buttons
        // are clicked.
        game.CloseLanguagePanel();
        CheckLabels(game, "main menu");
        game.ClickButton("SettingsBtn");
        CheckLabels(game, "settings");
        game.ClickButton("SettingsCloseBtn");
        game.ClickButton("LevelBtn");
        CheckLabels(game, "level selection");

        game.StartLevel(0, 5);
        game.Level.MaxMoves = 10;
        CheckLabels(game, "play screen");
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);
        CheckLabels(game, "win panel");
    }

    [Fact]
    public void The_fail_panel_speaks_the_chosen_language()
    {
        // Seven copies of one level, so that index 5, played below, exists and has a level after
        // it.
        using var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.BlockedPair()).ToArray()));
        Assert.True(game.Engine.Localization.SetLanguage("Polish"));
        game.StartLevel(0, 5);
        FailBlockedPair(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Fail_Panel);

        CheckLabels(game, "fail panel");
        var title = game.Screens.UI_Elements.Fail_Panel!.Find("Card/Title")!.GetComponent<Label>()!;
        // CheckLabels proves only that the title fits its own key. This pins the key, so a title
        // showing some other Polish text would fail.
        Assert.Equal(game.Engine.Localization.GetIn("Polish", "fail_title"), title.Text);
    }

    [Fact]
    public void A_language_switched_on_the_panel_reaches_texts_already_shown_and_the_buttons_keep_their_own_names()
    {
        using var game = new GameDriver();
        game.Boot();
        // No language was set beforehand: the panel was built in the starting language, so its
        // labels must change in place.
        game.ClickButton("LanguageFrench");
        CheckLabels(game, "language panel after choosing French");

        // Each button carries two texts: Caption in the language it offers, and Name in the
        // language now chosen.
        var german = game.Screens.languagesPenal!.Find("Card/Buttons/LanguageGerman/Texts")!;
        Assert.Equal("Deutsch", german.Find("Caption")!.GetComponent<Label>()!.Text);
        Assert.Equal("Allemand", german.Find("Name")!.GetComponent<Label>()!.Text);
        // The chosen language's own button says its name once.
        var french = game.Screens.languagesPenal.Find("Card/Buttons/LanguageFrench/Texts")!;
        Assert.False(french.Find("Name")!.ActiveSelf);
        Assert.Equal("Français", french.Find("Caption")!.GetComponent<Label>()!.Text);
    }

    /// <summary>Every label of the loaded scenes, shown or not: a hidden label with a literal is found before it is shown.</summary>
    private static void CheckLabels(GameDriver game, string where)
    {
        var kit = game.Engine.Localization;
        // Objects in the kept scene lie outside the active one, so searching only the active scene
        // would miss their labels.
        var scenes = new[] { game.Engine.Scenes.ActiveScene, game.Engine.Scenes.KeptScene };
        var labels = scenes.SelectMany(s => s.RootObjects).SelectMany(r => r.GetComponentsInChildren<Label>(includeInactive: true)).ToList();
        Assert.NotEmpty(labels);
        int shown = 0;
        foreach (var label in labels)
        {
            var text = label.Text;
            // Texts such as "70" or "1 / 3" hold no letter and need no key. Kana, Chinese
            // characters and Arabic letters count as letters, so those languages are checked too.
            if (!text.Any(char.IsLetter)) continue;
            var localized = label.Owner.GetComponent<LocalizedText>();
            // The pattern rejects a missing component, a null key and an empty key in one step.
            Assert.True(localized is { key.Length: > 0 }, $"{where}: '{PathOf(label.Owner)}' shows \"{text}\" that is not from the string tables");
            Assert.True(kit.Has(localized!.key), $"{where}: '{PathOf(label.Owner)}' uses the key '{localized.key}' that no table has");
            // A label with a language of its own is compared in that language and otherwise in the
            // current one; a button can thus keep saying "Deutsch" while French is chosen.
            var expected = localized.language is null ? kit.Get(localized.key) : kit.GetIn(localized.language, localized.key);
            // A text with places for values ("Version {0}") shows them filled in.
            var pattern = System.Text.RegularExpressions.Regex.Replace(System.Text.RegularExpressions.Regex.Escape(expected), @"\\\{\d+}", ".+");
            // Escaping turns "Version {0}" into "Version\ \{0}", where only the opening brace
            // gains a backslash. The replacement then makes it "Version\ .+", which accepts any
            // non-empty value in that place.
            Assert.True(System.Text.RegularExpressions.Regex.IsMatch(text, pattern),
                $"{where}: '{PathOf(label.Owner)}' shows \"{text}\", not the {kit.CurrentLanguage} text \"{expected}\" of '{localized.key}'");
            if (label.Owner.ActiveInHierarchy) shown++;
        }
        // Hidden labels are checked but not counted, so a screen that never opened cannot pass on
        // its hidden texts alone.
        Assert.True(shown > 0, $"{where}: no translated label is shown");
    }

    /// <summary>
    /// Builds the path from the root down, such as "Panel/Card/Title", so that a failure names the
    /// exact object.
    /// </summary>
    private static string PathOf(SceneObject o) => o.Parent is null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
