/*
 * Tests three Firebase-facing components in a rig whose service clients record their calls and
 * answer when told to. A test adds the component, lets rig time pass, gives the client's answer by
 * hand and then runs a frame, because an answer reaches the component through the worker and the
 * main thread and not at once. Results are read from the stored preferences, the log, the client's
 * records or the component's own state. Two stored keys carry the remote decision from one launch
 * to the next: NewUserKey says that it has been made, OldDataKey what it was.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Game.Services;
using Cubedrift.Game.Tests.Ads;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Remote;

/// <summary>The remote-configuration decision, analytics and push messages against the recording clients.</summary>
public sealed class RemoteServicesTests
{
    private static T Add<T>(AdRig rig) where T : Component, new()
    {
        T c = null!;
        rig.Do(() => c = new SceneObject(typeof(T).Name).AddComponent<T>());
        return c;
    }

    /// <summary>Runs what the clients handed to their worker, on this thread: the completion has then been raised.</summary>
    private static void Finish(AdRig rig, Task sent)
    {
        rig.Services.Worker.RunPending();
        Assert.True(sent.IsCompleted);
    }

    /// <summary>One frame: the worker's waiting completions run first, then the main thread takes what they handed over.</summary>
    private static void Settle(AdRig rig) => rig.Frame();

    [Fact]
    public void A_first_launch_without_an_answer_stores_off_after_five_seconds_for_good()
    {
        using var rig = new AdRig(withPolicy: false, withManager: false);
        Add<FirebaseRemote>(rig);
        rig.Run(4.9f);
        // 4.9 s is still inside the five-second wait, so nothing may be stored yet; the next 0.2 s
        // carry the time to 5.1 s, past its end.
        Assert.Equal(0, rig.Engine.Prefs.GetInt(FirebaseRemote.NewUserKey, 0));
        rig.Run(0.2f);
        // The default of -1 tells a stored 0 from no stored value: the launch must write both
        // keys, 1 for decided and 0 for off.
        Assert.Equal((1, 0), (rig.Engine.Prefs.GetInt(FirebaseRemote.NewUserKey, 0), rig.Engine.Prefs.GetInt(FirebaseRemote.OldDataKey, -1)));
        Assert.False(rig.Get(() => GameManager.Instance.isChallengelevelPlayAfter5Levels));
    }

    [Fact]
    public void A_true_answer_within_five_seconds_is_stored_and_applied_on_every_later_launch_without_asking()
    {
        using (var rig = new AdRig(withPolicy: false, withManager: false))
        {
            var remote = Add<FirebaseRemote>(rig);
            remote.keyValue = "challengeAfterLevels";
            rig.Run(0.2f);
            var config = rig.Services.RemoteConfig!;
            // The order matters: the dependency answer and a frame lead to the fetch, and
            // CompleteFetch needs a fetch that has been asked for.
            config.AnswerDependencies(DependencyStatus.Available);
            Settle(rig);
            Assert.Contains("Fetch expiry=0", config.Calls);
            var now = DateTime.UtcNow;
            config.CompleteFetch(new RemoteConfigInfo(LastFetchStatus.Success, null, now, now), new Dictionary<string, bool> { ["challengeAfterLevels"] = true });
            Settle(rig);
            Assert.True(remote.variableStatus);
            rig.Run(5f);
            Assert.Equal(1, rig.Engine.Prefs.GetInt(FirebaseRemote.OldDataKey, 0));
            Assert.True(rig.Logged("Ads Remote Config Status : True"));
        }

        using var later = new AdRig(withPolicy: false, withManager: false, stored: [(FirebaseRemote.NewUserKey, 1), (FirebaseRemote.OldDataKey, 1)]);
        // Set to false first, so that the true checked below can come from the stored 1 and not
        // from the manager's starting value.
        later.Do(() => GameManager.Instance.isChallengelevelPlayAfter5Levels = false);
        Add<FirebaseRemote>(later);
        later.Run(6f);
        Assert.True(later.Get(() => GameManager.Instance.isChallengelevelPlayAfter5Levels));
        Assert.True(later.Logged("Status  True"));
        Assert.Null(later.Services.RemoteConfig);
    }

    /// <summary>
    /// The rows give the start of the expected log line; for the throttled one the end time that
    /// follows is not compared. A fetch with no values ends in a stored 0, the same result as no
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Throttled, "Fetch throttled until ")]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Error, "Fetch failed for unknown reason")]
    [InlineData(LastFetchStatus.Pending, null, "Latest Fetch call still pending.")]
    public void A_fetch_that_brings_nothing_says_why_and_leaves_the_decision_off(LastFetchStatus status, FetchFailureReason? reason, string line)
    {
        using var rig = new AdRig(withPolicy: false, withManager: false);
        var remote = Add<FirebaseRemote>(rig);
        rig.Run(0.2f);
        var config = rig.Services.RemoteConfig!;
        config.AnswerDependencies(DependencyStatus.Available);
        Settle(rig);
        Assert.Contains("Fetch expiry=0", config.Calls);
        config.CompleteFetch(new RemoteConfigInfo(status, reason, DateTime.UnixEpoch, DateTime.UnixEpoch.AddHours(1)));
        Settle(rig);
        Assert.True(rig.Logged(line));
        rig.Run(5f);
        Assert.False(remote.variableStatus);
        Assert.Equal(0, rig.Engine.Prefs.GetInt(FirebaseRemote.OldDataKey, -1));
    }

    [Fact]
    public void Analytics_sends_an_event_0_6_s_after_it_is_asked_for_once_the_service_is_ready_and_drops_it_before()
    {
        using var rig = new AdRig(withPolicy: false, withManager: false);
        Add<FirebaseAnalytics>(rig);
        rig.Frame();
        // Asked for before the dependency answer, so it is lost and not queued: the list compared
        // at the end holds the later event alone.
        rig.Do(() => FirebaseAnalytics.Event("easy_level_0_started", "easy_level_0_started", "started"));
        rig.Run(1f);
        var analytics = rig.Services.Analytics!;
        Assert.Empty(analytics.Events);

        analytics.AnswerDependencies(DependencyStatus.Available);
        Settle(rig);
        Assert.True(analytics.CollectionEnabled);
        rig.Do(() => FirebaseAnalytics.Event("medium_level_12_win", "medium_level_12_win", "win"));
        // 0.55 s is short of the 0.6 s delay and the further 0.1 s takes it to 0.65 s, so the two
        // checks enclose the moment of sending.
        rig.Run(0.55f);
        Assert.Empty(analytics.Events);
        rig.Run(0.1f);
        Assert.Equal([("medium_level_12_win", "medium_level_12_win", "win")], analytics.Events);
    }

    [Fact]
    public void Analytics_that_is_not_available_sends_nothing_for_the_whole_run()
    {
        using var rig = new AdRig(withPolicy: false, withManager: false);
        Add<FirebaseAnalytics>(rig);
        rig.Frame();
        var analytics = rig.Services.Analytics!;
        analytics.AnswerDependencies(DependencyStatus.Offline);
        // The refusal gets a second to arrive before the event is asked for, and the event then
        // gets more than its 0.6 s delay, so an empty list means refused and not merely late.
        rig.Run(1f);
        rig.Do(() => FirebaseAnalytics.Event("easy_level_0_fail", "easy_level_0_fail", "fail"));
        rig.Run(1f);
        Assert.False(analytics.CollectionEnabled);
        Assert.Empty(analytics.Events);
    }

    /// <summary>
    /// Pairs a message with its exact log lines. Parts that are null leave no line, and a message
    /// without data has no data: heading; data entries are indented by two spaces and keep their
    /// order.
    /// </summary>
    public static TheoryData<PushMessage, string[]> Messages => new()
    {
        {
            new PushMessage(null, null, null, [KeyValuePair.Create("level", "12"), KeyValuePair.Create("mode", "hard")]),
            ["Received a new message", "data:", "  level: 12", "  mode: hard"]
        },
        { new PushMessage(null, "", null, []), ["Received a new message"] },
        {
            new PushMessage(new PushNotification("Hi", "New levels", new PushAndroidOptions("news")), "sender-1",
                new Uri("https://cubedrift.example/news"), [KeyValuePair.Create("k", "v")]),
            ["Received a new message", "title: Hi", "body: New levels", "android channel_id: news", "from: sender-1",
             "link: https://cubedrift.example/news", "data:", "  k: v"]
        },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_push_message_is_written_to_the_log_line_by_line(PushMessage message, string[] lines)
    {
        using var rig = new AdRig(withPolicy: false, withManager: false);
        var push = Add<FirebaseNotifications>(rig);
        // Started twice (by its scene and by a caller), it listens once: every message is written once.
        rig.Do(push.Init);
        rig.Do(push.Init);
        // The comparison below takes the whole log, so lines from starting up have to go first.
        rig.Log.Clear();
        Finish(rig, ((RecordingPush)rig.Engine.Services.Push).Send(message));
        Assert.Equal(lines, rig.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_token_is_logged_without_its_value_and_destroying_the_listener_removes_only_what_it_added()
    {
        using var rig = new AdRig(withPolicy: false, withManager: false);
        var idle = Add<FirebaseNotifications>(rig);
        var push = Add<FirebaseNotifications>(rig);
        rig.Do(push.Init);
        var client = (RecordingPush)rig.Engine.Services.Push;
        Finish(rig, client.SendToken("secret-token"));
        Assert.True(rig.Logged("Received Registration Token"));
        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains("secret-token", StringComparison.Ordinal));

        // Both listeners belong to push, since idle had no Init call: destroying idle must leave
        // 2, and destroying push must bring 0.
        Assert.Equal(2, client.Listeners);
        rig.Do(() => Component.Destroy(idle.Owner));
        rig.Frame();
        Assert.Equal(2, client.Listeners);
        rig.Do(() => Component.Destroy(push.Owner));
        rig.Frame();
        Assert.Equal(0, client.Listeners);
    }
}
