using Cubedrift.Game.Boot;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Game.Ads;

/// <summary>
/// The one door through which screens, power-ups, the store and the level ask for ads. It holds nothing: each call
/// checks, in a fixed order, reachability, the manager, and for some calls the policy and what is loaded, then hands
/// over to <see cref="MyAdsManager"/>. A failed check returns quietly or writes its one fixed log line.
/// </summary>
public static class QEX_AdsManager
{
    private static Engine? Engine => Platform.Hosting.Engine.Current;

    // An own level shows no ad of any kind: to the ads, the game is offline while one is in play. The daily puzzle
    // shows the ads of a Medium level.
    private static bool Reachable => Engine is { } e && e.App.InternetReachability != NetworkReachability.NotReachable
        && (GameSession.Of(e).OwnPlay is null || Daily.DailyPlay.InPlay(GameSession.Of(e)) is not null);

    private static MyAdsManager? Manager => MyAdsManager.Instance;

    private static AdsRemoteConfigManager? Policy => AdsRemoteConfigManager.Instance;

    public static void ShowInterstitial()
    {
        if (!Reachable) return;
        if (Manager is not { } m)
        {
            Engine?.Log.Warning("Instance Not Found !");
            return;
        }
        if (!m.isInterstitialAdsLoaded())
        {
            Engine?.Log.Info("interstitial not availabile");
            return;
        }
        m.isShowBannerAfterInterCallBack = true;
        m.ShowInterstitialAds();
    }

    public static void ShowStaticInterstitial()
    {
        if (!Reachable) return;
        if (Manager is not { } m)
        {
            Engine?.Log.Warning("Instance Not Found !");
            return;
        }
        if (!m.isadmobStaticInterstitialLoaded())
        {
            Engine?.Log.Info("interstitial not availabile");
            return;
        }
        m.isShowBannerAfterInterCallBack = true;
        m.ShowAdmobStaticInterstitial();
    }

    /// <summary>False without a policy component, as without a manager: nothing can vouch for a video then.</summary>
    public static bool IsVideoAvailable() =>
        Reachable && Policy is { } p && !p.IsHideAd() && Manager is { } m && m.IsRewardedVideoesAvailable();

    /// <summary>The reward runs at most once, after a completed view; offline or without a manager it is dropped.</summary>
    public static void ShowRewardedVideo(Action reward)
    {
        if (!Reachable) return;
        if (Manager is not { } m)
        {
            Engine?.Log.Warning("Ads Instance Not Found !");
            return;
        }
        m.ShowRewardedVideo(reward);
    }

    public static void ShowBanner()
    {
        if (!Reachable) return;
        if (Policy is { } p && (!p.CanShowBannerAd() || p.IsHideAd())) return;
        if (Manager is not { } m)
        {
            Engine?.Log.Warning("Ads Instance Not Found !");
            return;
        }
        Engine?.Log.Info("Show Banner Called ---------->");
        m.ShowAdmobBanner();
    }

    public static void HideBanner()
    {
        if (Manager is not { } m)
        {
            Engine?.Log.Warning(" Ads Instance Not Found !");
            return;
        }
        Engine?.Log.Info("Hide Banner Called ---------->");
        m.HideAdmobBanner();
    }

    public static bool IsRewardedInterstitialAvailble() =>
        Reachable && Policy is { } p && !p.IsHideAd() && Manager is { } m && m.isRewardedInterstitialAdReady();

    public static void ShowRewardedInterstitial(Action reward, Action skip)
    {
        if (!Reachable) return;
        if (Manager is not { } m)
        {
            Engine?.Log.Warning("Ads Instance Not Found !");
            return;
        }
        m.ShowRewardedInterstitialAd(reward, skip);
    }
}
