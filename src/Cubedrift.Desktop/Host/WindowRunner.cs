using Cubedrift.Desktop.Cli;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Host;

/// <summary>Runs the game in its window until it is closed, the game quits, or a --exit-after/--screenshot limit is reached.</summary>
internal static class WindowRunner
{
    public static int Run(Engine engine, DesktopOptions options, GameBootstrap bootstrap)
    {
        using var window = DesktopWindow.Open(engine);
        EngineSetup.Boot(engine, bootstrap);
        var limits = new RunLimits(options.ScreenshotAt, options.ExitAfter);
        int exitCode = 0;
        while (!window.CloseRequested && !engine.App.QuitRequested)
        {
            window.Update();
            double time = engine.Clock.RealtimeSinceStartup;
            window.Draw(() =>
            {
                if (limits.TakeScreenshotNow(time) && !Screenshot.Save(options.ScreenshotPath!, engine.Log)) exitCode = 1;
            });
            if (limits.ShouldExit(time)) break;
        }
        return exitCode;
    }
}
