/*
 * Drives the real menus through GameDriver and checks where keyboard focus goes. Every test boots
 * a game, which leaves the language panel open over the main menu, then sends keys one frame at a
 * time through Press. FrontButtons supplies the expected Tab order, and Ui.Focused shows where the
 * focus landed.
 */
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>The keyboard's focus on the real menus: Tab walks the buttons of the panel in front, Enter presses.</summary>
public sealed class MenuFocusTests
{
    private static GameDriver OnMenu()
    {
        var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(2), Fixtures.Row(2)));
        game.Boot();
        return game;
    }

    private static void Press(GameDriver game, Key key)
    {
        game.Host.PressKey(key);
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// Climbs the Parent chain from the object itself, so the panel counts as within itself and
    /// nesting depth does not matter.
    /// </summary>
    private static bool Within(SceneObject o, SceneObject? panel)
    {
        for (var at = o; at is not null; at = at.Parent)
            if (at == panel) return true;
        return false;
    }

    [Fact]
    public void Over_the_language_panel_tab_visits_only_its_buttons()
    {
        using var game = OnMenu();
        var panel = game.Screens.languagesPenal!;
        Assert.True(panel.ActiveInHierarchy);
        var front = game.Engine.Ui.FrontButtons();
        Assert.True(front.Count > 10, $"{front.Count} buttons in front");
        Assert.All(front, f => Assert.True(Within(f.Button.Owner, panel), f.Button.Owner.Name));

        // One press more than there are buttons, so the step past the last button is checked too
        // and must not escape to the menu underneath.
        for (int i = 0; i < front.Count + 1; i++)
        {
            Press(game, Key.Tab);
            Assert.True(Within(game.Engine.Ui.Focused!.Owner, panel));
        }
    }

    [Fact]
    public void Tab_and_space_or_enter_press_the_menu_buttons_as_a_click_would()
    {
        using var game = OnMenu();
        game.CloseLanguagePanel();
        var front = game.Engine.Ui.FrontButtons().Select(f => f.Button.Owner.Name).ToList();
        Assert.Contains("PlayBtn", front);
        Assert.Contains("SettingsBtn", front);

        // Nothing has focus at first, so the first Tab lands on index 0 and reaching index n takes
        // n + 1 presses.
        for (int i = 0; i <= front.IndexOf("SettingsBtn"); i++) Press(game, Key.Tab);
        Assert.Equal("SettingsBtn", game.Engine.Ui.Focused!.Owner.Name);
        Press(game, Key.Space);
        Assert.True(game.Screens.SettingPanel!.ActiveInHierarchy);
        // The panel that opened is the front now: the focus left with the button that opened it.
        Assert.Null(game.Engine.Ui.Focused);
        Press(game, Key.Escape);
        Assert.False(game.Screens.SettingPanel.ActiveSelf);
        Assert.True(game.Screens.MainMenuPanel!.ActiveSelf);

        // Shift+Tab from nowhere starts at the last button; then forward to play.
        game.Host.HoldKey(Key.Shift);
        Press(game, Key.Tab);
        game.Host.ReleaseKey(Key.Shift);
        Assert.Equal(front[^1], game.Engine.Ui.Focused!.Owner.Name);
        // Focus sits on the last button, so the first Tab wraps to index 0 and the same n + 1
        // count holds.
        for (int i = 0; i <= front.IndexOf("PlayBtn"); i++) Press(game, Key.Tab);
        Assert.Equal("PlayBtn", game.Engine.Ui.Focused!.Owner.Name);
        Press(game, Key.Enter);
        Assert.True(game.WaitUntilPlayable());
        Assert.False(game.Screens.MainMenuPanel.ActiveSelf);
    }
}
