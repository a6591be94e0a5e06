namespace Cubedrift.Desktop.Tests.Support;

/// <summary>
/// A fact that needs a display: it runs under xvfb-run when that exists, else on $DISPLAY, and skips itself,
/// saying why, where there is neither.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.XvfbRun is null && !Display.HasDisplay)
            Skip = "No display: neither $DISPLAY nor xvfb-run is available (install xvfb, or run ./test.sh which does).";
    }
}

internal static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A fact that needs a screen of a size it chooses: it runs under xvfb-run, and skips itself without it.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Display.XvfbRun is null) Skip = "Needs xvfb-run to choose the screen's size (install xvfb, or run ./test.sh which does).";
    }
}

/// <summary>As <see cref="XvfbFactAttribute"/> for a table of cases.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (Display.XvfbRun is null) Skip = "Needs xvfb-run to choose the screen's size (install xvfb, or run ./test.sh which does).";
    }
}
