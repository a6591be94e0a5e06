using System.Text.Json;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Desktop.Tests.Smoke;

/// <summary>A second game on a data folder that a game holds is refused before it touches anything.</summary>
public sealed class OneGamePerFolderTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-onegame-" + Guid.NewGuid().ToString("N"));

    public OneGamePerFolderTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The lock file is not read: .NET opens a file for reading with a shared lock, which the held lock refuses.
    internal static string Snapshot(string root) => string.Join("\n",
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p} {File.GetLastWriteTimeUtc(p):O} {new FileInfo(p).Length} {(p.EndsWith(".lock", StringComparison.Ordinal) ? "" : File.ReadAllText(p))}" : p));

    /// <summary>(how the second game is started, the player's language, the line it must print).</summary>
    public static TheoryData<string, string, string> Second => new()
    {
        { "headless", "German", "Cubedrift läuft bereits mit diesem Datenordner" },
        { "window", "Japanies", "Cubedrift はこのデータフォルダーですでに実行中です" },
        { "headless", "no language chosen", "Cubedrift is already running with this data folder" },
    };

    [Theory]
    [MemberData(nameof(Second))]
    public void A_second_start_on_a_held_folder_exits_with_code_1_and_one_line_in_the_player_s_language_touching_nothing(string how, string language, string line)
    {
        var strings = language == "no language chosen" ? "" : $"\"Localization.Language\": \"{language}\"";
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"ints\": {\"IsFirsttime\": 1}, \"floats\": {}, \"strings\": {" + strings + "}}");
        File.WriteAllText(Path.Combine(folder, "log.txt"), "the running game's log\n");
        using var held = DataFolderLock.TryTake(folder);
        Assert.NotNull(held);
        var before = Snapshot(folder);

        string[] args = how == "headless" ? ["--headless", "--autoplay", "1", "--data-dir", folder] : ["--data-dir", folder, "--exit-after", "1"];
        // Started for a window where no display is (a terminal, a service): the refusal is the one line on stderr.
        // With a display it shows in a window of its own, which the stop notice's own tests cover.
        var run = how == "headless"
            ? GameProcess.Run(args, Patience)
            : GameProcess.Run(args, Patience, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"{line} ({folder})", run.Output.Trim());
        Assert.Equal(before, Snapshot(folder));
    }

    [Fact]
    public void Two_games_on_one_folder_the_second_is_refused_and_the_first_keeps_its_progress()
    {
        using var first = GameProcess.Start(["--headless", "--autoplay", "3", "--seed", "1", "--data-dir", folder]);
        Assert.True(first.WaitFor("Scene loaded: Boot", Patience), "the first game did not start:\n" + first.Output);

        var second = GameProcess.Run(["--headless", "--exit-after", "30", "--data-dir", folder], Patience);
        var done = first.Finish(Patience);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains("already running with this data folder", second.Output, StringComparison.Ordinal);
        Assert.Equal(0, done.ExitCode);
        Assert.Contains("autoplay: won 3", done.Output, StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
        using var save = JsonDocument.Parse(prefs.RootElement.GetProperty("strings").GetProperty("Json").GetString()!);
        var cleared = save.RootElement.GetProperty("allLevels").EnumerateArray().Sum(m => Math.Max(0, m.GetProperty("LevelNo").GetInt32()));
        Assert.Equal(3, cleared);
        var log = File.ReadAllText(Path.Combine(folder, "log.txt"));
        Assert.Single(log.Split('\n'), l => l.Contains("Scene loaded: Boot", StringComparison.Ordinal));
    }
}
