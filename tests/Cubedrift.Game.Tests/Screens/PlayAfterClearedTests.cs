/*
 * Checks which level the play button starts, and what caption the menu carries, after modes have
 * been played to the end. Each mode has two levels, so index 1 is its last. Win plays a level,
 * GoHome reloads the scene to reach the main menu, where caption and play button are read, and
 * ClearLastLevel joins the two after moving the saved progress forward.
 */
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>Where the play button goes once a mode, or every mode, has been played to its last level.</summary>
public sealed class PlayAfterClearedTests
{
    private static GameDriver Launch() => new(levels: Fixtures.Catalogue(Fixtures.Row(2), Fixtures.Row(2)));

    /// <summary>Plays the last level of the mode as its next level to play, clears it and goes home.</summary>
    private static void ClearLastLevel(GameDriver game, int mode)
    {
        // Progress is moved to index 1 and saved before play, so that the last level is won as the
        // next one due.
        game.Save.allLevels![mode].LevelNo = 1;
        QEX_SaveLoad.SaveProgress();
        Win(game, mode, 1);
        GoHome(game);
    }

    private static void Win(GameDriver game, int mode, int level)
    {
        game.StartLevel(mode, level);
        game.HoldRankUps();
        game.TapCube(0);
        game.RunSeconds(0.2f);
        game.TapCube(1);
        // The win is polled for, since it may come some time after the last tap; the extra second
        // lets what follows it run.
        Assert.True(game.Host.RunUntil(() => game.Level.Board.Won, 5f), $"mode {mode} level {level} was not won");
        game.RunSeconds(1f);
    }

    private static void GoHome(GameDriver game)
    {
        game.Screens.reloadScene();
        // The reload replaces the controller, so the static instance is watched; the pattern also
        // rejects a null one.
        Assert.True(game.Host.RunUntil(() => UiController.instance is { MainMenuPanel.ActiveSelf: true }, 10f), "no main menu");
        game.Host.RunFrames(2);
    }

    private static string Caption(GameDriver game) =>
        game.Screens.MainMenuPanel!.GetComponentsInChildren<NextLevelCaption>()[0].Owner.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(0, 1, "MEDIUM")]
    [InlineData(1, 2, "HARD")]
    public void Play_after_a_cleared_mode_goes_on_with_the_next_mode_that_has_a_level_left(int cleared, int next, string caption)
    {
        using var game = Launch();
        game.Boot();
        game.CloseLanguagePanel();
        // Modes before the cleared one are finished too: the case 1, 2 clears modes 0 and 1,
        // leaving mode 2.
        for (int m = 0; m <= cleared; m++) ClearLastLevel(game, m);

        Assert.StartsWith(caption, Caption(game), StringComparison.Ordinal);
        // The caption counts levels from one, so the ending 1 matches level index 0 below.
        Assert.EndsWith(" 1", Caption(game), StringComparison.Ordinal);
        game.PlayFromMenu();

        Assert.Equal((next, 0), (game.Level.modeNum, game.Level.Cr_Level));
    }

    [Fact]
    public void A_replay_of_an_early_level_of_a_cleared_mode_does_not_bring_play_back_there()
    {
        using var game = Launch();
        game.Boot();
        game.CloseLanguagePanel();
        ClearLastLevel(game, 0);
        // Makes mode 0 the last one played again; its being cleared has to outweigh that.
        Win(game, 0, 0);
        GoHome(game);

        game.PlayFromMenu();

        Assert.Equal((1, 0), (game.Level.modeNum, game.Level.Cr_Level));
    }

    [Fact]
    public void With_every_level_played_the_menu_says_so_and_play_lets_the_player_pick_a_replay()
    {
        using var game = Launch();
        game.Boot();
        game.CloseLanguagePanel();
        for (int m = 0; m < ClearedModes.RegularModes; m++) ClearLastLevel(game, m);

        Assert.Equal(game.Engine.Localization.Get("all_cleared"), Caption(game));
        game.ClickButton("PlayBtn");
        game.Host.RunFrames(2);

        Assert.True(game.Screens.LevelSelectionPanel!.ActiveSelf, "play did not offer the levels to replay");
        // No cubes on the board proves that play opened the list without starting a level behind
        // it.
        Assert.Empty(game.Level.PopulatedCubes);
    }

    [Fact]
    public void A_mode_is_not_cleared_before_its_last_level_is_won()
    {
        using var game = Launch();
        game.Boot();
        game.CloseLanguagePanel();
        // Level 1 of the two is still unplayed.
        Win(game, 0, 0);

        Assert.False(ClearedModes.IsCleared(game.Engine.Prefs, 0));
    }
}
