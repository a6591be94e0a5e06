/*
 * Pins down how FrameTimeWindow keeps recent frame times and reports their 99th percentile. Frames
 * go in through Add in milliseconds, and old ones leave when newer ones span the window's seconds
 * or when the ring is full. Percentile99 then reads what is left, so the tests observe eviction
 * through its result and through Count.
 */
using Cubedrift.Desktop.Stats;

namespace Cubedrift.Desktop.Tests.Stats;

public sealed class FrameTimeWindowTests
{
    [Fact]
    public void An_empty_window_reports_no_percentile()
    {
        Assert.Equal(0, new FrameTimeWindow(3).Percentile99());
    }

    [Theory]
    // Slow frames of 40 ms among fast ones of 10 ms: they show once they are more than the fastest 99 %.
    [InlineData(1, 49, 40.0)]
    [InlineData(1, 98, 40.0)]
    [InlineData(1, 99, 10.0)]
    [InlineData(2, 98, 40.0)]
    [InlineData(2, 198, 10.0)]
    public void The_99th_percentile_is_the_nearest_rank_over_the_frames_kept(int slowFrames, int fastFrames, double expected)
    {
        var window = new FrameTimeWindow(seconds: 100);
        for (int i = 0; i < slowFrames; i++) window.Add(40);
        for (int i = 0; i < fastFrames; i++) window.Add(10);
        // Nearest rank is the ceiling of 0.99 × count in ascending order. With 1 slow and 98 fast,
        // rank 99 of 99 is the slow frame; with 99 fast, rank 99 of 100 is still a fast one.
        Assert.Equal(expected, window.Percentile99());
    }

    [Fact]
    public void A_slow_frame_leaves_the_window_once_newer_frames_cover_its_span()
    {
        var window = new FrameTimeWindow(seconds: 1);
        window.Add(500);
        for (int i = 0; i < 59; i++) window.Add(16);
        Assert.Equal(500, window.Percentile99());

        // 63 frames of 16 ms are the first to cover the second without it.
        for (int i = 0; i < 3; i++) window.Add(16);
        // By now 62 newer frames span 992 ms, short of the second, so the 500 ms frame is still
        // needed to cover it. The next one makes 1008 ms.
        Assert.Equal(500, window.Percentile99());
        window.Add(16);

        Assert.Equal(16, window.Percentile99());
        Assert.Equal(63, window.Count);
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_frame_instead_of_growing()
    {
        var window = new FrameTimeWindow(seconds: 1000, capacity: 4);
        foreach (var ms in new[] { 90.0, 1, 2, 3, 4 }) window.Add(ms);
        Assert.Equal(4, window.Count);
        // The 90 was overwritten by the fifth frame; rank 4 of the remaining 1, 2, 3, 4 gives 4.
        Assert.Equal(4, window.Percentile99());
    }

    [Fact]
    public void Adding_and_reading_allocate_nothing()
    {
        var window = new FrameTimeWindow(seconds: 3);
        // One call of each before the counter is read keeps first-use costs out of the
        // measurement.
        window.Add(1);
        window.Percentile99();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The frames add up to about 8 seconds, more than the window's 3, so dropping old frames
        // is measured too.
        for (int i = 0; i < 1000; i++)
        {
            window.Add(i % 17);
            window.Percentile99();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
