/*
 * Checks what stops play and what starts it again: the pause panel, Escape and Enter, the store,
 * and a reload for a new skin. Tests begin on the menu through OnMenu or in a level through
 * Playing, then act by clicks, keys or direct calls. Three signs are read again and again: the
 * panel's active flag, Clock.TimeScale (0 while paused, 1 otherwise) and Input.levComp, which is
 * true while the board refuses taps. A reload replaces the scene, so game.Screens is read afresh
 * after one.
 */
using System.Numerics;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Tweening;

namespace Cubedrift.Game.Tests.Screens;

public sealed class PauseAndKeysTests
{
    /// <summary>
    /// Starts level 0 of mode 1 with a single row of the given number of cubes, so the expected
    /// counts follow directly from the argument.
    /// </summary>
    private static GameDriver Playing(int cubes = 3)
    {
        var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(cubes), Fixtures.Row(cubes)));
        game.StartLevel(1, 0);
        return game;
    }

    /// <summary>
    /// Leaves the game as Boot does, with the language panel still covering the main menu.
    /// </summary>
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

    [Fact]
    public void Pause_does_nothing_on_the_menu_or_once_the_last_cube_has_left()
    {
        using var menu = OnMenu();
        menu.Screens.OnClickPause();
        Assert.False(menu.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(1f, menu.Engine.Clock.TimeScale);

        // With a row of one, a single tap empties the cluster, and from then on a pause request
        // must be ignored although the level scene is still up.
        using var game = Playing(cubes: 1);
        game.TapCube(0);
        Assert.Equal(0, game.CubesInCluster);
        game.Screens.OnClickPause();
        Assert.False(game.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Pause_freezes_game_time_animations_and_taps_until_resume()
    {
        using var game = Playing();
        SceneObject mover;
        // Scene objects and tweens made by the test need this game's engine to be the current one,
        // so both are created inside the scope.
        using (game.Engine.MakeCurrent())
        {
            mover = new SceneObject("Mover");
            Tween.Move(mover, new Vector3(10, 0, 0), 1f);
        }
        game.RunSeconds(0.25f);

        game.ClickButton("PauseBtn");
        float before = mover.Transform.Position.X;
        // Proves the tween is caught midway: at 0 or 10 it would stand still anyway and the freeze
        // below would show nothing.
        Assert.InRange(before, 0.1f, 9.9f);
        Assert.True(game.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.True(game.Input.levComp);
        // Three seconds is far longer than the one-second tween, so a tween that ignored the time
        // scale would have reached 10 by now.
        game.RunSeconds(3f);
        Assert.Equal(before, mover.Transform.Position.X, 1e-4f);

        game.ClickButton("ResumeBtn");
        Assert.False(game.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.Input.levComp);
        // About a quarter of the tween ran before the pause, so one more second is enough to
        // finish it at exactly 10.
        game.RunSeconds(1f);
        Assert.Equal(10f, mover.Transform.Position.X, 1e-4f);
        game.TapCube(0);
        Assert.Equal(2, game.CubesInCluster);
    }

    /// <summary>
    /// Pairs the kind of level to start with the button to click, since a button has to be on show
    /// in that level for its position to be found.
    /// </summary>
    public static TheoryData<string, string> HudButtons => new()
    {
        { "challenge", "skipLevelBtn" },
        { "challenge", "PlayStoreBtn" },
        { "challenge", "PauseBtn" },
        { "medium", "GunBtn" },
        { "medium", "BombBtn" },
    };

    [Theory]
    [MemberData(nameof(HudButtons))]
    public void While_paused_a_click_on_a_hud_button_or_a_cube_does_nothing_under_the_dim(string level, string name)
    {
        // A row across the window: its end cube is seen beside the pause card, under the dim alone.
        const int cubes = 9;
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(cubes), Fixtures.Row(cubes)));
        if (level == "challenge")
        {
            // A challenge that came by itself, with its SKIP button in the HUD.
            game.Boot();
            game.CloseLanguagePanel();
            game.Manager.isChallengelevelPlayAfter5Levels = true;
            // The menu is hidden by hand because the challenge is started by a direct call and not
            // through a menu button.
            game.Screens.MainMenuPanel!.SetActive(false);
            game.Level.PlayChallenge(0);
            Assert.True(game.WaitUntilPlayable());
        }
        else
        {
            game.StartLevel(1, 0);
            game.HoldRankUps();
            // One of each power-up in stock, so that using one under the dim would show as a
            // changed counter.
            game.Save.GunPowerUpCounter = game.Save.BombPowerUpCounter = 1;
        }
        var button = game.Engine.Ui.FindButton(name) ?? throw new InvalidOperationException($"{name} is not shown");
        // Both points are taken before pausing and tapped as raw screen positions later, so the
        // taps meet whatever the pause panel puts in front.
        var at = Cubedrift.Platform.UI.UiSystem.ScreenCenter(button);
        var cube = game.ScreenPointOf(game.Cube(0))!.Value;
        var scene = game.Level;
        int moves = game.MovesLeft, gun = game.Save.GunPowerUpCounter, bomb = game.Save.BombPowerUpCounter;

        game.ClickButton("PauseBtn");
        var card = game.Screens.PausePanel!.Find("Card")!.GetComponent<Cubedrift.Platform.UI.RectTransform>()!.ScreenRect;
        // Guards the test's own setup: if the card covered the cube, the tap would be stopped by
        // the card and say nothing about the dim.
        Assert.False(card.Contains(cube), $"the cube's point {cube} lies under the pause card {card}");
        game.Host.Tap(at);
        game.Host.Tap(cube);
        // Leaves time for a delayed effect of either tap, such as a scene change, to show before
        // the checks.
        game.RunSeconds(2f);

        Assert.True(game.Screens.PausePanel!.ActiveInHierarchy, $"{name} closed the pause panel");
        Assert.Same(scene, game.Level);
        // The whole row must still be there, and the mode unchanged: 3 for the challenge, 1 for
        // the level started with StartLevel(1, 0).
        Assert.Equal((cubes, level == "challenge" ? 3 : 1), (game.CubesInCluster, game.Level.modeNum));
        Assert.Equal(moves, game.MovesLeft);
        Assert.Equal((gun, bomb), (game.Save.GunPowerUpCounter, game.Save.BombPowerUpCounter));
        // A missing store or shop panel counts as closed, because the null-conditional chain ends
        // in false.
        Assert.False(TovrinEconomySystem.StoreHandler.Instance?.ShopPanel?.ActiveInHierarchy ?? false, "the store opened under the dim");
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Escape_pauses_play_and_resumes_it()
    {
        using var game = Playing();
        Press(game, Key.Escape);
        Assert.True(game.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);

        Press(game, Key.Escape);
        Assert.False(game.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.Input.levComp);
    }

    [Fact]
    public void Escape_does_not_pause_over_an_offer_that_already_stops_play()
    {
        using var game = Playing();
        // The offer is switched on directly, without earning it. Escape must then leave both the
        // pause panel and the time scale alone.
        game.Screens.SpecialCubePanel!.SetActive(true);
        Press(game, Key.Escape);
        Assert.False(game.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);

        // The same key pauses once the offer is gone, which shows that the open panel was what
        // held it back.
        game.Screens.SpecialCubePanel.SetActive(false);
        Press(game, Key.Escape);
        Assert.True(game.Screens.PausePanel.ActiveSelf);
    }

    [Fact]
    public void Escape_goes_back_from_every_menu_and_does_not_pause_there()
    {
        using var game = OnMenu();
        var ui = game.Screens;
        Assert.True(ui.languagesPenal!.ActiveSelf);
        Press(game, Key.Escape);
        Assert.False(ui.languagesPenal.ActiveSelf);
        Assert.True(ui.MainMenuPanel!.ActiveSelf);

        game.ClickButton("LevelBtn");
        Press(game, Key.Escape);
        Assert.False(ui.LevelSelectionPanel!.ActiveSelf);
        Assert.True(ui.MainMenuPanel.ActiveSelf);

        game.ClickButton("SettingsBtn");
        game.ClickButton("SettingsLanguageBtn");
        // Language was opened from settings, so Escape must peel off one layer at a time: first
        // back to settings, then to the main menu.
        Press(game, Key.Escape);
        Assert.False(ui.languagesPenal.ActiveSelf);
        Assert.True(ui.SettingPanel!.ActiveSelf);
        Press(game, Key.Escape);
        Assert.False(ui.SettingPanel.ActiveSelf);
        Assert.True(ui.MainMenuPanel.ActiveSelf);

        // With nothing left to close, Escape must neither hide the main menu nor bring up the
        // pause panel.
        Press(game, Key.Escape);
        Assert.True(ui.MainMenuPanel.ActiveSelf);
        Assert.False(ui.PausePanel!.ActiveSelf);
    }

    [Fact]
    public void Enter_on_the_main_menu_plays_but_not_while_a_panel_covers_it()
    {
        using var game = OnMenu();
        Press(game, Key.Enter);
        Assert.True(game.Screens.MainMenuPanel!.ActiveSelf);
        // An empty board shows that no level was started behind the language panel.
        Assert.Empty(game.Level.PopulatedCubes);

        game.CloseLanguagePanel();
        Press(game, Key.Enter);
        Assert.True(game.WaitUntilPlayable());
        Assert.False(game.Screens.MainMenuPanel.ActiveSelf);
        // Play from a fresh menu leads to the first level of the first mode, both counted from 0.
        Assert.Equal((0, 0), (game.Level.modeNum, game.Level.Cr_Level));
    }

    [Fact]
    public void The_store_opens_from_the_menu_tile_and_from_play_where_it_holds_taps_until_it_closes()
    {
        using var game = OnMenu();
        game.CloseLanguagePanel();
        var shop = TovrinEconomySystem.StoreHandler.Instance!.ShopPanel!;
        game.ClickButton("StoreBtn");
        Assert.True(shop.ActiveInHierarchy);
        game.ClickButton("StoreCloseBtn");
        Assert.False(shop.ActiveSelf);
        Assert.True(game.Screens.MainMenuPanel!.ActiveSelf);

        game.PlayFromMenu();
        game.ClickButton("PlayStoreBtn");
        Assert.True(shop.ActiveInHierarchy);
        Assert.True(game.Input.levComp);
        // Kept to tell a plain close from a reload, which would replace this controller with
        // another.
        var scene = game.Screens;
        game.ClickButton("StoreCloseBtn");
        game.Host.RunFrames(2);
        // Nothing was changed, so the same scene goes on and taps work again.
        Assert.Same(scene, game.Screens);
        Assert.False(game.Input.levComp);
        game.TapCube(0);
        Assert.Equal(1, game.CubesInCluster);
    }

    [Fact]
    public void Esc_closes_the_store_first_and_in_play_hands_the_board_back_without_pausing()
    {
        using var game = OnMenu();
        game.CloseLanguagePanel();
        var shop = TovrinEconomySystem.StoreHandler.Instance!.ShopPanel!;
        game.ClickButton("StoreBtn");
        // Enter would start play from the bare menu. With the store in front it must do nothing,
        // so the store is still open.
        Press(game, Key.Enter);
        Assert.True(shop.ActiveSelf);
        Press(game, Key.Escape);
        Assert.False(shop.ActiveSelf);
        Assert.True(game.Screens.MainMenuPanel!.ActiveSelf);

        game.PlayFromMenu();
        game.ClickButton("PlayStoreBtn");
        Press(game, Key.Escape);
        Assert.False(shop.ActiveSelf);
        // One key press may close only the store: if it also reached the pause handling, the
        // player would land in the pause panel.
        Assert.False(game.Screens.PausePanel!.ActiveSelf);
        Assert.False(game.Input.levComp);
    }

    [Fact]
    public void A_skin_change_during_play_reloads_the_same_level_at_once()
    {
        using var game = Playing(cubes: 4);
        // Takes one cube of four out, so that the count after the reload tells whether progress
        // was kept.
        game.TapCube(1);
        var before = game.Screens;

        game.Screens.OnClickReloadForSkinChange();
        // Read before any frame runs, while the old scene still exists: its loading display must
        // already be reset.
        Assert.Equal("%", before.loadingText!.Text);
        Assert.Equal(0f, before.loadingBar!.FillAmount);
        game.Host.RunFrames(1);

        Assert.NotSame(before, Cubedrift.Game.Screens.UiController.instance);
        Assert.True(game.WaitUntilPlayable());
        Assert.Equal((1, 0), (game.Level.modeNum, game.Level.Cr_Level));
        // Three and not four: the cube tapped out earlier stays out, unlike after a restart.
        Assert.Equal(3, game.CubesInCluster);
        Assert.False(game.Screens.MainMenuPanel!.ActiveSelf);
    }

    /// <summary>
    /// Levels count from 0, so 4 is the fifth easy level and 5 the first with a badge. Other modes
    /// show it even at level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 4, false)]
    [InlineData(0, 5, true)]
    [InlineData(1, 0, true)]
    [InlineData(2, 3, true)]
    public void The_first_five_easy_levels_hide_the_moves_badge(int mode, int level, bool shown)
    {
        // Six levels, so that index 5, the first one past the limit, exists.
        var levels = Enumerable.Range(0, 6).Select(_ => Fixtures.Row(2)).ToArray();
        using var game = new GameDriver(levels: Fixtures.Catalogue(levels));
        game.StartLevel(mode, level);

        var badge = game.Screens.UI_Elements.MovesText!.Owner.Parent!;
        Assert.Equal(shown, badge.ActiveSelf);
        // Without a badge the level gets 1000 moves; with one, the text must match the moves left.
        // The invariant culture keeps the digits the same on every machine.
        if (!shown) Assert.Equal(1000, game.MovesLeft);
        else Assert.Equal(game.MovesLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Screens.UI_Elements.MovesText.Text);
        // The label counts from 1: level 4 reads "5".
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Screens.UI_Elements.LevelText!.Text);
    }
}
