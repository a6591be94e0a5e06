using Cubedrift.Platform.Services;

namespace Cubedrift.Desktop.Cli;

/// <summary>What the command line asked for. Absent values keep the engine's defaults.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public string? ScreenshotPath { get; init; }
    public double? ScreenshotAt { get; init; }
    public double? ExitAfter { get; init; }
    public bool Offline { get; init; }
    public int? MemoryMb { get; init; }
    public int? Seed { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Won levels after which autoplay stops; null plays on.</summary>
    public int? AutoplayLevels { get; init; }

    /// <summary>Game seconds the bot waits before each tap on a cube (it also pauses once a level); null plays at full speed.</summary>
    public double? AutoplayPace { get; init; }

    public AdsMode? Ads { get; init; }

    /// <summary>A settings file or an http(s) address for the remote services; null reads the shipped one.</summary>
    public string? RemoteSettings { get; init; }
    public bool Sandbox { get; init; }

    /// <summary>A share code, or a file holding a level or a code, that the game starts straight into.</summary>
    public string? PlayLevel { get; init; }

    /// <summary>Start straight into a daily puzzle: of <see cref="DailyDate"/>, or of today when that is null.</summary>
    public bool Daily { get; init; }
    public DateOnly? DailyDate { get; init; }

    /// <summary>Where one line per window frame is written (frame, frame time, work before the wait, draw calls).</summary>
    public string? FrameStatsPath { get; init; }

    /// <summary>Where <c>--write-icons</c> writes the icon's PNG files, in an icon theme's folder layout.</summary>
    public string? IconsDir { get; init; }

    /// <summary>Window size in pixels; null opens the default portrait window.</summary>
    public (int Width, int Height)? Window { get; init; }
}
