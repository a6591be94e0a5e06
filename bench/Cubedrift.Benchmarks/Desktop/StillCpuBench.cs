using System.Diagnostics;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Raylib_cs;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// What the game's window costs the machine while the player looks at the pause panel over a level of 370 cubes,
/// against the bare raylib loop drawing the same cubes, both at the game's 60 frames a second: CPU seconds per
/// second of the whole process (the software renderer's threads included), in one window, in rounds that take
/// turns (bare then game, then game then bare).
/// </summary>
internal static class StillCpuBench
{
    private const int Count = 370, Rounds = 6;
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(2);

    public static void Run(string[] args)
    {
        if (!Selected(args, "paused_cpu")) return;
        WindowBench.Run("paused_cpu", Measure);
    }

    private static void Measure()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        GameContent.UseForTests(engine, GameFrameBench.Catalogue(Count));
        GameFrameBench.SeedReturningPlayer(engine);
        using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: true, withSound: false);
        var root = GameFrameBench.StartLevel(engine, culling: false, Count * 2 + 200);
        using var bare = GameFrameBench.SamePicture(engine, root);
        UiController.instance!.OnClickPause();
        // The panel's entrance plays first; the figure is the panel at rest.
        for (int i = 0; i < 120; i++)
        {
            window.Update();
            window.Draw();
        }
        if (UiController.instance.PausePanel is not { ActiveInHierarchy: true }) throw new InvalidOperationException("The pause panel did not open.");

        double Bare()
        {
            Raylib.SetTargetFPS(60);
            double cpu = CpuPerSecond(() => bare.Frame());
            Raylib.SetTargetFPS(window.AppliedFrameRate);
            return cpu;
        }
        int reused = 0, frames = 0;
        double Game(bool reuse)
        {
            window.Drawer.Scene.ReuseStillPicture = reuse;
            return CpuPerSecond(() =>
            {
                window.Update();
                window.Draw();
                frames++;
                if (window.Drawer.Scene.ReusedStillPicture) reused++;
            });
        }

        var ratios = PairedRatios.Interleaved(Rounds, () => Game(reuse: true), Bare);
        int reusedFrames = reused, allFrames = frames;
        // The same panel with every frame drawn in full, as before the still picture was kept.
        var redrawn = PairedRatios.Interleaved(Rounds, () => Game(reuse: false), Bare);
        window.Drawer.Scene.ReuseStillPicture = true;
        Print("paused_cpu_s_per_s_370_cubes", ratios.NumeratorMedian, $"s/s ({reusedFrames} of {allFrames} frames shown from the kept picture)");
        Print("bare_60fps_cpu_s_per_s_370_cubes", ratios.DenominatorMedian, "s/s");
        Print("paused_cpu_ratio_370_cubes", ratios.Median, $"x ({ratios.Spread}; goal at most 1.0)");
        Print("paused_cpu_ratio_370_cubes_drawn_every_frame", redrawn.Median, $"x ({redrawn.Spread})");
    }

    /// <summary>CPU seconds the process spends per second of wall time while the frame runs again and again.</summary>
    internal static double CpuPerSecond(Action frame)
    {
        using var self = Process.GetCurrentProcess();
        frame();
        self.Refresh();
        var cpu0 = self.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed < Span) frame();
        self.Refresh();
        return (self.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
    }
}
