using Cubedrift.Game.Board;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Game.Tests.Screens;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Board;

/// <summary>A level that has been won or lost, or has no move left, stays closed whatever asks to open it.</summary>
public sealed class EndedLevelTests
{
    /// <summary>Easy level 6 (the first with a move limit) on the blocked pair.</summary>
    private static GameDriver Pair()
    {
        var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.BlockedPair()).ToArray()));
        game.StartLevel(0, 5);
        return game;
    }

    [Fact]
    public void Pause_and_resume_between_the_failed_move_and_the_fail_panel_do_not_hand_the_board_back()
    {
        using var game = Pair();
        int wins = 0;
        game.Level.OnLevelWin += () => wins++;
        FailBlockedPair(game);

        GoldPlay.Do(game, game.Screens.OnClickPause);
        game.RunSeconds(0.5f);
        GoldPlay.Do(game, game.Screens.OnclickResume);
        Assert.True(game.Input.levComp);

        // The free cube that is left: were the board open, it would leave and clear the level with no move left.
        game.TapCube(1);
        game.TapCube(0);
        game.RunSeconds(3f);

        Assert.Equal(2, game.CubesInCluster);
        Assert.Equal(0, wins);
        Assert.True(game.Screens.UI_Elements.Fail_Panel!.ActiveSelf);
        Assert.False(game.Screens.UI_Elements.Win_Panel!.ActiveSelf);
    }

    [Fact]
    public void Extra_moves_after_a_fail_open_the_board_again()
    {
        using var game = Pair();
        FailBlockedPair(game);
        game.RunSeconds(2.5f);

        GoldPlay.Do(game, game.Screens.ExtraMovesReward);

        Assert.True(game.Level.Board.AcceptsTaps);
        game.TapCube(1);
        Assert.Equal(1, game.CubesInCluster);
    }

    [Theory]
    [InlineData(true)]   // the level's fail event
    [InlineData(false)]  // a stray fail routine of the screens
    public void A_fail_after_the_win_shows_no_fail_panel(bool throughTheLevel)
    {
        using var game = new GameDriver(levels: Rows(7));
        game.StartLevel(0, 5);
        Win(game);

        GoldPlay.Do(game, throughTheLevel ? game.Level.RaiseLevelFail : game.Screens.Levelfail);
        game.RunSeconds(3f);

        Assert.True(game.Level.Board.Won);
        Assert.False(game.Level.Board.Failed);
        Assert.False(game.Screens.UI_Elements.Fail_Panel!.ActiveSelf);
        Assert.True(game.Screens.UI_Elements.Win_Panel!.ActiveSelf);
    }

    [Fact]
    public void A_win_after_the_fail_is_not_raised_and_pays_nothing()
    {
        using var game = Pair();
        int wins = 0;
        game.Level.OnLevelWin += () => wins++;
        FailBlockedPair(game);
        int coins = game.Save.Coins;

        // Whatever takes the last cubes off a failed level (a power-up, a late slide), the level stays failed.
        GoldPlay.Do(game, () =>
        {
            foreach (var cube in game.Level.Board.Cubes.ToList()) game.Level.Board.Remove(cube.Owner, Removal.Slide);
        });
        game.RunSeconds(3f);

        Assert.Equal(0, wins);
        Assert.Equal(coins, game.Save.Coins);
        Assert.False(game.Screens.UI_Elements.Win_Panel!.ActiveSelf);
    }

    [Fact]
    public void The_win_screens_do_not_open_over_a_failed_level()
    {
        using var game = Pair();
        FailBlockedPair(game);

        // A stray win routine (a late event from another screen) finds the fail and stops.
        GoldPlay.Do(game, game.Screens.LevelWin);
        game.RunSeconds(3f);

        Assert.False(game.Screens.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.True(game.Screens.UI_Elements.Fail_Panel!.ActiveSelf);
    }

    [Fact]
    public void A_gold_cube_taken_with_the_last_move_leaves_the_board_closed_when_its_shrink_ends()
    {
        using var game = GoldPlay.Play(1, Fixtures.Row(4));
        game.HoldRankUps();
        GoldPlay.Do(game, game.Screens.GiveRewardCube);
        var gold = GoldPlay.GoldCubeInCluster(game)!;
        game.Level.MaxMoves = 1;

        game.TapCube(GoldPlay.IndexOf(gold));
        game.RunSeconds(0.4f);

        Assert.False(gold.ActiveSelf);
        Assert.True(game.Input.levComp);
        int left = game.CubesInCluster;
        GoldPlay.TapPlainCube(game);
        Assert.Equal(left, game.CubesInCluster);
        Assert.True(game.Host.RunUntil(() => game.Level.Board.Failed, 2f), "the payout check did not fail the level");
    }

    [Fact]
    public void A_gold_cube_taken_with_moves_left_opens_the_board_when_its_shrink_ends()
    {
        using var game = GoldPlay.Play(1, Fixtures.Row(4));
        game.HoldRankUps();
        GoldPlay.Do(game, game.Screens.GiveRewardCube);
        var gold = GoldPlay.GoldCubeInCluster(game)!;

        game.TapCube(GoldPlay.IndexOf(gold));
        game.RunSeconds(0.4f);

        Assert.False(game.Input.levComp);
    }

    [Fact]
    public void A_tap_released_during_a_bounce_spends_nothing_and_launches_nothing()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair()));
        game.HoldRankUps();
        game.StartLevel(1, 0);
        var free = game.Cube(1);
        var at = game.ScreenPointOf(free)!.Value;
        game.TapCube(0);
        Assert.True(game.Host.RunUntil(() => game.Cube(0).CompareTag(BoxMove.BouncingTag), 1f), "no bounce");
        int moves = game.MovesLeft;

        game.Host.TouchDown(at);
        game.Host.Frame();
        Assert.False(game.Level.InputIsOn); // the release below falls inside the bounce
        game.Host.TouchUp();
        game.Host.Frame();
        game.RunSeconds(0.5f);

        Assert.Equal(moves, game.MovesLeft);
        Assert.Same(game.Input.Continer, free.Parent);
        Assert.False(free.GetComponent<BoxMove>()!.CanMove);
    }

    [Fact]
    public void A_touch_that_ends_while_input_is_blocked_leaves_no_time_behind_for_the_next_tap()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3)));
        game.HoldRankUps();
        game.StartLevel(1, 0);
        var at = game.ScreenPointOf(game.Cube(0))!.Value;
        int moves = game.MovesLeft;

        // A long press, cut short by a panel that blocks the board before the finger lifts.
        game.Host.TouchDown(at);
        game.Host.RunFrames(15);
        GoldPlay.Do(game, game.Level.Board.Block);
        game.Host.TouchUp();
        game.Host.Frame();
        GoldPlay.Do(game, () => game.Level.Board.Unblock());

        game.TapCube(1);

        Assert.Equal(moves - 1, game.MovesLeft);
        Assert.Null(game.Cube(1).Parent);
        Assert.Same(game.Input.Continer, game.Cube(0).Parent);
    }

    [Fact]
    public void A_touch_that_began_behind_a_block_is_not_a_tap_when_it_ends_after_the_board_opens()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3)));
        game.HoldRankUps();
        game.StartLevel(1, 0);
        int moves = game.MovesLeft;
        game.TapCube(0);
        Assert.Equal(moves - 1, game.MovesLeft);

        // The first tap left cube 0 selected; a press that began while blocked must not launch anything.
        GoldPlay.Do(game, game.Level.Board.Block);
        game.Host.TouchDown(game.ScreenPointOf(game.Cube(1))!.Value);
        game.Host.Frame();
        GoldPlay.Do(game, () => game.Level.Board.Unblock());
        game.Host.TouchUp();
        game.Host.Frame();

        Assert.Equal(moves - 1, game.MovesLeft);
    }
}
