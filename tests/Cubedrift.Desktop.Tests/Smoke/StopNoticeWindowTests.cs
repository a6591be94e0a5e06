using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Desktop.Tests.Smoke;

/// <summary>
/// A second start with a display (a desktop launcher, no terminal) shows why it stops in a small window of its own,
/// and ends as the refusal always did: exit code 1, its line on stderr, nothing in the data folder touched.
/// </summary>
public sealed class StopNoticeWindowTests : SmokeFolder
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private const string Line = "Cubedrift läuft bereits mit diesem Datenordner";

    private DataFolderLock HeldByAnotherGame()
    {
        File.WriteAllText(Path.Combine(Folder, "prefs.json"), "{\"ints\": {\"IsFirsttime\": 1}, \"floats\": {}, \"strings\": {\"Localization.Language\": \"German\"}}");
        File.WriteAllText(Path.Combine(Folder, "log.txt"), "the running game's log\n");
        return DataFolderLock.TryTake(Folder) ?? throw new InvalidOperationException("the folder could not be held");
    }

    [XvfbTheory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("the window's close")]
    public void The_refusal_shows_in_its_own_window_which_closes_with_the_refusal_s_exit_code(string closedWith)
    {
        using var held = HeldByAnotherGame();
        var before = OneGamePerFolderTests.Snapshot(Folder);

        using var screen = PrivateScreen.Start();
        using var x11 = X11Display.Open(screen.Name) ?? throw new InvalidOperationException("the test's own screen refused it");
        using var second = GameProcess.Start(["--data-dir", Folder], screen.Name);
        Assert.True(second.WaitFor(Line, Patience), "the second start did not refuse:\n" + second.Output);
        var window = NoticeWindow(x11, second);
        if (closedWith == "the window's close") x11.AskToClose(window.Window);
        else x11.HoldKeyUntil(window.Window, closedWith == "Escape" ? X11Display.Escape : X11Display.Return, () => second.HasExited, Patience);
        var run = second.Finish(Patience);

        Assert.Equal((720, 420), (window.Width, window.Height));
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{Line} ({Folder})", run.Output.Trim());
        Assert.Equal(before, OneGamePerFolderTests.Snapshot(Folder));
    }

    [LinuxFact]
    public void Without_a_display_the_refusal_is_its_line_on_stderr_at_once()
    {
        using var held = HeldByAnotherGame();
        var before = OneGamePerFolderTests.Snapshot(Folder);

        var run = GameProcess.Run(["--data-dir", Folder], Patience, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{Line} ({Folder})", run.Output.Trim());
        Assert.Equal(before, OneGamePerFolderTests.Snapshot(Folder));
    }

    [XvfbFact]
    public void The_notice_window_shows_a_title_a_hint_the_folder_and_an_ok_button()
    {
        using var held = HeldByAnotherGame();
        var shot = Path.Combine(Path.GetTempPath(), "cubedrift-notice-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // On a screen of its own, and late enough that a busy machine has drawn every glyph.
            using var screen = PrivateScreen.Start();
            using var second = GameProcess.Start(["--data-dir", Folder, "--screenshot", shot, "--at", "3"], screen.Name);
            var run = second.Finish(Patience);

            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}:\n{run.Output}");
            var png = PngImage.Read(shot);
            Assert.Equal((720, 420), (png.Width, png.Height));
            uint card = png.PixelAt(30, png.Height / 2);
            // Text in the title band, the hint's lines and the folder; the OK pill in the accent colour below them.
            Assert.InRange(png.ShareUnlike(card, 0.05, 0.12, 0.95, 0.22), 0.02, 0.6);
            Assert.InRange(png.ShareUnlike(card, 0.05, 0.30, 0.95, 0.50), 0.02, 0.6);
            Assert.InRange(png.ShareUnlike(card, 0.05, 0.59, 0.95, 0.66), 0.005, 0.6);
            uint ok = png.PixelAt(png.Width / 2 - 80, (int)(png.Height * 0.80));
            Assert.True(((ok >> 24) & 0xFF) > 220 && ((ok >> 16) & 0xFF) > 180 && ((ok >> 8) & 0xFF) < 120, $"no accent at the OK button: {ok:X8}");
        }
        finally { File.Delete(shot); }
    }

    /// <summary>Waits for the refused game's window to be up: the one window titled as the game.</summary>
    private static (ulong Window, int Width, int Height) NoticeWindow(X11Display x11, GameProcess.Running second)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            if (x11.WindowsTitled("Cubedrift") is [var window]) return window;
            Thread.Sleep(100);
        }
        throw new TimeoutException("no notice window appeared:\n" + second.Output);
    }
}
