using System.Diagnostics;

namespace Cubedrift.Desktop.Stats;

/// <summary>
/// Times the window's frames: each frame's length, the work before it waits for the screen, what it drew and what it
/// allocated on the main thread. Keeps the last few seconds for their 99th percentile and hands each frame to the
/// optional <see cref="FrameStatsFile"/>. Nothing here allocates per frame.
/// </summary>
internal sealed class FrameStats
{
    public const double RecentSeconds = 3.0;

    private readonly FrameTimeWindow recent = new(RecentSeconds);
    private long lastEnd, frameStart, workEnd, allocatedAtStart;
    private bool inFrame;
    private long frame;

    /// <param name="opened">The <see cref="Stopwatch"/> time at which the window opened: the first frame counts from there.</param>
    public FrameStats(long opened) => lastEnd = opened;

    /// <summary>Where every frame is written, or null; its owner closes it.</summary>
    public FrameStatsFile? File { get; set; }

    public FrameSample Last { get; private set; }

    public double RecentPercentile99Ms { get; private set; }

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        inFrame = true;
    }

    /// <summary>The frame's drawing has been flushed; what follows is the swap and the wait for the frame rate.</summary>
    public void EndWork() => workEnd = Stopwatch.GetTimestamp();

    public void EndFrame(int drawCalls, int cubesDrawn)
    {
        long end = Stopwatch.GetTimestamp();
        // A frame drawn without an engine step (none in the game; possible in tools) starts where the last one ended.
        if (!inFrame) { frameStart = lastEnd; allocatedAtStart = GC.GetAllocatedBytesForCurrentThread(); }
        if (workEnd < frameStart) workEnd = end;
        var sample = new FrameSample(frame++, Ms(end - lastEnd), Ms(workEnd - frameStart), drawCalls, cubesDrawn,
            GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart);
        lastEnd = end;
        inFrame = false;
        Last = sample;
        recent.Add(sample.FrameMs);
        RecentPercentile99Ms = recent.Percentile99();
        File?.Write(sample);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
