/*
 * Checks that counts stop at int.MaxValue and at zero instead of wrapping. Counts.Add and
 * Counts.Times are tested directly, then a driven game carries the same limits through a win and a
 * cube tap. The game tests set the extreme values after StartLevel and before the play step that
 * uses them.
 */
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Level;

public sealed class CountsTests
{
    /// <summary>
    /// int.MaxValue - 2 plus 10 would wrap to a negative int, so int.MaxValue is expected; 5 - 10
    /// and -7 + 2 both fall below zero and give 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 10, int.MaxValue)]
    [InlineData(5, -3, 2)]
    [InlineData(5, -10, 0)]
    [InlineData(-7, 2, 0)]          // an edited save with a negative count is never handed on
    [InlineData(0, int.MinValue, 0)]
    public void Adding_to_a_stored_count_stops_at_the_largest_value_and_at_zero(int value, int amount, int expected) =>
        Assert.Equal(expected, Counts.Add(value, amount));

    /// <summary>
    /// 300,000,000 times 10 is 3,000,000,000, above the int limit of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 30)]
    [InlineData(300_000_000, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 2, int.MaxValue)]
    [InlineData(-4, 10, 0)]
    public void Multiplying_a_reward_stops_at_the_largest_value_and_at_zero(int value, int factor, int expected) =>
        Assert.Equal(expected, Counts.Times(value, factor));
}

public sealed class SaturationTests
{
    [Fact]
    public void A_win_with_300_million_moves_left_pays_the_largest_reward_and_the_balance_stays_positive()
    {
        using var game = new GameDriver(levels: Rows(7));
        game.HoldRankUps();
        game.StartLevel(0, 5);
        // With 1000 coins already held, adding a reward of int.MaxValue would wrap the balance
        // below zero.
        game.Save.Coins = 1000;
        game.Level.MaxMoves = 300_000_000;

        Win(game);
        game.RunSeconds(7f);

        Assert.Equal(int.MaxValue, game.Level.levelUpReward);
        Assert.Equal(int.MaxValue, game.Save.Coins);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Screens.LevelUpRewardCoinsText!.Text);
    }

    [Fact]
    public void A_cube_leaving_with_the_cube_count_at_its_largest_keeps_it_there()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3)));
        game.HoldRankUps();
        game.StartLevel(1, 0);
        game.Save.totalMoveCube = int.MaxValue;

        game.TapCube(0);

        Assert.Equal(int.MaxValue, game.Save.totalMoveCube);
    }
}
