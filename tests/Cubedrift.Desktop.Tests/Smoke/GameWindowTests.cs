using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class GameWindowTests : SmokeFolder
{
    [DisplayFact]
    public void The_game_opens_by_default_past_its_loading_bar_and_draws_the_game_scene()
    {
        var shot = Path.Combine(Folder, "game.png");
        // A later launch: consent given before, so the boot scene hands over after its 10-second loading bar.
        var prefs = new Cubedrift.Platform.Storage.PreferenceStore(Folder, new Cubedrift.Platform.App.Log());
        prefs.SetInt(Cubedrift.Game.Boot.Concent.FirstTimeKey, 1);
        prefs.Save();
        var run = GameProcess.Run(["--data-dir", Folder, "--screenshot", shot, "--at", "12"], TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Scene loaded: Game", run.Output, StringComparison.Ordinal);
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} distinct colours");
    }
}
