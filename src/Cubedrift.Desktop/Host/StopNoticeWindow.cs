using Cubedrift.Desktop.Cli;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Host;

/// <summary>
/// A start that cannot go on says why on stderr. A start from a desktop launcher has no terminal to read it in, so
/// where a display is there the reason also shows in a small window of its own, in the player's language, until
/// OK, Enter, Space, Esc, the window's close or a stop signal. With --headless, or no display, stderr is all.
/// </summary>
internal static class StopNoticeWindow
{
    public const int Width = 720;
    public const int Height = 420;

    /// <summary>Shows the notice and returns when it is closed; at once where no window can open.</summary>
    public static void Show(DesktopOptions options, string titleKey, string hintKey, string detail, string? language)
    {
        if (options.Headless || DisplayCheck.Missing() is not null) return;
        // No data folder: the notice keeps nothing, logs nowhere and never opens the player's files.
        var engine = new Engine(new EngineOptions { Offline = true, Seed = 0 });
        using var current = engine.MakeCurrent();
        StopNoticeScene.Register(engine, titleKey, hintKey, detail, language);
        try
        {
            using var window = DesktopWindow.Open(engine, Width, Height, withSound: false);
            using var signals = new CloseSignals();
            engine.Scenes.LoadNow(0);
            // --screenshot and --exit-after hold here as in the game's window, for looking at it and for tests.
            var loop = new WindowLoop(engine, window, new RunLimits(options.ScreenshotAt, options.ExitAfter), null, options.ScreenshotPath);
            while (!window.CloseRequested && !engine.App.QuitRequested && !signals.Requested && loop.RunFrame()) { }
        }
        catch (DisplayUnavailableException)
        {
            // The reason is on stderr already; a display that refuses the window adds nothing the player can act on.
        }
    }
}
