using Cubedrift.Desktop.Cli;
using Cubedrift.Desktop.Stats;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Host;

/// <summary>Runs the game in its window until it is closed, the game quits, or a --exit-after/--screenshot limit is reached.</summary>
internal static class WindowRunner
{
    public static int Run(Engine engine, DesktopOptions options, GameBootstrap bootstrap)
    {
        // Opened before the window, so that a path the game cannot write stops it before anything is shown.
        using var statsFile = FrameStatsOutput.Open(options.FrameStatsPath);
        // A size asked for on the command line is for looking at a window shape: it is neither fitted nor remembered.
        var memory = options.Window is null ? new Placement.WindowMemory(engine.Options.DataFolder, engine.Log) : null;
        using var window = DesktopWindow.OpenPlaced(engine, options.Window, memory);
        using var signals = new CloseSignals();
        window.Stats.File = statsFile;
        // A player's window opens the game's links in their browser; a bot's run or a screenshot run only logs them.
        engine.App.LaunchUrls = !options.Autoplay && options.ScreenshotPath is null;
        engine.App.Clipboard = new WindowClipboard();
        EngineSetup.Boot(engine, bootstrap);
        var limits = new RunLimits(options.ScreenshotAt, options.ExitAfter);
        var scripted = new Cubedrift.Platform.Input.PointerTouches();
        var autoplay = AutoplayRun.For(options, engine, scripted);
        if (autoplay is not null) window.UseScriptedPointer(scripted);
        var loop = new WindowLoop(engine, window, limits, autoplay, options.ScreenshotPath);
        while (!window.CloseRequested && !engine.App.QuitRequested)
        {
            if (signals.Requested)
            {
                engine.Log.Info("Closing: the system asked the game to stop.");
                break;
            }
            if (!loop.RunFrame()) break;
        }
        using (engine.MakeCurrent()) engine.App.Close();
        autoplay?.Report(engine);
        return loop.ExitCode;
    }
}
