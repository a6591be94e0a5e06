using System.Diagnostics;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Autoplay;
using Cubedrift.Game.Level;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Raylib_cs;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// What the game's window costs the machine while nothing moves, at the game's 60 frames a second, against the
/// loop that draws what it shows with nothing else, side by side in one window in rounds that take turns (game then
/// yardstick, then yardstick then game): CPU seconds per second of the whole process (the software renderer's threads
/// included). The pause panel over a level of 370 cubes against the bare loop drawing the same cubes; the main menu
/// and the win panel of a level played to its end against a loop that only clears the window and presents it. Each
/// also as before: with only the 3D pass kept, and with every frame drawn in full. The windows count as focused
/// whatever the virtual display says (another figure set before may have taken its focus).
/// </summary>
internal static class StillCpuBench
{
    private const int Count = 370, Rounds = 6, RestFrames = 30;
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(2);

    public static void Run(string[] args)
    {
        if (Selected(args, "paused_cpu still_cpu")) WindowBench.Run("paused_cpu", Paused);
        if (Selected(args, "menu_cpu still_cpu")) WindowBench.Run("menu_cpu", Menu);
        if (Selected(args, "result_cpu still_cpu")) WindowBench.Run("result_cpu", Result);
    }

    private static void Paused()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        GameContent.UseForTests(engine, GameFrameBench.Catalogue(Count));
        GameFrameBench.SeedReturningPlayer(engine);
        using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: true, withSound: false, followFocus: false);
        var root = GameFrameBench.StartLevel(engine, culling: false, Count * 2 + 200);
        using var bare = GameFrameBench.SamePicture(engine, root);
        UiController.instance!.OnClickPause();
        // The panel's entrance plays first; the figure is the panel at rest.
        Settle(window, "the pause panel");
        if (UiController.instance.PausePanel is not { ActiveInHierarchy: true }) throw new InvalidOperationException("The pause panel did not open.");
        Compare(window, "paused_cpu", "_370_cubes", "bare_60fps", () => bare.Frame(), "goal at most 1.0");
    }

    private static void Menu()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        GameFrameBench.SeedReturningPlayer(engine);
        using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: true, withSound: false, followFocus: false);
        GameSetup.Register(engine);
        engine.Scenes.LoadNow(GameSetup.GameScene);
        Settle(window, "the main menu");
        if (UiController.instance?.MainMenuPanel is not { ActiveInHierarchy: true }) throw new InvalidOperationException("The main menu is not shown.");
        Compare(window, "menu_cpu", "", "clear_60fps", ClearAndPresent, "close to 1.0");
    }

    private static void Result()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        GameFrameBench.SeedReturningPlayer(engine);
        using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: false, withSound: false, followFocus: false);
        GameSetup.Register(engine);
        engine.Scenes.LoadNow(GameSetup.GameScene);
        // The first level played by the bot through the pointer, to its win panel.
        var finger = new Cubedrift.Platform.Input.PointerTouches();
        window.UseScriptedPointer(finger);
        var bot = new AutoplayBot(engine, finger, targetWins: 1);
        for (int i = 0; i < 60 * 300 && !bot.Done; i++)
        {
            bot.BeforeFrame();
            window.Update();
            window.Draw();
        }
        if (!bot.Done) throw new InvalidOperationException("The bot did not win the first level: " + bot.Diagnose());
        Raylib.SetTargetFPS(60);
        Settle(window, "the win panel");
        if (UiController.instance?.UI_Elements.Win_Panel is not { ActiveInHierarchy: true }) throw new InvalidOperationException("The win panel is not shown.");
        Compare(window, "result_cpu", "", "clear_60fps", ClearAndPresent, "close to 1.0");
    }

    /// <summary>Frames until the last <see cref="RestFrames"/> were all shown again from a kept picture: entrances and effects are over.</summary>
    private static void Settle(DesktopWindow window, string what)
    {
        int still = 0;
        for (int i = 0; i < 60 * 30 && still < RestFrames; i++)
        {
            window.Update();
            window.Draw();
            still = window.Drawer.ReusedStillFrame ? still + 1 : 0;
        }
        if (still < RestFrames) throw new InvalidOperationException($"{what} did not come to rest in 30 seconds.");
    }

    /// <summary>The game at rest against <paramref name="yardstick"/>, as it is and as before (only the 3D pass kept; nothing kept).</summary>
    private static void Compare(DesktopWindow window, string name, string suffix, string yardstickName, Action yardstick, string goal)
    {
        var drawer = window.Drawer;
        int shown = 0, frames = 0;
        double Yardstick()
        {
            Raylib.SetTargetFPS(60);
            double cpu = CpuPerSecond(yardstick);
            // The game's own rate (a window that runs as fast as it can for the bot's level is held to 60 here).
            Raylib.SetTargetFPS(window.LimitFrameRate ? window.AppliedFrameRate : 60);
            return cpu;
        }
        double Game(bool frame, bool scene)
        {
            drawer.ReuseStillFrame = frame;
            drawer.Scene.ReuseStillPicture = scene;
            return CpuPerSecond(() =>
            {
                window.Update();
                window.Draw();
                frames++;
                if (drawer.ReusedStillFrame) shown++;
            });
        }

        var ratios = PairedRatios.Interleaved(Rounds, () => Game(frame: true, scene: true), Yardstick);
        int shownFrames = shown, allFrames = frames;
        var sceneOnly = PairedRatios.Interleaved(Rounds, () => Game(frame: false, scene: true), Yardstick);
        var redrawn = PairedRatios.Interleaved(Rounds, () => Game(frame: false, scene: false), Yardstick);
        drawer.ReuseStillFrame = drawer.Scene.ReuseStillPicture = true;
        Print($"{name}_s_per_s{suffix}", ratios.NumeratorMedian, $"s/s ({shownFrames} of {allFrames} frames shown again from the kept frame)");
        Print($"{yardstickName}_cpu_s_per_s{suffix}", ratios.DenominatorMedian, "s/s");
        Print($"{name}_ratio{suffix}", ratios.Median, $"x ({ratios.Spread}; {goal})");
        Print($"{name}_ratio{suffix}_scene_kept_only", sceneOnly.Median, $"x ({sceneOnly.Spread})");
        Print($"{name}_ratio{suffix}_drawn_every_frame", redrawn.Median, $"x ({redrawn.Spread})");
    }

    /// <summary>The least a window can do in a frame: clear itself and present.</summary>
    private static void ClearAndPresent()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 38, 56, 255));
        Raylib.EndDrawing();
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
