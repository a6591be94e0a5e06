/*
 * Checks WindowPlacement.Choose on monitors made by hand, so no display is needed. The tests cover
 * its three sources of a place: a size asked for beats a remembered window, a remembered window is
 * kept while enough of it is on a monitor, and otherwise a portrait window is fitted to the
 * monitor whose index is passed. Expected values are whole pixels worked out from the work area,
 * so a change in rounding or in the 0.9 share shows up here.
 */
using Cubedrift.Desktop.Host.Placement;

namespace Cubedrift.Desktop.Tests.Host.Placement;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The panel is taken off the bottom, so the work area keeps the monitor's origin and width and
    /// loses height only.
    /// </summary>
    private static MonitorArea Monitor(int x, int y, int w, int h, int panel = 0, float scale = 1f) =>
        new(new ScreenRect(x, y, w, h), new ScreenRect(x, y, w, h - panel), scale);

    /// <summary>
    /// Height is limited to 0.9 of the work area and width follows at 9:16, both cut to whole
    /// pixels: 768 gives 691 and then 388. With the panel, 1040 gives 936 and 526. On the narrow
    /// monitor the width leads: 0.9 × 480 = 432, hence 768. Scale 2 doubles the designed size, and
    /// scale 0 counts as 1.
    /// </summary>
    public static TheoryData<string, MonitorArea, int, int> FirstRuns() => new()
    {
        // The small laptop screen the designed 540×960 runs off: made smaller to fit, QUIT and all.
        { "1366×768", Monitor(0, 0, 1366, 768), 388, 691 },
        { "1920×1080 with a 40 px panel", Monitor(0, 0, 1920, 1080, panel: 40), 526, 936 },
        { "2560×1440: the designed size", Monitor(0, 0, 2560, 1440), 540, 960 },
        { "3840×2160 at content scale 2", Monitor(0, 0, 3840, 2160, scale: 2f), 1080, 1920 },
        { "a narrow portrait monitor: the width limits", Monitor(0, 0, 480, 1920), 432, 768 },
        { "a scale the system reports as 0", Monitor(0, 0, 2560, 1440, scale: 0f), 540, 960 },
    };

    [Theory]
    [MemberData(nameof(FirstRuns))]
    public void The_first_window_is_portrait_and_fits_the_work_area_centred(string screen, MonitorArea monitor, int width, int height)
    {
        var s = WindowPlacement.Choose([monitor], 0, remembered: null, asked: null);

        Assert.True((width, height) == (s.Width, s.Height), $"{screen}: {s.Width}×{s.Height}");
        var wa = monitor.WorkArea;
        Assert.InRange(s.Height, 1, WindowPlacement.MaxShareOfWorkArea * wa.Height);
        Assert.InRange(s.Width, 1, WindowPlacement.MaxShareOfWorkArea * wa.Width);
        // The exact ratio is 0.5625; cutting to whole pixels moves it slightly, as in 388/691 =
        // 0.5615, so a range is tested.
        Assert.InRange(s.Width / (float)s.Height, 0.56f, 0.565f);
        // Centring is relative to the work area's own corner, with integer division: (1366 - 388)
        // / 2 = 489.
        Assert.Equal((wa.Width - s.Width) / 2, s.X - wa.X);
        Assert.Equal((wa.Height - s.Height) / 2, s.Y - wa.Y);
        Assert.False(s.Fullscreen);
    }

    private static readonly MonitorArea Left = Monitor(0, 0, 1920, 1080, panel: 40);
    private static readonly MonitorArea Right = Monitor(1920, 0, 1366, 768);

    /// <summary>
    /// A refitted window on Left lands at (1920 - 526) / 2 = 697 and (1040 - 936) / 2 = 52. The
    /// reachable case still shows 120 px of width and 140 px of height in the work area, while the
    /// sliver shows only 20 px of width.
    /// </summary>
    public static TheoryData<string, MonitorArea[], WindowState, WindowState> Remembered() => new()
    {
        { "as it was", [Left], new(100, 50, 700, 900, false), new(100, 50, 700, 900, false) },
        { "fullscreen, with its windowed place", [Left], new(100, 50, 700, 900, true), new(100, 50, 700, 900, true) },
        { "on the second monitor", [Left, Right], new(2000, 20, 380, 680, false), new(2000, 20, 380, 680, false) },
        { "mostly off the edge but reachable", [Left], new(1800, 900, 500, 900, false), new(1800, 900, 500, 900, false) },
        // The second monitor was unplugged: the window comes back on the one that is left, fitted.
        { "on a monitor that is gone", [Left], new(2000, 20, 380, 680, false), new(697, 52, 526, 936, false) },
        { "too small a sliver on screen", [Left], new(1900, 100, 500, 800, false), new(697, 52, 526, 936, false) },
        // The screen got smaller than the window: fitted again, fullscreen kept.
        { "larger than the screen now", [Right], new(1920, 0, 1000, 1400, true), new(2409, 38, 388, 691, true) },
        { "a size no window has", [Left], new(0, 0, 0, 0, false), new(697, 52, 526, 936, false) },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_window_opens_as_it_was_while_enough_of_it_is_on_a_monitor(string why, MonitorArea[] monitors, WindowState remembered, WindowState expected)
    {
        var s = WindowPlacement.Choose(monitors, 0, remembered, asked: null);
        Assert.True(expected == s, $"{why}: {s}");
    }

    [Fact]
    public void A_size_asked_for_wins_over_the_remembered_one_and_over_fitting()
    {
        var s = WindowPlacement.Choose([Monitor(0, 0, 1366, 768)], 0, new WindowState(10, 10, 400, 700, true), (1600, 700));
        // The asked size is centred even when it is wider than the screen: (1366 - 1600) / 2 =
        // -117 and (768 - 700) / 2 = 34. The remembered position and fullscreen are both dropped.
        Assert.Equal(new WindowState(-117, 34, 1600, 700, false), s);
    }

    [Fact]
    public void The_current_monitor_is_the_one_fitted_to()
    {
        var s = WindowPlacement.Choose([Left, Right], 1, remembered: null, asked: null);
        // Index 1 selects Right, so its left edge at 1920 is added to the centred offset; Left
        // would give 697.
        Assert.Equal(new WindowState(1920 + (1366 - 388) / 2, (768 - 691) / 2, 388, 691, false), s);
    }
}
