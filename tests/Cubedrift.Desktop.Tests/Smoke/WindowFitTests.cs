using Cubedrift.Desktop.Host.Placement;
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

/// <summary>The player's window on a real (virtual) 1366×768 screen: fitted the first time, remembered after.</summary>
public sealed class WindowFitTests : SmokeFolder
{
    private const string Screen = "1366x768";

    private (int Width, int Height) Shot(params string[] extra)
    {
        var shot = Path.Combine(Folder, $"shot-{Guid.NewGuid():N}.png");
        var run = GameProcess.OnScreen(Screen, ["--data-dir", Folder, "--screenshot", shot, "--at", "0.5", .. extra], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var png = PngImage.Read(shot);
        return (png.Width, png.Height);
    }

    private string Remembered => File.ReadAllText(Path.Combine(Folder, WindowMemory.FileName));

    [XvfbFact]
    public void The_first_window_fits_a_small_screen_and_the_next_run_opens_as_the_last_one_closed()
    {
        // Before, the window was 540×960 and ran 192 px off this screen.
        var (w, h) = Shot();
        Assert.Equal((388, 691), (w, h));
        Assert.Contains("\"height\": 691", Remembered, StringComparison.Ordinal);

        // As if the player had moved and resized it last time.
        File.WriteAllText(Path.Combine(Folder, WindowMemory.FileName), "{\"x\": 30, \"y\": 40, \"width\": 600, \"height\": 700, \"fullscreen\": false}");
        Assert.Equal((600, 700), Shot());
        Assert.Contains("\"x\": 30", Remembered, StringComparison.Ordinal);

        // Fullscreen comes back fullscreen, and keeps the place to return to.
        File.WriteAllText(Path.Combine(Folder, WindowMemory.FileName), "{\"x\": 30, \"y\": 40, \"width\": 600, \"height\": 700, \"fullscreen\": true}");
        Assert.Equal((1366, 768), Shot());
        Assert.Contains("\"fullscreen\": true", Remembered, StringComparison.Ordinal);
        Assert.Contains("\"width\": 600", Remembered, StringComparison.Ordinal);

        // A size asked for wins, and is not remembered.
        var before = Remembered;
        Assert.Equal((1000, 600), Shot("--window", "1000x600"));
        Assert.Equal(before, Remembered);
    }
}
