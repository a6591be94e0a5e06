/*
 * Checks MoveBudget.For, which turns a mode and a cube count into the number of moves a level
 * starts with.
 */
using Cubedrift.Game.Level;

namespace Cubedrift.Game.Tests.Level;

public sealed class MoveBudgetTests
{
    /// <summary>
    /// A budget is at least the cube count, one tap per cube, and does not rise from Easy to
    /// Challange: 20 cubes give 26, 24, 22 and 21.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, 2, 2)]
    [InlineData(5, 6, 6, 5, 5)]
    [InlineData(10, 13, 12, 11, 10)]
    [InlineData(20, 26, 24, 22, 21)]
    [InlineData(60, 78, 72, 66, 62)]
    [InlineData(90, 116, 108, 99, 94)]
    public void The_budget_follows_the_table_of_cube_counts(int cubes, int easy, int medium, int hard, int challenge)
    {
        Assert.Equal(easy, MoveBudget.For(LevelType.Easy, cubes));
        Assert.Equal(medium, MoveBudget.For(LevelType.Medium, cubes));
        Assert.Equal(hard, MoveBudget.For(LevelType.Hard, cubes));
        Assert.Equal(challenge, MoveBudget.For(LevelType.Challange, cubes));
    }

    /// <summary>
    /// The value 7 names no mode, and a lone cube must still get its one move.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Easy)]
    [InlineData(LevelType.Challange)]
    [InlineData((LevelType)7)]
    public void A_lone_cube_gets_one_move_in_every_mode(LevelType mode) => Assert.Equal(1, MoveBudget.For(mode, 1));

    [Fact]
    public void An_unknown_mode_counts_as_easy() => Assert.Equal(MoveBudget.For(LevelType.Easy, 40), MoveBudget.For((LevelType)9, 40));
}
