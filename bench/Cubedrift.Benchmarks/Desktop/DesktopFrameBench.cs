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
        var filter = Array.IndexOf(args, "--filter") is var f and >= 0 ? args.ElementAtOrDefault(f + 1) : null;
        if (filter is not null && !"desktop_frame".Contains(filter, StringComparison.OrdinalIgnoreCase)
            && !filter.Contains("desktop", StringComparison.OrdinalIgnoreCase)) return;
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("desktop_frame: skipped (no display and no Xvfb)");
            return;
        }
        try
        {
            Measure(Sandbox());
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            // Caught here so that the display is shut down; an unhandled exception would leave Xvfb running.
            Console.WriteLine($"desktop_frame: failed ({e.Message})");
        }
    }

    private static void Measure(Texture2D face)
    {
        foreach (var count in Counts)
        {
            const int frames = 120;
            double bare = double.MaxValue, desktop = double.MaxValue;
            for (int round = 0; round < 3; round++)
            {
                bare = Math.Min(bare, BareFrame.MeasureMs(count, face, frames, warmup: 30));
                desktop = Math.Min(desktop, DesktopFrame.MeasureMs(count, face, frames, warmup: 30));
            }
            Print($"desktop_frame_{count}", desktop, "ms");
            Print($"bare_frame_{count}", bare, "ms");
            Print($"desktop_ratio_{count}", desktop / bare, "x");
        }
    }

    private static Texture2D Sandbox() => Cubedrift.Desktop.Sandbox.SandboxPainter.ArrowFace();

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
