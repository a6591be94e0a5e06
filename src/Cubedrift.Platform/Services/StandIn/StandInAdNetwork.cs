using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// An ad network that runs on this machine: loads take a little real time and fill as <see cref="AdFill"/> decides;
/// the outcome is produced on a worker thread and handed to the main thread through the engine's main-thread queue,
/// as a real network's callbacks would be. Shown ads are drawn by the engine's <see cref="AdScreen"/> as house ads.
/// Nothing loads while the device is offline.
/// </summary>
public sealed class StandInAdNetwork : IAdNetwork
{
    /// <summary>Real seconds the network takes to start.</summary>
    public const double InitializeLatency = 0.3;

    /// <summary>Real seconds before a failed show is reported.</summary>
    public const double ShowFailureLatency = 0.15;

    private readonly Engine engine;
    private readonly List<(double Due, Action Work)> timers = new();
    private int inFlight;

    public StandInAdNetwork(string name, Engine engine, AdScreen screen, AdFill fill)
    {
        Name = name;
        this.engine = engine;
        Screen = screen;
        Fill = fill;
        engine.FrameEnded += Tick;
    }

    public string Name { get; }
    public bool IsInitialized { get; private set; }
    public AdFill Fill { get; }

    /// <summary>Results being made on a worker that have not reached the main-thread queue yet.</summary>
    public int InFlight => Volatile.Read(ref inFlight);
    internal AdScreen Screen { get; }

    /// <summary>The frequency caps both stand-in networks keep to.</summary>
    internal FrequencyCaps Caps => engine.Services.FrequencyCaps;
    internal bool Offline => engine.App.InternetReachability == NetworkReachability.NotReachable;

    public void Initialize(AdNetworkSetup setup, Action<AdError?> done)
    {
        bool offline = Offline;
        After(InitializeLatency, () => Deliver(() =>
        {
            IsInitialized = !offline;
            done(offline ? new AdError(AdErrorKind.NetworkError, "no connection") : null);
        }));
    }

    public IAd Create(AdFormat format, AdRequest request) => new StandInAd(this, format, request);

    internal void Deliver(Action action) => engine.MainThread.Post(action);

    /// <summary>Runs <paramref name="work"/> on a worker thread once <paramref name="seconds"/> of real time have passed.</summary>
    internal void After(double seconds, Action work) =>
        timers.Add((engine.Clock.RealtimeSinceStartup + seconds, work));

    private void Tick(Engine e)
    {
        if (timers.Count == 0) return;
        double now = e.Clock.RealtimeSinceStartup;
        List<(double Due, Action Work)>? due = null;
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i].Due > now + 1e-9) continue;
            (due ??= new()).Add(timers[i]);
            timers.RemoveAt(i--);
        }
        if (due is null) return;
        // One worker runs the frame's due results in the order they fell due: a worker each would hand them to the
        // main thread in whatever order the pool ran them, and a seeded run would not replay.
        RunOnWorker(due.OrderBy(t => t.Due).Select(t => t.Work).ToArray());
    }

    // Apart from Tick, which runs every frame: the closure it makes would otherwise be made on every call.
    private void RunOnWorker(Action[] batch)
    {
        Interlocked.Increment(ref inFlight);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                foreach (var work in batch) work();
            }
            finally { Interlocked.Decrement(ref inFlight); }
        });
    }
}

/// <summary>One stand-in ad: its load outcome is drawn when it loads, its show is a house ad on the engine's screen.</summary>
public sealed class StandInAd : AdObject
{
    private readonly StandInAdNetwork network;

    internal StandInAd(StandInAdNetwork network, AdFormat format, AdRequest request)
        : base(format, request, network.Deliver)
    {
        this.network = network;
        // Raised on the main thread before the game's own handlers, so that a reload they ask for finds the room.
        FailedToLoad += _ => network.Caps.Release(this);
        // A show asked of an ad that waits for its cap fails as not ready and keeps its place in the queue.
        FailedToShow += _ =>
        {
            if (State != AdState.Loading) network.Caps.Release(this);
        };
        if (format != AdFormat.Banner) return;
        network.Screen.TrackBanner(this);
        Loaded += network.Screen.EnsureBannerShown;
    }

    public string NetworkName => network.Name;

    /// <summary>A load of a capped unit waits, unfilled, until its frequency cap has room.</summary>
    protected override void StartLoad() => network.Caps.Admit(this, BeginLoad);

    private void BeginLoad()
    {
        if (State == AdState.Destroyed) return;
        bool offline = network.Offline;
        bool fills = !offline && network.Fill.Fills();
        network.After(network.Fill.LoadLatency(), () =>
        {
            if (fills) ReportLoaded();
            else if (offline) ReportFailedToLoad(new AdError(AdErrorKind.NetworkError, "no connection"));
            else ReportFailedToLoad(new AdError(AdErrorKind.NoFill, $"no ad to show for {Request.UnitId}"));
        });
    }

    /// <summary>On the main thread, where the caps are kept: a fill that a cap no longer has room for waits again.</summary>
    protected override bool TakesFill() => network.Caps.MayFill(this, BeginLoad);

    /// <summary>A cap of this unit is full: a filled ad goes back to waiting for it (one still loading finds out when it comes back).</summary>
    internal void WaitForCap()
    {
        if (State != AdState.Loaded) return;
        TakeBackFill();
        network.Caps.Requeue(this, BeginLoad);
    }

    protected override void StartShow()
    {
        if (network.Offline || network.Fill.ShowFails())
        {
            network.After(StandInAdNetwork.ShowFailureLatency,
                () => ReportFailedToShow(new AdError(AdErrorKind.InternalError, $"{Request.UnitId} could not be shown")));
            return;
        }
        double? earlyEnd = Format is AdFormat.RewardedVideo or AdFormat.RewardedInterstitial ? network.Fill.EndsEarlyAt() : null;
        network.Screen.Present(this, earlyEnd);
        if (network.Screen.Current?.Ad == this) network.Caps.Impression(this);
    }

    protected override void OnDestroyed()
    {
        network.Caps.Release(this);
        network.Screen.Remove(this);
    }

    internal void Open() => ReportOpened();
    internal void FailShowing(AdError error) => ReportFailedToShow(error);
    internal void CloseByPlayer() => ReportClosed();
    internal void EarnReward() => ReportRewardEarned();
    internal void End() { ReportPaid(); ReportClosed(); }
}
