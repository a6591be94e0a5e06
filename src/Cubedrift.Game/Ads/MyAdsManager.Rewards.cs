using Cubedrift.Game.Boot;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Ads;

// A reward belongs to the screen that asked for it. Scene loads are counted so that a reward that completes after the
// level it was for has been left is dropped instead of being paid into whatever scene is open now.
public sealed partial class MyAdsManager
{
    private int sceneLoads;

    private static int rewardedVideoStamp { get => Run.RewardedVideoStamp; set => Run.RewardedVideoStamp = value; }
    private static int rewardedInterstitialStamp { get => Run.InterstitialStamp; set => Run.InterstitialStamp = value; }

    private static AdRun RunOfCurrentEngine() => GameSession.CurrentEngine.Session.GetOrAdd(() => new AdRun());

    /// <summary>The manager's class-level state for one run: pending actions, the tier, and when each action was asked for.</summary>
    private sealed class AdRun
    {
        public Action? RewardedVideoAction, InterstitialReward, InterstitialSkip;
        public bool AdsForThreeGB, AdsForAboveThree;
        public int RewardedVideoStamp, InterstitialStamp;
    }

    private void CountSceneLoad(Scene scene)
    {
        _ = scene;
        sceneLoads++;
    }

    private void SetPendingVideoReward(Action? reward)
    {
        onRewardedVideoAdsCompleteAction = reward;
        rewardedVideoStamp = sceneLoads;
    }

    private void SetPendingInterstitialActions(Action? reward, Action? skip)
    {
        onRewardedInterstitialCompleteAction = reward;
        onRewardedInterstitialSkipAction = skip;
        rewardedInterstitialStamp = sceneLoads;
    }

    /// <summary>
    /// Runs a reward or skip action unless the screen it belongs to is gone: its component was destroyed, or (for an
    /// action of no component) a scene has been loaded since it was asked for.
    /// </summary>
    private void RunOwned(Action action, int stamp, string what)
    {
        bool gone = action.Target is Component c ? c.IsDestroyed : stamp != sceneLoads;
        if (gone)
        {
            Log.Info($"{what} dropped: the screen it was for has been left.");
            return;
        }
        action();
    }
}
