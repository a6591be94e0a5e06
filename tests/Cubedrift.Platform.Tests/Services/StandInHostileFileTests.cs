using System.Diagnostics;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;
using Cubedrift.Platform.Tests.Storage;

namespace Cubedrift.Platform.Tests.Services;

/// <summary>
/// The stand-in services read files that anyone can drop into the data folder or name on the command line: a FIFO,
/// a device or a huge file must be turned away without holding the thread that reads it.
/// </summary>
public sealed class StandInHostileFileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-hostile-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();

    public StandInHostileFileTests() => Directory.CreateDirectory(Data);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs <paramref name="work"/> on a worker so that a read that blocks fails the test instead of hanging it.</summary>
    private static T Within<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(Patience), "the read is still blocked");
        return task.Result;
    }

    private Engine NewEngine(string? remoteSettings = null)
    {
        var engine = new Engine(new EngineOptions { DataFolder = Data, RemoteSettings = remoteSettings });
        engine.Log.AddSink(log);
        return engine;
    }

    public static TheoryData<string> BadMessages => ["fifo", "device", "huge", "lone surrogate", "random bytes"];

    [LinuxTheory]
    [MemberData(nameof(BadMessages))]
    public void A_bad_inbox_file_is_rejected_unread_and_the_messages_after_it_still_arrive(string kind)
    {
        var push = (InboxPush)NewEngine().Services.Push;
        var inbox = Path.Combine(Data, InboxPush.InboxFolder);
        Directory.CreateDirectory(inbox);
        var bad = Path.Combine(inbox, "a.json");
        switch (kind)
        {
            case "fifo": MakeFifo(bad); break;
            case "device": File.CreateSymbolicLink(bad, "/dev/zero"); break;
            case "huge": File.WriteAllText(bad, $$"""{ "notification": { "title": "{{new string('t', InboxPush.MaxMessageBytes)}}" } }"""); break;
            case "lone surrogate": File.WriteAllText(bad, """{ "notification": { "title": "\ud800" } }"""); break;
            default: File.WriteAllBytes(bad, [0xEF, 0xFF, 0x00, 0x7B, 0xC3]); break;
        }
        File.WriteAllText(Path.Combine(inbox, "b.json"), """{ "notification": { "title": "after", "body": "B" } }""");
        var got = new List<PushMessage>();
        push.MessageReceived += (_, m) => got.Add(m);

        Assert.Equal(1, Within(push.PollInbox));

        Assert.Equal("after", Assert.Single(got).Notification!.Title);
        Assert.False(File.Exists(bad) || Directory.GetFileSystemEntries(inbox, "a.json").Length > 0);
        Assert.Single(Directory.GetFileSystemEntries(Path.Combine(inbox, "rejected"), "a.json"));
        Assert.True(log.Contains("'a.json' is", LogLevel.Warning));
    }

    [LinuxTheory]
    [InlineData("fifo")]
    [InlineData("device")]
    public void Remote_settings_named_as_a_fifo_or_a_device_fail_the_fetch_and_keep_the_values(string kind)
    {
        var path = Path.Combine(folder, "remote.json");
        if (kind == "fifo") MakeFifo(path); else File.CreateSymbolicLink(path, "/dev/zero");
        var engine = NewEngine(path);
        var settings = (FileRemoteSettings)engine.Services.RemoteSettings;
        var seen = new List<RemoteSettingsResponse>();
        settings.FetchCompleted += seen.Add;

        Within(() => { settings.FetchAsync().Wait(Patience); return 0; });
        engine.Step(1f / 60);

        Assert.Empty(seen);
        Assert.Equal(5, settings.GetInt("ExtraMoves", 5));
        Assert.True(log.Contains("not a file", LogLevel.Warning));
    }

    [LinuxFact]
    public void A_log_file_that_is_a_fifo_stops_the_engine_at_once_saying_what_it_is()
    {
        MakeFifo(Path.Combine(Data, "log.txt"));

        var error = Within(() => Record.Exception(() => NewEngine()));

        var io = Assert.IsType<IOException>(error);
        Assert.Contains("a FIFO", io.Message, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void A_fifo_as_the_remote_settings_cache_is_not_read_at_start()
    {
        MakeFifo(Path.Combine(Data, FileRemoteSettings.CacheFileName));

        var settings = (FileRemoteSettings)NewEngine().Services.RemoteSettings;

        Assert.Equal(RemoteSettingsOrigin.Default, settings.Origin);
        Assert.True(log.Contains("a FIFO, not a file", LogLevel.Warning));
    }

    [LinuxFact]
    public void A_fifo_as_the_analytics_file_drops_the_events_with_one_warning()
    {
        MakeFifo(Path.Combine(Data, JsonlAnalytics.FileName));
        var analytics = NewEngine().Services.Analytics;
        analytics.SetCollectionEnabled(true);

        analytics.LogEvent("easy_level_0_started", "easy_level_0_started", "started");
        analytics.LogEvent("easy_level_0_win", "easy_level_0_win", "win");

        Assert.Single(log.Entries, e => e.Message.StartsWith("Analytics events are not written", StringComparison.Ordinal));
        Assert.True(log.Contains("Analytics event easy_level_0_win (easy_level_0_win = win)"));
    }
}
