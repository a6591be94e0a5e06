using System.Text.Json;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;

namespace Cubedrift.Platform.Tests.Services;

public sealed class StandInRemoteTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-remote-" + Guid.NewGuid().ToString("N"));

    public StandInRemoteTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Settings(string text)
    {
        var path = Path.Combine(folder, "settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    private Engine EngineReading(string? address, bool offline = false, MemoryLogSink? log = null)
    {
        var engine = new Engine(new EngineOptions { DataFolder = Path.Combine(folder, "data"), RemoteSettings = address, Offline = offline });
        if (log is not null) engine.Log.AddSink(log);
        return engine;
    }

    /// <summary>Fetches and runs the frame that delivers the completion, if one comes.</summary>
    private static List<RemoteSettingsResponse> Fetch(Engine engine)
    {
        var settings = (FileRemoteSettings)engine.Services.RemoteSettings;
        var seen = new List<RemoteSettingsResponse>();
        settings.FetchCompleted += seen.Add;
        var fetch = settings.FetchAsync();
        Assert.True(SpinWait.SpinUntil(() => fetch.IsCompleted, TimeSpan.FromSeconds(10)));
        engine.Step(1f / 60);
        return seen;
    }

    [Fact]
    public void A_fetched_file_becomes_current_on_the_main_thread_and_the_next_run_starts_from_its_cache()
    {
        var address = Settings("""{ "ExtraMoves": 3, "BannerShow": false, "Note": "hi" }""");
        var engine = EngineReading(address);
        Assert.Equal(5, engine.Services.RemoteSettings.GetInt("ExtraMoves", 5));

        var seen = Fetch(engine);

        Assert.Equal(new RemoteSettingsResponse(RemoteSettingsOrigin.Remote, 3), Assert.Single(seen));
        Assert.Equal(3, engine.Services.RemoteSettings.GetInt("ExtraMoves", 5));
        Assert.False(engine.Services.RemoteSettings.GetBool("BannerShow", true));

        File.Delete(address);
        var next = EngineReading(address);
        Assert.Equal(RemoteSettingsOrigin.Cached, ((FileRemoteSettings)next.Services.RemoteSettings).Origin);
        Assert.Equal(3, next.Services.RemoteSettings.GetInt("ExtraMoves", 5));
    }

    [Fact]
    public void Fetched_values_wait_for_the_main_thread_even_when_the_worker_has_finished()
    {
        var engine = EngineReading(Settings("""{ "ExtraMoves": 3 }"""));
        var settings = (FileRemoteSettings)engine.Services.RemoteSettings;
        var fetch = settings.FetchAsync();
        Assert.True(SpinWait.SpinUntil(() => fetch.IsCompleted, TimeSpan.FromSeconds(10)));

        Assert.Equal(5, settings.GetInt("ExtraMoves", 5));
        Assert.Equal(RemoteSettingsOrigin.Default, settings.Origin);
        engine.Step(1f / 60);
        Assert.Equal(3, settings.GetInt("ExtraMoves", 5));
        Assert.Equal(RemoteSettingsOrigin.Remote, settings.Origin);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ExtraMoves\": 3, ")]
    [InlineData("")]
    public void A_fetch_of_a_text_that_is_not_settings_keeps_the_last_values_and_their_cache(string garbage)
    {
        var good = Settings("""{ "ExtraMoves": 4 }""");
        Fetch(EngineReading(good));
        var cache = Path.Combine(folder, "data", FileRemoteSettings.CacheFileName);
        var cached = File.ReadAllText(cache);

        var log = new MemoryLogSink();
        var engine = EngineReading(Settings(garbage), log: log);
        var seen = Fetch(engine);

        Assert.Empty(seen);
        Assert.Equal(4, engine.Services.RemoteSettings.GetInt("ExtraMoves", 5));
        Assert.Equal(cached, File.ReadAllText(cache));
        Assert.True(log.Contains("keeping the values of the last fetch", LogLevel.Warning));
    }

    [Fact]
    public void Offline_or_a_missing_file_fetches_nothing_and_raises_nothing()
    {
        Assert.Empty(Fetch(EngineReading(Settings("""{ "ExtraMoves": 4 }"""), offline: true)));
        Assert.Empty(Fetch(EngineReading(Path.Combine(folder, "missing.json"))));
    }

    [Theory]
    [InlineData("ftp://cubedrift.example/settings.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http:///no-host")]
    public void An_address_of_any_other_kind_than_http_or_https_is_refused_with_a_warning(string address)
    {
        var log = new MemoryLogSink();
        var engine = EngineReading(address, log: log);
        Assert.Empty(Fetch(engine));
        Assert.NotNull(engine.Services.RemoteSource.Refusal);
        Assert.True(log.Contains("refused", LogLevel.Warning));
    }

    [Theory]
    [InlineData("ftp://player:s3cret@cubedrift.example/settings.json", "ftp://cubedrift.example/settings.json")]
    [InlineData("ftp://cubedrift.example/settings.json?token=s3cret", "ftp://cubedrift.example/settings.json")]
    [InlineData("https://player:s3cret@cubedrift.example/remote.json?key=s3cret#s3cret", "https://cubedrift.example/remote.json")]
    [InlineData("/tmp/remote.json", "/tmp/remote.json")]
    public void A_password_or_key_in_the_address_stays_out_of_the_log(string address, string shown)
    {
        var log = new MemoryLogSink();
        var source = RemoteSource.From(address, new Log());
        Assert.Equal(shown, source.Shown);
        var refused = EngineReading(address, log: log).Services.RemoteSource;
        _ = refused.Refusal;
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("s3cret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://cubedrift.example/remote.json", true)]
    [InlineData("http://localhost:8080/remote.json", true)]
    [InlineData("settings/remote.json", false)]
    [InlineData("/tmp/remote.json", false)]
    public void Web_addresses_are_fetched_and_everything_else_is_a_path(string address, bool web)
    {
        var source = RemoteSource.From(address, new Log());
        Assert.Null(source.Refusal);
        Assert.Equal(web, source.Url is not null);
        Assert.Equal(!web, source.Path is not null);
    }

    [Fact]
    public void Analytics_writes_one_json_line_per_event_while_collection_is_on()
    {
        var engine = new Engine(new EngineOptions { DataFolder = Path.Combine(folder, "data") });
        var analytics = engine.Services.Analytics;
        analytics.LogEvent("easy_level_0_started", "easy_level_0_started", "started");
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("easy_level_0_started", "easy_level_0_started", "started");
        analytics.LogEvent("easy_level_0_win", "easy_level_0_win", "win");
        analytics.LogEvent("hard_level_3_fail", "hard_level_3_fail", "fail");

        var lines = File.ReadAllLines(Path.Combine(folder, "data", JsonlAnalytics.FileName));
        var events = lines.Select(l => JsonSerializer.Deserialize<Dictionary<string, string>>(l)!).ToList();
        Assert.Equal(["started", "win", "fail"], events.Select(e => e["value"]));
        Assert.Equal(["easy_level_0_started", "easy_level_0_win", "hard_level_3_fail"], events.Select(e => e["name"]));
        Assert.All(events, e => Assert.Equal(e["name"], e["parameter"]));
        Assert.All(events, e => Assert.True(DateTime.TryParse(e["time"], System.Globalization.CultureInfo.InvariantCulture, out _)));
    }

    [Fact]
    public void The_push_token_is_made_once_and_kept_and_inbox_messages_are_delivered_once()
    {
        var data = Path.Combine(folder, "data");
        var first = new Engine(new EngineOptions { DataFolder = data });
        var token = ((InboxPush)first.Services.Push).Token;
        Assert.Matches("^[0-9a-f]{32}$", token);
        first.Prefs.Save();
        var again = new Engine(new EngineOptions { DataFolder = data });
        var push = (InboxPush)again.Services.Push;
        Assert.Equal(token, push.Token);

        var inbox = Path.Combine(data, InboxPush.InboxFolder);
        Directory.CreateDirectory(inbox);
        File.WriteAllText(Path.Combine(inbox, "1.json"), """{ "notification": { "title": "T", "body": "B", "android": { "channel_id": "c" } }, "from": "f", "data": { "a": "1", "b": "2" } }""");
        File.WriteAllText(Path.Combine(inbox, "2.json"), "{ broken");
        var got = new List<PushMessage>();
        push.MessageReceived += (_, m) => got.Add(m);

        Assert.Equal(1, push.PollInbox());
        Assert.Equal(0, push.PollInbox());

        var m = Assert.Single(got);
        Assert.Equal(("T", "B", "c", "f"), (m.Notification!.Title, m.Notification.Body, m.Notification.Android!.ChannelId, m.From));
        Assert.Equal(["a", "b"], m.Data.Select(d => d.Key));
        Assert.True(File.Exists(Path.Combine(inbox, "read", "1.json")));
        Assert.True(File.Exists(Path.Combine(inbox, "rejected", "2.json")));
    }
}
