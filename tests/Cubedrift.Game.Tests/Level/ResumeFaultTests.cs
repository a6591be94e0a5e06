/*
 * Checks which saved levels in progress the game resumes, ends or drops when it starts.
 * StoreRecord runs a first game, edits its save and writes it; a later Launch on the same folder
 * then reads it as a restart would. The cases are a level the content lacks, a valid one, one with
 * no cubes left, one already won, and a move count too large for the reward. Each run has to be
 * disposed before the next is launched, since the folder is their only link.
 */
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Game.Tests.Screens;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Level;

/// <summary>What a saved level in progress can hold that the game must still start from.</summary>
public sealed class ResumeFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a folder is shared by the
    /// runs within one case but not between cases.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-resumefault-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Called by xUnit after each case, even a failed one. The games are local to the test methods
    /// and are disposed before this.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private GameDriver Launch() => new(folder, Fixtures.Catalogue(Fixtures.Row(3), Fixtures.Row(3)));

    /// <summary>A first run that leaves the record as <paramref name="edit"/> makes it, as an older build or an editor would.</summary>
    private void StoreRecord(Action<SaveData> edit)
    {
        // Disposed when the method returns, so the edited record is on disk and this game is
        // closed before the caller launches the next.
        using var first = Launch();
        first.Boot();
        first.CloseLanguagePanel();
        GoldPlay.Do(first, () =>
        {
            edit(first.Save);
            QEX_SaveLoad.SaveProgress();
        });
    }

    [Theory]
    [InlineData(0, 2)]     // Easy has levels 0 and 1 only
    [InlineData(1, 99)]
    [InlineData(3, 5)]     // one past the challenges
    [InlineData(7, 0)]     // no such mode
    [InlineData(-3, 1)]
    public void A_level_in_progress_the_content_does_not_have_starts_on_the_menu_with_the_progress_kept(int mode, int level)
    {
        StoreRecord(save =>
        {
            // Coins and the level reached are progress and must survive; the CurrentlevelState
            // written below is the part that must be dropped.
            save.Coins = 321;
            save.allLevels![0].LevelNo = 1;
            save.lastLevelNo = 1;
            save.CurrentlevelState.levelType = mode;
            save.CurrentlevelState.LevelNo = level;
            save.CurrentlevelState.Moves = 4;
            save.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = 0, respawan = true });
        });

        using var next = Launch();
        next.Boot();
        next.RunSeconds(2f);

        Assert.True(next.Screens.MainMenuPanel!.ActiveSelf);
        Assert.Empty(next.Level.PopulatedCubes);
        Assert.True(next.LogSink.Contains($"Saved level in progress (mode {mode}, level {level}) is not in the content", LogLevel.Warning));
        // The bad record is cleared to -1, -1 and 0 moves, so it is not tried again at the next
        // start.
        Assert.Equal((-1, -1, 0), (next.Save.CurrentlevelState.levelType, next.Save.CurrentlevelState.LevelNo, next.Save.CurrentlevelState.Moves));
        Assert.Equal(321, next.Save.Coins);
        Assert.Equal(1, next.Save.allLevels![0].LevelNo);

        // And the menu still plays: the frontier level starts.
        next.PlayFromMenu();
        // Easy progress was stored as 1, so the menu starts mode 0 at level 1.
        Assert.Equal((0, 1), (next.Level.modeNum, next.Level.Cr_Level));
    }

    [Fact]
    public void A_level_in_progress_the_content_has_still_resumes()
    {
        StoreRecord(save =>
        {
            save.CurrentlevelState.levelType = 0;
            save.CurrentlevelState.LevelNo = 1;
            // There is one entry for each of the level's three cubes, so the list fits the level.
            // Cube 1 is marked as gone, which leaves two in the cluster.
            for (int i = 0; i < 3; i++) save.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = i, respawan = i != 1 });
        });

        using var next = Launch();
        next.Boot();

        Assert.True(next.WaitUntilPlayable());
        Assert.Equal((0, 1, 2), (next.Level.modeNum, next.Level.Cr_Level, next.CubesInCluster));
    }

    [Fact]
    public void A_resumed_level_with_no_cube_left_is_won_once_and_paid_once_and_not_resumed_again()
    {
        StoreRecord(save =>
        {
            save.Coins = 100;
            save.CurrentlevelState.levelType = 0;
            save.CurrentlevelState.LevelNo = 0;
            // No cube comes back, so there is none to tap and the win has to be noticed while the
            // level loads.
            for (int i = 0; i < 3; i++) save.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = i, respawan = false });
        });

        int coinsAfterWin;
        using (var next = Launch())
        {
            next.Boot();
            Assert.True(next.Host.RunUntil(() => next.Screens.UI_Elements.Win_Panel!.ActiveSelf, 10f), "no win panel");
            // Six more seconds give a second payment the time to happen; the coins must still be
            // 100 + 5.
            next.RunSeconds(6f);

            Assert.Equal(1, next.Save.allLevels![0].LevelNo);
            Assert.Equal(100 + 5, next.Save.Coins);   // Easy level 1 pays 5
            Assert.Equal(-1, next.Save.CurrentlevelState.LevelNo);
            Assert.True(next.Input.levComp);
            coinsAfterWin = next.Save.Coins;
        }

        // The second game is closed by now, so this one shows what it saved: the win must not be
        // found and paid again.
        using var again = Launch();
        again.Boot();
        again.RunSeconds(2f);
        Assert.True(again.Screens.MainMenuPanel!.ActiveSelf);
        Assert.Equal(coinsAfterWin, again.Save.Coins);
        Assert.Equal(1, again.Save.allLevels![0].LevelNo);
    }

    [Fact]
    public void A_game_closed_at_once_after_a_win_does_not_resume_the_won_level_and_pay_it_again()
    {
        int coins;
        using (var first = Launch())
        {
            first.StartLevel(0, 0);
            ResultSteps.Win(first);
            coins = first.Save.Coins;
            // Closed before the win panel's own save, two seconds later.
        }

        // This run sees only what was saved by the time the first was closed, so the win itself
        // must already have cleared the level in progress and stored the coins.
        using var next = Launch();
        next.Boot();
        next.RunSeconds(8f);

        Assert.True(next.Screens.MainMenuPanel!.ActiveSelf);
        Assert.Equal(coins, next.Save.Coins);
        Assert.Equal(1, next.Save.allLevels![0].LevelNo);
    }

    [Fact]
    public void A_resumed_level_with_300_million_saved_moves_pays_the_largest_reward_not_a_negative_one()
    {
        StoreRecord(save =>
        {
            save.Coins = 50;
            save.CurrentlevelState.levelType = 1;
            save.CurrentlevelState.LevelNo = 1;
            // After three taps 299,999,997 moves are left, and ten coins for each make
            // 2,999,999,970. That is above int.MaxValue, 2,147,483,647, and would turn negative in
            // plain 32-bit arithmetic.
            save.CurrentlevelState.Moves = 300_000_000;
            for (int i = 0; i < 3; i++) save.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = i, respawan = true });
        });

        using var next = Launch();
        next.Boot();
        next.HoldRankUps();
        Assert.True(next.WaitUntilPlayable());
        Assert.Equal(300_000_000, next.MovesLeft);
        ResultSteps.Win(next);
        next.RunSeconds(7f);

        Assert.Equal(int.MaxValue, next.Level.levelUpReward);
        // The 50 coins held before would push the sum past the limit again, so the balance has to
        // stop at the maximum as well.
        Assert.Equal(int.MaxValue, next.Save.Coins);
    }
}
