using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Host;

/// <summary>
/// One pass of the player's window loop at a time: the bot's move (with --autoplay), input and engine step, drawing,
/// the screenshot and the run's limits. Nothing in a pass allocates of its own, so a frame where the game allocates
/// nothing allocates nothing.
/// </summary>
internal sealed class WindowLoop
{
    private readonly Engine engine;
    private readonly DesktopWindow window;
    private readonly RunLimits limits;
    private readonly AutoplayRun? autoplay;
    private readonly string? screenshotPath;
    private readonly Action beforePresent;
    private double time;
    private bool screenshotNow;

    public WindowLoop(Engine engine, DesktopWindow window, RunLimits limits, AutoplayRun? autoplay, string? screenshotPath)
    {
        (this.engine, this.window, this.limits, this.autoplay, this.screenshotPath) = (engine, window, limits, autoplay, screenshotPath);
        // Made once: a delegate made in every pass would be garbage in every frame the player runs.
        beforePresent = TakeScreenshot;
    }

    /// <summary>0, or 1 when the screenshot could not be saved, or the bot's exit code once it finished.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Runs one frame; false when the run is over (the bot finished, or a limit was reached).</summary>
    public bool RunFrame()
    {
        autoplay?.BeforeFrame();
        window.Update();
        if (autoplay is { Finished: true })
        {
            autoplay.Report(engine);
            ExitCode = autoplay.ExitCode;
            return false;
        }
        time = engine.Clock.RealtimeSinceStartup;
        screenshotNow = limits.TakeScreenshotNow(time);
        // The screenshot's frame is drawn, not shown again from the last one's picture.
        window.Draw(beforePresent, inFull: screenshotNow);
        return !limits.ShouldExit(time);
    }

    private void TakeScreenshot()
    {
        if (screenshotNow && !Screenshot.Save(screenshotPath!, engine.Log)) ExitCode = 1;
    }
}
