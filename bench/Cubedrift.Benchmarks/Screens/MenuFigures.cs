using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Level;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Benchmarks.Screens;

/// <summary>
/// What the menus cost with the shipped content: building the game scene (HUD, menus and one button per level),
/// refilling every level button, one frame on the main menu (still, and with the mouse moving over it), and what a Tab
/// press costs to find the front panel's buttons.
/// </summary>
internal static class MenuFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "menu")) return;

        var folder = Directory.CreateTempSubdirectory("cubedrift-bench-menu-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { DataFolder = folder });
            var host = new HeadlessHost(engine);
            GameSetup.Register(engine);
            engine.Scenes.LoadNow(GameSetup.GameScene);
            host.RunFrames(3);

            const int builds = 10;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < builds; i++)
            {
                engine.Scenes.LoadNow(GameSetup.GameScene);
                host.RunFrames(1);
            }
            Print("menu_game_scene_build", sw.Elapsed.TotalMilliseconds / builds, "ms");

            // The game's well-known instances are read through the engine that is current.
            using var current = engine.MakeCurrent();
            var level = GameController.instance!;
            int buttons = level.Levels.Sum(l => l.LevelsBtns.Length);
            const int fills = 200;
            sw.Restart();
            for (int i = 0; i < fills; i++) level.UpdateLevels();
            Print($"menu_update_levels_{buttons}_buttons", sw.Elapsed.TotalMilliseconds * 1000 / fills, "us");

            host.RunFrames(60);
            const int frames = 600;
            sw.Restart();
            host.RunFrames(frames);
            Print("menu_main_menu_frame", sw.Elapsed.TotalMilliseconds * 1000 / frames, "us");

            // The mouse moving over the menu every frame: the hover looks the button under it up each time.
            var size = engine.Input.ScreenSize;
            sw.Restart();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                host.MoveMouse(new System.Numerics.Vector2(size.X * (i % 20) / 20f, size.Y * 0.5f));
                host.Frame();
            }
            Print("menu_main_menu_frame_mouse_moving", sw.Elapsed.TotalMilliseconds * 1000 / frames, "us");
            Print("menu_main_menu_frame_mouse_moving_alloc", (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames, "B");

            const int tabs = 200;
            sw.Restart();
            for (int i = 0; i < tabs; i++) _ = engine.Ui.FrontButtons();
            Print($"menu_tab_front_buttons_{engine.Ui.FrontButtons().Count}", sw.Elapsed.TotalMilliseconds * 1000 / tabs, "us");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
