using System.Diagnostics;
using Cubedrift.Desktop.Host.Placement;
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

/// <summary>A window stopped by the system (logout, shutdown, Ctrl+C) closes as if the player had closed it.</summary>
public sealed class CloseSignalTests : SmokeFolder
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [XvfbTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_stop_signal_closes_the_window_cleanly_and_keeps_its_place(string signal)
    {
        using var game = GameProcess.StartOnScreen("1366x768", ["--data-dir", Folder]);
        Assert.True(game.WaitFor("Glyph atlas:", Patience), "the game did not start:\n" + game.Output);
        var prefs = Path.Combine(Folder, "prefs.json");
        var saved = File.ReadAllBytes(prefs);
        Assert.False(File.Exists(Path.Combine(Folder, WindowMemory.FileName)), "the window's place is written only when it closes");

        var pid = GameProcess.GamePid(Folder) ?? throw new InvalidOperationException("the game's process was not found:\n" + game.Output);
        using (var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        var run = game.Finish(Patience);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Closing: the system asked the game to stop.", run.Output, StringComparison.Ordinal);
        Assert.Contains("\"width\": 388", File.ReadAllText(Path.Combine(Folder, WindowMemory.FileName)), StringComparison.Ordinal);
        // Closing writes no progress: the save is byte for byte what it was before the signal.
        Assert.Equal(saved, File.ReadAllBytes(prefs));
    }
}
