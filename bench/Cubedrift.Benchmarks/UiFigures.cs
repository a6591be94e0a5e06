/*
 * Times the UI's draw list and raycast on a filled canvas, then a whole frame with and without
 * running tweens. The canvas is built while its engine is current, and one frame runs before
 * anything on it is measured. The tween figures use a second host with its own engine, so the
 * canvas adds nothing to them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;

namespace Cubedrift.Benchmarks;

/// <summary>Per-frame costs of the UI and the tweens: the draw list the host walks, a click's raycast, a tween tick.</summary>
internal static class UiFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "ui_draw ui_raycast tween")) return;
        var host = new HeadlessHost(width: 540, height: 960);
        var ui = host.Engine.Ui;
        using (host.Engine.MakeCurrent())
        {
            // A screen's worth: 12 panels of 4 rows of a button with an icon and a caption = 300 elements.
            var canvas = UiObject.CreateCanvas("canvas");
            for (int p = 0; p < 12; p++)
            {
                var panel = UiObject.CreateStretched($"panel{p}", canvas.Owner);
                panel.AddImage();
                for (int r = 0; r < 4; r++)
                {
                    // Rows sit at y = -300, -100, 100 and 300; with a height of 160 that leaves
                    // gaps of 40, so they do not overlap.
                    var row = UiObject.Create($"row{r}", panel.Owner, new Vector2(800, 160), new Vector2(0, r * 200 - 300));
                    row.AddButton(() => { });
                    UiObject.Create("icon", row.Owner, new Vector2(100, 100), new Vector2(-300, 0)).AddImage();
                    UiObject.Create("caption", row.Owner, new Vector2(500, 100)).AddText("Level");
                    UiObject.Create("badge", row.Owner, new Vector2(60, 60), new Vector2(350, 0)).AddImage();
                }
            }
        }
        host.Frame();

        // One list serves all runs. Clearing it keeps its capacity, so the figure shows the walk
        // and not the growth of a new list.
        var list = new List<UiDrawItem>(512);
        Print("ui_draw_list_300_elements", Measure(() => { list.Clear(); ui.CollectDrawList(list); }, 2000), "us");
        Print("ui_raycast_300_elements", Measure(() => ui.Raycast(new Vector2(100, 100)), 2000), "us");

        var targets = new List<Cubedrift.Platform.Scenes.SceneObject>();
        var tweening = new HeadlessHost();
        // The baseline: subtract it from the tween figure below to get what the 1000 tweens add to
        // a frame.
        Print("frame_empty", Measure(tweening.Frame, 2000), "us");
        // The duration of 1e6 is there to keep the tweens running through all the frames Measure
        // runs, so no timed frame has fewer of them.
        using (tweening.Engine.MakeCurrent())
            for (int i = 0; i < 1000; i++) Tween.LocalMove(new Cubedrift.Platform.Scenes.SceneObject($"cube{i}"), Vector3.One, 1e6f);
        Print("frame_with_1000_local_move_tweens", Measure(tweening.Frame, 2000), "us");
    }

    /// <summary>
    /// Warms up with as many runs as it times, so 2000 iterations call the action 4000 times. An
    /// action that changes state must bear that.
    /// </summary>
    private static double Measure(Action action, int iterations)
    {
        for (int i = 0; i < iterations; i++) action();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) action();
        return sw.Elapsed.TotalMicroseconds / iterations;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.##} {unit}"));
}
