using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// Where the stand-in networks show their ads: one full-screen ad at a time over everything, and the banner strip.
/// A full-screen ad holds the game's clock (<see cref="Timing.GameClock.Suspended"/>) until it closes, so time spent in
/// an ad is not game time, while the ad itself runs on real time and is not stopped by a paused game. Esc closes an
/// ad while its close (or skip) button shows and is never passed to the game under an ad.
/// </summary>
public sealed class AdScreen
{
    public const int SortOrder = 30000;

    /// <summary>How long the house ads run; the game sets them from its tuning.</summary>
    public AdScreenTiming Timing { get; set; } = new();

    private readonly Engine engine;
    private readonly List<StandInAd> banners = new();
    private AdOverlay? overlay;
    private int nextHouseAd;

    internal AdScreen(Engine engine)
    {
        this.engine = engine;
        engine.InputReady += TakeKeys;
    }

    /// <summary>The house ads shown, in turn; the game sets them from its catalogue.</summary>
    public IReadOnlyList<HouseAd> HouseAds { get; set; } = [];

    public AdLook Look { get; set; } = new();

    /// <summary>The full-screen ad on screen, if any.</summary>
    public Presentation? Current { get; private set; }

    /// <summary>The banner on screen, if any.</summary>
    public StandInAd? Banner => banners.Find(b => b.IsOnScreen);

    internal Engine Engine => engine;

    internal void TrackBanner(StandInAd banner) => banners.Add(banner);

    internal void Present(StandInAd ad, double? earlyEndFraction)
    {
        if (Current is not null)
        {
            ad.FailShowing(new AdError(AdErrorKind.InternalError, "another ad is on screen"));
            return;
        }
        var house = HouseAds.Count == 0 ? null : HouseAds[nextHouseAd++ % HouseAds.Count];
        Current = new Presentation(ad, house, earlyEndFraction, Timing);
        engine.Clock.Suspended = true;
        engine.Log.Info($"Ad network {ad.NetworkName}: showing {ad.Format} {ad.Request.UnitId}");
        EnsureOverlay().Show(Current);
        ad.Open();
    }

    /// <summary>The close button: ends the ad on screen when its close button shows. True when it closed one.</summary>
    public bool Close()
    {
        if (Current is not { CloseShown: true } p) return false;
        End(p);
        return true;
    }

    /// <summary>The skip button of a rewarded interstitial: ends it without its reward.</summary>
    public bool Skip()
    {
        if (Current is not { SkipShown: true } p) return false;
        End(p);
        return true;
    }

    internal void Remove(StandInAd ad)
    {
        banners.Remove(ad);
        if (Current?.Ad == ad) Dismiss();
    }

    /// <summary>Advances the ad on screen by real time; the overlay calls it once a frame.</summary>
    internal void Tick(float realDelta)
    {
        if (Current is { } p)
        {
            p.Elapsed += realDelta;
            if (p.Length is { } length)
            {
                if (p.EarlyEndFraction is { } f && p.Elapsed >= f * length)
                {
                    engine.Log.Info($"Ad network {p.Ad.NetworkName}: the video stopped before its end.");
                    End(p);
                    return;
                }
                if (!p.Rewarded && p.Elapsed >= length)
                {
                    p.Rewarded = true;
                    p.Ad.EarnReward();
                }
            }
            overlay?.Refresh(p);
        }
        overlay?.ShowBanner(Banner);
    }

    private void End(Presentation p)
    {
        engine.Log.Info($"Ad network {p.Ad.NetworkName}: {p.Ad.Format} {p.Ad.Request.UnitId} closed after {p.Elapsed:0.0} s{(p.Rewarded ? ", reward earned" : "")}");
        Dismiss();
        p.Ad.End();
    }

    private void Dismiss()
    {
        Current = null;
        engine.Clock.Suspended = false;
        overlay?.Hide();
    }

    private void TakeKeys(Engine e)
    {
        if (Current is null) return;
        var input = e.Input;
        if (input.ConsumeKeyDown(Key.Escape) && !Close()) Skip();
        input.ConsumeKeyDown(Key.Enter);
    }

    private AdOverlay EnsureOverlay()
    {
        if (overlay is { IsDestroyed: false }) return overlay;
        overlay = AdOverlay.Build(this);
        return overlay;
    }

    internal void EnsureBannerShown()
    {
        if (Banner is not null) EnsureOverlay();
    }

    internal string Text(string key) => engine.Localization.Get(key);

    internal string? Language => engine.Localization.CurrentLanguage;

    internal string Text(string key, double seconds) =>
        Kits.TextFormat.Format(engine.Localization.Get(key), (int)Math.Ceiling(Math.Max(0, seconds)));
}

/// <summary>One full-screen ad on screen: what it shows and how far it has run (real seconds).</summary>
public sealed class Presentation
{
    private readonly AdScreenTiming timing;

    internal Presentation(StandInAd ad, HouseAd? house, double? earlyEndFraction, AdScreenTiming timing)
    {
        Ad = ad;
        House = house;
        EarlyEndFraction = earlyEndFraction;
        this.timing = timing;
        Length = ad.Format switch
        {
            AdFormat.RewardedVideo => timing.RewardedVideoSeconds,
            AdFormat.RewardedInterstitial => timing.RewardedInterstitialSeconds,
            _ => null,
        };
    }

    public StandInAd Ad { get; }
    public HouseAd? House { get; }
    public double Elapsed { get; internal set; }

    /// <summary>How long a rewarded ad runs before it pays; null for the others.</summary>
    public double? Length { get; }

    public double? EarlyEndFraction { get; }
    public bool Rewarded { get; internal set; }

    public bool IsRewarded => Length is not null;

    /// <summary>Rewarded videos can be closed at any time (paying nothing before the end); the others after a countdown.</summary>
    public bool CloseShown => Ad.Format switch
    {
        AdFormat.RewardedVideo => true,
        AdFormat.RewardedInterstitial => Rewarded,
        AdFormat.AppOpen => Elapsed >= timing.AppOpenCloseSeconds,
        _ => Elapsed >= timing.InterstitialCloseSeconds,
    };

    public bool SkipShown => Ad.Format == AdFormat.RewardedInterstitial && !Rewarded && Elapsed >= timing.SkipAfterSeconds;

    /// <summary>Real seconds until the close button shows (0 once it does).</summary>
    public double CloseIn => Ad.Format switch
    {
        AdFormat.AppOpen => Math.Max(0, timing.AppOpenCloseSeconds - Elapsed),
        AdFormat.Interstitial => Math.Max(0, timing.InterstitialCloseSeconds - Elapsed),
        _ => 0,
    };
}

/// <summary>Real seconds of the house ads: before the close button of an interstitial and of the app-open ad, how
/// long a rewarded video and a rewarded interstitial run before they pay, and before the latter offers its skip.</summary>
public sealed record AdScreenTiming
{
    public double InterstitialCloseSeconds { get; init; } = 3;
    public double AppOpenCloseSeconds { get; init; } = 2;
    public double RewardedVideoSeconds { get; init; } = 6;
    public double RewardedInterstitialSeconds { get; init; } = 5;
    public double SkipAfterSeconds { get; init; } = 1.5;
}
