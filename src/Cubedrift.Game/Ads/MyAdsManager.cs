using System.Collections;
using Cubedrift.Game.Boot;
using Cubedrift.Platform.Hosting;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Ads;

public enum AdType { TestAds = 0, LiveAds = 1 }

public enum AdPriority { Admob = 0, Unity = 1 }

/// <summary>
/// Owns every ad of the two networks for the whole run: registers itself on waking and survives scene loads, sorts
/// the device into a memory tier, starts network A and, by a fixed real-time schedule, asks for one ad of each format
/// the tier allows and starts network B. Every delay here is real time, so a paused game does not stop the ads.
/// Network A is <see cref="EngineServices.AdNetworkA"/>, network B <see cref="EngineServices.AdNetworkB"/>.
/// </summary>
public sealed partial class MyAdsManager : Component
{
    /// <summary>Memory sizes in MB that bound the tiers, and the size at or below which the small-device ids are used.</summary>
    public const int LowTierMaxMb = 2560, MiddleTierMaxMb = 3584, SmallDeviceMaxMb = 2048;

    // The class-level names resolve through this run's session, so that two engines never share a pending reward.
    public static Action? onRewardedVideoAdsCompleteAction { get => Run.RewardedVideoAction; set => Run.RewardedVideoAction = value; }
    public static Action? onRewardedInterstitialCompleteAction { get => Run.InterstitialReward; set => Run.InterstitialReward = value; }
    public static Action? onRewardedInterstitialSkipAction { get => Run.InterstitialSkip; set => Run.InterstitialSkip = value; }

    /// <summary>This run's ad manager (per engine, see <see cref="Boot.GameSession"/>).</summary>
    public static MyAdsManager? instance
    {
        get => GameSession.Current.Ads;
        set => GameSession.Current.Ads = value;
    }

    public static bool AdsForThreeGB { get => Run.AdsForThreeGB; set => Run.AdsForThreeGB = value; }
    public static bool AdsForAboveThree { get => Run.AdsForAboveThree; set => Run.AdsForAboveThree = value; }

    private static AdRun Run => RunOfCurrentEngine();

    public AdType adType = AdType.LiveAds;
    public AdPriority adPriority = AdPriority.Admob;
    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public string admobRewardedId = "";
    public string admobInterstitialStaticId = "";
    public string admobRewardedInterstitalId = "";
    public IAd? admobInterstitial;
    public IAd? admobInterstitial_static;
    public IAd? admobBannerView;
    public IAd? admobRewardBasedVideo;
    public IAd? rewardedInterstitialAd;
    public IAd? admobOpenAppAd;
    public string admobBannerId = "";
    public string admobBannerId_Two_Gb = "";
    public string admobInterstitalId = "";
    public string admobInterstitalId_Two_Gb = "";
    public string admobOpenAppAdsId = "";
    public ScreenOrientation appOpenOrientation = ScreenOrientation.LandscapeLeft;
    public string unityId = "";
    public string unityInterstitalId = "";
    public string unityRewardedId = "";
    public bool isUnityInterstitailLoaded;
    public bool isUnityRewardedVideoLoaded;
    public bool isShowBannerAfterInterCallBack = true;
    public bool isShowBannerAfterRewardedInter;
    public bool isBannerShowing;
    public bool isShowingAd;
    public readonly WaitForSecondsRealtime constantDelay_Zero_Two = new(0.2f);
    public readonly WaitForSecondsRealtime adsDelay_Zero_Six = new(0.6f);
    public SceneObject? simpleBanner;
    public SceneObject? adPanel;
    public int bannerRecheckCounter;
    public int interRecheckCounter;
    public int interRecheckCounter_static;
    public int admobVedioCheckCount;
    public int unityInterstitialLoadCount;
    public int unityVideoLoadCount;
    public int rewardedInterstitialRequestCount;
    public int appOpenAdLoadCount;

    /// <summary>The registered manager, or one found in the loaded scenes (then registered and kept across loads).</summary>
    public static MyAdsManager? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false }) return instance;
            instance = Platform.Hosting.Engine.Current?.Scenes.FindObjectOfType<MyAdsManager>();
            instance?.Owner.DontDestroyOnLoad();
            return instance;
        }
    }

    private IAdNetwork NetworkA => Engine.Services.AdNetworkA;
    private IAdNetwork NetworkB => Engine.Services.AdNetworkB;
    private static AdsRemoteConfigManager? Policy => AdsRemoteConfigManager.Instance;

    protected override void Awake()
    {
        QEX_SaveLoad.InitializeGame();
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            Owner.DontDestroyOnLoad();
        }
        else if (instance != this)
        {
            Destroy(Owner);
            return;
        }
        Engine.Scenes.SceneLoaded += CountSceneLoad;
        SetAdIds();
    }

    protected override void Start()
    {
        if (instance != this) return;
        StartRoutine(StartUp());
    }

    protected override void OnDestroy() => Engine.Scenes.SceneLoaded -= CountSceneLoad;

    private IEnumerator StartUp()
    {
        yield return constantDelay_Zero_Two;
        setUpDeviceData();
        yield return new WaitForSecondsRealtime(1f);
        InitializeAds();
    }

    private void SetAdIds()
    {
        switch (adType)
        {
            case AdType.TestAds:
                admobInterstitalId = TestIds.Interstitial;
                admobBannerId = TestIds.Banner;
                admobRewardedId = TestIds.Rewarded;
                admobOpenAppAdsId = TestIds.AppOpen;
                admobRewardedInterstitalId = TestIds.RewardedInterstitial;
                break;
            case AdType.LiveAds when Engine.App.SystemMemoryMb <= SmallDeviceMaxMb:
                admobInterstitalId = admobInterstitalId_Two_Gb;
                admobBannerId = admobBannerId_Two_Gb;
                break;
        }
    }

    private void setUpDeviceData()
    {
        int mb = Engine.App.SystemMemoryMb;
        AdsForThreeGB = mb > LowTierMaxMb;
        AdsForAboveThree = mb > MiddleTierMaxMb;
    }

    private void InitializeAds()
    {
        if (!isInternetAvailble() || Policy?.IsHideAd() == true) return;
        NetworkA.Initialize(new AdNetworkSetup("", adType == AdType.TestAds), _ =>
        {
            Log.Info("Initialized");
            StartRoutine(StartRequestingAds());
        });
    }

    private IEnumerator StartRequestingAds()
    {
        yield return constantDelay_Zero_Two;
        LoadOpenAppAd();
        yield return adsDelay_Zero_Six;
        yield return adsDelay_Zero_Six;
        if (AdsForThreeGB)
        {
            RequestAdmobRewardedInterstitial();
            yield return adsDelay_Zero_Six;
        }
        RequestAdmobInterstitial();
        yield return adsDelay_Zero_Six;
        RequestAdmobInterstitial_Static();
        yield return adsDelay_Zero_Six;
        yield return adsDelay_Zero_Six;
        if (AdsForAboveThree)
        {
            RequestAdmobRewardedVideo();
            yield return adsDelay_Zero_Six;
            NetworkB.Initialize(new AdNetworkSetup(unityId, adType == AdType.TestAds), error =>
            {
                if (error is null) OnInitializationComplete();
                else OnInitializationFailed(error.Kind, error.Message);
            });
            yield return adsDelay_Zero_Six;
        }
        RequestCallAdmobBanner();
    }

    public void OnInitializationComplete()
    {
        Log.Info("Ad network B initialization complete.");
        if (AdsForAboveThree) StartRoutine(loadUnityAds());
    }

    public void OnInitializationFailed(AdErrorKind error, string message) =>
        Log.Info($"Ad network B initialization failed: {error} - {message}");

    private IEnumerator loadUnityAds()
    {
        yield return constantDelay_Zero_Two;
        loadUnityInterstitial();
        yield return adsDelay_Zero_Six;
        loadUnityRewardedVideo();
    }

    public bool isInternetAvailble() => Engine.App.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Destroys a network's ad object and forgets it.</summary>
    private static void Discard(ref IAd? ad)
    {
        ad?.Destroy();
        ad = null;
    }

    /// <summary>
    /// Shows a full-screen ad unless it is on screen already. Two moments of the game can ask in the same instant;
    /// showing an ad that is on screen fails, and every format answers a failed show by discarding its ad, which
    /// would take the ad away from under the player. True when the show was asked for.
    /// </summary>
    private static bool ShowUnlessOnScreen(IAd ad)
    {
        if (ad.State == AdState.Showing) return false;
        ad.Show();
        return true;
    }

    /// <summary>Unit ids of the stand-in network's test mode.</summary>
    public static class TestIds
    {
        public const string Interstitial = "test/interstitial";
        public const string Banner = "test/banner";
        public const string Rewarded = "test/rewarded";
        public const string AppOpen = "test/app-open";
        public const string RewardedInterstitial = "test/rewarded-interstitial";
    }
}
