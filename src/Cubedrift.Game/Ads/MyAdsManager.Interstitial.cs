/*
 * Keeps up to two network A interstitials loaded and shows them, and loads and shows one network B
 * placement. For network A a request passes a null check, waits, creates the ad, wires its events
 * and loads it; a close, a failed show or a failed load then discards the object and starts the
 * next request. The two network A ads run the same cycle on separate fields and retry counters, so
 * a change to one set of handlers usually belongs in its _Static twin too. The manager's field is
 * the gate throughout: a held object, loaded or not, blocks a new request, so it has to be
 * discarded before asking again.
 */
using System.Collections;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Ads;

// Network A's normal and static interstitials, and network B's interstitial placement.
public sealed partial class MyAdsManager
{
    public void RequestAdmobInterstitial()
    {
        if (admobInterstitial is not null) return;
        StartRoutine(RequestInterstitial(isStatic: false));
    }

    public void RequestAdmobInterstitial_Static()
    {
        if (admobInterstitial_static is not null) return;
        StartRoutine(RequestInterstitial(isStatic: true));
    }

    private IEnumerator RequestInterstitial(bool isStatic)
    {
        if (isStatic) Discard(ref admobInterstitial_static);
        else Discard(ref admobInterstitial);
        // The field is still null during this wait, so the callers' null checks cannot stop a
        // second request here; the check after the wait does.
        yield return constantDelay_Zero_Two;
        // A second request that waited alongside this one must not leave two objects loading.
        if ((isStatic ? admobInterstitial_static : admobInterstitial) is not null) yield break;
        var ad = NetworkA.Create(AdFormat.Interstitial, new AdRequest(isStatic ? admobInterstitialStaticId : admobInterstitalId));
        if (isStatic)
        {
            admobInterstitial_static = ad;
            ad.Loaded += () => HandleOnInterstitalLoaded_Static(ad, EventArgs.Empty);
            ad.FailedToLoad += e => HandleOnInterstitialFailedToLoad_Static(ad, new AdErrorEventArgs(e));
            ad.Closed += () => HandleOnInterstitialClosed_Static(ad, EventArgs.Empty);
            ad.FailedToShow += e => HandleOnInterstitialFailedToShow_Static(ad, new AdErrorEventArgs(e));
        }
        else
        {
            admobInterstitial = ad;
            ad.Loaded += () => HandleOnInterstitalLoaded(ad, EventArgs.Empty);
            ad.FailedToLoad += e => HandleOnInterstitialFailedToLoad(ad, new AdErrorEventArgs(e));
            ad.Closed += () => HandleOnInterstitialClosed(ad, EventArgs.Empty);
            ad.FailedToShow += e => HandleOnInterstitialFailedToShow(ad, new AdErrorEventArgs(e));
        }
        // Load comes last, so the field is set and the handlers are attached before any outcome
        // can be raised.
        ad.Load();
    }

    public IEnumerator DelayRequestAdmobInterstitial(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        RequestAdmobInterstitial();
    }

    public IEnumerator DelayRequestAdmobInterstitial_Static(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        RequestAdmobInterstitial_Static();
    }

    public void ShowAdmobInterstitial()
    {
        // Tested before the banner is hidden, so a call with no loaded ad leaves the banner alone.
        if (admobInterstitial is not { IsLoaded: true } ad) return;
        HideAdmobBanner();
        StartRoutine(ShowAfter(ad, 0.1f));
    }

    public void ShowAdmobStaticInterstitial()
    {
        if (admobInterstitial_static is not { IsLoaded: true } ad) return;
        HideAdmobBanner();
        StartRoutine(ShowAfter(ad, 0.1f));
    }

    private static IEnumerator ShowAfter(IAd ad, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        // Two calls within the 0.1 s both get this far; the second finds the ad already showing
        // and does nothing.
        ShowUnlessOnScreen(ad);
    }

    public bool isadmobInterstitialLoaded() => admobInterstitial is { IsLoaded: true };

    public bool isadmobStaticInterstitialLoaded() => admobInterstitial_static is { IsLoaded: true };

    public void HandleOnInterstitalLoaded(object? sender, EventArgs args) => interRecheckCounter = 0;

    public void HandleOnInterstitialFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        // The counter is 0, 1 and 2 at the first three failures, which each retry; a fourth in a
        // row schedules nothing. A successful load sets it back to 0.
        if (interRecheckCounter > 2) return;
        StartRoutine(ReqtInterstitialDelay());
        interRecheckCounter++;
    }

    /// <summary>
    /// Closes and failed shows do not touch the retry counter, so each leads to a new request.
    /// </summary>
    public void HandleOnInterstitialClosed(object? sender, EventArgs args) => StartRoutine(ReqtInterstitialDelay());

    public void HandleOnInterstitialFailedToShow(object? sender, AdErrorEventArgs args) => StartRoutine(ReqtInterstitialDelay());

    /// <summary>
    /// The discard must come before the new request, which returns at once while the field is set.
    /// After a close the waits add up to 0.2 + 0.6 + 0.2, so the next ad is created about 1 s
    /// later.
    /// </summary>
    public IEnumerator ReqtInterstitialDelay()
    {
        yield return constantDelay_Zero_Two;
        Discard(ref admobInterstitial);
        StartRoutine(DelayRequestAdmobInterstitial(0.6f));
        BringBannerBackAfterInterstitial();
    }

    public void HandleOnInterstitalLoaded_Static(object? sender, EventArgs args) => interRecheckCounter_static = 0;

    public void HandleOnInterstitialFailedToLoad_Static(object? sender, AdErrorEventArgs args)
    {
        if (interRecheckCounter_static > 2) return;
        StartRoutine(ReqtInterstitialDelay_Static());
        interRecheckCounter_static++;
    }

    public void HandleOnInterstitialClosed_Static(object? sender, EventArgs args) => StartRoutine(ReqtInterstitialDelay_Static());

    public void HandleOnInterstitialFailedToShow_Static(object? sender, AdErrorEventArgs args) => StartRoutine(ReqtInterstitialDelay_Static());

    public IEnumerator ReqtInterstitialDelay_Static()
    {
        yield return constantDelay_Zero_Two;
        Discard(ref admobInterstitial_static);
        StartRoutine(DelayRequestAdmobInterstitial_Static(0.6f));
        BringBannerBackAfterInterstitial();
    }

    /// <summary>
    /// The flag is used up here, so each time it is set the banner comes back once. Failed loads
    /// arrive here as well as closes and failed shows.
    /// </summary>
    private void BringBannerBackAfterInterstitial()
    {
        if (!isShowBannerAfterInterCallBack) return;
        StartRoutine(ShowBannerRountine());
        isShowBannerAfterInterCallBack = false;
    }

    public void loadUnityInterstitial()
    {
        // Network B is used only in the high tier, above 3584 MB of memory.
        if (!AdsForAboveThree) return;
        Placement(unityInterstitalId, AdFormat.Interstitial).Load();
    }

    public IEnumerator delayLoadUnityInterstitial(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        loadUnityInterstitial();
    }

    public bool isUnityInterstitialReady() => isUnityInterstitailLoaded;

    /// <summary>
    /// Offline this is false even when an ad is already loaded, matching ShowInterstitialAds, which
    /// shows nothing without a connection.
    /// </summary>
    public bool isInterstitialAdsLoaded() => isInternetAvailble() && InterstitialSources.Any(s => s.IsReady());

    public void ShowInterstitialAds()
    {
        if (!isInternetAvailble()) return;
        ShowFirstReady(InterstitialSources, soon: 0.2f, later: 0.6f);
    }

    /// <summary>
    /// Hides the banner without asking whether the placement is ready, so a caller that wants to
    /// keep the banner checks isUnityInterstitialReady first.
    /// </summary>
    public IEnumerator ShowUnityInterstitial()
    {
        HideAdmobBanner();
        yield return constantDelay_Zero_Two;
        ShowPlacement(unityInterstitalId, AdFormat.Interstitial);
    }
}

/// <summary>What a network's failure event carries.</summary>
public sealed class AdErrorEventArgs(AdError error) : EventArgs
{
    public AdError Error { get; } = error;
}
