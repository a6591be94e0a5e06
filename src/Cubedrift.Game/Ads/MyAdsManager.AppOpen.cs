/*
 * Loads one app-open ad, holds it until it is shown, and clears it away afterwards. The ad reaches
 * admobOpenAppAd only once it has loaded, so a filled field means there is something to show.
 * Showing hides the banner; closing drops the ad and brings the banner back, while a failed show
 * drops it and may schedule another load.
 */
using System.Collections;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Ads;

// The app-open ad: loaded once at start-up and shown when the game scene starts, at most once per loaded ad.
public sealed partial class MyAdsManager
{
    public bool IsOpenAppAdAvailable => admobOpenAppAd is not null;

    /// <summary>
    /// With no policy the ad is allowed; with one, the hide-all switch wins over the app-open
    /// switch.
    /// </summary>
    private bool AppOpenAllowed => Policy is not { } p || (p.CanShowAppOpenAd() && !p.IsHideAd());

    public void LoadOpenAppAd()
    {
        if (!AppOpenAllowed) return;
        var ad = NetworkA.Create(AdFormat.AppOpen, new AdRequest(admobOpenAppAdsId) { Orientation = appOpenOrientation });
        ad.Loaded += () => admobOpenAppAd = ad;
        ad.FailedToLoad += _ => ad.Destroy();
        ad.Load();
    }

    public void ShowOpenAppAdIfAvailable()
    {
        if (!AppOpenAllowed || admobOpenAppAd is not { } ad || isShowingAd) return;
        HideAdmobBanner();
        // The same ad can come through here again if an earlier attempt raised no event, and
        // subscribing twice would run each handler twice.
        if (!appOpenSubscribed.Contains(ad))
        {
            appOpenSubscribed.Add(ad);
            ad.Closed += () => HandleAdDidDismissFullScreenContent(ad, EventArgs.Empty);
            ad.FailedToShow += e => HandleAdFailedToPresentFullScreenContent(ad, new AdErrorEventArgs(e));
            ad.Opened += () => HandleAdDidPresentFullScreenContent(ad, EventArgs.Empty);
            ad.Paid += () => HandlePaidEvent(ad, EventArgs.Empty);
        }
        ShowUnlessOnScreen(ad);
    }

    private readonly HashSet<IAd> appOpenSubscribed = new();

    public void HandleAdDidPresentFullScreenContent(object? sender, EventArgs args) => isShowingAd = true;

    public void HandleAdDidDismissFullScreenContent(object? sender, EventArgs args)
    {
        DropAppOpen(sender);
        isShowingAd = false;
        ShowAdmobBanner();
    }

    public void HandleAdFailedToPresentFullScreenContent(object? sender, AdErrorEventArgs args)
    {
        DropAppOpen(sender);
        // Counts of 0, 1 and 2 still schedule a reload; at 3 the retries stop.
        if (appOpenAdLoadCount <= 2) StartRoutine(delayLoadAppOpen());
    }

    public void HandleAdDidRecordImpression(object? sender, EventArgs args) { }

    public void HandlePaidEvent(object? sender, EventArgs args) { }

    private void DropAppOpen(object? sender)
    {
        if (sender is IAd ad) appOpenSubscribed.Remove(ad);
        // An event from an older ad must not discard the one now held.
        if (ReferenceEquals(sender, admobOpenAppAd)) Discard(ref admobOpenAppAd);
    }

    public IEnumerator delayLoadAppOpen()
    {
        yield return constantDelay_Zero_Two;
        LoadOpenAppAd();
        appOpenAdLoadCount++;
    }
}
