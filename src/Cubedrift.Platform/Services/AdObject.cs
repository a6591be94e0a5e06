namespace Cubedrift.Platform.Services;

/// <summary>
/// The life every ad object shares, for networks to build on: the state machine and the events. A network reports
/// outcomes through the protected <c>Report…</c> calls from any thread; <paramref name="deliver"/> carries each to the
/// main thread, where the state changes and the event is raised, so state and handlers only ever run there.
/// Nothing is raised once the ad is destroyed.
/// </summary>
public abstract class AdObject(AdFormat format, AdRequest request, Action<Action> deliver) : IAd
{
    public AdFormat Format { get; } = format;
    public AdRequest Request { get; } = request;
    public AdState State { get; private set; } = AdState.Idle;
    public bool IsLoaded => State == AdState.Loaded;

    /// <summary>A banner that is loaded and not hidden.</summary>
    public bool IsOnScreen => Format == AdFormat.Banner && State == AdState.Loaded && !hidden;

    private bool hidden;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;
    public event Action? RewardEarned;
    public event Action? Paid;

    public void Load()
    {
        if (State is AdState.Loading or AdState.Loaded or AdState.Showing or AdState.Destroyed) return;
        State = AdState.Loading;
        StartLoad();
    }

    public void Show()
    {
        if (State == AdState.Destroyed) return;
        if (Format == AdFormat.Banner)
        {
            hidden = false;
            BannerVisibilityChanged(true);
            return;
        }
        if (State != AdState.Loaded)
        {
            ReportFailedToShow(new AdError(AdErrorKind.NotReady, $"{Request.UnitId} is not loaded"));
            return;
        }
        State = AdState.Showing;
        StartShow();
    }

    public void Hide()
    {
        if (Format != AdFormat.Banner) return;
        hidden = true;
        BannerVisibilityChanged(false);
    }

    public void Destroy()
    {
        if (State == AdState.Destroyed) return;
        State = AdState.Destroyed;
        OnDestroyed();
    }

    protected abstract void StartLoad();

    protected abstract void StartShow();

    protected virtual void OnDestroyed() { }

    /// <summary>The game put a banner back (on screen once loaded) or took it off.</summary>
    protected virtual void BannerVisibilityChanged(bool shown) { }

    /// <summary>
    /// The network takes back a fill that was not shown (it expired, or a frequency cap filled up): the ad is loading
    /// again and reports <see cref="Loaded"/> again when it refills. Main thread only.
    /// </summary>
    protected void TakeBackFill()
    {
        if (State == AdState.Loaded) State = AdState.Loading;
    }

    protected void ReportLoaded() => On(() =>
    {
        if (!TakesFill()) return;
        State = AdState.Loaded;
        hidden = false;
        Loaded?.Invoke();
    });

    /// <summary>
    /// Asked on the main thread as a fill arrives: false keeps the ad loading (the network will fill it later, as a
    /// frequency cap does).
    /// </summary>
    protected virtual bool TakesFill() => true;

    protected void ReportFailedToLoad(AdError error) => On(() => { State = AdState.FailedToLoad; FailedToLoad?.Invoke(error); });

    protected void ReportOpened() => On(() => Opened?.Invoke());

    protected void ReportRewardEarned() => On(() => RewardEarned?.Invoke());

    protected void ReportPaid() => On(() => Paid?.Invoke());

    /// <summary>A closed banner is off the screen until it loads again; any other ad is spent.</summary>
    protected void ReportClosed() => On(() => { State = AdState.Closed; Closed?.Invoke(); });

    protected void ReportFailedToShow(AdError error) => On(() =>
    {
        if (State == AdState.Showing) State = AdState.FailedToShow;
        FailedToShow?.Invoke(error);
    });

    private void On(Action change) => deliver(() =>
    {
        if (State != AdState.Destroyed) change();
    });
}
