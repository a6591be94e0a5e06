using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Game.Ads;

/// <summary>The one door through which screens ask for ads.</summary>
public static class QEX_AdsManager
{
    private static Engine? Engine => Platform.Hosting.Engine.Current;

    private static bool Reachable =>
        Engine?.App.InternetReachability != NetworkReachability.NotReachable;

    private static MyAdsManager? Manager
    {
        get
        {
            var m = MyAdsManager.instance;
            if (m is not null && !m.IsDestroyed) return m;
            Engine?.Log.Warning("Instance Not Found !");
            return null;
        }
    }

    public static void ShowStaticInterstitial()
    {
        if (!Reachable) return;
        var m = Manager;
        if (m is null) return;
        if (!m.isadmobStaticInterstitialLoaded()) Engine?.Log.Info("interstitial not availabile");
    }

    public static void ShowInterstitial()
    {
        if (!Reachable) return;
        _ = Manager;
    }

    /// <summary>Shows a rewarded video; the reward runs at most once after a completed view.</summary>
    public static void ShowRewardedVideo(Action reward)
    {
        _ = reward;
        if (!Reachable) return;
        _ = Manager;
    }

    /// <summary>
    /// As <see cref="ShowRewardedVideo(Action)"/>, and <paramref name="noReward"/> runs when the request ends without the
    /// reward (refused, failed to show, skipped), so the caller can put back what it set aside for the video.
    /// </summary>
    public static void ShowRewardedVideo(Action reward, Action noReward)
    {
        ShowRewardedVideo(reward);
        // No ad manager serves rewarded videos yet, so every request ends here, unrewarded.
        noReward();
    }
}
