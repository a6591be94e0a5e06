using System.Collections;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Services;

/// <summary>
/// Sends level events to the analytics service 0.6 s after they are asked for. Without a registered component, or
/// before the service is ready, events are dropped.
/// </summary>
public sealed class FirebaseAnalytics : Component
{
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

    /// <summary>Events handed to the service in this run, oldest first (the stand-in service keeps them).</summary>
    public static List<string> Sent => Boot.GameSession.Current.AnalyticsSent;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        Owner.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        if (instance == this) isReady = true;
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
        Sent.Add($"{name}({parameterName}={parameterValue})");
    }
}
