using System.Diagnostics;
using System.Globalization;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Ui;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// What the script fonts cost: opening them, building the glyph atlas for every string table (in all, and the
/// longest slice one frame gives it), its memory; and a frame of the win panel in Arabic against English, in the
/// same window and run, alternating the two.
/// </summary>
internal static class TextFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "text")) return;
        Atlas();
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("text_win_panel: skipped (no display and no Xvfb)");
            return;
        }
        WinPanel();
    }

    private static void Atlas()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        Languages.LoadInto(engine.Localization, new ContentLoader(engine.Log));
        var texts = UiFonts.Texts(engine).ToList();
        double open = double.MaxValue, build = double.MaxValue, slice = 0;
        int glyphs = 0, pages = 0;
        for (int round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            using var fonts = new FontSet();
            open = Math.Min(open, watch.Elapsed.TotalMilliseconds);
            fonts.Prewarm(texts);
            double total = 0, longest = 0;
            while (fonts.Pending > 0)
            {
                double ms = fonts.PrewarmSome(UiFonts.FrameBudget).TotalMilliseconds;
                total += ms;
                longest = Math.Max(longest, ms);
            }
            build = Math.Min(build, total);
            // The first round also pays for compiling the shaping and drawing code; later rounds show the steady cost.
            if (round > 0) slice = Math.Max(slice, longest);
            glyphs = fonts.Atlas.GlyphCount;
            pages = fonts.Atlas.Pages.Count;
        }
        Print("text_fonts_open", open, "ms");
        Print("text_atlas_build", build, "ms");
        Print("text_atlas_longest_frame_slice", slice, "ms");
        Print("text_atlas_glyphs", glyphs, "glyphs");
        Print("text_atlas_texts", texts.Count, "texts");
        Print("text_atlas_memory", pages * 2048.0 * 2048 * 2 / (1024 * 1024), "MiB");
    }

    private static void WinPanel()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using (engine.MakeCurrent())
        {
            using var window = DesktopWindow.Open(engine, 540, 960, limitFrameRate: false, withSound: false);
            GameSetup.Register(engine);
            var gm = GameManager.Instance;
            gm.start = false;
            gm.ModeNum = 0;
            gm.LevNum = 0;
            engine.Scenes.LoadNow(GameSetup.GameScene);
            for (int i = 0; i < 600 && MoveController.instance is not { levComp: false }; i++) engine.Step(1f / 60f);
            var ui = UiController.instance ?? throw new InvalidOperationException("No screens.");
            ui.languagesPenal?.SetActive(false);
            ui.ShowWinPanel();
            for (int i = 0; i < 120; i++) engine.Step(1f / 60f);

            double arabic = double.MaxValue, english = double.MaxValue, switchFrame = 0, allocated = 0;
            var ratios = new List<double>();
            for (int round = 0; round < 6; round++)
            {
                double ar = Frames(engine, window, "Arabic", out double first), en = Frames(engine, window, "English", out _);
                if (round > 0) switchFrame = Math.Max(switchFrame, first);
                allocated = Math.Max(allocated, FrameAllocation(window));
                arabic = Math.Min(arabic, ar);
                english = Math.Min(english, en);
                ratios.Add(ar / en);
            }
            ratios.Sort();
            Print("text_win_panel_frame_arabic", arabic, "ms");
            Print("text_win_panel_frame_english", english, "ms");
            Print("text_win_panel_arabic_ratio", ratios[ratios.Count / 2], "x");
            Print("text_win_panel_frame_after_switch_to_arabic", switchFrame, "ms");
            Print("text_win_panel_frame_alloc", allocated, "B");
        }
    }

    /// <summary>Mean frame in <paramref name="language"/>; <paramref name="first"/> is the frame right after the switch, which lays the texts out anew.</summary>
    private static double Frames(Engine engine, DesktopWindow window, string language, out double first)
    {
        engine.Localization.SetLanguage(language);
        var one = Stopwatch.StartNew();
        window.Update();
        window.Draw();
        first = one.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 20; i++) { window.Update(); window.Draw(); }
        const int frames = 120;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { window.Update(); window.Draw(); }
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Bytes one drawn frame allocates once its texts are laid out (the whole canvas and scene, not only the texts).</summary>
    private static double FrameAllocation(DesktopWindow window)
    {
        const int frames = 60;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) window.Draw();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
