namespace Cubedrift.Desktop.Host;

internal static class DisplayCheck
{
    /// <summary>
    /// Why no window can open here, or null. The window is drawn through X11: on Linux it needs an X server, which a
    /// Wayland desktop provides through Xwayland (it sets DISPLAY as well); a Wayland session without one would crash
    /// the window library, so it is refused with a message of its own.
    /// </summary>
    public static string? Missing() => Missing(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    public static string? Missing(bool linux, Func<string, string?> env)
    {
        if (!linux || !string.IsNullOrEmpty(env("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(env("WAYLAND_DISPLAY")))
            return "No X server: this Wayland session has no Xwayland (DISPLAY is not set), and the game's window needs one. "
                + "Install or enable Xwayland for your desktop, or use --headless.";
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run under a desktop session or xvfb-run, or use --headless.";
    }
}

/// <summary>No window can be opened here; the message says what to do instead.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException() { }
    public DisplayUnavailableException(string message) : base(message) { }
    public DisplayUnavailableException(string message, Exception inner) : base(message, inner) { }
}
