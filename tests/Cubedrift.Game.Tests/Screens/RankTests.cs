/*
 * Checks how cubes that leave the board fill the rank bar and what follows when it is full. The
 * count sits in GameManager.Instance.moveCubes and is weighed against Screens.RankTarget, which
 * depends on the saved rank and the mode's base. A typical test opens a level, makes its settings,
 * taps cubes, then runs game time so the timed rank-up can finish before save, screen and board
 * are read.
 */
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Rendering;
using static Cubedrift.Game.Tests.Screens.GoldPlay;

namespace Cubedrift.Game.Tests.Screens;

public sealed class RankTests
{
    /// <summary>
    /// The step is (rank + 1) × 0.8 rounded to the nearest whole: rank 6 gives 5.6, so 6, and rank
    /// 7 gives 6.4, so 6 again. With a base of 10, rank 2 makes 10 + 2 = 12.
    /// </summary>
    [Theory]
    // Without the ad policy the target is the rounded (rank + 1) × 0.8 alone.
    [InlineData(1, null, 0, 1)]
    [InlineData(1, null, 1, 2)]
    [InlineData(1, null, 2, 2)]
    [InlineData(1, null, 3, 3)]
    [InlineData(1, null, 4, 4)]
    [InlineData(1, null, 5, 5)]
    [InlineData(1, null, 6, 6)]
    [InlineData(1, null, 7, 6)]
    [InlineData(1, null, 8, 7)]
    [InlineData(1, null, 9, 8)]
    [InlineData(1, null, 10, 9)]
    [InlineData(1, null, 11, 10)]
    [InlineData(1, 10, 0, 11)]
    [InlineData(1, 10, 2, 12)]
    [InlineData(2, 5, 3, 8)]
    public void The_target_is_the_remote_base_plus_the_rounded_rank_step(int mode, int? baseValue, int rank, int target)
    {
        using var game = Play(mode, Fixtures.Row(3));
        // The other mode gets 99, so a target built on the wrong mode's base would miss by far.
        if (baseValue is { } b) Policy(game, medium: mode == 1 ? b : 99, hard: mode == 2 ? b : 99);
        game.Save.Rank = rank;

        game.Screens.UpdateRankBar();

        Assert.Equal(target, game.Screens.RankTarget);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Cubes_leaving_fill_the_bar_in_Medium_and_Hard_only(int mode, bool counts)
    {
        // A challenge opens through its own offer screen; here an Easy level stands in, played as a challenge.
        using var game = Play(mode == 3 ? 0 : mode, Fixtures.Row(4));
        game.Level.modeNum = mode;
        Policy(game, medium: 10, hard: 10);
        var bar = game.Screens.UI_Elements.rankFillerBar!;

        game.TapCube(0);
        game.RunSeconds(1.1f);

        Assert.Equal(counts, bar.Owner.Parent!.ActiveSelf);
        Assert.Equal(counts ? 1 : 0, GameManager.Instance.moveCubes);
        // Base 10 plus the step of 1 at rank 0 makes a target of 11, so one cube fills 1/11 of the
        // bar.
        Assert.Equal(counts ? 1f / 11f : 0f, bar.FillAmount, 1e-4f);
        if (counts) Assert.Equal(("0", "1"), (game.Screens.CrntRankText!.Text, game.Screens.NextRankText!.Text));
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(2, 12)]
    public void With_base_ten_the_rank_goes_up_with_the_cube_that_reaches_the_target(int rank, int cubes)
    {
        // One cube more than the target, so the last tap fills the bar without also emptying the
        // board and winning the level.
        using var game = Play(1, Fixtures.Row(cubes + 1));
        Policy(game, medium: 10);
        game.Save.Rank = rank;

        // One short of the target: at rank 0 the target is 10 + 1 = 11, and ten cubes must leave
        // the rank alone even after the full rank-up time.
        for (int i = 0; i < cubes - 1; i++) game.TapCube(i);
        game.RunSeconds(RankUpSeconds);
        Assert.Equal(rank, game.Save.Rank);

        game.TapCube(cubes - 1);
        Assert.True(game.Input.levComp);
        game.RunSeconds(RankUpSeconds);
        Assert.Equal(rank + 1, game.Save.Rank);
        Assert.Equal(0, GameManager.Instance.moveCubes);
    }

    [Fact]
    public void A_full_bar_raises_the_rank_after_a_second_and_turns_a_cube_gold_where_it_stands()
    {
        // No policy is set here, so at rank 0 the target is 1 and the first cube alone fills the
        // bar.
        using var game = Play(1, Fixtures.Row(3));
        var ui = game.Screens;

        game.TapCube(0);
        Assert.True(game.Input.levComp);
        Assert.True(ui.RankUpPanel!.ActiveSelf);
        game.RunSeconds(0.9f);
        Assert.Equal(0, game.Save.Rank);

        game.RunSeconds(0.2f);
        Assert.Equal(1, game.Save.Rank);
        Assert.False(ui.RankUpPanel.ActiveSelf);
        Assert.Equal(("1", "2"), (ui.CrntRankText!.Text, ui.NextRankText!.Text));
        Assert.True(game.LogSink.Contains("OnClickContinueComplete", LogLevel.Info));

        var gold = GoldCubeInCluster(game);
        Assert.NotNull(gold);
        int index = IndexOf(gold);
        Assert.Equal(index, gold.GetComponent<GoldCube>()!.cubeIndex);
        Assert.True(game.Save.CurrentlevelState.cubeIndex[index].isGoldCube);
        Assert.Equal(1, game.Save.CurrentlevelState.cubeIndex.Count(e => e.isGoldCube));
        // The plain look comes first and the gold look last among the renderers. Inactive ones
        // must be included, since the plain one is now switched off.
        var looks = gold.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.False(looks[0].Owner.ActiveSelf);
        Assert.True(looks[^1].Owner.ActiveInHierarchy);
        Assert.Equal(2, game.CubesInCluster);

        game.RunSeconds(0.3f);
        Assert.False(game.Input.levComp);
    }

    [Fact]
    public void A_gold_cube_and_the_rank_survive_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-gold-" + Guid.NewGuid().ToString("N"));
        try
        {
            int index;
            using (var first = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(4))))
            {
                first.StartLevel(1, 0);
                first.TapCube(0);
                first.RunSeconds(RankUpSeconds);
                index = IndexOf(GoldCubeInCluster(first)!);
            }

            using var second = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(4)));
            second.Boot();
            Assert.True(second.WaitUntilPlayable());
            Assert.Equal(1, second.Save.Rank);
            var gold = second.Cube(index);
            Assert.Equal(BoxMove.GoldTag, gold.Tag);
            Assert.Equal(index, gold.GetComponentInChildren<GoldCube>(includeInactive: true)!.cubeIndex);
            Assert.False(gold.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Owner.ActiveSelf);
            // Four cubes less the tapped one and the gold one leave two plain cubes.
            Assert.Equal(new[] { BoxMove.CubeTag, BoxMove.CubeTag },
                GoldPlay.Cluster(second).Where(c => c != gold).Select(c => c.Tag));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Progress_toward_a_rank_carries_into_the_next_level()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3), Fixtures.Row(3)));
        game.StartLevel(1, 0);
        Policy(game, medium: 10);
        // Two of three cubes leave, so the level stays unfinished and the count of 2 has to
        // outlive the change of level.
        game.TapCube(0);
        game.TapCube(1);

        game.StartLevel(1, 1);
        game.RunSeconds(1.1f);

        Assert.Equal(2, GameManager.Instance.moveCubes);
        Assert.Equal(2f / 11f, game.Screens.UI_Elements.rankFillerBar!.FillAmount, 1e-4f);
    }

    [Fact]
    public void A_count_already_past_the_target_still_raises_the_rank()
    {
        // A lower base in the other mode can leave the count above the new target.
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3)));
        // Set before the level starts, with no tap to follow. The target at rank 0 is 1, so a
        // check for equality alone would miss 5. The count ends at 0, so the surplus is dropped.
        GameManager.Instance.moveCubes = 5;
        game.StartLevel(2, 0);
        game.RunSeconds(RankUpSeconds);

        Assert.Equal(1, game.Save.Rank);
        Assert.Equal(0, GameManager.Instance.moveCubes);
    }

    /// <summary>
    /// Only the first row lets the request through. Each other row closes one gate: the skip flag,
    /// a starting rank of 2 that the new rank 1 falls short of, or the rank-up switch set to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true, true)]
    [InlineData(true, 0, true, false)]
    [InlineData(false, 2, true, false)]
    [InlineData(false, 0, false, false)]
    public void The_rank_up_asks_for_an_interstitial_only_when_the_policy_allows(bool skipped, int fromRank, bool onRankUp, bool asked)
    {
        using var game = Play(1, Fixtures.Row(3));
        Policy(game, more: [("AdShowAfterPlayerRank", fromRank), ("IsShowInterstialOnRankUp", onRankUp ? 1 : 0)]);
        GameManager.Instance.skipInterstitalAdsInRankUP = skipped;
        // Drops warnings logged during setup, which could pass for an interstitial request.
        game.LogSink.Clear();

        game.TapCube(0);
        game.TapCube(1);
        game.RunSeconds(RankUpSeconds);

        Assert.Equal(1, game.Save.Rank);
        // No ad manager runs in tests, so an interstitial request shows as the facade's warning.
        Assert.Equal(asked, game.LogSink.Contains("Instance Not Found !", LogLevel.Warning));
    }

    [Fact]
    public void The_rank_up_sound_plays_even_with_the_sound_switch_off()
    {
        using var game = Play(1, Fixtures.Row(3));
        game.Save.sound = false;
        var clip = game.Level.rankUpClip!.Name;

        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);

        Assert.Contains(game.Engine.Audio.Recording!.Played, p => p.ClipName == clip);
    }

    [Fact]
    public void A_rank_up_on_the_failing_move_leaves_the_board_blocked()
    {
        using var game = Play(1, Fixtures.Row(3));
        // The single tap spends the last move and fills the bar at once. A rank-up with moves to
        // spare ends with levComp cleared; here it must stay set.
        game.Level.MaxMoves = 1;

        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);

        Assert.Equal(1, game.Save.Rank);
        Assert.Equal(0, game.MovesLeft);
        Assert.True(game.Input.levComp);
    }
}
