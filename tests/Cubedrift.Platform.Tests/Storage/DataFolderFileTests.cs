using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services.StandIn;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Tests.Storage;

/// <summary>The folder lock, and the files the game appends to: never through a link, and the log kept small.</summary>
public sealed class DataFolderFileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cubedrift-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderFileTests() => Directory.CreateDirectory(Data);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Data => Path.Combine(root, "data");

    private static Dictionary<string, (long, DateTime)> Snapshot(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    [Fact]
    public void A_held_folder_refuses_a_second_lock_without_writing_and_is_free_again_once_let_go()
    {
        var fresh = Path.Combine(root, "new", "data");
        using (var first = DataFolderLock.TryTake(fresh))
        {
            Assert.NotNull(first);
            var before = Snapshot(fresh);

            // flock belongs to the open file, so a second open in this process is refused as another process would be.
            Assert.Null(DataFolderLock.TryTake(fresh));
            Assert.Equal(before, Snapshot(fresh));
        }
        using var again = DataFolderLock.TryTake(fresh);
        Assert.NotNull(again);
    }

    [LinuxFact]
    public void A_read_only_lock_file_still_locks()
    {
        using (DataFolderLock.TryTake(Data)) { }
        var path = Path.Combine(Data, DataFolderLock.FileName);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead);

        using var held = DataFolderLock.TryTake(Data);
        Assert.NotNull(held);
        Assert.Null(DataFolderLock.TryTake(Data));
    }

    /// <summary>The two append files, each written through the engine the way the game writes it.</summary>
    public static TheoryData<string> AppendFiles => ["log.txt", JsonlAnalytics.FileName];

    private static void WriteThrough(Engine engine, string file)
    {
        if (file == "log.txt")
        {
            engine.Log.Info("a line for the log");
            return;
        }
        engine.Services.Analytics.SetCollectionEnabled(true);
        engine.Services.Analytics.LogEvent("easy_level_0_started", "easy_level_0_started", "started");
    }

    [LinuxTheory]
    [MemberData(nameof(AppendFiles))]
    public void An_append_file_that_is_a_link_is_replaced_with_a_regular_file_and_nothing_is_written_through_it(string file)
    {
        var outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, "not the game's\n");
        var path = Path.Combine(Data, file);
        File.CreateSymbolicLink(path, outside);
        var sink = new MemoryLogSink();

        var engine = new Engine(new EngineOptions { DataFolder = Data });
        engine.Log.AddSink(sink);
        WriteThrough(engine, file);

        Assert.Equal("not the game's\n", File.ReadAllText(outside));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(new FileInfo(path).Length > 0);
        var warned = file == "log.txt" ? File.ReadAllText(path) : string.Join("\n", sink.Entries.Select(e => e.ToString()));
        Assert.Contains($"{path} was a link to {outside}", warned, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_is_kept_under_its_cap_with_one_older_file()
    {
        var path = Path.Combine(Data, "log.txt");
        var older = Path.Combine(Data, "log.old.txt");
        File.WriteAllText(older, "the file before the older one\n");
        using var sink = new FileLogSink(path, maxBytes: 1000);
        var log = new Log();
        log.AddSink(sink);

        for (var i = 0; i < 100; i++) log.Info($"line {i} of a long run");

        Assert.True(new FileInfo(path).Length < 1000, "the current file stays under the cap");
        Assert.True(new FileInfo(older).Length >= 1000 - 80, "the older file is the last full one");
        Assert.DoesNotContain("the file before the older one", File.ReadAllText(older), StringComparison.Ordinal);
        Assert.Contains("line 99 of a long run", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal(["log.old.txt", "log.txt"], Directory.GetFiles(Data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_log_found_over_its_cap_at_the_start_becomes_the_older_file()
    {
        var path = Path.Combine(Data, "log.txt");
        File.WriteAllText(path, new string('x', 5000) + "\n");

        using (var sink = new FileLogSink(path, maxBytes: 1000)) sink.Write(new LogEntry(DateTime.UnixEpoch, LogLevel.Info, "first of this run"));

        Assert.Equal(5001, new FileInfo(Path.Combine(Data, "log.old.txt")).Length);
        Assert.EndsWith("first of this run\n", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [LinuxFact]
    public void Two_writers_of_one_log_append_after_each_other_instead_of_over_each_other()
    {
        var path = Path.Combine(Data, "log.txt");
        using var a = new FileLogSink(path);
        using var b = new FileLogSink(path);

        a.Write(new LogEntry(DateTime.UnixEpoch, LogLevel.Info, "from a"));
        b.Write(new LogEntry(DateTime.UnixEpoch, LogLevel.Info, "from b"));
        a.Write(new LogEntry(DateTime.UnixEpoch, LogLevel.Info, "from a again"));

        var lines = File.ReadAllLines(path);
        Assert.Equal(["from a", "from b", "from a again"], lines.Select(l => l[(l.IndexOf(']', StringComparison.Ordinal) + 2)..]));
    }
}
