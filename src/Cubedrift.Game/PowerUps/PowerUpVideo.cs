using System.Collections;
using Cubedrift.Game.Ads;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.PowerUps;

/// <summary>
/// A rewarded video that pays a power-up, and tells the power-up when it ends without paying. The ad layer keeps one
/// pending reward and never says that a view was refused, failed, skipped or replaced, so the end is read off it: the
/// request is over once the pending reward is no longer this one (refused at once, run, dropped after a failed show,
/// or replaced), or once its ad has left the screen, or when no ad has come up at all, without the reward running.
/// </summary>
internal static class PowerUpVideo
{
    /// <summary>Real seconds for an ad to come up before the request counts as refused.</summary>
    public const float ShowWaitSeconds = 5f;

    /// <summary>Real seconds after the ad leaves the screen in which its reward may still arrive (it comes 0.2 s after the view).</summary>
    public const float RewardWaitSeconds = 0.6f;

    /// <summary>
    /// Asks for the video. <paramref name="noReward"/> runs at most once, never after the reward, and not when the
    /// power-up has gone with its scene meanwhile.
    /// </summary>
    public static void Show(Component owner, Action reward, Action noReward)
    {
        var request = new Request();
        request.Reward = () =>
        {
            if (request.Settled || owner.IsDestroyed) return;
            request.Settled = true;
            reward();
        };
        QEX_AdsManager.ShowRewardedVideo(request.Reward);
        if (!request.Pending)
        {
            request.Settled = true;
            noReward();
            return;
        }
        owner.StartRoutine(Watch(owner, request, noReward));
    }

    private sealed class Request
    {
        public bool Settled;
        public Action Reward = () => { };

        /// <summary>The ad layer still holds this reward, for a video or for the rewarded interstitial standing in.</summary>
        public bool Pending =>
            ReferenceEquals(MyAdsManager.onRewardedVideoAdsCompleteAction, Reward)
            || ReferenceEquals(MyAdsManager.onRewardedInterstitialCompleteAction, Reward);
    }

    private static IEnumerator Watch(Component owner, Request request, Action noReward)
    {
        var engine = owner.Engine;
        var screen = engine.Services.AdScreen;
        bool seen = false;
        float waited = 0f;
        while (!request.Settled)
        {
            yield return null;
            if (!request.Pending) break;
            if (screen.Current is not null)
            {
                seen = true;
                waited = 0f;
                continue;
            }
            waited += engine.Clock.UnscaledDeltaTime;
            if (waited >= (seen ? RewardWaitSeconds : ShowWaitSeconds)) break;
        }
        if (request.Settled || owner.IsDestroyed) yield break;
        request.Settled = true;
        noReward();
    }

    public static bool ButtonsBelong() => PowerUpBoard.ButtonsBelong();
}
