/*
 * Feeds made-up test runner logs to scripts/test-summary.sh and checks its one line of output and
 * its exit code. Each case joins text blocks into a log, writes it to a temporary file, and has
 * Summarise start the script with that file and the names of the expected projects. The script has
 * to add up the counts of the projects that finished and name those that left no result line, and
 * it exits with 1 if a test failed or a project is missing.
 */
using System.Diagnostics;
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Launcher;

/// <summary>The closing line of ./test.sh, read from logs of the test runner as it writes them.</summary>
public sealed class TestSummaryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new object for each case, so each case gets a log path of its own; the file
    /// exists only once the test writes it.
    /// </summary>
    private readonly string log = Path.Combine(Path.GetTempPath(), "cubedrift-test-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The blank line before the closing quotes leaves a newline at the end, so the block joined
    /// after it starts on a line of its own.
    /// </summary>
    private const string Started = """
        Test run for /repo/tests/Cubedrift.Platform.Tests/bin/Release/net10.0/Cubedrift.Platform.Tests.dll (.NETCoreApp,Version=v10.0)
        Test run for /repo/tests/Cubedrift.Game.Tests/bin/Release/net10.0/Cubedrift.Game.Tests.dll (.NETCoreApp,Version=v10.0)
        Test run for /repo/tests/Cubedrift.Desktop.Tests/bin/Release/net10.0/Cubedrift.Desktop.Tests.dll (.NETCoreApp,Version=v10.0)

        """;
    private const string Platform = "Passed!  - Failed:     0, Passed:   600, Skipped:     0, Total:   600, Duration: 9 s - Cubedrift.Platform.Tests.dll (net10.0)\n";
    private const string Game = "Passed!  - Failed:     0, Passed:  1141, Skipped:     0, Total:  1141, Duration: 1 m - Cubedrift.Game.Tests.dll (net10.0)\n";
    /// <summary>
    /// Same total as the passing block, 1139 + 2 = 1141, so swapping one for the other changes only
    /// the split.
    /// </summary>
    private const string GameFailed = "Failed!  - Failed:     2, Passed:  1139, Skipped:     0, Total:  1141, Duration: 1 m - Cubedrift.Game.Tests.dll (net10.0)\n";
    private const string Desktop = "Passed!  - Failed:     0, Passed:     8, Skipped:     1, Total:     9, Duration: 30 s - Cubedrift.Desktop.Tests.dll (net10.0)\n";
    /// <summary>
    /// The crash text names no project, so the unfinished one can only be found by comparing the
    /// expected names with the result lines.
    /// </summary>
    private const string Crash = """
        The active test run was aborted. Reason: Test host process crashed : XIO:  fatal IO error 11 (Resource temporarily unavailable) on X server ":99"
        after 1234 requests (1234 known processed) with 0 events remaining.

        Test Run Aborted.

        """;

    /// <summary>
    /// The first case adds 600 + 1141 + 8 = 1749 passed. With the crash in place of Desktop's
    /// result, 600 + 1141 = 1741 remain and the exit code is 1 although no test failed. Missing
    /// projects are named in the order they were passed in. An empty log is a failure too, with all
    /// three projects named.
    /// </summary>
    public static TheoryData<string, string, int> Logs => new()
    {
        { Started + Platform + Game + Desktop, "1749 passed, 0 failed, 1 skipped", 0 },
        { Started + Platform + GameFailed + Desktop, "1747 passed, 2 failed, 1 skipped", 1 },
        { Started + Platform + Game + Crash, "1741 passed, 0 failed, 0 skipped; did not finish: Cubedrift.Desktop.Tests", 1 },
        { Started + Crash + Game, "1141 passed, 0 failed, 0 skipped; did not finish: Cubedrift.Platform.Tests, Cubedrift.Desktop.Tests", 1 },
        { "", "0 passed, 0 failed, 0 skipped; did not finish: Cubedrift.Platform.Tests, Cubedrift.Game.Tests, Cubedrift.Desktop.Tests", 1 },
    };

    [LinuxTheory]
    [MemberData(nameof(Logs))]
    public void The_closing_line_counts_every_project_and_names_those_that_did_not_finish(string text, string line, int exit)
    {
        File.WriteAllText(log, text);
        var (output, code) = Summarise("Cubedrift.Platform.Tests", "Cubedrift.Game.Tests", "Cubedrift.Desktop.Tests");
        Assert.Equal(line, output.Trim());
        Assert.Equal(exit, code);
    }

    private (string Output, int Exit) Summarise(params string[] projects)
    {
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each path as one argument, so a space in the repository's path does
        // no harm.
        psi.ArgumentList.Add(Path.Combine(RepoRoot(), "scripts", "test-summary.sh"));
        psi.ArgumentList.Add(log);
        foreach (var p in projects) psi.ArgumentList.Add(p);
        using var process = Process.Start(psi)!;
        string output = process.StandardOutput.ReadToEnd();
        string err = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Anything on standard error fails the test, with that text as the message; the exit code
        // is left to the caller because 1 is a valid answer.
        Assert.True(err.Length == 0, err);
        return (output, process.ExitCode);
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until a parent holds test.sh, so the depth
        // of the output folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "test.sh"))) return dir.FullName;
        throw new DirectoryNotFoundException("test.sh not found above the test binaries.");
    }

    public void Dispose()
    {
        if (File.Exists(log)) File.Delete(log);
    }
}
