/*
 * Runs the built game as a separate process and judges it from outside, by exit code, captured
 * output and the files it leaves. Each test hands its flags to GameProcess.Run, which returns once
 * the process has ended, so the files are complete when they are read. xUnit builds a new instance
 * per test, giving each its own temporary data folder, which Dispose deletes.
 */
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cubedrift-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void The_sandbox_opens_a_window_draws_and_saves_a_screenshot()
    {
        // Nothing here creates the "shots" folder, so the game has to make it before it can write
        // the picture.
        var shot = Path.Combine(folder, "shots", "shot.png");
        var run = GameProcess.Run(["--sandbox", "--data-dir", folder, "--screenshot", shot, "--at", "1.5"], TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(shot), $"no screenshot\n{run.Output}");
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A blank or single-colour frame has a handful of colours; lit, textured cubes and text have hundreds.
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} distinct colours");
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), "preferences were not flushed on exit");
    }

    [DisplayFact]
    public void The_game_opens_by_default_and_draws_its_first_level()
    {
        var shot = Path.Combine(folder, "game.png");
        // A later launch: consent given before, so the boot scene hands over after its 10-second loading bar.
        var prefs = new Cubedrift.Platform.Storage.PreferenceStore(folder, new Cubedrift.Platform.App.Log());
        // The store writes to the folder passed as --data-dir, and Save must come before the
        // launch for the game to find the key.
        prefs.SetInt(Cubedrift.Game.Boot.Concent.FirstTimeKey, 1);
        prefs.Save();
        var run = GameProcess.Run(["--data-dir", folder, "--screenshot", shot, "--at", "12"], TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Scene loaded: Game", run.Output, StringComparison.Ordinal);
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} distinct colours");
    }

    [DisplayFact]
    public void Autoplay_wins_one_level_in_the_window_and_exits_cleanly()
    {
        // The 180-second limit outlasts the 120 given to --exit-after, so the game can end by
        // itself before GameProcess kills it.
        var run = GameProcess.Run(["--data-dir", folder, "--autoplay", "1", "--exit-after", "120"], TimeSpan.FromSeconds(180));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("autoplay: won 1", run.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), "preferences were not flushed on exit");
    }

    /// <summary>
    /// A plain Fact: the flag must be refused even where no display exists.
    /// </summary>
    [Fact]
    public void A_bad_flag_prints_the_usage_and_exits_with_code_2()
    {
        var run = GameProcess.Run(["--no-such-flag"], TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown flag '--no-such-flag'", run.Output, StringComparison.Ordinal);
        Assert.Contains("Usage: Cubedrift", run.Output, StringComparison.Ordinal);
    }
}
