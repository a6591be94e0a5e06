using System.Collections;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Services;

/// <summary>
/// Sends level events to the analytics service 0.6 s after they are asked for, once the service's dependency check
/// has answered that it is available. Events asked for before then, or without a registered component, are dropped.
/// </summary>
public sealed class FirebaseAnalytics : Component
{
    private static volatile bool ready;
    public static FirebaseAnalytics? instance;
    public static readonly WaitForSecondsRealtime wait = new(0.6f);

    /// <summary>Set on a worker thread by the dependency check, read on the main thread by the sends.</summary>
    public static bool isReady { get => ready; set => ready = value; }

    private IAnalyticsService? client;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        Owner.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        var c = client = Engine.Services.Analytics;
        c.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully || t.Result != DependencyStatus.Available) return;
            c.SetCollectionEnabled(true);
            isReady = true;
        }, TaskScheduler.Default);
    }

    public static void Event(string name, string parameterName, string parameterValue)
    {
        var i = instance;
        if (i is null || i.IsDestroyed) return;
        i.StartRoutine(i.EventDelay(name, parameterName, parameterValue));
    }

    private IEnumerator EventDelay(string name, string parameterName, string parameterValue)
    {
        yield return wait;
        if (!isReady) yield break;
        (client ?? Engine.Services.Analytics).LogEvent(name, parameterName, parameterValue);
    }

    public static void SetUserProperty(string name, string property)
    {
        if (!isReady || instance is not { IsDestroyed: false } i) return;
        (i.client ?? i.Engine.Services.Analytics).SetUserProperty(name, property);
    }
}
