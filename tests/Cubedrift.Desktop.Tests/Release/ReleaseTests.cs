/*
 * Builds the Linux release and takes it through a player's whole use of it: unpack, install, play
 * without a window, open a window where possible, and uninstall. The steps form one long test
 * because each needs what the one before left on disk, all of it under a single temporary folder.
 * The build runs in the environment of the tests, and from the install on the commands get the one
 * made by PlayerEnvironment. Run starts each process, gathers its output for failure messages, and
 * ends it after a time limit.
 */
using System.Diagnostics;
using System.Text;
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Release;

/// <summary>
/// The player's release, as a player gets it: built by scripts/release.sh into a temporary folder, unpacked,
/// installed into a home of its own, started from there with no .NET on PATH, and removed again.
/// </summary>
public sealed class ReleaseTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("cubedrift-release-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [LinuxFact]
    public void The_release_installs_plays_a_level_without_dotnet_and_uninstalls_keeping_progress()
    {
        var repo = RepoRoot();
        // The null environment leaves the build with the tests' own variables and PATH, since it
        // needs the tools the player's session goes without.
        var built = Run("bash", [Path.Combine(repo, "scripts", "release.sh"), "--out", Path.Combine(work, "out")], repo, null, TimeSpan.FromMinutes(8));
        Assert.True(built.ExitCode == 0, built.Output);
        var version = Cubedrift.Platform.App.GameVersion.Text;
        var name = $"cubedrift-{version}-linux-x64";
        var archive = Path.Combine(work, "out", name + ".tar.gz");
        Assert.True(File.Exists(archive), built.Output);
        // The archive must not be empty and may hold at most 30 MiB.
        Assert.InRange(new FileInfo(archive).Length, 1, 30L * 1024 * 1024);

        var unpacked = Path.Combine(work, "unpacked");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, Run("tar", ["-xzf", archive, "-C", unpacked], work, null, TimeSpan.FromMinutes(1)).ExitCode);
        // The archive has to unpack into one folder named like itself without the extension.
        var release = Path.Combine(unpacked, name);
        foreach (var file in new[] { "Cubedrift", "libraylib.so", "libHarfBuzzSharp.so", "Content/strings/English.json", "install.sh", "uninstall.sh", "LICENSE", "CHANGELOG.md", "README.md" })
            Assert.True(File.Exists(Path.Combine(release, file)), file);
        // One executable: no managed assemblies or debug files beside it.
        Assert.Empty(Directory.GetFiles(release, "*.dll").Concat(Directory.GetFiles(release, "*.pdb")));

        var home = Path.Combine(work, "home");
        Directory.CreateDirectory(home);
        var env = PlayerEnvironment(home);
        var install = Run("sh", [Path.Combine(release, "install.sh")], work, env, TimeSpan.FromMinutes(1));
        Assert.True(install.ExitCode == 0, install.Output);
        // Found or missing, the sound libraries a minimal system needs are named.
        Assert.Contains("libasound.so.2", install.Output, StringComparison.Ordinal);
        var share = Path.Combine(home, ".local", "share");
        var command = Path.Combine(home, ".local", "bin", "cubedrift");
        Assert.True(File.Exists(command), install.Output);
        // The desktop entry must hold the full path of the command in quotes, so it does not
        // depend on the desktop's PATH and may contain spaces.
        Assert.Contains($"Exec=\"{command}\"", File.ReadAllText(Path.Combine(share, "applications", "cubedrift.desktop")), StringComparison.Ordinal);
        foreach (var size in new[] { 16, 48, 256, 512 })
            Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "cubedrift.png")), $"icon {size}");
        Assert.Contains($"version=\"{version}\"", File.ReadAllText(Path.Combine(share, "metainfo", "example.cubedrift.Cubedrift.metainfo.xml")), StringComparison.Ordinal);

        // Started from elsewhere through the installed command: it finds its content beside itself.
        var data = Path.Combine(work, "data");
        Assert.Equal($"Cubedrift {version}", Run(command, ["--version"], work, env, TimeSpan.FromMinutes(1)).Output.Trim());
        var played = Run(command, ["--headless", "--autoplay", "1", "--data-dir", data], work, env, TimeSpan.FromMinutes(3));
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("autoplay: won 1, failed 0", played.Output, StringComparison.Ordinal);
        // An exit code of 0 is not enough: an error the game logged and survived also fails the
        // test.
        Assert.DoesNotContain("[ERROR]", File.ReadAllText(Path.Combine(data, "log.txt")), StringComparison.Ordinal);

        // Without xvfb-run the window part is left out and the test goes straight on to the
        // uninstall.
        if (Display.XvfbRun is { } xvfb)
        {
            // In a window the text needs its fonts: the released game draws the menu and reports none missing.
            var shot = Path.Combine(work, "menu.png");
            // The -a option lets xvfb-run pick a free display number, and -s hands the screen size
            // to the X server; what follows is the game's own command line.
            var window = Run(xvfb, ["-a", "-s", "-screen 0 1280x1024x24", command, "--data-dir", data, "--screenshot", shot, "--at", "3"],
                work, env, TimeSpan.FromMinutes(2));
            Assert.True(window.ExitCode == 0, window.Output);
            Assert.True(File.Exists(shot), window.Output);
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
            // Only the warning lines are joined and searched, ignoring case, so a mention of fonts
            // at another level does not fail the test.
            Assert.DoesNotContain("font", log.Split('\n').Where(l => l.Contains("[WARN", StringComparison.Ordinal)).Aggregate("", (a, l) => a + l), StringComparison.OrdinalIgnoreCase);
        }

        // Started from the installed copy, not the unpacked one, so the script has to remove the
        // very folder it lies in.
        var uninstall = Run("sh", [Path.Combine(home, ".local", "lib", "cubedrift", "uninstall.sh")], work, env, TimeSpan.FromMinutes(1));
        Assert.True(uninstall.ExitCode == 0, uninstall.Output);
        Assert.False(File.Exists(command) || Directory.Exists(Path.Combine(home, ".local", "lib", "cubedrift")));
        Assert.False(File.Exists(Path.Combine(share, "applications", "cubedrift.desktop")));
        // GetFiles throws for a missing folder, so the icons folder itself must still exist and
        // only the game's pictures be gone.
        Assert.Empty(Directory.GetFiles(Path.Combine(share, "icons"), "cubedrift.png", SearchOption.AllDirectories));
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the player's progress stays");
    }

    /// <summary>
    /// A player's session: their own home, and on PATH one folder of links to every command this machine's PATH
    /// has except dotnet (which here sits in /usr/bin among the rest).
    /// </summary>
    private Dictionary<string, string?> PlayerEnvironment(string home)
    {
        // Links are used because leaving out a whole PATH folder would also take away the shell
        // and the other tools found there.
        var bin = Directory.CreateDirectory(Path.Combine(work, "path")).FullName;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
            {
                var link = Path.Combine(bin, Path.GetFileName(entry));
                // The first folder on PATH that has a name wins, as in a normal command lookup;
                // later ones are skipped because creating a link that exists would throw.
                if (Path.GetFileName(entry) != "dotnet" && !File.Exists(link) && !Directory.Exists(link)) File.CreateSymbolicLink(link, entry);
            }
        }
        Assert.False(File.Exists(Path.Combine(bin, "dotnet")));
        // A null value tells Run to remove the variable. Without XDG_DATA_HOME the data folder
        // falls back to .local/share under HOME, where the test looks, and the other removed
        // variables could point to a .NET that PATH no longer shows.
        return new()
        {
            ["HOME"] = home,
            ["PATH"] = bin,
            ["XDG_DATA_HOME"] = null,
            ["DOTNET_ROOT"] = null,
            ["DOTNET_ROOT_X64"] = null,
            ["DOTNET_HOST_PATH"] = null,
            ["MSBUILD_EXE_PATH"] = null,
        };
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution, and throws if the root is
    /// reached without finding it.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cubedrift.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Cubedrift.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Output holds standard output and standard error together, line by line as they arrived.
    /// </summary>
    private sealed record Result(int ExitCode, string Output);

    private static Result Run(string file, IEnumerable<string> args, string folder, IReadOnlyDictionary<string, string?>? env, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The given variables are laid over the inherited ones, so anything not named in env still
        // reaches the process.
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        // The handlers run on other threads and both append to one StringBuilder, hence the lock;
        // a null line only marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        // Reading can begin only after Start, and both streams are drained while waiting, so a
        // talkative process cannot stall on a full pipe.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            // The whole tree is ended because the scripts start processes of their own, which
            // would otherwise outlive the test.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"'{file}' did not finish within {timeout.TotalSeconds} s. Output:\n{output}");
        }
        // The wait with a limit may return before the last lines have been handled; the one
        // without a limit also waits for both streams to end.
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString());
    }
}
