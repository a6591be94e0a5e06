using System.Globalization;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// The desktop's frame time for 300, 1,000 and 2,000 cubes against a bare raylib loop drawing the same cubes, in
/// the same run and window size, alternating the two so that drift on the machine hits both. The ratio is the figure.
/// </summary>
internal static class DesktopFrameBench
{
    private static readonly int[] Counts = [300, 1000, 2000];

    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "desktop desktop_frame")) return;
        WindowBench.Run("desktop_frame", () => Measure(Sandbox()));
    }

    private static void Measure(Texture2D face)
    {
        foreach (var count in Counts)
        {
            const int frames = 90;
            double bare = double.MaxValue, desktop = double.MaxValue, bareSubmit = double.MaxValue, desktopSubmit = double.MaxValue, allocated = 0;
            var ratios = new PairedRatios();
            for (int round = 0; round < 5; round++)
            {
                var (bareMs, bareCpu) = BareFrame.Measure(count, face, frames, warmup: 20);
                var (ms, cpu, bytes) = DesktopFrame.Measure(count, face, frames, warmup: 20);
                ratios.Add(ms, bareMs);
                bare = Math.Min(bare, bareMs);
                bareSubmit = Math.Min(bareSubmit, bareCpu);
                desktop = Math.Min(desktop, ms);
                desktopSubmit = Math.Min(desktopSubmit, cpu);
                allocated = Math.Max(allocated, bytes);
            }
            Print($"desktop_frame_{count}", desktop, "ms");
            Print($"bare_frame_{count}", bare, "ms");
            // The median of the paired rounds: the software rasteriser shares the CPU with whatever else runs.
            Print($"desktop_ratio_{count}", ratios.Median, $"x ({ratios.Spread})");
            // Until the picture is presented: input, engine step and draw submission, without the rasteriser's wait.
            Print($"desktop_submit_{count}", desktopSubmit, "ms");
            Print($"bare_submit_{count}", bareSubmit, "ms");
            Print($"desktop_frame_alloc_{count}", allocated, "B");
        }
    }

    private static Texture2D Sandbox() => Cubedrift.Desktop.Sandbox.SandboxPainter.ArrowFace();

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
