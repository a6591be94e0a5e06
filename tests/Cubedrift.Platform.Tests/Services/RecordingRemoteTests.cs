/*
 * Checks the doubles for remote settings, remote configuration, analytics and push, with the test
 * playing the remote side. A fetch is started by the game and stays open until the test completes
 * it. Remote settings then take on the new values and tell their handlers in the next frame, while
 * remote configuration holds its values back until ActivateAsync. Analytics and push are checked
 * for what they keep or pass on at the moment of each call.
 */
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;

namespace Cubedrift.Platform.Tests.Services;

public sealed class RecordingRemoteTests
{
    /// <summary>
    /// Each row is a stored value, then what GetInt gives with fallback 9 and GetBool with fallback
    /// false. The text "12" is not parsed and 1.5 is not rounded, so both give 9.
    /// </summary>
    public static TheoryData<object, int, bool> Values => new()
    {
        { 7, 7, false },
        { true, 9, true },
        { "12", 9, false },
        { 1.5, 9, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Remote_settings_give_a_value_only_of_the_kind_asked_for(object stored, int asInt, bool asBool)
    {
        var settings = new RecordingRemoteSettings();
        // A fetch has to be open before Complete is called; completing without one throws.
        settings.FetchConfigs();
        settings.Complete(new Dictionary<string, object> { ["k"] = stored });
        Assert.Equal(asInt, settings.GetInt("k", 9));
        Assert.Equal(asBool, settings.GetBool("k", false));
        Assert.Equal(9, settings.GetInt("missing", 9));
    }

    [Fact]
    public void A_completed_fetch_reaches_its_handlers_on_the_main_thread_in_the_next_frame()
    {
        var factory = new RecordingServices();
        var host = new HeadlessHost(new Engine(new EngineOptions { Services = factory }));
        var service = host.Engine.Services.RemoteSettings;
        var responses = new List<RemoteSettingsResponse>();
        service.FetchCompleted += responses.Add;

        // No fetch has been asked for yet, so there is nothing to complete. The service must
        // already have been read from the engine, or the factory's RemoteSettings would be null.
        Assert.Throws<InvalidOperationException>(() => factory.RemoteSettings!.Complete(new Dictionary<string, object>()));
        service.FetchConfigs();
        factory.RemoteSettings!.Complete(new Dictionary<string, object> { ["ExtraMoves"] = 3, ["HideAllAds"] = false });
        Assert.Empty(responses);
        host.Frame();

        // The 2 is the number of settings delivered, ExtraMoves and HideAllAds.
        Assert.Equal(new RemoteSettingsResponse(RemoteSettingsOrigin.Remote, 2), Assert.Single(responses));
        Assert.Equal(3, service.GetInt("ExtraMoves", 5));
    }

    /// <summary>
    /// Each thread has its own copy, false until that thread sets it.
    /// </summary>
    [ThreadStatic] private static bool answering;

    [Fact]
    public async Task Remote_configuration_continues_on_a_worker_thread_and_values_wait_for_activation()
    {
        var config = new RecordingRemoteConfig();
        // A continuation that ran inline would still see the answering call's marker on its thread; one that ran
        // on a worker sees none, whichever pool thread that is.
        var check = config.CheckAndFixDependenciesAsync().ContinueWith(t => (t.Result, answering), TaskScheduler.Default);
        answering = true;
        config.AnswerDependencies(DependencyStatus.Available);
        // Cleared before the await, because the method may resume on another thread and would then
        // leave the marker set on this one.
        answering = false;
        var (status, inline) = await check;
        Assert.Equal(DependencyStatus.Available, status);
        Assert.False(inline);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        Assert.False(fetch.IsCompleted);
        var at = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        config.CompleteFetch(new RemoteConfigInfo(LastFetchStatus.Success, null, at, at), new Dictionary<string, bool> { ["challenge_after_levels"] = true });
        await fetch;
        // The fetch has succeeded, yet the old answer stands until ActivateAsync makes the fetched
        // values current.
        Assert.False(config.GetBoolean("challenge_after_levels"));
        Assert.True(await config.ActivateAsync());
        Assert.True(config.GetBoolean("challenge_after_levels"));
        Assert.Equal(new[] { "CheckAndFixDependencies", "Fetch expiry=0", "Activate" }, config.Calls);
    }

    [Fact]
    public void A_failed_remote_configuration_fetch_keeps_the_values_that_were_current()
    {
        var config = new RecordingRemoteConfig();
        var at = DateTime.UnixEpoch;
        _ = config.FetchAsync(TimeSpan.Zero);
        config.CompleteFetch(new RemoteConfigInfo(LastFetchStatus.Success, null, at, at), new Dictionary<string, bool> { ["k"] = true });
        _ = config.ActivateAsync();
        _ = config.FetchAsync(TimeSpan.Zero);
        // The failed fetch carries k = false. Activating afterwards must leave k true, although
        // Info already describes the failure.
        config.CompleteFetch(new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, at, at.AddHours(1)), new Dictionary<string, bool> { ["k"] = false });
        _ = config.ActivateAsync();
        Assert.True(config.GetBoolean("k"));
        Assert.Equal(FetchFailureReason.Throttled, config.Info.FailureReason);
    }

    [Fact]
    public void Analytics_keeps_only_what_is_sent_while_collection_is_on()
    {
        var analytics = new RecordingAnalytics();
        // Sent before collection is on, so it is dropped and not kept for later; the single event
        // found below is the win.
        analytics.LogEvent("easy_level_0_started", "easy_level_0_started", "started");
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("easy_level_0_win", "easy_level_0_win", "win");
        analytics.SetUserProperty("skin", "wood");
        analytics.SetCollectionEnabled(false);
        analytics.LogEvent("easy_level_1_fail", "easy_level_1_fail", "fail");

        Assert.Equal(("easy_level_0_win", "easy_level_0_win", "win"), Assert.Single(analytics.Events));
        Assert.Equal("wood", analytics.UserProperties["skin"]);
    }

    [Fact]
    public async Task Push_raises_tokens_and_messages_to_the_listeners_it_has_at_the_time()
    {
        var push = new RecordingPush();
        var got = new List<string>();
        // Held in a variable because removing the handler later needs an equal delegate, which a
        // second lambda would not be. The lock guards the list whichever thread raises the event.
        EventHandler<string> onToken = (_, t) => { lock (got) got.Add(t); };
        push.TokenReceived += onToken;
        push.MessageReceived += (_, m) => { lock (got) got.Add(m.Data[0].Value); };
        // Listeners counts handlers of both events together: one for tokens and one for messages.
        // It falls to 1 once the token handler is removed.
        Assert.Equal(2, push.Listeners);

        await push.SendToken("tok");
        await push.Send(new PushMessage(null, null, null, new[] { KeyValuePair.Create("k", "v") }));
        push.TokenReceived -= onToken;
        await push.SendToken("late");

        Assert.Equal(new[] { "tok", "v" }, got);
        Assert.Equal(1, push.Listeners);
    }
}
