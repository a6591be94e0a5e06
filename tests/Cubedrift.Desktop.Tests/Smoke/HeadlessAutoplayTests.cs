/*
 * Lets the headless game win ten levels in a separate process, then reads the save back from disk
 * to check that the progress was kept.
 */
using System.Text.Json.Nodes;
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class HeadlessAutoplayTests : SmokeFolder
{
    [Fact]
    public void Headless_autoplay_wins_ten_shipped_levels_in_a_row_the_challenge_due_after_nine_among_them_and_keeps_the_progress()
    {
        var run = GameProcess.Run(["--headless", "--autoplay", "10", "--data-dir", Folder], TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Matches(@"(?m)^autoplay: won 10, failed 0, moves \d+, coins \d+\r?$", run.Output);

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "prefs.json")))!;
        // The save is JSON text inside a JSON string, so it is parsed a second time.
        var save = JsonNode.Parse((string)prefs["strings"]!["Json"]!)!;
        var levels = save["allLevels"]!.AsArray();
        // Nine wins here and one in the type 3 entry below make up the ten.
        Assert.Equal(9, (int)levels.First(l => (int)l!["levelType"]! == 0)!["LevelNo"]!);
        Assert.Equal(1, (int)levels.First(l => (int)l!["levelType"]! == 3)!["LevelNo"]!);
        Assert.True((int)save["Coins"]! > 0);
    }
}
