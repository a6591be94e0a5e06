/*
 * Opens a 300 by 500 window on a display set to content scale 2, then checks the scale read for
 * the monitors and the size of a saved screenshot. The scale is set before the window opens, and
 * the picture is read back after it has closed.
 */
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Host.Placement;
using Cubedrift.Desktop.Sandbox;
using Cubedrift.Desktop.Tests.Rendering;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Tests.Host;

[Collection(WindowCollection.Name)]
public sealed class HiDpiWindowTests
{
    [DisplayFact]
    public void On_a_desktop_at_content_scale_2_the_monitor_reports_it_and_a_screenshot_is_the_window_s_own_size()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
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
            var png = PngImage.Read(shot);
            Assert.Equal((300, 500), (png.Width, png.Height));
        }
        finally
        {
            // Runs after a failed check too, so the scale does not outlast the test. Deleting a
            // picture that was never saved does no harm, as File.Delete ignores a missing file.
            display.SetContentScale(null);
            File.Delete(shot);
        }
    }
}
