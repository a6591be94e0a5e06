using System.Diagnostics;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;
using Raylib_cs;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// What the game's window costs the machine while it lacks focus (the player uses another program), against the bare
/// raylib loop drawing the same cubes at the game's 60 frames a second: CPU seconds per second of the whole process
/// (the software renderer's threads included), in one window, in rounds that take turns (game, bare, bare, game).
/// </summary>
internal static class UnfocusedBench
{
    private const int Count = 370, Rounds = 4;

    public static void Run(string[] args)
    {
        if (!Selected(args, "unfocused_cpu")) return;
        WindowBench.Run("unfocused_cpu", Measure);
    }

    private static void Measure(VirtualDisplay display)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        GameContent.UseForTests(engine, GameFrameBench.Catalogue(Count));
        GameFrameBench.SeedReturningPlayer(engine);
        using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: true, withSound: false);
        var root = GameFrameBench.StartLevel(engine, culling: false, Count * 2 + 200);
        using var bare = GameFrameBench.SamePicture(engine, root);

        if (!display.DropFocus()) throw new InvalidOperationException("The display's focus could not be taken.");
        for (int i = 0; i < 120 && engine.Focused; i++)
        {
            window.Update();
            window.Draw();
        }
        if (engine.Focused) throw new InvalidOperationException("The game's window was not told it lost focus.");

        double Bare()
        {
            Raylib.SetTargetFPS(60);
            double cpu = StillCpuBench.CpuPerSecond(() => bare.Frame());
            Raylib.SetTargetFPS(window.AppliedFrameRate);
            return cpu;
        }
        double Game() => StillCpuBench.CpuPerSecond(() =>
        {
            window.Update();
            window.Draw();
        });

        var ratios = PairedRatios.Interleaved(Rounds, Game, Bare);
        if (engine.Focused) throw new InvalidOperationException("The game's window took the focus back during the measurement.");
        Print("unfocused_cpu_s_per_s_370_cubes", ratios.NumeratorMedian, "s/s");
        Print("bare_60fps_cpu_s_per_s_370_cubes", ratios.DenominatorMedian, "s/s");
        Print("unfocused_cpu_ratio_370_cubes", ratios.Median, $"x ({ratios.Spread}; goal at most 0.25)");
        Raylib.SetWindowFocused();
    }
}
