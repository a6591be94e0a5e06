/*
 * Starts the game as a process of its own in situations where it must refuse to run, and checks
 * the exit code and the printed message. A bad flag gives code 2; a data folder, preference file
 * or display that cannot be used gives code 1. Tests that need a folder work under a fresh random
 * name in the temp directory and delete it in a finally block, so a failed assertion leaves
 * nothing behind. Every run has a limit of 60 seconds, so a hanging game cannot block the tests.
 */
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class CommandLineProcessTests
{
    [Fact]
    public void A_bad_flag_prints_the_usage_and_exits_with_code_2()
    {
        var run = GameProcess.Run(["--no-such-flag"], TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown flag '--no-such-flag'", run.Output, StringComparison.Ordinal);
        Assert.Contains("Usage: Cubedrift", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder whose log is a folder")]
    public void A_data_folder_that_cannot_be_used_stops_with_a_clear_message_and_code_1_touching_nothing(string kind)
    {
        var root = Path.Combine(Path.GetTempPath(), "cubedrift-baddir-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            string dataDir;
            if (kind == "a file")
            {
                // The path exists but is a file. Its text is there so that overwriting it would
                // show in the snapshot.
                dataDir = Path.Combine(root, "not-a-folder");
                File.WriteAllText(dataDir, "keep me");
            }
            else
            {
                dataDir = Path.Combine(root, "data");
                // This creates the data folder too. The folder itself is usable, but a directory
                // stands where the log file belongs, so the log cannot be opened.
                Directory.CreateDirectory(Path.Combine(dataDir, "log.txt"));
                File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"ints\":{\"IsFirsttime\":1},\"floats\":{},\"strings\":{}}");
            }
            // The snapshot covers the parent, not the data folder: in the first case that path is
            // a file and cannot be listed, and anything created beside it must be noticed as well.
            var before = Snapshot(root);

            var run = GameProcess.Run(["--headless", "--exit-after", "1", "--data-dir", dataDir], TimeSpan.FromSeconds(60));

            Assert.Equal(1, run.ExitCode);
            Assert.Contains($"cannot use the data folder '{dataDir}'", run.Output, StringComparison.Ordinal);
            Assert.Contains("--data-dir DIR", run.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", run.Output, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot(root));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void A_preference_file_that_cannot_be_written_stops_the_game_before_play_with_code_1()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "cubedrift-noprefs-" + Guid.NewGuid().ToString("N"));
        // A directory under the file's name makes writing the preferences fail while the rest of
        // the folder stays writable.
        Directory.CreateDirectory(Path.Combine(dataDir, "prefs.json"));
        try
        {
            var run = GameProcess.Run(["--headless", "--autoplay", "1", "--data-dir", dataDir], TimeSpan.FromSeconds(60));

            Assert.Equal(1, run.ExitCode);
            Assert.Contains("Preferences could not be written", run.Output, StringComparison.Ordinal);
            Assert.Contains($"cannot save progress in the data folder '{dataDir}'", run.Output, StringComparison.Ordinal);
            // The autoplay run prints this line for a won level, so its absence shows that the
            // game stopped before play.
            Assert.DoesNotContain("autoplay: won", run.Output, StringComparison.Ordinal);
            Assert.True(Directory.Exists(Path.Combine(dataDir, "prefs.json")));
            // Here the run gets far enough to create its lock and log. The exact list also proves
            // that the failed write left no temporary file.
            Assert.Equal(new[] { "cubedrift.lock", "log.txt", "prefs.json" },
                Directory.GetFileSystemEntries(dataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [LinuxFact]
    public void A_preference_file_that_is_a_fifo_stops_the_game_at_once_with_code_1()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "cubedrift-fifo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // The exit code of mkfifo is checked so that a failed setup is not mistaken for a
            // fault of the game.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(dataDir, "prefs.json")))
            {
                mkfifo.WaitForExit();
                Assert.Equal(0, mkfifo.ExitCode);
            }

            // Before, opening the FIFO waited for a writer for ever and the run timed out here.
            var run = GameProcess.Run(["--headless", "--autoplay", "1", "--data-dir", dataDir], TimeSpan.FromSeconds(60));

            Assert.Equal(1, run.ExitCode);
            Assert.Contains($"cannot use the data folder '{dataDir}'", run.Output, StringComparison.Ordinal);
            Assert.Contains("a FIFO, not a regular file", run.Output, StringComparison.Ordinal);
            Assert.Contains("--data-dir DIR", run.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("autoplay: won", run.Output, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [LinuxFact]
    public void A_wayland_desktop_without_an_x_server_stops_with_a_clear_message_and_code_1()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "cubedrift-wayland-" + Guid.NewGuid().ToString("N"));
        // The folder is not created beforehand, so the cleanup has to check whether the run made
        // it.
        try
        {
            // Before, the window library crashed here (exit 139).
            var run = GameProcess.Run(["--exit-after", "1", "--data-dir", dataDir], TimeSpan.FromSeconds(60),
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" });

            Assert.Equal(1, run.ExitCode);
            Assert.Contains("No X server", run.Output, StringComparison.Ordinal);
            Assert.Contains("--headless", run.Output, StringComparison.Ordinal);
        }
        finally { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); }
    }

    /// <summary>
    /// Gives one line for each entry: a directory's path, or a file's path and text, such as
    /// "&lt;root&gt;/not-a-folder keep me". Entries are sorted because the file system promises no
    /// order, and two equal states must give equal strings.
    /// </summary>
    private static string Snapshot(string root) => string.Join("\n",
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p} {File.ReadAllText(p)}" : p));
}
