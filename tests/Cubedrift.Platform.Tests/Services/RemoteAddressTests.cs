/*
 * Serves settings from a local HTTP listener and checks what the engine's remote settings make of
 * good pages, bad pages, error statuses, redirects and silence. The constructor finds a port and
 * starts a background loop that answers from the body, status and redirect fields, so a test must
 * fill those in before it fetches. The Fetch helper runs one whole fetch and returns the responses
 * seen, the settings and the log. The timeout test reads the source directly instead and moves
 * time by hand.
 */
using System.Net;
using System.Text;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;

namespace Cubedrift.Platform.Tests.Services;

/// <summary>Remote settings fetched from an http address served on this machine.</summary>
public sealed class RemoteAddressTests : IDisposable
{
    private readonly HttpListener server;
    private readonly string address;
    private readonly string root;
    /// <summary>
    /// The server loop reads the body and the status anew for each request it answers.
    /// </summary>
    private string body = "{}";
    private int status = 200;
    /// <summary>Paths that answer with a redirect to the address given.</summary>
    private readonly Dictionary<string, string> redirects = new(StringComparer.Ordinal);

    public RemoteAddressTests()
    {
        // A port another program holds is skipped: the machine is shared.
        for (int attempt = 0; ; attempt++)
        {
            int port = Random.Shared.Next(20000, 60000);
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://localhost:{port}/");
            try
            {
                listener.Start();
                server = listener;
                root = $"http://localhost:{port}";
                address = root + "/remote.json";
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                // Attempts 0 to 19 end up here and go on to another random port with a new
                // listener. At attempt 20 the filter no longer matches, so the exception leaves
                // the constructor and the test fails.
                listener.Close();
            }
        }
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Closing the listener also ends the background loop, whose pending wait for a request then
    /// throws one of the exceptions it takes as its end.
    /// </summary>
    public void Dispose() => server.Close();

    private const string Silent = "/silent.json";

    /// <summary>A clock the test moves by hand; it counts the timers still waiting on it.</summary>
    private sealed class HandClock : TimeProvider
    {
        /// <summary>
        /// The list also serves as the lock for the current time and for each timer's Due and Done,
        /// which the test and the fetch may touch from different threads.
        /// </summary>
        private readonly List<Timer> timers = new();
        private TimeSpan now;

        public int Waiting { get { lock (timers) return timers.Count(t => !t.Done); } }

        public void Advance(TimeSpan by)
        {
            Timer[] due;
            lock (timers)
            {
                now += by;
                due = timers.Where(t => !t.Done && t.Due <= now).ToArray();
                foreach (var t in due) t.Done = true;
            }
            // Callbacks run outside the lock, so code they set off on another thread can create,
            // change or dispose timers without waiting for Advance. Each due timer was marked done
            // under the lock, so it is not fired again unless Change rearms it.
            foreach (var t in due) t.Callback(t.State);
        }

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            var t = new Timer(this, callback, state);
            lock (timers)
            {
                t.Due = now + dueTime;
                // A timer with an infinite due time starts out done: it is neither counted as
                // waiting nor fired until Change gives it a finite time.
                t.Done = dueTime == global::System.Threading.Timeout.InfiniteTimeSpan;
                timers.Add(t);
            }
            return t;
        }

        private sealed class Timer(HandClock clock, TimerCallback callback, object? state) : ITimer
        {
            public TimerCallback Callback { get; } = callback;
            public object? State { get; } = state;
            public TimeSpan Due;
            public bool Done;

            /// <summary>
            /// Rearms the timer from the clock's current time. The period is ignored here as in
            /// CreateTimer, so a timer fires once per arming.
            /// </summary>
            public bool Change(TimeSpan dueTime, TimeSpan period)
            {
                lock (clock.timers)
                {
                    Due = clock.now + dueTime;
                    Done = dueTime == global::System.Threading.Timeout.InfiniteTimeSpan;
                }
                return true;
            }

            /// <summary>
            /// A disposed timer stays in the list but is marked done, so Advance passes over it and
            /// Waiting no longer counts it.
            /// </summary>
            public void Dispose() { lock (clock.timers) Done = true; }
            public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
        }
    }

    [Fact]
    public async Task A_fetch_that_gets_no_answer_fails_once_five_seconds_have_passed_on_its_clock()
    {
        var clock = new HandClock();
        // The fetch must have set its timer by the time this call returns. A timer made after the
        // first Advance would count its five seconds from 4.9 s and not fire at 5.0 s.
        var read = RemoteSource.From(root + Silent, new Log()).ReadAsync(clock);

        clock.Advance(TimeSpan.FromSeconds(4.9));
        Assert.Equal(1, clock.Waiting);
        // 4.9 s and 0.1 s add up to exactly 5 s, and a timer fires when its due time is reached,
        // not only when it is passed.
        clock.Advance(TimeSpan.FromSeconds(0.1));

        // Bounded only so that a fetch that never ends fails the test instead of holding the run.
        var failure = await Assert.ThrowsAsync<RemoteFetchException>(() => read.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.Contains("within 5 s", failure.Message, StringComparison.Ordinal);
    }

    private async Task Serve()
    {
        while (server.IsListening)
        {
            HttpListenerContext c;
            try { c = await server.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // A server that took the request and never answers it.
            if (c.Request.Url!.AbsolutePath == Silent) continue;
            // Only the path is looked up, so a query string makes no difference to which answer is
            // given.
            if (redirects.TryGetValue(c.Request.Url!.AbsolutePath, out var to))
            {
                c.Response.StatusCode = 302;
                c.Response.RedirectLocation = to;
                c.Response.Close();
                continue;
            }
            // Any path that is neither silent nor redirected gets the same body and status.
            var bytes = Encoding.UTF8.GetBytes(body);
            c.Response.StatusCode = status;
            await c.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            c.Response.Close();
        }
    }

    private (List<RemoteSettingsResponse> Seen, IRemoteSettingsService Settings, MemoryLogSink Log) Fetch(string? from = null)
    {
        var log = new MemoryLogSink();
        var engine = new Engine(new EngineOptions { RemoteSettings = from ?? address });
        engine.Log.AddSink(log);
        var settings = (FileRemoteSettings)engine.Services.RemoteSettings;
        var seen = new List<RemoteSettingsResponse>();
        // Subscribed before the fetch starts, so its completion cannot be missed.
        settings.FetchCompleted += seen.Add;
        var fetch = settings.FetchAsync();
        // The wait is in real time, since the request goes over a real socket. The limit turns a
        // fetch that hangs into a failed test.
        Assert.True(SpinWait.SpinUntil(() => fetch.IsCompleted, TimeSpan.FromSeconds(20)));
        // One step runs between the end of the fetch and the first look at the results, so
        // whatever is delivered on the engine's step is included.
        engine.Step(1f / 60);
        return (seen, settings, log);
    }

    [Fact]
    public void Settings_served_over_http_become_current()
    {
        body = """{ "interstitialAdInterval": 60, "HideAllAds": true }""";
        var (seen, settings, _) = Fetch();
        Assert.Single(seen);
        Assert.Equal(60, settings.GetInt("interstitialAdInterval", 0));
        Assert.True(settings.GetBool("HideAllAds", false));
    }

    [Theory]
    [InlineData(200, "<html>maintenance</html>")]
    [InlineData(500, """{ "ExtraMoves": 3 }""")]
    [InlineData(404, "")]
    public void A_page_that_is_not_settings_or_an_error_status_changes_nothing(int code, string text)
    {
        // The 500 case carries valid settings on purpose: the status alone must be enough to
        // refuse them. Reading ExtraMoves then gives the fallback 5 and not the served 3.
        status = code;
        body = text;
        var (seen, settings, log) = Fetch();
        Assert.Empty(seen);
        Assert.Equal(5, settings.GetInt("ExtraMoves", 5));
        Assert.True(log.Contains("keeping the values of the last fetch", LogLevel.Warning));
    }

    [Fact]
    public void A_key_in_the_address_never_reaches_the_log()
    {
        body = "<html>maintenance</html>";
        var (seen, _, log) = Fetch(address + "?key=s3cret-key");
        Assert.Empty(seen);
        Assert.True(log.Contains("keeping the values of the last fetch", LogLevel.Warning));
        // The warning must still name the address without its query, so that the log shows which
        // source failed.
        Assert.True(log.Contains(address, LogLevel.Warning));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("s3cret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Up_to_three_redirects_on_the_same_host_are_followed(int hops)
    {
        body = """{ "ExtraMoves": 3 }""";
        // The last hop points to the settings and the others to the next hop. Three hops give
        // /hop0 to /hop1 to /hop2 to /remote.json.
        for (int i = 0; i < hops; i++) redirects[$"/hop{i}"] = i == hops - 1 ? "/remote.json" : $"/hop{i + 1}";
        var (seen, settings, _) = Fetch(root + "/hop0");
        Assert.Single(seen);
        Assert.Equal(3, settings.GetInt("ExtraMoves", 5));
    }

    /// <summary>
    /// The first chain has four entries, one redirect more than is followed. The second leads to
    /// the same machine and port, but under a host name other than localhost, and is refused for
    /// that.
    /// </summary>
    public static TheoryData<string[], string> RefusedRedirects => new()
    {
        // the chain of redirects from /hop0, and what the warning says
        { ["/hop1", "/hop2", "/hop3", "/remote.json"], "more than 3 times" },
        { ["http://127.0.0.1:{port}/remote.json"], "not http or https on localhost" },
        { ["file:///etc/passwd"], "not http or https on localhost" },
        { ["ftp://localhost/remote.json"], "not http or https on localhost" },
    };

    [Theory]
    [MemberData(nameof(RefusedRedirects))]
    public void A_redirect_elsewhere_or_too_many_of_them_is_refused_with_a_warning(string[] chain, string why)
    {
        body = """{ "ExtraMoves": 3 }""";
        int port = new Uri(root).Port;
        // The port is only known at run time, so the test data carries a placeholder that is
        // filled in here.
        for (int i = 0; i < chain.Length; i++) redirects[$"/hop{i}"] = chain[i].Replace("{port}", port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var (seen, settings, log) = Fetch(root + "/hop0");
        Assert.Empty(seen);
        Assert.Equal(5, settings.GetInt("ExtraMoves", 5));
        // If the expected warning is missing, the failure message lists the whole log.
        Assert.True(log.Contains(why, LogLevel.Warning), string.Join(" | ", log.Entries.Select(e => e.Message)));
        Assert.True(log.Contains("keeping the values of the last fetch", LogLevel.Warning));
    }
}
