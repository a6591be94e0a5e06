/*
 * Puts a named pipe at each path where a file-backed service looks for a file, then checks that
 * the service gives up on it with a warning and carries on. Each test makes the pipe before it
 * first asks the engine for the service, because some are read as soon as the service is made. The
 * shared log sink is where the warnings are looked for, and a temporary folder per test instance
 * keeps runs apart.
 */
using System.Diagnostics;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;
using Cubedrift.Platform.Tests.Storage;

namespace Cubedrift.Platform.Tests.Services;

/// <summary>
/// A FIFO where the remote services expect a file: opening one waits for the other end, so each is refused unread
/// instead of holding start-up, a frame or a worker for ever.
/// </summary>
public sealed class NotAFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-fifo-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// Data lies inside folder, so this one call creates both, and the recursive delete in Dispose
    /// removes both along with the pipes.
    /// </summary>
    public NotAFileTests() => Directory.CreateDirectory(Data);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    /// <summary>
    /// Runs the system's mkfifo and checks its exit code, so a pipe that could not be made fails
    /// here and not later as a puzzling missing warning.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// The sink is added before the engine is handed out, so a warning logged while a service is
    /// being made on first use is caught as well.
    /// </summary>
    private Engine Engine(string? remoteSettings = null)
    {
        var engine = new Engine(new EngineOptions { DataFolder = Data, RemoteSettings = remoteSettings });
        engine.Log.AddSink(log);
        return engine;
    }

    [LinuxFact]
    public void A_fifo_as_the_remote_settings_cache_is_not_read_at_start()
    {
        MakeFifo(Path.Combine(Data, FileRemoteSettings.CacheFileName));

        var settings = (FileRemoteSettings)Engine().Services.RemoteSettings;

        Assert.Equal(RemoteSettingsOrigin.Default, settings.Origin);
        Assert.True(log.Contains("a FIFO, not a file", LogLevel.Warning));
    }

    [LinuxFact]
    public void A_fifo_as_the_remote_settings_file_fails_the_fetch_and_keeps_the_values()
    {
        var fifo = Path.Combine(folder, "remote.json");
        MakeFifo(fifo);
        var settings = (FileRemoteSettings)Engine(fifo).Services.RemoteSettings;

        var fetch = settings.FetchAsync();
        // The wait has a limit so that a fetch stuck on the pipe fails the assertion after 30
        // seconds and does not hang the run.
        Assert.True(SpinWait.SpinUntil(() => fetch.IsCompleted, TimeSpan.FromSeconds(30)));

        Assert.False(settings.IsFetching);
        Assert.Equal(5, settings.GetInt("ExtraMoves", 5));
        Assert.True(log.Contains("a FIFO, not a file", LogLevel.Warning));
    }

    [LinuxFact]
    public void A_fifo_as_the_analytics_file_drops_the_events_with_one_warning()
    {
        MakeFifo(Path.Combine(Data, JsonlAnalytics.FileName));
        var analytics = Engine().Services.Analytics;
        analytics.SetCollectionEnabled(true);

        analytics.LogEvent("easy_level_0_started", "easy_level_0_started", "started");
        analytics.LogEvent("easy_level_0_win", "easy_level_0_win", "win");

        // Two events were logged but one warning is expected, so the failure is not reported again
        // per event. The second event must still show up in the log, which the next check covers.
        Assert.Single(log.Entries, e => e.Message.StartsWith("Analytics events are not written", StringComparison.Ordinal));
        Assert.True(log.Contains("Analytics event easy_level_0_win (easy_level_0_win = win)"));
    }

    [LinuxFact]
    public void A_fifo_in_the_inbox_is_moved_aside_and_the_messages_after_it_still_arrive()
    {
        var push = (InboxPush)Engine().Services.Push;
        var inbox = Path.Combine(Data, InboxPush.InboxFolder);
        Directory.CreateDirectory(inbox);
        MakeFifo(Path.Combine(inbox, "1.json"));
        File.WriteAllText(Path.Combine(inbox, "2.json"), """{ "notification": { "title": "T", "body": "B" } }""");
        var got = new List<PushMessage>();
        push.MessageReceived += (_, m) => got.Add(m);

        // The count covers delivered messages: the pipe, first by name, adds nothing, and 2.json
        // makes it 1. The handler has run by the time the call returns, as no engine step follows.
        Assert.Equal(1, push.PollInbox());

        Assert.Equal("T", Assert.Single(got).Notification!.Title);
        // File.Exists is true on Linux for a path that is not a directory, so it finds the pipe
        // itself in the rejected folder.
        Assert.True(File.Exists(Path.Combine(inbox, "rejected", "1.json")));
        Assert.True(log.Contains("Push message '1.json' is a FIFO, not a file", LogLevel.Warning));
    }
}
