/*
 * Plays two drivers side by side in one process to show that sessions, saves, screens and static
 * lookups stay with their own engine. The first test interleaves taps and breaks the saving of one
 * game only; the second closes both games and reopens their folders; the third hands one catalogue
 * object to two games in succession. Each driver gets its own folder, and Dispose removes both
 * after the drivers have been disposed inside the tests.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Boot;

/// <summary>Two runs of the game in one process, stepped in turn on one thread, as two players' games would be.</summary>
public sealed class TwoGamesTests : IDisposable
{
    private readonly string folderA = Path.Combine(Path.GetTempPath(), "cubedrift-two-a-" + Guid.NewGuid().ToString("N"));
    private readonly string folderB = Path.Combine(Path.GetTempPath(), "cubedrift-two-b-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var folder in new[] { folderA, folderB })
        {
            // A test that fails early may have left a folder uncreated; catching this per folder
            // lets the other one still be deleted.
            try { Directory.Delete(folder, recursive: true); }
            catch (DirectoryNotFoundException) { }
        }
    }

    [Fact]
    public void Two_games_played_in_turn_never_see_each_others_level_coins_moves_or_save_failures()
    {
        // The games differ in row length, mode and level number, so a value that crossed over
        // would show up as a wrong number.
        using var a = new GameDriver(folderA, Fixtures.Catalogue(Fixtures.Row(3), Fixtures.Row(3)));
        using var b = new GameDriver(folderB, Fixtures.Catalogue(Fixtures.Row(4), Fixtures.Row(4), Fixtures.Row(4)));
        a.HoldRankUps();
        b.HoldRankUps();
        a.StartLevel(1, 0);
        b.StartLevel(2, 1);
        b.Save.Coins = 500;
        int coinsA = a.Save.Coins;
        int movesB = b.MovesLeft;

        // B's disk refuses its saves from here on: only B's play screen may say so.
        File.Delete(Path.Combine(folderB, "prefs.json"));
        // A directory now sits where the file should be, so writing prefs.json fails while the
        // rest of the folder remains usable.
        Directory.CreateDirectory(Path.Combine(folderB, "prefs.json"));

        int winsA = 0, winsB = 0;
        a.Level.OnLevelWin += () => winsA++;
        b.Level.OnLevelWin += () => winsB++;
        // The taps alternate so that each game acts right after the other. A clears its row of 3
        // and wins; B taps 2 of its 4 cubes, leaving 2 in the cluster and no win.
        a.TapCube(0);
        b.TapCube(0);
        a.TapCube(1);
        b.TapCube(1);
        a.TapCube(2);
        a.RunSeconds(0.5f);
        b.RunSeconds(0.5f);

        Assert.NotSame(a.Session, b.Session);
        Assert.NotSame(a.Save, b.Save);
        Assert.Equal((1, 0, 0, 1), (a.Level.modeNum, a.Level.Cr_Level, a.CubesInCluster, winsA));
        Assert.Equal((2, 1, 2, 0), (b.Level.modeNum, b.Level.Cr_Level, b.CubesInCluster, winsB));
        Assert.True(a.Save.Coins > coinsA, "A's win was not paid");
        Assert.Equal(500, b.Save.Coins);
        Assert.Equal(movesB - 2, b.MovesLeft);
        Assert.Equal((2, 1), (b.Save.CurrentlevelState.levelType, b.Save.CurrentlevelState.LevelNo));
        Assert.False(a.Session.LastSaveFailed);
        Assert.True(b.Session.LastSaveFailed);
        Assert.False(a.Screens.Owner.Find("SaveWarning")!.ActiveSelf);
        Assert.True(b.Screens.Owner.Find("SaveWarning")!.ActiveSelf);

        // The well-known names read whichever engine is current.
        foreach (var game in new[] { a, b })
        {
            // The static names are only meaningful inside this scope, so the checks have to run
            // before it is disposed.
            using (game.Engine.MakeCurrent())
            {
                Assert.Same(game.Level, GameController.instance);
                Assert.Same(game.Screens, UiController.instance);
                Assert.Same(game.Save, SaveData.Instance);
                Assert.Same(game.Manager, GameManager.Instance);
            }
        }
    }

    [Fact]
    public void Each_game_keeps_its_own_progress_on_its_own_folder()
    {
        int coinsA;
        // Both drivers are disposed at the end of this block, so whatever the reopened games show
        // must have come from their folders.
        using (var a = new GameDriver(folderA, Rows(2)))
        using (var b = new GameDriver(folderB, Rows(2)))
        {
            a.HoldRankUps();
            b.HoldRankUps();
            a.StartLevel(0, 0);
            b.StartLevel(0, 0);
            Win(a);
            b.TapCube(0);
            a.RunSeconds(1f);
            coinsA = a.Save.Coins;
        }

        using var nextA = new GameDriver(folderA, Rows(2));
        nextA.Boot();
        Assert.Equal(coinsA, nextA.Save.Coins);
        // A won its level, so none is in progress and the number is -1; B stopped after one tap
        // and must still hold level 0.
        Assert.Equal(-1, nextA.Save.CurrentlevelState.LevelNo);
        using var nextB = new GameDriver(folderB, Rows(2));
        nextB.Boot();
        Assert.NotEqual(coinsA, nextB.Save.Coins);
        Assert.Equal(0, nextB.Save.CurrentlevelState.LevelNo);
        Assert.Equal(2, nextB.Save.CurrentlevelState.cubeIndex.Count(c => c.respawan));
    }

    [Fact]
    public void A_goal_reached_in_one_game_is_not_reached_in_the_next_game_that_plays_the_same_content()
    {
        // One catalogue object for both games, as the shipped content is read once per process.
        var shared = Rows(4);
        // The targets are low enough for one win to reach the first, while 1000 cubes stay out of
        // reach, so only the level-type progress moves.
        shared.achList = Enumerable.Range(0, 3).Select(m => new AchivmentLis
        {
            _LevelType = (LevelType)m,
            LevelType = [new rewardNTarget { target = 2, reward = 20 }, new rewardNTarget { target = 4, reward = 40 }],
            CubeType = [new rewardNTarget { target = 1000, reward = 1 }],
        }).ToArray();

        using (var first = new GameDriver(folderA, shared))
        {
            first.StartLevel(0, 1);
            Win(first);
            first.RunSeconds(6f);
            Assert.Equal(1, first.Save.AchList![0].achieveLevelTypeTargets);
        }

        using var second = new GameDriver(folderB, shared);
        second.StartLevel(0, 0);

        Assert.Equal(0, second.Save.AchList![0].achieveLevelTypeTargets);
        Assert.Equal(0, second.Level.achList[0].achieveLevelTypeTargets);
        // The catalogue itself must stay at 0 too: progress written into the shared object would
        // pass to the next game that reads it.
        Assert.Equal(0, shared.achList[0].achieveLevelTypeTargets);
    }
}
