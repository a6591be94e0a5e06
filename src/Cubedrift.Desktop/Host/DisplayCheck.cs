namespace Cubedrift.Desktop.Host;

internal static class DisplayCheck
{
    /// <summary>Why no window can open here (a Linux session with neither X11 nor Wayland), or null.</summary>
    public static string? Missing() => Missing(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    public static string? Missing(bool linux, Func<string, string?> env)
    {
        if (!linux) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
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
