/*
 * Covers what a starting scene shows first: the language panel, the main menu, or a level resumed
 * from the save. Tests about a later launch play the first one in a GameDriver, dispose it and
 * open a second on the same folder, so that what was stored reaches the second. The last test runs
 * no game and passes a hand-built save to UiController.LastPlayed.
 */
using Cubedrift.Game.Services;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Screens;

public sealed class SceneStartTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case finds the save of another one in
    /// its folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The LastPlayed cases launch no game, so the folder may be missing, and deleting a
        // missing directory throws.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Two equal rows give the resume test a second level to leave, at index 1.
    /// </summary>
    private GameDriver Launch(int cubes = 3) => new(folder, Fixtures.Catalogue(Fixtures.Row(cubes), Fixtures.Row(cubes)));

    private static bool MenuShown(GameDriver game) => game.Screens.MainMenuPanel!.ActiveSelf;

    [Fact]
    public void The_language_panel_opens_by_itself_on_the_first_start_only()
    {
        using (var first = Launch())
        {
            first.Boot();
            Assert.True(first.Screens.languagesPenal!.ActiveSelf);
            Assert.True(MenuShown(first));
            // The mark is stored while the panel is still open, before a language has been picked.
            Assert.Equal("Set", first.Engine.Prefs.GetString(UiController.SetLanguageKey));

            first.CloseLanguagePanel();
            // Two kinds of later start are checked: a scene reload within the same run, then a new
            // launch on the same folder.
            first.Screens.reloadScene();
            Assert.True(first.Host.RunUntil(() => UiController.instance is { } ui && ui.MainMenuPanel!.ActiveSelf, 5f));
            Assert.False(first.Screens.languagesPenal!.ActiveSelf);
        }

        using var next = Launch();
        next.Boot();
        Assert.True(MenuShown(next));
        Assert.False(next.Screens.languagesPenal!.ActiveSelf);
    }

    [Fact]
    public void The_first_launch_waits_on_the_main_menu_and_play_starts_the_first_level()
    {
        using var game = Launch();
        game.Boot();
        // Idling here shows that no level starts without a press on play.
        game.RunSeconds(2f);
        Assert.True(MenuShown(game));
        Assert.Empty(game.Level.PopulatedCubes);
        Assert.False(GameManager.Instance.isGamePlayScreen);

        game.PlayFromMenu();

        Assert.False(MenuShown(game));
        Assert.Equal((0, 0), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.Equal(3, game.CubesInCluster);
        Assert.True(GameManager.Instance.isGamePlayScreen);
    }

    [Fact]
    public void A_level_left_mid_play_resumes_at_the_first_menu_of_the_next_launch_but_not_at_a_later_visit()
    {
        using (var first = Launch(4))
        {
            first.StartLevel(1, 1);
            // One of four cubes leaves, so the three counted after the relaunch prove that the
            // level was restored and not merely restarted.
            first.TapCube(0);
        }

        using var next = Launch(4);
        next.Boot();
        Assert.True(next.WaitUntilPlayable(5f), "the saved level was not resumed at once");
        Assert.False(MenuShown(next));
        Assert.Equal((1, 1), (next.Level.modeNum, next.Level.Cr_Level));
        Assert.Equal(3, next.CubesInCluster);

        // Home from the level: the level is still in progress, yet the menu now waits for the player.
        next.Screens.reloadScene();
        Assert.True(next.Host.RunUntil(() => UiController.instance is { } ui && ui.MainMenuPanel!.ActiveSelf, 5f));
        next.RunSeconds(2f);
        Assert.True(MenuShown(next));
        Assert.Empty(next.Level.PopulatedCubes);
        // The saved level number is still 1, so the menu waits although the progress has been
        // kept.
        Assert.Equal(1, next.Save.CurrentlevelState.LevelNo);
    }

    [Fact]
    public void A_level_left_on_its_fail_panel_starts_afresh_instead_of_resuming()
    {
        using (var first = Launch(4))
        {
            first.StartLevel(1, 0);
            first.TapCube(0);
            first.TapCube(1);
            first.Save.Levelfailed = true;
            // SaveProgress is static and takes no engine, so MakeCurrent wraps the call to make it
            // act on the first game's engine.
            using (first.Engine.MakeCurrent()) QEX_SaveLoad.SaveProgress();
        }

        using var next = Launch(4);
        next.Boot();
        Assert.True(next.WaitUntilPlayable(5f));

        Assert.False(next.Save.Levelfailed);
        Assert.Equal((1, 0), (next.Level.modeNum, next.Level.Cr_Level));
        // Two cubes had left before the save. A resumed level would hold 2, while a fresh one
        // holds all 4 and has its full move budget back.
        Assert.Equal(4, next.CubesInCluster);
        Assert.Equal(MoveBudget.For(LevelType.Medium, 4), next.MovesLeft);
        Assert.All(next.Save.CurrentlevelState.cubeIndex, c => Assert.True(c.respawan));
    }

    [Fact]
    public void A_scene_opened_for_a_challenge_with_no_challenge_screen_lands_on_the_main_menu()
    {
        using var game = Launch();
        game.Boot();
        var gm = GameManager.Instance;
        // The fields are set by hand to ask for mode 3, the challenge mode, before the scene is
        // loaded again.
        gm.start = false;
        gm.ModeNum = 3;
        gm.LevNum = 0;
        game.Screens.reload();
        Assert.True(game.Host.RunUntil(() => UiController.instance is { } ui && ui.MainMenuPanel!.ActiveSelf, 5f));
        Assert.Empty(game.Level.PopulatedCubes);
    }

    /// <summary>
    /// Across the four rows the challenge button shows only where automatic is false, while the
    /// level button shows in each, whatever the values of cleared and playingDue.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, true, true)]   // challenges chosen from the menu: its button shows
    [InlineData(true, 0, false, false, true)]   // challenges come by themselves: no button
    // The playing flag stored with no challenge in progress (a game closed as its challenge was won): the launch
    // forgets the flag and the menu keeps its level button.
    [InlineData(true, 9, true, false, true)]
    [InlineData(true, 9, false, false, true)]
    public void The_main_menu_shows_the_challenge_button_only_when_challenges_are_chosen_there(
        bool automatic, int cleared, bool playingDue, bool challengeShown, bool levelsShown)
    {
        using (var first = Launch())
        {
            first.StartLevel(0, 0);
            first.Save.allLevels![0].LevelNo = cleared;
            first.Save.isChallenegLevelPlayingInABTesting = playingDue;
            // StartLevel left a level in progress. The two -1 values clear it, so the next launch
            // stops at the menu.
            first.Save.CurrentlevelState.LevelNo = -1;
            first.Save.CurrentlevelState.levelType = -1;
            using (first.Engine.MakeCurrent()) QEX_SaveLoad.SaveProgress();
        }
        using var next = Launch();
        // The remote decision of an earlier launch, which this launch applies without asking again.
        next.Engine.Prefs.SetInt(FirebaseRemote.NewUserKey, 1);
        next.Engine.Prefs.SetInt(FirebaseRemote.OldDataKey, automatic ? 1 : 0);
        // Boot has to follow the two stored values, since this launch is meant to act on them.
        next.Boot();

        Assert.True(MenuShown(next));
        Assert.Equal(challengeShown, next.Screens.UI_Elements.challBtn!.ActiveSelf);
        Assert.Equal(levelsShown, next.Screens.UI_Elements.levelBtn!.ActiveSelf);
        Assert.Equal(levelsShown, next.Screens.UI_Elements.LevelText!.Owner.Parent!.ActiveSelf);
    }

    /// <summary>
    /// The mode is kept within 0 to 2 and the level within 0 to the frontier. In the second row,
    /// level 12 with frontier 4 gives 4, and in the third, level -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 5, 0, 3)]   // the usual case: the saved level is the frontier or before it
    [InlineData(1, 12, 4, 1, 4)]  // counted up by wins in another mode: kept to the frontier
    [InlineData(2, -1, 7, 2, 0)]
    [InlineData(3, 2, 7, 2, 2)]   // a challenge was the last mode: back to the last regular one
    [InlineData(-1, 2, 7, 0, 2)]
    public void Play_with_no_level_in_progress_goes_on_with_the_last_mode_within_its_progress(
        int lastMode, int lastLevel, int frontier, int mode, int level)
    {
        // Only the mode expected back holds the frontier, and the others hold 0. With last mode 3
        // the frontier 7 goes to mode 2, so a limit taken from another mode would give level 0
        // instead of 2.
        var save = new SaveData
        {
            lastModeNo = lastMode,
            lastLevelNo = lastLevel,
            allLevels = Enumerable.Range(0, 4).Select(m => new LevelData { LevelNo = m == Math.Clamp(lastMode, 0, 2) ? frontier : 0, totalLevels = 50 }).ToArray(),
        };

        Assert.Equal((mode, level), UiController.LastPlayed(save));
    }
}
