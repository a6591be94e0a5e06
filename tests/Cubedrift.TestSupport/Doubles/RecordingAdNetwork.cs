using Cubedrift.Platform.Services;

namespace Cubedrift.Platform.Doubles;

/// <summary>
/// An ad network that does only what the test tells it: it records every call in <see cref="Calls"/> and its ads
/// load, open, pay and close when the test says so. Outcomes go through <c>deliver</c> (the engine's main-thread
/// queue when made by <see cref="RecordingServices"/>), as a real network's would.
/// </summary>
public sealed class RecordingAdNetwork(string name, Action<Action>? deliver = null) : IAdNetwork
{
    private readonly Action<Action> deliver = deliver ?? (a => a());
    private Action<AdError?>? pendingInitialize;

    public string Name { get; } = name;
    public bool IsInitialized { get; private set; }
    public AdNetworkSetup? Setup { get; private set; }
    public List<string> Calls { get; } = new();
    public List<RecordingAd> Ads { get; } = new();

    public void Initialize(AdNetworkSetup setup, Action<AdError?> done)
    {
        Calls.Add($"Initialize {setup.AppId} test={setup.TestMode}");
        Setup = setup;
        pendingInitialize = done;
    }

    /// <summary>Answers the pending <see cref="Initialize"/>: started when <paramref name="error"/> is null.</summary>
    public void CompleteInitialize(AdError? error = null)
    {
        var done = pendingInitialize ?? throw new InvalidOperationException($"network {Name} was not asked to initialise");
        pendingInitialize = null;
        deliver(() =>
        {
            IsInitialized = error is null;
            done(error);
        });
    }

    public IAd Create(AdFormat format, AdRequest request)
    {
        Calls.Add($"Create {format} {request.UnitId}");
        var ad = new RecordingAd(format, request, deliver, Calls);
        Ads.Add(ad);
        return ad;
    }

    /// <summary>The ads made for <paramref name="format"/>, oldest first.</summary>
    public IReadOnlyList<RecordingAd> Of(AdFormat format) => Ads.Where(a => a.Format == format).ToList();
}

/// <summary>
/// One recorded ad. The test plays the network's side; each step checks that the ad is where a real one could take
/// it (a show is answered only while showing, a load only while loading), so a manager that shows an unloaded ad or
/// loads a showing one fails the test instead of passing by luck.
/// </summary>
public sealed class RecordingAd(AdFormat format, AdRequest request, Action<Action> deliver, List<string> calls)
    : AdObject(format, request, deliver)
{
    private string Id => $"{Format} {Request.UnitId}";

    public void Fill() { Expect(AdState.Loading, "fill"); ReportLoaded(); }

    public void FailLoad(AdErrorKind kind = AdErrorKind.NoFill)
    {
        Expect(AdState.Loading, "fail to load");
        ReportFailedToLoad(new AdError(kind, $"{Id} failed to load"));
    }

    public void Open() { Expect(AdState.Showing, "open"); ReportOpened(); }

    public void EarnReward() { Expect(AdState.Showing, "pay a reward"); ReportRewardEarned(); }

    public void Pay() => ReportPaid();

    /// <summary>The player closed it: a full-screen ad while showing, a banner while loaded.</summary>
    public void Close()
    {
        Expect(Format == AdFormat.Banner ? AdState.Loaded : AdState.Showing, "close");
        ReportClosed();
    }

    public void FailShow(AdErrorKind kind = AdErrorKind.InternalError)
    {
        Expect(AdState.Showing, "fail to show");
        ReportFailedToShow(new AdError(kind, $"{Id} failed to show"));
    }

    protected override void StartLoad() => calls.Add($"Load {Id}");

    protected override void StartShow() => calls.Add($"Show {Id}");

    protected override void OnDestroyed() => calls.Add($"Destroy {Id}");

    protected override void BannerVisibilityChanged(bool shown) => calls.Add($"{(shown ? "Show" : "Hide")} {Id}");

    private void Expect(AdState state, string what)
    {
        if (State != state)
            throw new InvalidOperationException($"{Id} cannot {what} while {State}");
    }
}
