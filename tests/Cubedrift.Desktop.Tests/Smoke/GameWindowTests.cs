using System.Text.Json.Nodes;
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class GameWindowTests : SmokeFolder
{
    [DisplayFact]
    public void A_level_left_half_played_resumes_in_the_window_past_the_loading_bar_with_its_cubes_drawn()
    {
        LeaveALevelHalfPlayed();
        var shot = Path.Combine(Folder, "game.png");

        // No ads: an app-open ad over the board would hide the cubes this test looks for.
        var run = GameProcess.Run(["--data-dir", Folder, "--ads", "never", "--screenshot", shot, "--at", "12"], TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Scene loaded: Game", run.Output, StringComparison.Ordinal);
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} distinct colours");
        // The board is the middle of the screen; with no cube drawn it is all background there.
        uint background = png.PixelAt(png.Width / 20, png.Height * 19 / 20);
        double board = png.ShareUnlike(background, 0.3, 0.35, 0.7, 0.65);
        // The camera keeps room for every turn of the cluster, so the one or two cubes left take only part of it.
        Assert.True(board > 0.1, $"only {board:P0} of the board differs from the background: no cube was drawn");
        // The strip left of the play area at the bottom: background whatever the cluster (the level's card may push
        // a one-cube cluster low and wide).
        double margin = png.ShareUnlike(background, 0.0, 0.85, 0.06, 1.0);
        Assert.True(margin < 0.05, $"{margin:P0} of the bottom corner differs from the background sampled there");
    }

    /// <summary>
    /// A headless run that the time limit stops during the first level (play is saved after every move), as a
    /// player who closes the game mid-level; the next start in the window resumes that level.
    /// </summary>
    private void LeaveALevelHalfPlayed()
    {
        foreach (var seconds in new[] { "14", "14.5", "13.5", "15", "13" })
        {
            var run = GameProcess.Run(["--headless", "--autoplay", "50", "--exit-after", seconds, "--seed", "1", "--ads", "never", "--data-dir", Folder], TimeSpan.FromSeconds(120));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "prefs.json")))!;
            var state = JsonNode.Parse((string)prefs["strings"]!["Json"]!)!["CurrentlevelState"]!;
            if ((int)state["LevelNo"]! >= 0 && state["cubeIndex"]!.AsArray().Any(c => (bool)c!["respawan"]!)) return;
            foreach (var f in Directory.GetFiles(Folder)) File.Delete(f);
        }
        Assert.Fail("no headless run stopped with a level in progress");
    }
}
