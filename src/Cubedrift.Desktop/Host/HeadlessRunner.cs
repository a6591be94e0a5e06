/*
 * Boots the first scene, then steps a HeadlessHost frame by frame until the game asks to quit, the
 * time limit is reached or the autoplay bot is done or stuck.
 */
using Cubedrift.Desktop.Cli;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Host;

/// <summary>Runs the game with no window at the fixed step, as fast as the CPU allows.</summary>
internal static class HeadlessRunner
{
    public static int Run(Engine engine, DesktopOptions options, GameBootstrap bootstrap)
    {
        var host = new HeadlessHost(engine);
        EngineSetup.Boot(engine, bootstrap);
        var limits = new RunLimits(null, options.ExitAfter);
        var autoplay = AutoplayRun.For(options, engine, host.Pointer);
        // Checked before each frame, so a quit requested while booting runs no frame at all.
        while (!engine.App.QuitRequested && !limits.ShouldExit(engine.Clock.RealtimeSinceStartup))
        {
            autoplay?.BeforeFrame();
            host.Frame();
            if (autoplay is { Finished: true }) break;
        }
        using (engine.MakeCurrent()) engine.App.Close();
        engine.Log.Info($"Headless run ended after {engine.Clock.FrameCount} frames, {engine.Clock.RealtimeSinceStartup:0.###} s of game time.");
        // Without a bot the result is 0; with one, 1 means it got stuck short of its goal.
        if (autoplay is null) return 0;
        autoplay.Report(engine);
        return autoplay.ExitCode;
    }
}
