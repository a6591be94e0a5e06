using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// The game's own frame with a level of 300 and 2,000 cubes in play, turning, against the bare instanced raylib
/// loop drawing the same number of cubes, in the same run. The game does more (input, HUD, physics of a turning
/// cluster, a save-ready board) and draws less (buried cubes are skipped).
/// </summary>
internal static class GameFrameBench
{
    private static readonly int[] Counts = [300, 2000];

    public static void Run(string[] args)
    {
        var filter = Array.IndexOf(args, "--filter") is var f and >= 0 ? args.ElementAtOrDefault(f + 1) : null;
        if (filter is not null && !"game_frame".Contains(filter, StringComparison.OrdinalIgnoreCase)) return;
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("game_frame: skipped (no display and no Xvfb)");
            return;
        }
        foreach (var count in Counts)
        {
            const int frames = 120;
            double game = double.MaxValue, bare = double.MaxValue;
            int drawn = 0;
            for (int round = 0; round < 2; round++)
            {
                (double ms, drawn) = MeasureGame(count, frames, warmup: 30);
                game = Math.Min(game, ms);
                bare = Math.Min(bare, BareFrame.Measure(count, CubeLook.Atlas, frames, warmup: 30).Ms);
            }
            Print($"game_frame_{count}_cubes", game, "ms");
            Print($"game_frame_{count}_cubes_drawn", drawn, "cubes");
            Print($"bare_frame_{count}_cubes", bare, "ms");
            Print($"game_ratio_{count}_cubes", game / bare, "x");
        }
    }

    private static (double Ms, int Drawn) MeasureGame(int count, int frames, int warmup)
    {
        // A new engine is a new game session: nothing of the previous round's game state is seen here.
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using (engine.MakeCurrent())
        {
            GameContent.UseForTests(engine, Catalogue(count));
            using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: false, withSound: false);
            GameSetup.Register(engine);
            var gm = GameManager.Instance;
            gm.start = false;
            gm.ModeNum = 1;
            gm.LevNum = 0;
            engine.Scenes.LoadNow(GameSetup.GameScene);
            // Population takes two frames a cube; step it without drawing.
            for (int i = 0; i < count * 2 + 200 && MoveController.instance is not { levComp: false }; i++) engine.Step(1f / 60f);
            var root = MoveController.instance?.Continer ?? throw new InvalidOperationException("The level did not start.");

            var clock = new Stopwatch();
            for (int frame = 0; frame < warmup + frames; frame++)
            {
                if (frame == warmup) clock.Start();
                root.Transform.LocalRotation = CubeField.SpinAt(frame);
                window.Update();
                window.Draw();
            }
            clock.Stop();
            if (root.ChildCount != count) throw new InvalidOperationException("The bench level lost cubes.");
            return (clock.Elapsed.TotalMilliseconds / frames, engine.Render.RendererCount);
        }
    }

    /// <summary>A block of cubes that all slide towards the player: a level like the late ones, only bigger.</summary>
    internal static LevelCatalogue Catalogue(int count)
    {
        int side = (int)MathF.Ceiling(MathF.Cbrt(count));
        float offset = (side - 1) / 2f;
        var info = new LevelInfo();
        for (int i = 0; i < count; i++)
        {
            int x = i % side, y = i / side % side, z = i / (side * side);
            info.hurdlePOSArr.Add(new Vector3(x - offset, y - offset, z - offset));
            info.hurdleROTArr.Add(new Vector3(0, 180, 0));
            info.hurdleSCLArr.Add(Vector3.One);
        }
        var level = new LevelDataScriptableObject { LevelData = info };
        var c = new LevelCatalogue();
        for (int m = 0; m < 4; m++) c.levels[m] = [level];
        c.levelTypes = Enumerable.Range(0, 4).Select(m => new LevelData { levelType = (LevelType)m, totalLevels = 1 }).ToArray();
        c.challengeMode = [new ChallengeMode()];
        return c;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
