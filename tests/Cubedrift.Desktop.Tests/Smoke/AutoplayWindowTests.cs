/*
 * Plays one level to a win in a real window, as a separate process, and checks its exit code,
 * report and saved preferences.
 */
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class AutoplayWindowTests : SmokeFolder
{
    [DisplayFact]
    public void Autoplay_wins_one_level_in_the_window_and_exits_cleanly()
    {
        // The game's own limit of 120 seconds comes before the 180 allowed to the process.
        var run = GameProcess.Run(["--data-dir", Folder, "--autoplay", "1", "--exit-after", "120"], TimeSpan.FromSeconds(180));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("autoplay: won 1", run.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Folder, "prefs.json")), "preferences were not flushed on exit");
    }
}
