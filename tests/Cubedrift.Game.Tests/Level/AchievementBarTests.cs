/*
 * Wins short levels through GameDriver and checks how the two goal bars on the win panel, one
 * counting won levels and one counting removed cubes, fill, pay coins and move on to their next
 * goal. Most tests build a catalogue with WithBars, start a level, and call WinAndShowBars, whose
 * return value is the coin total before any goal pays. Assertions then compare the save record,
 * the UI and the animators against that baseline. Order and waiting matter, because the bars pay
 * and change only as frames run after the win. The last test plays nothing and checks the goal
 * tables in the content folder instead.
 */
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.App;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Level;

public sealed class AchievementBarTests
{
    private static rewardNTarget Goal(int target, int reward) => new() { target = target, reward = reward };

    /// <summary>Row levels whose three regular modes have these goal tables; challenges have none.</summary>
    private static LevelCatalogue WithBars(rewardNTarget[] levels, rewardNTarget[] cubes, int levelCount = 4)
    {
        var c = Rows(levelCount);
        // Three entries are made, for modes 0 to 2, so mode 3 has no index in this array. Each
        // mode gets its own copies of the goals, which keeps the shared Far array out of the
        // game's hands.
        c.achList = Enumerable.Range(0, 3).Select(m => new AchivmentLis
        {
            _LevelType = (LevelType)m,
            LevelType = levels.Select(g => g.Copy()).ToArray(),
            CubeType = cubes.Select(g => g.Copy()).ToArray(),
        }).ToArray();
        return c;
    }

    /// <summary>
    /// A goal of 1000 stays out of reach in these short runs, so a bar given this table pays
    /// nothing and the other bar's coins can be checked alone.
    /// </summary>
    private static readonly rewardNTarget[] Far = [Goal(1000, 1)];

    /// <summary>Wins the level and waits until the bars have shown their state (the panel's wait and the bars' own delay).</summary>
    private static int WinAndShowBars(GameDriver game)
    {
        // The level reward is measured as the change in coins across Win, before the bars have had
        // frames to pay. The returned sum therefore excludes goal payments, and callers add the
        // goal reward they expect. Reading the coins after the panel wait instead would mix the
        // two.
        int before = game.Save.Coins;
        Win(game);
        int reward = game.Save.Coins - before;
        WaitForPanel(game, () => game.Screens.levlWinAchBars);
        game.RunSeconds(0.2f);
        return before + reward;
    }

    /// <summary>
    /// The animator sits two levels above the fill image, so a change to the bar's hierarchy breaks
    /// this lookup.
    /// </summary>
    private static Animator BarAnimator(Image bar) => bar.Owner.Parent!.Parent!.GetComponent<Animator>()!;

    /// <summary>
    /// The first goal is two levels. Winning level index 0 makes one of two, a fill of 0.5 with no
    /// payment; winning index 1 makes two of two, which fills the bar and pays 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, false)]
    [InlineData(1, 1f, true)]
    public void The_level_count_bar_fills_towards_its_goal_and_pays_it_when_reached(int level, float fill, bool reached)
    {
        using var game = new GameDriver(levels: WithBars([Goal(2, 20), Goal(4, 40)], Far));
        game.StartLevel(0, level);
        var ui = game.Screens;

        int afterLevelReward = WinAndShowBars(game);
        game.RunSeconds(2f);

        Assert.Equal(afterLevelReward + (reached ? 20 : 0), game.Save.Coins);
        // The reached index is checked in the save record and in the controller's own list, since
        // the two must agree.
        Assert.Equal(reached ? 1 : 0, game.Save.AchList![0].achieveLevelTypeTargets);
        Assert.Equal(reached ? 1 : 0, game.Level.achList[0].achieveLevelTypeTargets);
        Assert.Equal(reached ? 1f : fill, ui.ReachReqLvlsForReward!.FillAmount, 3);
        var anim = BarAnimator(ui.ReachReqLvlsForReward);
        Assert.Equal(reached, anim.Enabled);
        Assert.Equal(reached ? GameController.BarCompleteState : null, anim.CurrentState);
        // The old reward is still displayed even when the goal was just paid and the index has
        // already moved to 1; the text changes only with the switch to the next goal.
        Assert.Equal("20", ui.AchLevelRewardCoinText!.Text);

        // Three seconds after a goal is reached the bar shows the next one, empty.
        game.RunSeconds(3.5f);
        Assert.Equal(reached ? "4" : "2", ui.AchLevelText!.Text);
        Assert.Equal(reached ? "40" : "20", ui.AchLevelRewardCoinText.Text);
        // The next goal starts at zero although two of its four levels are already won, so
        // progress is not carried over into the fill. An unreached goal keeps its 0.5.
        Assert.Equal(reached ? 0f : fill, ui.ReachReqLvlsForReward.FillAmount, 3);
    }

    [Fact]
    public void The_removed_cube_bar_counts_the_cubes_that_slid_out_and_pays_its_goal()
    {
        // The level goal is out of reach here, so the 15 coins can only come from the cube bar.
        // One win must slide out at least three cubes to reach its first goal.
        using var game = new GameDriver(levels: WithBars(Far, [Goal(3, 15), Goal(9, 45)]));
        game.StartLevel(0, 0);
        var ui = game.Screens;

        int afterLevelReward = WinAndShowBars(game);

        Assert.Equal(afterLevelReward + 15, game.Save.Coins);
        // Paying a cube goal sets the running cube count back to zero, so the next goal of nine
        // counts from the start.
        Assert.Equal(0, game.Save.totalMoveCube);
        Assert.Equal(1, game.Save.AchList![0].achieveCubeTargets);
        Assert.Equal(GameController.BarCompleteState, BarAnimator(ui.MoveReqCubesForReward!).CurrentState);
        game.RunSeconds(3.5f);
        Assert.Equal("9", ui.AchCubeText!.Text);
        Assert.Equal("45", ui.AchCubeRewardCoinText!.Text);
    }

    [Fact]
    public void The_last_level_goal_is_paid_once_but_the_last_cube_goal_pays_each_time_it_is_reached_again()
    {
        var catalogue = WithBars([Goal(1, 20)], [Goal(3, 15)]);
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-bars-" + Guid.NewGuid().ToString("N"));
        // A driver deletes only a data folder it created itself, so this test removes its own.
        // PlayTwice returns after both drivers are disposed, which puts the deletion after their
        // last save.
        try { PlayTwice(catalogue, folder); }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
    }

    private static void PlayTwice(LevelCatalogue catalogue, string folder)
    {
        int afterFirst;
        // The block ends the first run before the second driver opens the same folder, so the
        // second launch starts from what the first one saved.
        using (var game = new GameDriver(folder, catalogue))
        {
            game.StartLevel(0, 0);
            afterFirst = WinAndShowBars(game) + 20 + 15;
            Assert.Equal(afterFirst, game.Save.Coins);
            // With one goal per table, the level index moves to 1, past the end, while the cube
            // index stays at 0. That difference is why only the cube goal can be reached again.
            Assert.Equal((1, 0), (game.Save.AchList![0].achieveLevelTypeTargets, game.Save.AchList[0].achieveCubeTargets));
            game.RunSeconds(4f);
            game.Engine.Prefs.Save();
        }

        using var again = new GameDriver(folder, catalogue);
        again.StartLevel(0, 0);
        int afterLevelReward = WinAndShowBars(again);

        // The second win adds a level reward of 5 to the saved total, which also shows that the
        // coins survived the restart. The next line allows 15 more for the cube goal and nothing
        // for the level goal.
        Assert.Equal(afterFirst + 5, afterLevelReward);
        Assert.Equal(afterLevelReward + 15, again.Save.Coins);
        Assert.Equal((1, 0), (again.Save.AchList![0].achieveLevelTypeTargets, again.Save.AchList[0].achieveCubeTargets));
        Assert.Equal(0, again.Save.totalMoveCube);
        Assert.Equal(GameController.BarCompleteState, BarAnimator(again.Screens.MoveReqCubesForReward!).CurrentState);
        // A finished level table leaves its bar's animator off, whereas the cube bar plays its
        // completion again.
        Assert.False(BarAnimator(again.Screens.ReachReqLvlsForReward!).Enabled);
    }

    [Fact]
    public void A_watched_video_completes_the_current_goal_at_once()
    {
        // Both first goals are larger than one win can reach, so any payment below must come from
        // the rewarded-video callbacks. The unchanged coins after two seconds confirm that
        // baseline.
        using var game = new GameDriver(levels: WithBars([Goal(3, 30), Goal(6, 60)], [Goal(50, 25), Goal(100, 50)]));
        game.StartLevel(0, 0);
        var ui = game.Screens;
        int coins = WinAndShowBars(game);
        game.RunSeconds(2f);
        Assert.Equal(coins, game.Save.Coins);

        using (game.Engine.MakeCurrent()) game.Level.OnAchivementLevelTypeRewardedAd();
        Assert.Equal(coins + 30, game.Save.Coins);
        Assert.Equal(0, game.Save.AchList![0].OffsetLevelType);
        Assert.Equal(1, game.Save.AchList[0].achieveLevelTypeTargets);
        Assert.False(ui.AchLevelTypeRewardedBtn!.Interactable);

        using (game.Engine.MakeCurrent()) game.Level.OnAchivementCubeTypeRewardedAd();
        // The cube payment comes on top of the level payment: 30 and 25 make 55 above the
        // baseline.
        Assert.Equal(coins + 30 + 25, game.Save.Coins);
        Assert.Equal(0, game.Save.totalMoveCube);
        Assert.Equal(1, game.Save.AchList[0].achieveCubeTargets);
        Assert.False(ui.AchCubeTypeRewardedBtn!.Interactable);
    }

    [Fact]
    public void A_mode_without_goal_tables_leaves_the_bars_alone()
    {
        // Goals of one would be met by any win, so using a regular mode's table by mistake would
        // show up as coins or changed texts.
        using var game = new GameDriver(levels: WithBars([Goal(1, 20)], [Goal(1, 15)]));
        game.StartLevel(0, 0);
        var ui = game.Screens;
        var level = game.Level;
        // The mode is switched after the level has started, because index 3 lies outside the three
        // goal tables. The text "7" and the fill of 0.3 are marker values that no goal here would
        // produce.
        level.modeNum = 3;
        ui.AchLevelText!.Text = "7";
        ui.ReachReqLvlsForReward!.FillAmount = 0.3f;
        int coins = game.Save.Coins;
        game.Save.totalMoveCube = 5;

        using (game.Engine.MakeCurrent())
        {
            level.AchStatus();
            level.OnAchivementLevelTypeRewardedAd();
            level.OnAchivementCubeTypeRewardedAd();
            level.SetNewLevelTarget();
            level.SetNewcubeTarget();
        }
        // The wait outlasts the three-second switch to a next goal, so a delayed change would be
        // caught too.
        game.RunSeconds(3.5f);

        Assert.Equal(coins, game.Save.Coins);
        Assert.Equal(5, game.Save.totalMoveCube);
        Assert.Equal("7", ui.AchLevelText.Text);
        Assert.Equal(0.3f, ui.ReachReqLvlsForReward.FillAmount, 3);
        Assert.True(ui.AchLevelTypeRewardedBtn!.Interactable);
    }

    [Fact]
    public void The_shipped_goal_tables_climb_and_pay_for_every_regular_mode()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Content");
        var tables = LevelCatalogue.Load(new ContentLoader(new Log(), content)).achList;

        Assert.True(tables.Length >= 3);
        // Only the three regular modes are checked; further tables may exist and are ignored.
        for (int m = 0; m < 3; m++)
        {
            var bars = tables[m];
            Assert.Equal((LevelType)m, bars._LevelType);
            foreach (var goals in new[] { bars.LevelType, bars.CubeType })
            {
                Assert.NotEmpty(goals);
                Assert.All(goals, g => Assert.True(g.target > 0 && g.reward > 0));
                // Zipping the list with itself shifted by one compares neighbours. Targets must
                // rise strictly while rewards may stay level: 10 then 20 cubes for 5 coins each
                // passes, 10 then 10 fails. A table with one goal has no pairs and passes.
                Assert.True(goals.Zip(goals.Skip(1)).All(p => p.Second.target > p.First.target && p.Second.reward >= p.First.reward));
            }
        }
    }
}
