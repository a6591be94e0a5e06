/*
 * Opens windows on a display from VirtualDisplay and checks what MonitorAreas then reports. Each
 * test overrides one property of the display, reads it back through MonitorAreas, and follows it
 * into a result: the size of a saved screenshot, or the place WindowPlacement.Choose picks. The
 * override belongs to the display and not to the window, so each test passes null to the same
 * setter in a finally block, even when an assertion fails.
 */
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Host.Placement;
using Cubedrift.Desktop.Sandbox;
using Cubedrift.Desktop.Tests.Rendering;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Tests.Host;

/// <summary>What the window learns of its monitor on a real (virtual) display: content scale and work area.</summary>
[Collection(WindowCollection.Name)]
public sealed class MonitorWindowTests
{
    [DisplayFact]
    public void On_a_desktop_at_content_scale_2_the_monitor_reports_it_and_a_screenshot_is_the_window_s_own_size()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        // Set before the window opens, so the window starts on a desktop that is already at scale
        // 2.
        Assert.True(display.SetContentScale(2f));
        var shot = Path.Combine(Path.GetTempPath(), $"cubedrift-hidpi-{Guid.NewGuid():N}.png");
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            SandboxScene.Register(engine);
            using (var window = DesktopWindow.Open(engine, 300, 500, limitFrameRate: false, withSound: false))
            {
                engine.Scenes.LoadNow(0);
                Assert.All(MonitorAreas.Read(), m => Assert.Equal(2f, m.Scale));
                window.Update();
                // Before, the picture read was the window times the content scale: 600×1000, half of it off the frame.
                window.Draw(() => Assert.True(Screenshot.Save(shot, engine.Log)));
            }
            // Read after the window is disposed; a picture scaled by 2 would measure 600×1000 here
            // and fail.
            var png = PngImage.Read(shot);
            Assert.Equal((300, 500), (png.Width, png.Height));
        }
        finally
        {
            display.SetContentScale(null);
            File.Delete(shot);
        }
    }

    [DisplayFact]
    public void The_work_area_a_window_manager_publishes_is_the_monitor_s_less_its_panels()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var window = DesktopWindow.Open(engine, 300, 500, limitFrameRate: false, withSound: false);
        try
        {
            var bounds = Assert.Single(MonitorAreas.Read()).Bounds;
            // With no panel published the work area is the whole monitor, which makes the later
            // difference the panels' doing.
            Assert.Equal(bounds, MonitorAreas.Read()[0].WorkArea);

            // A panel of 40 px along the top and a dock of 60 px on the left.
            Assert.True(display.SetWorkArea((60, 40, bounds.Width - 60, bounds.Height - 40)));
            var monitor = Assert.Single(MonitorAreas.Read());
            Assert.Equal(new ScreenRect(60, 40, bounds.Width - 60, bounds.Height - 40), monitor.WorkArea);
            var placed = WindowPlacement.Choose([monitor], 0, remembered: null, asked: null);
            Assert.InRange(placed.Y, 40, bounds.Height);
            // On a monitor 1000 px high the panel leaves 960, so the window may be at most 864 px
            // high.
            Assert.InRange(placed.Height, 1, 0.9 * (bounds.Height - 40));
        }
        finally
        {
            display.SetWorkArea(null);
        }
    }
}
