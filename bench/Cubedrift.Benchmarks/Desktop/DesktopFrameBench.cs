using System.Diagnostics;
using System.Globalization;
using Cubedrift.Desktop.Host;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// The desktop's frame time for 300, 1,000 and 2,000 cubes against a bare raylib loop drawing the same cubes, in one
/// window, in short blocks that take turns (desktop then bare, then bare then desktop), so that drift on the machine
/// hits both halves of every ratio. The figure is the median of the per-round ratios, with their spread.
/// </summary>
internal static class DesktopFrameBench
{
    private static readonly int[] Counts = [300, 1000, 2000];
    private const int Rounds = 16, Block = 15, Warmup = 30;

    public static void Run(string[] args)
    {
        if (!Selected(args, "desktop desktop_frame")) return;
        WindowBench.Run("desktop_frame", () =>
        {
            var face = Cubedrift.Desktop.Sandbox.SandboxPainter.ArrowFace();
            foreach (var count in Counts) Measure(count, face);
        });
    }

    private static void Measure(int count, Texture2D face)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: false, withSound: false);
        engine.Scenes.Register(0, "bench", _ => DesktopFrame.Build(count, face));
        engine.Scenes.LoadNow(0);
        using var bare = new BareLoop(count, face);
        long allocated = 0, frames = 0, bareFrames = 0;
        double work = 0, bareWork = 0;
        double Desktop(int n)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++)
            {
                window.Update();
                window.Draw();
                allocated += window.Stats.Last.AllocatedBytes;
                work += window.Stats.Last.WorkMs;
                frames++;
            }
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds / n;
        }
        double Bare(int n)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) bareWork += bare.Frame();
            bareFrames += n;
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds / n;
        }

        Desktop(Warmup);
        Bare(Warmup);
        allocated = frames = bareFrames = 0;
        work = bareWork = 0;
        var paired = PairedRatios.Interleaved(Rounds, () => Desktop(Block), () => Bare(Block));
        if (engine.Render.RendererCount != count) throw new InvalidOperationException("The bench scene lost cubes.");
        Print($"desktop_frame_{count}", paired.NumeratorMedian, "ms (median of the rounds)");
        Print($"bare_frame_{count}", paired.DenominatorMedian, "ms (median of the rounds)");
        Print($"desktop_ratio_{count}", paired.Median, $"x ({paired.Spread})");
        // Until the picture is presented: input, engine step and draw submission, without the rasteriser's wait.
        Print($"desktop_submit_{count}", work / frames, string.Create(CultureInfo.InvariantCulture, $"ms (bare loop {bareWork / bareFrames:0.000} ms)"));
        Print($"desktop_frame_alloc_{count}", allocated / (double)frames, "B a frame");
    }
}
