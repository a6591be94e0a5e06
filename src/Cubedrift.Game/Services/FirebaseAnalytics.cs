using System.Collections;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Services;

/// <summary>
/// Sends level events to the analytics service 0.6 s after they are asked for, once the service's dependency check
/// has answered that it is available. Events asked for before then, or without a registered component, are dropped.
/// An event still waiting when the game closes cleanly is sent at the close (the run's last win is not lost).
/// </summary>
public sealed class FirebaseAnalytics : Component
{
    private TaskScheduler? worker;

    /// <summary>Where the client's completions are handled: off the main thread (the engine's services say where).</summary>
    private TaskScheduler Worker => worker ??= Engine.Services.Worker;

    /// <summary>This run's analytics component (per engine, see <see cref="Boot.GameSession"/>).</summary>
    public static FirebaseAnalytics? instance
    {
        get => Boot.GameSession.Current.Analytics;
        set => Boot.GameSession.Current.Analytics = value;
    }

    public static readonly WaitForSecondsRealtime wait = new(0.6f);

    public static bool isReady
    {
        get => Boot.GameSession.Current.AnalyticsReady;
        set => Boot.GameSession.Current.AnalyticsReady = value;
    }

    /// <summary>Events handed to the service in this run, oldest first.</summary>
    public static List<string> Sent => Boot.GameSession.Current.AnalyticsSent;

    private IAnalyticsService? client;

    /// <summary>Events asked for and not yet sent or dropped, oldest first.</summary>
    private readonly List<(string Name, string Parameter, string Value)> pending = new();

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        Owner.DontDestroyOnLoad();
        Engine.App.Closing += SendPending;
    }

    protected override void OnDestroy() => Engine.App.Closing -= SendPending;

    /// <summary>The game closes cleanly: what waits goes out now, if the service is ready; nothing is sent twice.</summary>
    private void SendPending()
    {
        var due = pending.ToArray();
        pending.Clear();
        StopAllRoutines();
        foreach (var (name, parameter, value) in due) Send(name, parameter, value);
    }

    private void Send(string name, string parameterName, string parameterValue)
    {
        if (!isReady) return;
        (client ?? Engine.Services.Analytics).LogEvent(name, parameterName, parameterValue);
        Sent.Add($"{name}({parameterName}={parameterValue})");
    }

    protected override void Start()
    {
        var c = client = Engine.Services.Analytics;
        var engine = Engine;
        // The answer comes on a worker thread; the run's state is the main thread's.
        c.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully || t.Result != DependencyStatus.Available) return;
            engine.MainThread.Post(() =>
            {
                c.SetCollectionEnabled(true);
                isReady = true;
            });
        }, Worker);
    }

    public static void Event(string name, string parameterName, string parameterValue)
    {
        var i = instance;
        if (i is null || i.IsDestroyed) return;
        i.StartRoutine(i.EventDelay(name, parameterName, parameterValue));
    }

    private IEnumerator EventDelay(string name, string parameterName, string parameterValue)
    {
        var entry = (name, parameterName, parameterValue);
        pending.Add(entry);
        yield return wait;
        if (!pending.Remove(entry)) yield break;
        Send(name, parameterName, parameterValue);
    }

    public static void SetUserProperty(string name, string property)
    {
        if (!isReady || instance is not { IsDestroyed: false } i) return;
        (i.client ?? i.Engine.Services.Analytics).SetUserProperty(name, property);
    }
}
