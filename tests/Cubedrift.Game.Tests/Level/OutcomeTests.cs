/*
 * Checks how a level ends and what follows from it: the win and fail events, the reward, the saved
 * progress, the colour of the moves counter and the analytics events. The tests start a small row
 * of cubes through GameDriver, often overwrite MaxMoves to set the moves left, tap cubes, and then
 * compare the events they counted with the save. The overwrite has to come after the level has
 * started, because the start sets the budget.
 */
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Game.Services;

namespace Cubedrift.Game.Tests.Level;

public sealed class OutcomeTests
{
    /// <summary>
    /// Starts mode 1, whose levels pay by moves left from the first one on, unlike the flat reward
    /// of early Easy levels.
    /// </summary>
    private static GameDriver Play(params Cubedrift.Game.Level.LevelDataScriptableObject[] levels)
    {
        var game = new GameDriver(levels: Fixtures.Catalogue(levels));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        return game;
    }

    [Fact]
    public void The_last_cube_leaving_wins_once_unlocks_the_next_level_and_pays_once()
    {
        using var game = Play(Fixtures.Row(3), Fixtures.Row(3));
        int wins = 0, fails = 0;
        game.Level.OnLevelWin += () => wins++;
        game.Level.OnLevelFail += () => fails++;
        int coins = game.Save.Coins;
        // Three taps use three of the ten moves, so 7 are left and the reward is 7 * 10 = 70.
        game.Level.MaxMoves = 10;

        game.TapCube(0);
        game.TapCube(1);
        game.TapCube(2);

        Assert.Equal(1, wins);
        Assert.Equal(0, fails);
        // Entry 1 of allLevels is the progress of mode 1, which moves on to level 1. The level in
        // progress goes back to -1, so there is nothing to resume.
        Assert.Equal(1, game.Save.allLevels![1].LevelNo);
        Assert.Equal(-1, game.Save.CurrentlevelState.LevelNo);
        int paid = game.Save.Coins - coins;
        Assert.Equal(7, game.MovesLeft);
        Assert.Equal(70, paid);

        // Later steps may run the level-end check again with the cluster still empty.
        game.Level.CheckLevelStatus();
        game.Level.CheckLevelStatus();
        Assert.Equal(1, wins);
        Assert.Equal(paid, game.Save.Coins - coins);
        Assert.True(game.Input.levComp);
    }

    [Theory]
    [InlineData(0, 3, 7, 5)]   // the first five Easy levels pay a flat 5, whatever is left
    [InlineData(0, 4, 7, 5)]
    [InlineData(0, 4, 0, 5)]
    [InlineData(0, 5, 3, 30)]  // from the sixth on, 10 a move left
    [InlineData(0, 5, 0, 10)]  // and 10 when none is left
    [InlineData(1, 4, 3, 30)]  // the flat reward is Easy's alone
    [InlineData(2, 0, 0, 10)]
    public void The_level_reward_is_flat_for_the_first_five_Easy_levels_and_ten_a_move_left_after(int mode, int level, int movesLeft, int reward)
    {
        // Seven levels are needed because the cases go up to level index 5, the sixth level.
        using var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.Row(3)).ToArray()));
        game.HoldRankUps();
        game.StartLevel(mode, level);
        int coins = game.Save.Coins;
        // Clearing the row costs three moves, so adding 3 leaves exactly movesLeft at the win.
        game.Level.MaxMoves = movesLeft + 3;

        Cubedrift.Game.Tests.Screens.ResultSteps.Win(game);

        Assert.Equal(movesLeft, game.MovesLeft);
        Assert.Equal(reward, game.Level.levelUpReward);
        Assert.Equal(reward, game.Save.Coins - coins);
    }

    [Fact]
    public void The_last_cube_leaving_on_the_last_move_wins_and_does_not_fail()
    {
        // Two cubes get a budget of two moves in every mode.
        using var game = Play(Fixtures.Row(2));
        int wins = 0, fails = 0;
        game.Level.OnLevelWin += () => wins++;
        game.Level.OnLevelFail += () => fails++;
        Assert.Equal(2, game.MovesLeft);

        game.TapCube(0);
        game.TapCube(1);

        // The budget is used up by the same tap that empties the cluster, so the win has to take
        // precedence over running out of moves.
        Assert.Equal((1, 0, 0), (wins, fails, game.MovesLeft));
    }

    [Fact]
    public void Bouncing_on_the_last_move_fails_the_level()
    {
        using var game = Play(Fixtures.BlockedPair());
        int fails = 0;
        game.Level.OnLevelFail += () => fails++;
        game.Level.MaxMoves = 1;

        game.TapCube(0);
        game.RunSeconds(0.2f);

        // More than one fail event is accepted after a bounce, whereas a cube leaving on the last
        // move must raise exactly one.
        Assert.True(fails >= 1);
        Assert.Equal(0, game.MovesLeft);
        Assert.Equal(3, game.CubesInCluster);
        Assert.True(game.Input.levComp);
    }

    [Fact]
    public void A_cube_leaving_on_the_last_move_with_cubes_left_fails_at_once()
    {
        using var game = Play(Fixtures.Row(4));
        int fails = 0;
        game.Level.OnLevelFail += () => fails++;
        game.Level.MaxMoves = 1;

        // Cube 3 is at the free end of the row and leaves. The test runs no further time after the
        // tap, so the failure has to come with the departure itself.
        game.TapCube(3);

        Assert.Equal(1, fails);
        Assert.Equal(3, game.CubesInCluster);
    }

    [Fact]
    public void The_moves_counter_turns_orange_at_half_and_red_at_a_quarter_of_the_budget()
    {
        using var game = Play(Fixtures.Row(6));
        var level = game.Level;
        var ui = game.Screens;
        // With a total of 20 the limits are 10 and 5, and both belong to the stronger colour: 11
        // is green, 10 and 6 are orange, 5 is red.
        level.TotalMoves = 20;
        var text = ui.UI_Elements.MovesText!;
        var cases = new (int Left, Cubedrift.Platform.Rendering.Color Expected)[]
        {
            (11, ui.green), (10, ui.Orange), (6, ui.Orange), (5, ui.Red), (0, ui.Red),
        };
        foreach (var (left, expected) in cases)
        {
            // The colour is reset before each case, so an orange or red result must come from this
            // call and not from the case before.
            text.Color = ui.green;
            level.MaxMoves = left;
            game.Input.MoveCounterClr();
            Assert.Equal(expected, text.Color);
        }
    }

    [Fact]
    public void Level_start_and_win_send_analytics_events_named_after_mode_level_and_outcome()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(1), Fixtures.Row(1)));
        // The game starts from the menu here, which leads to Easy level 0. Analytics is made ready
        // before play begins, so the started event is among those recorded, and the single cube
        // makes one tap a win.
        game.Boot();
        game.ReadyAnalytics();
        game.PlayFromMenu();
        game.TapCube(0);
        game.RunSeconds(1f);
        Assert.Equal(new[] { "easy_level_0_started(easy_level_0_started=started)", "easy_level_0_win(easy_level_0_win=win)" },
            game.AnalyticsEvents);
    }
}
