using System.Collections;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Ads;

// Network A's rewarded interstitial (middle and high tiers): the reward action runs when the player earns it, the
// skip action when the ad ends without it; either way a fresh ad is asked for shortly after.
public sealed partial class MyAdsManager
{
    /// <summary>Load failures in a row after which the rewarded interstitial stops asking until its next outcome.</summary>
    public const int RewardedInterstitialLoadRetries = 3;

    private int rewardedInterstitialLoadFailures;

    public void RequestAdmobRewardedInterstitial()
    {
        if (!AdsForThreeGB) return;
        Discard(ref rewardedInterstitialAd);
        StartRoutine(delayLoadRewardedInterstitial());
    }

    public IEnumerator delayLoadRewardedInterstitial()
    {
        yield return constantDelay_Zero_Two;
        var ad = NetworkA.Create(AdFormat.RewardedInterstitial, new AdRequest(admobRewardedInterstitalId));
        ad.Loaded += () => adLoadCallback(ad, null);
        ad.FailedToLoad += e => adLoadCallback(null, e);
        ad.Load();
    }

    /// <summary>
    /// A failed load is asked for again a few times: with nothing held nothing else ever asks (only an outcome of a
    /// shown ad does), so one failure would end rewarded ads for the rest of the run.
    /// </summary>
    private void adLoadCallback(IAd? ad, AdError? error)
    {
        if (error is null && ad is not null)
        {
            rewardedInterstitialLoadFailures = 0;
            if (rewardedInterstitialAd is not null && rewardedInterstitialAd != ad) rewardedInterstitialAd.Destroy();
            rewardedInterstitialAd = ad;
            return;
        }
        if (++rewardedInterstitialLoadFailures <= RewardedInterstitialLoadRetries)
            StartRoutine(RewardedInterstitialDelayLoad(0.6f));
    }

    public bool isRewardedInterstitialAdReady() => isInternetAvailble() && rewardedInterstitialAd is not null;

    public void ShowRewardedInterstitialAd(Action reward, Action skip)
    {
        HideAdmobBanner();
        SetPendingInterstitialActions(null, null);
        SetPendingInterstitialActions(reward, skip);
        StartRoutine(delayShowRewardInterstitial());
    }

    private readonly HashSet<IAd> rewardedInterstitialSubscribed = new();

    public IEnumerator delayShowRewardInterstitial()
    {
        yield return constantDelay_Zero_Two;
        if (rewardedInterstitialAd is not { } ad) yield break;
        if (rewardedInterstitialSubscribed.Add(ad))
        {
            ad.RewardEarned += () => userEarnedRewardCallback(ad);
            ad.FailedToShow += e => HandleAdFailedToPresent(ad, new AdErrorEventArgs(e));
            ad.Opened += () => HandleAdDidPresent(ad, EventArgs.Empty);
            ad.Closed += () => HandleAdDidDismiss(ad, EventArgs.Empty);
            ad.Paid += () => HandleRewardedPaidEvent(ad, EventArgs.Empty);
        }
        ShowUnlessOnScreen(ad);
    }

    private void userEarnedRewardCallback(object? reward)
    {
        _ = reward;
        if (onRewardedInterstitialCompleteAction is not null) StartRoutine(onRewardedInterstitialCompleteEventDelayed(0.1f));
    }

    public void HandleAdDidPresent(object? sender, EventArgs args) => Log.Info("Rewarded interstitial ad has presented.");

    public void HandleRewardedPaidEvent(object? sender, EventArgs args) => Log.Info("Rewarded interstitial ad has received a paid event.");

    public void HandleAdDidDismiss(object? sender, EventArgs args)
    {
        if (onRewardedInterstitialSkipAction is not null) StartRoutine(onRewardedInterstitialSkippedEventDelayed(0.2f));
    }

    /// <summary>
    /// A failed presentation discards the ad and asks for a new one, within the bound of three per run: the failed
    /// ad held on would be tried again and fail again, leaving the format dead.
    /// </summary>
    public void HandleAdFailedToPresent(object? sender, AdErrorEventArgs args)
    {
        rewardedInterstitialRequestCount++;
        if (rewardedInterstitialRequestCount <= 3)
        {
            StartRoutine(onRewardedInterstitialSkippedEventDelayed(0.2f));
            if (ReferenceEquals(sender, rewardedInterstitialAd)) Discard(ref rewardedInterstitialAd);
        }
        Log.Info("Rewarded interstitial ad has failed to present.");
    }

    public IEnumerator onRewardedInterstitialCompleteEventDelayed(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        if (onRewardedInterstitialCompleteAction is { } reward)
        {
            SetPendingInterstitialActions(null, null);
            RunOwned(reward, rewardedInterstitialStamp, "Rewarded interstitial reward");
        }
        if (isShowBannerAfterRewardedInter)
        {
            StartRoutine(ShowBannerRountine());
            isShowBannerAfterRewardedInter = false;
        }
        StartRoutine(unloadRewardedInterstitialAction(0.2f));
        StartRoutine(RewardedInterstitialDelayLoad(0.6f));
    }

    public IEnumerator onRewardedInterstitialSkippedEventDelayed(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        if (onRewardedInterstitialSkipAction is { } skip)
        {
            SetPendingInterstitialActions(null, null);
            RunOwned(skip, rewardedInterstitialStamp, "Rewarded interstitial skip");
        }
        StartRoutine(unloadRewardedInterstitialAction(0.2f));
        StartRoutine(RewardedInterstitialDelayLoad(0.6f));
    }

    public IEnumerator unloadRewardedInterstitialAction(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        onRewardedInterstitialCompleteAction = null;
        onRewardedInterstitialSkipAction = null;
    }

    public IEnumerator RewardedInterstitialDelayLoad(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        RequestAdmobRewardedInterstitial();
    }
}
