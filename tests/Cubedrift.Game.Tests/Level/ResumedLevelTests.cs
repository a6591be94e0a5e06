/*
 * Plays part of a level, closes the game and launches it again on the same data folder to see what
 * carries over. Launch opens a driver on that folder with a fixed catalogue; the first driver must
 * be disposed before the second opens, hence the nested using blocks. The cases compare moves
 * left, counter colour and the move limit hint across the two launches.
 */
using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Tests.Level;

/// <summary>A level left after some moves and taken up again at the next launch, on the same data folder.</summary>
public sealed class ResumedLevelTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-resume-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The game may not have created the folder if a case fails early, and deleting an absent
        // one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A launch of the game on the test's folder, past the first start's language panel.</summary>
    private GameDriver Launch()
    {
        var game = new GameDriver(folder, Catalogue());
        game.Engine.Prefs.SetString(Cubedrift.Game.Screens.UiController.SetLanguageKey, "Set");
        return game;
    }

    /// <summary>
    /// Eight levels of 20 cubes reach indexes 5 and 6, which the tests play. Only level 5 has a
    /// tutorial entry, so the colour cases on level 6 run without one.
    /// </summary>
    private static LevelCatalogue Catalogue()
    {
        var c = Fixtures.Catalogue(Enumerable.Range(0, 8).Select(_ => Fixtures.Row(20)).ToArray());
        c.tutorialLevels = [new TutorialLevelData { level = 5, cubeIindex = [], TapTutorial = false }];
        return c;
    }

    public static TheoryData<int, string> Cases => new()
    {
        // Budget 26 for 20 Easy cubes: green above 13 moves left, orange from 13.
        { 4, "green" },
        { 13, "orange" },
        { 18, "orange" },
    };

    /// <summary>
    /// 4 taps leave 22 of 26 moves, 13 leave 13 and 18 leave 8. The middle case sits on the limit
    /// itself, where the colour is already orange.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_moves_counter_goes_on_in_the_colour_of_the_moves_left_against_the_levels_own_budget(int taps, string colour)
    {
        int budget = MoveBudget.For(LevelType.Easy, 20);
        Color before;
        using (var first = Launch())
        {
            first.StartLevel(0, 6);
            for (int i = 0; i < taps; i++) first.TapCube(i);
            first.RunSeconds(1.5f);
            // Each tap must cost exactly one move, or the comparison after the relaunch would
            // start from a wrong count.
            Assert.Equal(budget - taps, first.MovesLeft);
            before = first.Screens.UI_Elements.MovesText!.Color;
        }
        using var next = Launch();
        next.StartLevel(0, 6);
        var ui = next.Screens;

        Assert.Equal(budget - taps, next.MovesLeft);
        // The total stays at the full 26 and does not shrink to the moves left; otherwise 13 of 13
        // would look like an untouched budget.
        Assert.Equal(budget, next.Level.TotalMoves);
        var expected = colour switch { "green" => ui.green, "orange" => ui.Orange, _ => ui.Red };
        Assert.Equal(expected, ui.UI_Elements.MovesText!.Color);
        Assert.Equal(before, ui.UI_Elements.MovesText.Color);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_move_limit_hint_comes_back_only_on_a_level_where_no_move_has_closed_it(int moves, bool shown)
    {
        using (var first = Launch())
        {
            first.StartLevel(0, 5);
            first.RunSeconds(1f);
            // Seen before any tap, so that its absence later can be put down to the move.
            Assert.True(first.Level.tutorialManager!.LimtedMovesIndicator!.ActiveInHierarchy);
            for (int i = 0; i < moves; i++) first.TapCube(i);
            first.RunSeconds(1.5f);
            Assert.Equal(26 - moves, first.MovesLeft);
            Assert.Equal(moves == 0, first.Level.tutorialManager.LimtedMovesIndicator.ActiveInHierarchy);
        }
        using var next = Launch();
        next.StartLevel(0, 5);
        next.RunSeconds(1f);

        // Starting the level without a move does not count as resuming: 0 moves give false and the
        // hint returns, 1 move gives true and it stays away.
        Assert.True(next.Level.ResumedWithMoves == (moves > 0), $"resumed {next.Level.ResumedWithMoves} moves {next.MovesLeft}");
        Assert.Equal(shown, next.Level.tutorialManager!.LimtedMovesIndicator!.ActiveInHierarchy);
        Assert.Equal(MoveBudget.For(LevelType.Easy, 20) - moves, next.MovesLeft);
    }
}
