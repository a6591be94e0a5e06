/*
 * Carries network B's interstitial and rewarded video from load through show to close. Code that
 * loads or shows an ad gets it from Placement, which ties the ad's events to the OnUnityAds
 * handlers below. Those handlers keep the ready flags that the rewarded video code reads when it
 * picks a network, and they retry failed loads a limited number of times. When a show closes, they
 * put back the time scale noted by ShowPlacement, then start the reward, the next load and the
 * banner as the outcome allows.
 */
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Ads;

/// <summary>How a network B show ended: watched to its end, left early, or neither.</summary>
public enum ShowCompletionState { Completed, Skipped, Unknown }

// Network B addresses its ads by placement id and reports to one listener; the manager is that listener. One ad object
// stands for each placement and is loaded again after each show.
public sealed partial class MyAdsManager
{
    private readonly Dictionary<string, IAd> placements = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids whose reward has been earned in the current show: emptied of the id on opening, filled
    /// on earning, and read and cleared on closing.
    /// </summary>
    private readonly HashSet<string> rewardedShows = new(StringComparer.Ordinal);

    // The game's own time scale when a network B show began: a show started under the pause card (or any slowed
    // moment) must hand back that scale, not a running game.
    private float? timeScaleBeforeShow;

    /// <summary>
    /// Events are subscribed only when the ad is created, so repeated loads and shows of one id
    /// don't run the handlers twice.
    /// </summary>
    private IAd Placement(string id, AdFormat format)
    {
        if (placements.TryGetValue(id, out var ad)) return ad;
        ad = NetworkB.Create(format, new AdRequest(id));
        ad.Loaded += () => OnUnityAdsAdLoaded(id);
        ad.FailedToLoad += e => OnUnityAdsFailedToLoad(id, e.Kind, e.Message);
        ad.Opened += () =>
        {
            rewardedShows.Remove(id);
            OnUnityAdsShowStart(id);
        };
        ad.RewardEarned += () => rewardedShows.Add(id);
        // An interstitial counts as completed however it closes. A rewarded video does so only if
        // its reward was earned before the close, as Remove returns true only for an id that is
        // present.
        ad.Closed += () => OnUnityAdsShowComplete(id,
            format == AdFormat.Interstitial || rewardedShows.Remove(id) ? ShowCompletionState.Completed : ShowCompletionState.Skipped);
        ad.FailedToShow += e => OnUnityAdsShowFailure(id, e.Kind, e.Message);
        placements[id] = ad;
        return ad;
    }

    private void ShowPlacement(string id, AdFormat format)
    {
        var ad = Placement(id, format);
        // Read before the show is asked for, and kept only if it was: a second request during a
        // show must not overwrite the scale noted by the first.
        float scale = Engine.Clock.TimeScale;
        if (ShowUnlessOnScreen(ad)) timeScaleBeforeShow = scale;
    }

    public void OnUnityAdsAdLoaded(string placementId)
    {
        if (placementId == unityInterstitalId)
        {
            unityInterstitialLoadCount = 0;
            isUnityInterstitailLoaded = true;
        }
        else if (placementId == unityRewardedId)
        {
            unityVideoLoadCount = 0;
            isUnityRewardedVideoLoaded = true;
        }
    }

    public void OnUnityAdsFailedToLoad(string placementId, AdErrorKind error, string message)
    {
        Log.Info($"Error loading Ad Unit: {placementId} - {error} - {message}");
        if (placementId == unityInterstitalId)
        {
            isUnityInterstitailLoaded = false;
            // Failures 1 and 2 each start a retry and the third does not; a successful load sets
            // the count back to 0.
            if (++unityInterstitialLoadCount <= 2) StartRoutine(delayLoadUnityInterstitial(0.2f));
        }
        else if (placementId == unityRewardedId)
        {
            isUnityRewardedVideoLoaded = false;
            if (++unityVideoLoadCount <= 2) StartRoutine(delayLoadUnityVideo(0.2f));
        }
    }

    public void OnUnityAdsShowFailure(string placementId, AdErrorKind error, string message)
    {
        timeScaleBeforeShow = null;
        Log.Info($"Error showing Ad Unit {placementId}: {error} - {message}");
        if (placementId == unityInterstitalId)
        {
            isUnityInterstitailLoaded = false;
            BringBannerBackAfterInterstitial();
        }
        else if (placementId == unityRewardedId)
        {
            isUnityRewardedVideoLoaded = false;
            // Drops the pending reward unpaid after half a second.
            StartRoutine(delayUnloadCompleteAction(0.5f));
            StartRoutine(ShowBannerRountine());
        }
    }

    public void OnUnityAdsShowStart(string placementId) => _ = placementId;

    public void OnUnityAdsShowClick(string placementId) => _ = placementId;

    public void OnUnityAdsShowComplete(string placementId, ShowCompletionState state)
    {
        // Comes before the outcome is checked, so a skipped video gives the scale back too.
        if (timeScaleBeforeShow is { } before) Engine.Clock.TimeScale = before;
        timeScaleBeforeShow = null;
        if (placementId == unityInterstitalId)
        {
            if (state is not (ShowCompletionState.Completed or ShowCompletionState.Skipped)) return;
            Log.Info("Ad network B interstitial completed.");
            isUnityInterstitailLoaded = false;
            StartRoutine(delayLoadUnityInterstitial(0.2f));
            BringBannerBackAfterInterstitial();
        }
        else if (placementId == unityRewardedId)
        {
            if (state != ShowCompletionState.Completed) return;
            Log.Info("Ad network B rewarded ad completed.");
            isUnityRewardedVideoLoaded = false;
            // The reward waits in real time, so a time scale of 0 doesn't hold it up; it is paid
            // through RunOwned, which drops it if its screen is gone.
            StartRoutine(delayRewardOnComplete(0.2f));
            StartRoutine(delayLoadUnityVideo(0.6f));
            if (isShowBannerAfterInterCallBack && !isBannerShowing)
            {
                StartRoutine(ShowBannerRountine());
                isShowBannerAfterInterCallBack = false;
            }
        }
    }
}
