using System.Diagnostics;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// Play → first tap in the real window at the game's 60 frames a second, for levels of 100, 300 and 447 cubes:
/// from the Play button's click to the first frame that accepts a tap. Population waits twice a cube (a frame
/// each at 60 fps) and the board opens a second after the last cube, so two frames a cube plus one second is the
/// floor; whatever the figure has above it is frames that took longer than the frame rate allows, or extra frames.
/// </summary>
internal static class LevelLoadBench
{
    private static readonly int[] Counts = [100, 300, 447];
    private const double FrameSeconds = 1.0 / 60;

    public static void Run(string[] args)
    {
        if (!Selected(args, "level_load")) return;
        WindowBench.Run("level_load", () =>
        {
            foreach (var count in Counts) Measure(count);
        });
    }

    private static void Measure(int count)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        GameContent.UseForTests(engine, GameFrameBench.Catalogue(count));
        GameFrameBench.SeedReturningPlayer(engine);
        engine.App.TargetFrameRate = 60;
        using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: true, withSound: false, followFocus: false);
        GameSetup.Register(engine);
        GameManager.Instance.start = true;
        engine.Scenes.LoadNow(GameSetup.GameScene);
        for (int i = 0; i < 30; i++) Frame(window);
        var ui = UiController.instance ?? throw new InvalidOperationException("The game scene has no screens controller.");
        if (ui.MainMenuPanel is not { ActiveInHierarchy: true }) throw new InvalidOperationException("The main menu is not shown.");

        ui.onClickPlay();
        long start = Stopwatch.GetTimestamp();
        int frames = 0;
        double slowestWork = 0;
        var works = new List<double>();
        var level = GameController.instance ?? throw new InvalidOperationException("No level controller.");
        var board = level.Board;
        double populated = 0;
        int populatedFrames = 0;
        int limit = (int)((2 * count + 60) * 3);
        while (!board.AcceptsTaps)
        {
            if (++frames > limit) throw new InvalidOperationException($"The level of {count} cubes did not open for taps in {limit} frames.");
            Frame(window);
            works.Add(window.Stats.Last.WorkMs);
            slowestWork = Math.Max(slowestWork, window.Stats.Last.WorkMs);
            if (populated == 0 && level.Lvlcubes > 0)
            {
                populated = Stopwatch.GetElapsedTime(start).TotalSeconds;
                populatedFrames = frames;
            }
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (board.Count != count) throw new InvalidOperationException($"The level opened with {board.Count} of {count} cubes.");
        double floor = 2 * count * FrameSeconds + 1.0;
        works.Sort();
        Print($"level_load_{count}_cubes", seconds, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"s (floor {floor:0.000} s, over it {seconds - floor:+0.000;-0.000} s; {frames} frames against {2 * count + 60}; work per frame median {works[works.Count / 2]:0.00} ms, slowest {slowestWork:0.00} ms)"));
        Print($"level_load_{count}_cubes_population", populated, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"s (floor {2 * count * FrameSeconds:0.000} s, {populatedFrames} frames against {2 * count}); then the board opened {seconds - populated:0.000} s later (floor 1 s, {frames - populatedFrames} frames)"));
    }

    private static void Frame(DesktopWindow window)
    {
        window.Update();
        window.Draw();
    }
}
