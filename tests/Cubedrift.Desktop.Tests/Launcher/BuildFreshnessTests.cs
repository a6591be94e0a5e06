/*
 * Builds a small source tree in a temp folder, changes one thing in it and runs the real
 * scripts/build-is-fresh.sh on it through bash. The constructor sets all the times so that the
 * tree looks built, each case then makes its change, and RunCheck turns the script's exit code
 * into the answer. The times carry the whole test: sources older than the stamp, changes newer.
 */
using System.Diagnostics;
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Launcher;

/// <summary>
/// The check behind ./run.sh's warm path, on a small tree of its own: the built game starts directly only when
/// nothing it is built from changed since the build; everything else builds again.
/// </summary>
public sealed class BuildFreshnessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("cubedrift-fresh-").FullName;
    private string Stamp => Path.Combine(root, "src", "Game", "bin", ".built-from-sources");

    public BuildFreshnessTests()
    {
        Write("src/Game/Game.csproj", "<Project />");
        Write("src/Game/Board.cs", "class Board {}");
        Write("src/Game/obj/Game.dll", "old");
        Write("Content/levels/easy/000.json", "{}");
        Write("Directory.Build.props", "<Project />");
        // Writing the stamp also makes the bin folder, which must be there before the times are
        // set below.
        Write(Path.GetRelativePath(root, Stamp), "");
        // Everything above was made before the build finished.
        var before = DateTime.UtcNow.AddMinutes(-10);
        // Folders and the root are dated back too, since creating the files has just given them
        // the current time and they would look changed.
        foreach (var path in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Append(root))
        {
            if (File.Exists(path)) File.SetLastWriteTimeUtc(path, before);
            else Directory.SetLastWriteTimeUtc(path, before);
        }
        // The stamp lies between the two: five minutes newer than the sources and five minutes
        // older than any change a test makes now.
        File.SetLastWriteTimeUtc(Stamp, before.AddMinutes(5));
    }

    /// <summary>
    /// Each text is also a label in the switch below. "nothing" has no case there on purpose of its
    /// meaning; any other text without one would leave the tree unchanged as well.
    /// </summary>
    public static TheoryData<string, bool> Changes() => new()
    {
        { "nothing", true },
        { "the build's own output in bin/ and obj/", true },
        { "a source edited", false },
        { "a source added", false },
        { "a source deleted", false },
        { "a content file edited", false },
        { "the shared build properties", false },
        { "no stamp: never built here", false },
    };

    [LinuxTheory]
    [MemberData(nameof(Changes))]
    public void The_build_is_fresh_only_when_nothing_it_is_built_from_changed(string change, bool fresh)
    {
        switch (change)
        {
            case "the build's own output in bin/ and obj/":
                // These files become newer than the stamp, yet the tree must still count as fresh,
                // or a build would make itself out of date.
                Write("src/Game/obj/Game.dll", "new");
                Write("src/Game/bin/Game.dll", "new");
                break;
            case "a source edited": Write("src/Game/Board.cs", "class Board { int moves; }"); break;
            case "a source added": Write("src/Game/Coins.cs", "class Coins {}"); break;
            // A deleted file leaves nothing newer behind; only the time of its folder shows the
            // change.
            case "a source deleted": File.Delete(Path.Combine(root, "src/Game/Board.cs")); break;
            case "a content file edited": Write("Content/levels/easy/000.json", "{\"cubes\":[]}"); break;
            case "the shared build properties": Write("Directory.Build.props", "<Project><PropertyGroup /></Project>"); break;
            case "no stamp: never built here": File.Delete(Stamp); break;
        }

        Assert.Equal(fresh ? 0 : 1, RunCheck());
    }

    /// <summary>
    /// Returns 0 for fresh and 1 for stale. Any other code means the script itself failed, and the
    /// test then stops with its error text instead of taking it for "stale".
    /// </summary>
    private int RunCheck()
    {
        var script = Path.Combine(RepoRoot(), "scripts", "build-is-fresh.sh");
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardError = true };
        psi.ArgumentList.Add(script);
        psi.ArgumentList.Add(root);
        psi.ArgumentList.Add(Stamp);
        using var p = Process.Start(psi)!;
        // The error text is read to its end before waiting, because a script blocked on a full
        // pipe would never exit.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode is 0 or 1, $"the check failed with {p.ExitCode}: {err}");
        return p.ExitCode;
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest folder that holds run.sh, so it does not depend
    /// on the current directory.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "run.sh"))) return dir.FullName;
        throw new DirectoryNotFoundException("run.sh not found above the test binaries.");
    }

    /// <summary>
    /// Creates missing folders and replaces an existing file, which also sets its write time to
    /// now. That new time is what makes a change visible to the check.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
