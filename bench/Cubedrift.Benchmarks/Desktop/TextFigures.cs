using System.Diagnostics;
using System.Globalization;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Ui;
using Cubedrift.Desktop.Ui.Text;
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
        // The search alone (fontconfig's list, and a match by character where no family is known), and the fonts
        // opened from the fixed Debian paths without it, as before the search.
        double search = double.MaxValue, debianOnly = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            var places = FontSearch.System().Candidates();
            search = Math.Min(search, watch.Elapsed.TotalMilliseconds);
            var debian = ScriptFont.All.Select(f => new FontSpec(f.Script, f.DebianRegular, f.DebianBold, f.FaceIndex, f.Package)).ToList();
            watch.Restart();
            using var fonts = new FontSet(specs: debian);
            debianOnly = Math.Min(debianOnly, watch.Elapsed.TotalMilliseconds);
            _ = places;
        }
        Print("text_font_search", search, "ms");
        Print("text_fonts_open_debian_paths_only", debianOnly, "ms");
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

            // The largest text size: every label laid out again (shrunk or wrapped into its box) on the first frame.
            engine.Localization.SetLanguage("German");
            for (int i = 0; i < 30; i++) { window.Update(); window.Draw(); }
            double toLarge = 0, large = double.MaxValue;
            for (int round = 0; round < 6; round++)
            {
                engine.Ui.TextScale = round % 2 == 0 ? 1.5f : 1f;
                var one = Stopwatch.StartNew();
                window.Update();
                window.Draw();
                if (round > 1 && round % 2 == 0) toLarge = Math.Max(toLarge, one.Elapsed.TotalMilliseconds);
                if (round % 2 == 0) large = Math.Min(large, Frames(engine, window, "German", out _));
            }
            Print("text_win_panel_frame_after_switch_to_150_percent", toLarge, "ms");
            engine.Ui.TextScale = 1.5f;
            for (int i = 0; i < 20; i++) { window.Update(); window.Draw(); }
            int made = window.Drawer.Canvas.TextLayoutsMade;
            for (int i = 0; i < 60; i++) { window.Update(); window.Draw(); }
            Print("text_win_panel_layouts_per_frame_150_percent", (window.Drawer.Canvas.TextLayoutsMade - made) / 60.0, "layouts");
            Print("text_win_panel_frame_german_150_percent_steady", Frames(engine, window, "German", out _), "ms");
            engine.Ui.TextScale = 1f;
            Print("text_win_panel_frame_german_100_percent_steady", Frames(engine, window, "German", out _), "ms");
            Print("text_win_panel_frame_german_150_percent", large, "ms");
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
