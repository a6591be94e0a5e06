/*
 * Checks RunLimits, which decides from the time passed in when to take the screenshot and when to
 * end the run.
 */
using Cubedrift.Desktop.Host;

namespace Cubedrift.Desktop.Tests.Host;

public class RunLimitsTests
{
    [Fact]
    public void Screenshot_is_taken_once_at_the_first_frame_past_its_time_and_ends_the_run()
    {
        var limits = new RunLimits(screenshotAt: 1.5, exitAfter: null);
        Assert.False(limits.TakeScreenshotNow(1.49));
        Assert.False(limits.ShouldExit(1.49));
        Assert.True(limits.TakeScreenshotNow(1.51));
        Assert.False(limits.TakeScreenshotNow(1.6));
        // No exit time was given, so it is the screenshot already taken that ends the run.
        Assert.True(limits.ShouldExit(1.51));
    }

    /// <summary>
    /// The limit is inclusive: 3.0 exits at 3.0, and 0.0 at once.
    /// </summary>
    [Theory]
    [InlineData(null, 100.0, false)]
    [InlineData(3.0, 2.99, false)]
    [InlineData(3.0, 3.0, true)]
    [InlineData(0.0, 0.0, true)]
    public void Exit_after(double? exitAfter, double time, bool exits)
    {
        var limits = new RunLimits(null, exitAfter);
        Assert.Equal(exits, limits.ShouldExit(time));
        Assert.False(limits.TakeScreenshotNow(time));
    }
}
