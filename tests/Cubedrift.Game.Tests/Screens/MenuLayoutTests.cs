/*
 * Checks the menus' layout by comparing the screen rectangles of live UI objects after a real
 * boot. Tests open a screen by clicking its button, read rectangles through the Rect helper, and
 * compare edges, with Y growing upwards, so "under" means a smaller Y. Boot leaves the language
 * panel open, so tests of other screens close it first. Comparisons for equality or touching edges
 * allow half a unit of slack.
 */
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

public sealed class MenuLayoutTests
{
    [Fact]
    public void The_quit_button_comes_last_on_the_main_menu_and_quits_the_game()
    {
        using var game = new GameDriver();
        game.Boot();
        game.CloseLanguagePanel();
        var quit = Rect(game.Engine.Ui.FindButton("QuitBtn")!.Owner);
        var tiles = Rect(game.Engine.Ui.FindButton("LevelBtn")!.Owner);
        var play = Rect(game.Engine.Ui.FindButton("PlayBtn")!.Owner);

        // Top edge of the lower item against the bottom edge of the upper one: strict comparison,
        // so the two may not even touch.
        Assert.True(quit.YMax < tiles.YMin, "the quit button is not under the level and store tiles");
        Assert.True(tiles.YMax < play.YMin);
        Assert.True(quit.YMin > 0, "the quit button reaches off the window");
        // Checked before the click, so that the true value afterwards can only come from pressing
        // the button.
        Assert.False(game.Engine.App.QuitRequested);

        game.ClickButton("QuitBtn");

        Assert.True(game.Engine.App.QuitRequested);
    }

    [Fact]
    public void A_menu_button_shown_or_hidden_moves_the_ones_under_it_and_leaves_no_gap()
    {
        using var game = new GameDriver();
        game.Boot();
        game.CloseLanguagePanel();
        var quit = game.Engine.Ui.FindButton("QuitBtn")!.Owner;
        var challenge = game.Screens.UI_Elements.challBtn!;
        Assert.False(challenge.ActiveSelf);
        // The quit button's top edge while the challenge button is hidden marks the slot that the
        // challenge button should take when it appears.
        float quitTop = Rect(quit).YMax;

        challenge.SetActive(true);
        // The new active state shows in the rectangles only after layout has run, so a frame
        // passes before they are read.
        game.Host.RunFrames(1);
        var shown = Rect(challenge);
        Assert.Equal(quitTop, shown.YMax, 0.5f);
        Assert.True(Rect(quit).YMax < shown.YMin, "the quit button did not make way");

        challenge.SetActive(false);
        game.Host.RunFrames(1);
        // Hiding the button must give the slot back: quit returns to the very top edge it had at
        // the start, not merely somewhere higher.
        Assert.Equal(quitTop, Rect(quit).YMax, 0.5f);
    }

    [Fact]
    public void The_sixteen_language_buttons_fill_two_columns_in_order_inside_their_card()
    {
        using var game = new GameDriver();
        game.Boot();
        var panel = game.Screens.languagesPenal!;
        Assert.True(panel.ActiveInHierarchy);
        var card = Rect(panel.Find("Card")!);
        var buttons = game.Screens.languageBtns.Select(b => Rect(b.Owner)).ToList();

        Assert.Equal(16, buttons.Count);
        // The order checks below compare only centres and neighbours in a column, so overlap and
        // overflow are ruled out here first.
        AssertApartAndInside(buttons, card);
        for (int i = 0; i < buttons.Count; i++)
        {
            // Left column for even indexes; each row under the one before.
            Assert.Equal(i % 2 == 0, buttons[i].Center.X < card.Center.X);
            // Two indexes back is the same column one row up: button 5 is compared with button 3.
            // Buttons 0 and 1 form the top row and have nothing above them.
            if (i >= 2) Assert.True(buttons[i].YMax < buttons[i - 2].YMin, $"button {i} is not under button {i - 2}");
        }
    }

    [Fact]
    public void A_page_of_level_buttons_is_a_grid_of_four_columns_inside_the_screen()
    {
        using var game = new GameDriver(levels: Rows(23));
        game.Boot();
        game.CloseLanguagePanel();
        game.ClickButton("LevelBtn");
        var page = game.Screens.LevelSelectionPanel!.GetComponent<LevelPager>()!.pages[0][0];
        Assert.True(page.ActiveInHierarchy);
        var buttons = page.Children.Select(Rect).ToList();

        Assert.Equal(LevelPager.PageSize, buttons.Count);
        AssertApartAndInside(buttons, Rect(page));
        // Centres are rounded to whole units before counting, so tiny float differences within a
        // column do not count as extra columns. Four distinct X values and five distinct Y values
        // make the grid.
        Assert.Equal(4, buttons.Select(b => MathF.Round(b.Center.X)).Distinct().Count());
        Assert.Equal(5, buttons.Select(b => MathF.Round(b.Center.Y)).Distinct().Count());
        // Fixes the reading order: index 1 is to the right of index 0, and index 4 starts the next
        // row down, so the grid fills by rows and not by columns.
        Assert.True(buttons[1].Center.X > buttons[0].Center.X && buttons[4].Center.Y < buttons[0].Center.Y);

        // The mode tabs: one row, left to right in mode order, above the page.
        var tabs = game.Screens.LevelSelectionPanel.GetComponent<LevelPager>()!.tabs.Select(t => Rect(t.Owner)).ToList();
        Assert.Equal(3, tabs.Count);
        AssertApartAndInside(tabs, Rect(game.Screens.LevelSelectionPanel.Find("Content")!));
        Assert.True(tabs[0].Center.X < tabs[1].Center.X && tabs[1].Center.X < tabs[2].Center.X);
        Assert.All(tabs, t => Assert.Equal(tabs[0].Center.Y, t.Center.Y, 0.5f));
        Assert.True(tabs[0].YMin > Rect(page).YMax, "the tabs overlap the page");
    }

    [Theory]
    [InlineData("consent", new[] { "AcceptBtn", "TermsBtn", "PrivacyBtn" })]
    [InlineData("level pages", new[] { "PrevPageBtn", "NextPageBtn" })]
    public void Buttons_at_the_bottom_of_a_screen_stay_clear_of_the_banner_strip(string screen, string[] names)
    {
        using var game = new GameDriver(levels: Rows(23));
        // The two cases differ in what lies at the bottom: the consent dialog is checked for
        // having no ads manager at all, the level pages for staying above the banner's rectangle.
        if (screen == "consent")
        {
            game.OpenBootScene();
            // No ad is asked for before the player accepts: there is no banner, nor its frame, under the dialog.
            Assert.Null(game.Engine.Scenes.FindObjectOfType<Cubedrift.Game.Ads.MyAdsManager>());
            Assert.All(names, n => Assert.True(game.Engine.Ui.FindButton(n)!.Owner.ActiveInHierarchy, $"{n} is not shown"));
            return;
        }
        else
        {
            game.Boot();
            game.CloseLanguagePanel();
            game.ClickButton("LevelBtn");
        }
        var strip = Rect(game.Engine.Scenes.FindObjectOfType<Cubedrift.Game.Ads.MyAdsManager>()!.simpleBanner!);
        // A strip without height would let the comparison below pass without proving anything.
        Assert.True(strip.YMax > strip.YMin);

        foreach (var name in names)
        {
            var button = game.Engine.Ui.FindButton(name)!.Owner;
            Assert.True(button.ActiveInHierarchy, $"{name} is not shown");
            // The button's bottom edge must be at or above the strip's top edge, less the half
            // unit: with a strip top at 100, a button starting at 99.5 still passes.
            Assert.True(Rect(button).YMin >= strip.YMax - 0.5f, $"{name} {Rect(button)} reaches under the banner strip {strip}");
        }
    }

    [Theory]
    [InlineData("SettingsBtn", "SettingPanel", "SettingsCloseBtn")]
    [InlineData("LanguageBtn", "languagesPenal", "LanguageCloseBtn")]
    public void A_card_title_keeps_clear_of_the_close_button(string open, string panelName, string close)
    {
        using var game = new GameDriver();
        game.Boot();
        game.CloseLanguagePanel();
        game.ClickButton(open);
        // The card is reached as the close button's parent, so the close button has to stay a
        // direct child of the card, next to "Title". panelName serves only the failure message.
        var card = game.Engine.Ui.FindButton(close)!.Owner.Parent!;
        Assert.True(card.ActiveInHierarchy, $"{panelName} did not open");
        var title = Rect(card.Find("Title")!);
        var button = Rect(game.Engine.Ui.FindButton(close)!.Owner);

        // Being clear on one axis is enough: the title ends left of the button, or lies wholly
        // below it.
        bool apart = title.XMax <= button.XMin + 0.5f || title.YMax <= button.YMin + 0.5f;
        Assert.True(apart, $"the title {title} runs under the close button {button}");
        // The title must also stay centred on the card, so moving it sideways is no way to pass
        // the check above.
        Assert.Equal(Rect(card).Center.X, title.Center.X, 0.5f);
    }

    /// <summary>
    /// Throws when the object has no RectTransform, so it suits UI objects only.
    /// </summary>
    private static Rect Rect(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Checks each rectangle against the container and, by starting j at i + 1, each pair just
    /// once.
    /// </summary>
    private static void AssertApartAndInside(IReadOnlyList<Rect> rects, Rect within)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.True(r.XMin >= within.XMin - 0.5f && r.XMax <= within.XMax + 0.5f && r.YMin >= within.YMin - 0.5f && r.YMax <= within.YMax + 0.5f,
                $"{r} lies outside {within}");
            for (int j = i + 1; j < rects.Count; j++)
            {
                var o = rects[j];
                // Two rectangles are apart if a gap exists on any one side. The slack lets
                // neighbours overlap slightly: a right edge at 100 and a left edge at 99.6 pass,
                // since 100 <= 100.1.
                bool apart = r.XMax <= o.XMin + 0.5f || o.XMax <= r.XMin + 0.5f || r.YMax <= o.YMin + 0.5f || o.YMax <= r.YMin + 0.5f;
                Assert.True(apart, $"{i} {r} overlaps {j} {o}");
            }
        }
    }
}
