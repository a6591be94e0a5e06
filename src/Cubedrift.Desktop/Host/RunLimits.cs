namespace Cubedrift.Desktop.Host;

/// <summary>
/// When a run takes its screenshot and when it ends, measured on the engine's unscaled clock so that a paused game
/// (time scale 0) still reaches them, and so that the same frames lead to them whether or not a window is open.
/// </summary>
internal sealed class RunLimits
{
    private readonly double? screenshotAt;
    private readonly double? exitAfter;

    public RunLimits(double? screenshotAt, double? exitAfter)
    {
        this.screenshotAt = screenshotAt;
        this.exitAfter = exitAfter;
    }

    public bool ScreenshotTaken { get; private set; }

    /// <summary>True once, on the first frame at or past the screenshot time.</summary>
    public bool TakeScreenshotNow(double time)
    {
        if (ScreenshotTaken || screenshotAt is not { } at || time < at) return false;
        ScreenshotTaken = true;
        return true;
    }

    /// <summary>The run is over: past --exit-after, or the screenshot it was started for has been saved.</summary>
    public bool ShouldExit(double time) => ScreenshotTaken || (exitAfter is { } limit && time >= limit);
}
