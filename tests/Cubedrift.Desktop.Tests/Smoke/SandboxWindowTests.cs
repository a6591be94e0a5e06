/*
 * Runs the built game once in sandbox mode as a separate process and judges it from outside, by
 * its exit code, the PNG it saved and the preferences file it left in the test's folder.
 */
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class SandboxWindowTests : SmokeFolder
{
    [DisplayFact]
    public void The_sandbox_opens_a_window_draws_and_saves_a_screenshot()
    {
        var shot = Path.Combine(Folder, "shots", "shot.png");
        // Run returns only once the process has exited, so the files checked below are final; past
        // 120 seconds it throws TimeoutException.
        var run = GameProcess.Run(["--sandbox", "--window", "540x960", "--data-dir", Folder, "--screenshot", shot, "--at", "1.5"], TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(shot), $"no screenshot\n{run.Output}");
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A blank or single-colour frame has a handful of colours; lit, textured cubes and text have hundreds.
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} distinct colours");
        Assert.True(File.Exists(Path.Combine(Folder, "prefs.json")), "preferences were not flushed on exit");
    }
}
