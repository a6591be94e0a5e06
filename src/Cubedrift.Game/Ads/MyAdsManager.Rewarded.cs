using System.Collections;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Ads;

// Rewarded video: network A's or network B's by priority in the high tier, the rewarded interstitial in the middle
// tier, nothing in the low tier. The pending reward is one slot: a new request replaces it, running it clears it.
public sealed partial class MyAdsManager
{
    public bool IsRewardedVideoesAvailable()
    {
        if (!isInternetAvailble()) return false;
        if (AdsForAboveThree) return RewardedSources.Any(s => s.IsReady());
        return AdsForThreeGB && rewardedInterstitialAd is not null;
    }

    public void ShowRewardedVideo(Action reward)
    {
        if (!isInternetAvailble()) return;
        if (AdsForAboveThree)
        {
            SetPendingVideoReward(null);
            SetPendingVideoReward(reward);
            ShowFirstReady(RewardedSources, soon: 0.3f, later: 0.6f);
            return;
        }
        if (AdsForThreeGB)
        {
            if (rewardedInterstitialAd is null) return;
            isShowBannerAfterRewardedInter = true;
            ShowRewardedInterstitialAd(reward, unloadingActionsOnSKip);
            return;
        }
        Log.Info("no video ad to show");
    }

    public void RequestAdmobRewardedVideo()
    {
        if (!AdsForThreeGB || admobRewardBasedVideo is not null) return;
        StartRoutine(RequestRewardedVideo());
    }

    private IEnumerator RequestRewardedVideo()
    {
        yield return constantDelay_Zero_Two;
        if (admobRewardBasedVideo is not null) yield break;
        var ad = NetworkA.Create(AdFormat.RewardedVideo, new AdRequest(admobRewardedId));
        admobRewardBasedVideo = ad;
        ad.Loaded += () => HandleRewardedAdLoaded(ad, EventArgs.Empty);
        ad.FailedToLoad += e => HandleAdmobRewardedFailedToLoad(ad, new AdErrorEventArgs(e));
        ad.RewardEarned += () => HandleAdmobEarnedReward(ad, EventArgs.Empty);
        ad.Closed += () => HandleAdmobRewardedAdClosed(ad, EventArgs.Empty);
        ad.FailedToShow += e => HandleAdmobRewardedAdFailedToShow(ad, new AdErrorEventArgs(e));
        ad.Load();
    }

    public IEnumerator delayLoadAdmobVideo(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        RequestAdmobRewardedVideo();
    }

    public bool IsAdmobRewardedVideoAvailable() => AdsForAboveThree && admobRewardBasedVideo is { IsLoaded: true };

    public IEnumerator ShowAdmobRewardedVideo()
    {
        HideAdmobBanner();
        yield return constantDelay_Zero_Two;
        if (IsAdmobRewardedVideoAvailable())
        {
            admobRewardBasedVideo!.Show();
            yield break;
        }
        yield return constantDelay_Zero_Two;
        RequestAdmobRewardedVideo();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) { }

    /// <summary>
    /// A failed object is discarded so that the retry can request a new one (a held object blocks every request);
    /// the retries keep their bound of three per run.
    /// </summary>
    public void HandleAdmobRewardedFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        admobVedioCheckCount++;
        if (ReferenceEquals(sender, admobRewardBasedVideo)) Discard(ref admobRewardBasedVideo);
        if (admobVedioCheckCount <= 2) StartRoutine(delayLoadAdmobVideo(0.6f));
    }

    public void HandleAdmobEarnedReward(object? sender, EventArgs args)
    {
        StartRoutine(delayRewardOnComplete(0.2f));
        StartRoutine(delayLoadAdmobVideo(1.0f));
    }

    public void HandleAdmobRewardedAdClosed(object? sender, EventArgs args)
    {
        StartRoutine(DelayDestoryAdmobVideo());
        StartRoutine(ShowBannerRountine());
    }

    /// <summary>A failed show is discarded and a new video asked for, so the format is not dead for the rest of the run.</summary>
    public void HandleAdmobRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        StartRoutine(delayUnloadCompleteAction(0.5f));
        StartRoutine(ShowBannerRountine());
        if (ReferenceEquals(sender, admobRewardBasedVideo)) Discard(ref admobRewardBasedVideo);
        StartRoutine(delayLoadAdmobVideo(1.0f));
    }

    /// <summary>The shown video is discarded after its close; the next one is asked for then, since the reload
    /// started by the reward finds the old object still held whenever the player closes more than 0.8 s later.</summary>
    public IEnumerator DelayDestoryAdmobVideo()
    {
        yield return constantDelay_Zero_Two;
        if (admobRewardBasedVideo is null) yield break;
        Discard(ref admobRewardBasedVideo);
        StartRoutine(delayLoadAdmobVideo(1.0f));
    }

    public IEnumerator delayRewardOnComplete(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        if (onRewardedVideoAdsCompleteAction is not { } reward) yield break;
        onRewardedVideoAdsCompleteAction = null;
        // A video the player chose to watch, watched to its end: it counts in the statistics.
        Records.PlayRecorder.AdWatched(Engine);
        RunOwned(reward, rewardedVideoStamp, "Rewarded video reward");
    }

    public IEnumerator delayUnloadCompleteAction(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        onRewardedVideoAdsCompleteAction = null;
    }

    public void loadUnityRewardedVideo()
    {
        if (!AdsForAboveThree) return;
        Placement(unityRewardedId, AdFormat.RewardedVideo).Load();
    }

    public IEnumerator delayLoadUnityVideo(float t)
    {
        yield return new WaitForSecondsRealtime(t);
        loadUnityRewardedVideo();
    }

    public bool isUnityVideoReady() => AdsForAboveThree && isUnityRewardedVideoLoaded;

    public IEnumerator ShowUnityRewardedVideo()
    {
        HideAdmobBanner();
        yield return constantDelay_Zero_Two;
        ShowPlacement(unityRewardedId, AdFormat.RewardedVideo);
    }

    private void unloadingActionsOnSKip() => StartRoutine(unloadRewardedInterstitialAction(0f));
}
