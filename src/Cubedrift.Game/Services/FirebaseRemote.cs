/*
 * Runs two routines side by side on a first launch. CustomStart queries the service, and its
 * callbacks on the worker scheduler leave the answer in variableStatus; Decide waits on the main
 * thread, then stores whatever variableStatus holds. They share just that flag, so a late or
 * failed answer delays nothing and is stored as false. NewUserKey tells launches apart: 0 means
 * undecided, 1 means OldDataKey holds the decision. Preferences and the GameManager flag are
 * touched on the main thread only.
 */
using System.Collections;
using Cubedrift.Game.Boot;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Services;

/// <summary>
/// Decides once per installation whether challenge levels are offered after ordinary ones: on the first launch it
/// asks the remote-configuration service for one switch, waits at most five seconds of real time for the answer and
/// stores the decision; every later launch applies the stored decision without asking.
/// </summary>
public sealed class FirebaseRemote : Component
{
    private TaskScheduler? worker;

    /// <summary>Where the client's completions are handled: off the main thread (the engine's services say where).</summary>
    private TaskScheduler Worker => worker ??= Engine.Services.Worker;

    public const string NewUserKey = "NewUser", OldDataKey = "GetOldData";

    /// <summary>This run's component (per engine, see <see cref="GameSession"/>).</summary>
    public static FirebaseRemote? instance
    {
        get => GameSession.Current.Remote;
        set => GameSession.Current.Remote = value;
    }

    /// <summary>
    /// Volatile because worker callbacks write it and Decide reads it on the main thread without a
    /// lock; it stays false until an answer arrives.
    /// </summary>
    private volatile bool status;
    private volatile int dependency = (int)DependencyStatus.UnavailableOther;

    /// <summary>The decision; written by the service's callbacks on a worker thread.</summary>
    public bool variableStatus { get => status; set => status = value; }

    public DependencyStatus dependencyStatus { get => (DependencyStatus)dependency; set => dependency = (int)value; }

    /// <summary>Name of the remote switch; authored.</summary>
    public string keyValue = "challengeAfterLevels";

    private IRemoteConfigService? client;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            Owner.DontDestroyOnLoad();
        }
        else if (instance != this) Destroy(Owner);

        // A missing key reads as 0, so a fresh installation takes this branch and leaves the
        // GameManager flag alone until Decide sets it.
        if (Engine.Prefs.GetInt(NewUserKey, 0) == 0)
        {
            StartRoutine(CustomStart());
            return;
        }
        variableStatus = Engine.Prefs.GetInt(OldDataKey, 0) == 1;
        GameManager.Instance.isChallengelevelPlayAfter5Levels = variableStatus;
        Log.Info("Status  " + (variableStatus ? "True" : "False"));
    }

    protected override void Start()
    {
        // Awake has already settled which component is the instance, so a duplicate never stores a
        // decision.
        if (instance == this) StartRoutine(Decide());
    }

    private IEnumerator Decide()
    {
        // The query goes out after 0.1 s, which leaves roughly 4.9 s for the check, the fetch and
        // the activation.
        yield return new WaitForSecondsRealtime(5f);
        // On later launches Awake has already applied the stored decision; going on would
        // overwrite it with a new one.
        if (Engine.Prefs.GetInt(NewUserKey, 0) != 0) yield break;
        Engine.Prefs.SetInt(NewUserKey, 1);
        Engine.Prefs.SetInt(OldDataKey, variableStatus ? 1 : 0);
        Engine.Prefs.Save();
        GameManager.Instance.isChallengelevelPlayAfter5Levels = variableStatus;
    }

    public IEnumerator CustomStart()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        // The client is set before the check starts because FetchComplete and ShowData return
        // early without it.
        var c = client = Engine.Services.RemoteConfig;
        var engine = Engine;
        c.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            // Result would throw on a faulted or cancelled task, so those outcomes are mapped to
            // UnavailableOther and take the same path as a refusal.
            var answer = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            dependencyStatus = answer;
            if (answer != DependencyStatus.Available)
            {
                Log.Error("Could not resolve all remote configuration dependencies: " + answer);
                // The preference store is the main thread's.
                engine.MainThread.Post(() =>
                {
                    engine.Prefs.SetInt(NewUserKey, 0);
                    engine.Prefs.Save();
                });
                return;
            }
            Log.Info("Remote configuration initialisation called.");
            FetchDataAsync();
        }, Worker);
    }

    public void InitializeFirebase() => FetchDataAsync();

    public Task FetchDataAsync()
    {
        var c = client ??= Engine.Services.RemoteConfig;
        Log.Info("Fetching data called...");
        return c.FetchAsync(TimeSpan.Zero).ContinueWith(FetchComplete, Worker);
    }

    public void FetchComplete(Task task)
    {
        _ = task;
        if (client is not { } c) return;
        var info = c.Info;
        // The service's own status decides here, not the task's outcome. Only Success leads to
        // ShowData; the other outcomes leave variableStatus as it was.
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // The switch is read in the continuation because fetched values take effect only
                // once activated.
                c.ActivateAsync().ContinueWith(_ =>
                {
                    Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                    ShowData();
                }, Worker);
                break;
            case LastFetchStatus.Failure when info.FailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure when info.FailureReason == FetchFailureReason.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    public void ShowData()
    {
        if (client is not { } c) return;
        // With true arriving at 3 s, Decide stores 1; arriving at 6 s, it finds 0 already stored,
        // and later launches keep that.
        variableStatus = c.GetBoolean(keyValue);
        Log.Info("REMOTE CONFIG INITIALIZED SUCCESSFULLY...");
        Log.Info("Ads Remote Config Status : " + (variableStatus ? "True" : "False"));
    }
}
