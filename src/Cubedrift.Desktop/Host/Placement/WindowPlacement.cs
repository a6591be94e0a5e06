namespace Cubedrift.Desktop.Host.Placement;

/// <summary>A rectangle of screen pixels, the origin at the top left of the whole desktop.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The area both rectangles cover, in square pixels (0 when they do not meet).</summary>
    public long Overlap(ScreenRect o) =>
        (long)Math.Max(0, Math.Min(Right, o.Right) - Math.Max(X, o.X)) * Math.Max(0, Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y));
}

/// <summary>One monitor: where it lies, the part of it windows may use (without panels and docks), its content scale.</summary>
public sealed record MonitorArea(ScreenRect Bounds, ScreenRect WorkArea, float Scale);

/// <summary>Where the window is and whether it fills its monitor; its size is that of the area the game draws in.</summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public ScreenRect Rect => new(X, Y, Width, Height);
}

/// <summary>
/// Chooses where the window opens. The first time it takes the game's portrait shape at its designed size times the
/// monitor's content scale, made smaller where that would not fit: at most about 90 % of the work area's height (and
/// width), centred in it. A remembered window opens as it was when enough of it lies on a monitor (after a monitor
/// was unplugged, or the screen got smaller, it is fitted again). A size asked for on the command line wins.
/// </summary>
public static class WindowPlacement
{
    public const int DesignWidth = 540;
    public const int DesignHeight = 960;
    public const float MaxShareOfWorkArea = 0.9f;
    public const int MinSide = 200;

    // A remembered window counts as on a monitor when this much of it (each way) is on the monitor's work area,
    // enough to grab and move it.
    private const int Reachable = 64;

    public static WindowState Choose(IReadOnlyList<MonitorArea> monitors, int current, WindowState? remembered, (int Width, int Height)? asked)
    {
        if (monitors.Count == 0) return new WindowState(0, 0, asked?.Width ?? DesignWidth, asked?.Height ?? DesignHeight, false);
        var here = monitors[Math.Clamp(current, 0, monitors.Count - 1)];
        if (asked is { } size) return Centred(here.WorkArea, size.Width, size.Height, fullscreen: false);
        if (remembered is not null && Restore(monitors, remembered) is { } restored) return restored;
        var (w, h) = FirstSize(here);
        return Centred(here.WorkArea, w, h, fullscreen: remembered?.Fullscreen ?? false);
    }

    /// <summary>The designed portrait size times the content scale, shrunk in proportion to fit the work area.</summary>
    public static (int Width, int Height) FirstSize(MonitorArea monitor)
    {
        float scale = float.IsFinite(monitor.Scale) && monitor.Scale > 0 ? monitor.Scale : 1f;
        float h = DesignHeight * scale, w = DesignWidth * scale;
        float fit = MathF.Min(1f, MathF.Min(MaxShareOfWorkArea * monitor.WorkArea.Height / h, MaxShareOfWorkArea * monitor.WorkArea.Width / w));
        return (Math.Max(MinSide, (int)MathF.Floor(w * fit)), Math.Max(MinSide, (int)MathF.Floor(h * fit)));
    }

    private static WindowState? Restore(IReadOnlyList<MonitorArea> monitors, WindowState s)
    {
        if (s.Width < MinSide || s.Height < MinSide) return null;
        var best = monitors.MaxBy(m => m.WorkArea.Overlap(s.Rect))!;
        var wa = best.WorkArea;
        bool reachable = Math.Min(s.Rect.Right, wa.Right) - Math.Max(s.X, wa.X) >= Reachable
            && Math.Min(s.Rect.Bottom, wa.Bottom) - Math.Max(s.Y, wa.Y) >= Reachable;
        if (!reachable) return null;
        // Larger than the work area now (a smaller screen): fitted again, in the same place.
        if (s.Width > wa.Width || s.Height > wa.Height)
        {
            var (w, h) = FirstSize(best);
            return Centred(wa, w, h, s.Fullscreen);
        }
        return s;
    }

    private static WindowState Centred(ScreenRect area, int width, int height, bool fullscreen) =>
        new(area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2, width, height, fullscreen);
}
