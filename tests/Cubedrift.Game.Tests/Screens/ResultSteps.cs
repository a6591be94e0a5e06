using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>Steps that bring a level to its result panels.</summary>
internal static class ResultSteps
{
    /// <summary>A catalogue of <paramref name="count"/> three-cube rows in every mode.</summary>
    public static LevelCatalogue Rows(int count) =>
        Fixtures.Catalogue(Enumerable.Range(0, count).Select(_ => Fixtures.Row(3)).ToArray());

    /// <summary>Taps every cube of a row level; the last one leaving wins. Returns the game time of the win.</summary>
    public static double Win(GameDriver game, bool expectWin = true)
    {
        double wonAt = -1;
        game.Level.OnLevelWin += () => wonAt = game.Engine.Clock.Time;
        foreach (var cube in game.Level.PopulatedCubes.ToList())
            game.TapCube(cube.GetComponent<Cubedrift.Game.Board.BoxMove>()!.cubeIndex);
        Assert.Equal(0, game.CubesInCluster);
        if (!expectWin) return game.Engine.Clock.Time;
        Assert.True(wonAt >= 0, "the level was not won");
        return wonAt;
    }

    /// <summary>On the blocked pair with two moves: one cube leaves, the next tap bounces on the last move.</summary>
    public static void FailBlockedPair(GameDriver game)
    {
        game.Level.MaxMoves = 2;
        game.TapCube(2);
        game.TapCube(0);
        Assert.True(game.Host.RunUntil(() => game.MovesLeft == 0 && game.Input.levComp, 2f), "the level did not fail");
    }

    /// <summary>How many coins of the pool are in flight.</summary>
    public static int Flying(IEnumerable<Cubedrift.Platform.UI.Image> coins) => coins.Count(c => c.Owner.ActiveSelf);

    /// <summary>Runs until the panel is up and its pop-in has settled.</summary>
    public static void WaitForPanel(GameDriver game, Func<Cubedrift.Platform.Scenes.SceneObject?> panel)
    {
        Assert.True(game.Host.RunUntil(() => panel() is { ActiveInHierarchy: true }, 6f), "the panel did not open");
        game.RunSeconds(0.5f);
    }

    /// <summary>Runs until a reload has brought up a new, playable game scene.</summary>
    public static void WaitForReload(GameDriver game, GameController before)
    {
        Assert.True(game.Host.RunUntil(() => GameController.instance is { } g && g != before, 10f), "the scene was not reloaded");
        Assert.True(game.WaitUntilPlayable(), "the reloaded level did not become playable");
    }
}
