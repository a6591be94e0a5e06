using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Benchmarks.Level;

/// <summary>A headless game playing a bench level of a given number of cubes, as the board and play figures need it.</summary>
internal static class BenchLevel
{
    /// <summary>
    /// Loads the game scene in <paramref name="host"/> (whose engine the caller has made current) with a Medium level
    /// of <paramref name="count"/> bench cubes, and steps it until the board takes taps with every cube in place.
    /// <paramref name="beforeLoad"/> sets up the run (preferences) between the game's registration and the load.
    /// </summary>
    public static GameController Open(HeadlessHost host, int count, Action<Engine>? beforeLoad = null)
    {
        GameContent.UseForTests(host.Engine, Desktop.GameFrameBench.Catalogue(count));
        GameSetup.Register(host.Engine);
        beforeLoad?.Invoke(host.Engine);
        var gm = GameManager.Instance;
        gm.start = false;
        gm.ModeNum = 1;
        host.Engine.Scenes.LoadNow(GameSetup.GameScene);
        var level = GameController.instance ?? throw new InvalidOperationException("no level controller");
        if (!host.RunUntil(() => level.Board.AcceptsTaps && level.Board.Count == count, 120f))
            throw new InvalidOperationException("The bench level did not become playable.");
        return level;
    }
}
