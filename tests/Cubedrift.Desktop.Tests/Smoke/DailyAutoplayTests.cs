/*
 * Plays a daily puzzle in headless game processes and checks their output and saved statistics.
 * Two runs of one date with seeds 1 and 99 must log the same cube and move counts, so the puzzle
 * may depend on the date but not on the seed.
 */
using System.Text.Json.Nodes;
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class DailyAutoplayTests : SmokeFolder
{
    [Fact]
    public void The_bot_wins_a_daily_and_its_log_line_is_the_same_for_every_seed()
    {
        // A past date plays as practice: whatever the machine's clock, no reward and no day cleared.
        string Line(string output) => System.Text.RegularExpressions.Regex.Match(output, @"Daily puzzle 2026-06-01: \d+ cubes, \d+ moves").Value;
        var first = GameProcess.Run(["--headless", "--autoplay", "1", "--daily", "2026-06-01", "--seed", "1", "--data-dir", Folder],
            TimeSpan.FromSeconds(120));
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.Output}");
        Assert.Matches(@"(?m)^autoplay: won 1, failed 0, moves \d+, coins \d+\r?$", first.Output);
        var line = Line(first.Output);
        // A pattern that is not found gives an empty string; without this check two missing lines
        // would count as equal.
        Assert.NotEqual("", line);
        // Practice counts as play in the totals, but is no day cleared and no record.
        var stats = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "stats.json")))!;
        Assert.Empty(stats["dailies"]!.AsObject());
        Assert.Null(stats["levels"]!["daily/2026-06-01"]);
        // Taps above zero show that play was recorded, so the empty entries above mean something.
        Assert.True((int)stats["totals"]!["taps"]! > 0);

        // A separate folder keeps the first run's save out of the second.
        var other = Path.Combine(Folder, "other");
        var second = GameProcess.Run(["--headless", "--autoplay", "1", "--daily", "2026-06-01", "--seed", "99", "--data-dir", other],
            TimeSpan.FromSeconds(120));
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}\n{second.Output}");
        Assert.Equal(line, Line(second.Output));
    }

    [Fact]
    public void A_bad_daily_date_prints_the_usage_and_exits_2()
    {
        // The form is right but February has no 30th, so checking the pattern alone would not be
        // enough.
        var run = GameProcess.Run(["--headless", "--autoplay", "1", "--daily", "2027-02-30", "--data-dir", Folder], TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--daily needs a date as YYYY-MM-DD", run.Output);
    }
}
