using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Content;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.UI;

namespace Cubedrift.Benchmarks;

/// <summary>
/// What the layout containers cost: the per-frame check of a grid whose children did not change (the price every
/// shown container pays each frame), a full layout, and reading the tuning file.
/// </summary>
internal static class LayoutFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "layout")) return;

        foreach (int children in new[] { 16, 100 })
        {
            var host = new HeadlessHost(width: 1080, height: 1920);
            Grid grid;
            using (host.Engine.MakeCurrent())
            {
                var canvas = UiObject.CreateCanvas("canvas");
                var box = UiObject.CreateStretched("box", canvas.Owner);
                grid = box.Owner.AddComponent<Grid>();
                grid.CellSize = new Vector2(200, 100);
                grid.Spacing = new Vector2(20, 10);
                for (int i = 0; i < children; i++) UiObject.Create("c" + i, box.Owner, new Vector2(10, 10)).AddImage();
            }
            host.Frame();
            Print($"layout_unchanged_check_{children}_children", Measure(grid.LayoutIfChanged, 20000, out long checkBytes), "us");
            Print($"layout_unchanged_check_{children}_children_alloc", checkBytes, "B");
            Print($"layout_full_{children}_children", Measure(grid.Layout, 2000, out long layoutBytes), "us");
            Print($"layout_full_{children}_children_alloc", layoutBytes, "B");
        }

        var loader = new ContentLoader(new Log());
        Print("tuning_load", Measure(() => Tuning.Load(loader), 200, out long loadBytes), "us");
        Print("tuning_load_alloc", loadBytes, "B");
    }

    /// <summary>Mean time of one call, and the bytes one call allocates on this thread.</summary>
    private static double Measure(Action action, int iterations, out long bytesPerCall)
    {
        for (int i = 0; i < iterations; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) action();
        double us = sw.Elapsed.TotalMicroseconds / iterations;
        bytesPerCall = (GC.GetAllocatedBytesForCurrentThread() - before) / iterations;
        return us;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.##} {unit}"));
}
