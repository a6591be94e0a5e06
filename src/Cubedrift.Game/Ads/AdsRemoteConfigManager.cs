using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Ads;

/// <summary>
/// The ad policy: which formats and ad moments are on, how often interstitials come, from which rank ads start, and
/// the rank-up targets and extra moves tuned by the same remote settings. Every run starts from the values the last
/// fetch stored (or the defaults on a first run); a completed fetch replaces and stores them for the next run.
/// </summary>
public sealed partial class AdsRemoteConfigManager : Component
{
    /// <summary>This run's ad policy (per engine, see <see cref="Boot.GameSession"/>); null once it has been destroyed.</summary>
    public static AdsRemoteConfigManager? Instance
    {
        get => Boot.GameSession.Current.AdPolicy is { IsDestroyed: false } p ? p : null;
        set => Boot.GameSession.Current.AdPolicy = value;
    }

    /// <summary>Moves the extra-moves video gives when no policy is there to say.</summary>
    public const int DefaultExtraMoves = 5;

    // Instance fields in the order the remote keys are listed; before the start hook a new instance holds 1 in the
    // ad jumps, the rank threshold and the interval, and false or 0 elsewhere.
    internal bool BannerShow;
    internal bool AppOpenShow;
    internal bool RewardedInter;
    internal bool HideAllAds;
    internal bool Gameplay;
    internal bool Native;
    internal int AdJump_Easy = 1;
    internal int AdJump_Medium = 1;
    internal int AdJump_Hard = 1;
    internal int AdJump_Challange = 1;
    internal int AdShowAfterPlayerRank = 1;
    internal int interstitialAdInterval = 1;
    internal bool isAdmobPriority;
    internal bool IsShowInterstialAfter2XReward;
    internal bool IsShowInterstialOnLvlComp;
    internal bool IsShowInterstialOnRankUp;
    internal bool IsShowAdsFor2XReward;
    internal bool skipAdsScreenShow;
    internal int RankUpMedium;
    internal int RankUpHard;
    internal int ExtraMoves;

    private IRemoteSettingsService? service;

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
        Owner.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        UpdateAdsValuesToLastSaves();
        InitilizeAndFetch();
    }

    protected override void OnDestroy()
    {
        if (service is not null) service.FetchCompleted -= ApplyConfig;
        service = null;
    }

    public void InitilizeAndFetch()
    {
        service ??= Engine.Services.RemoteSettings;
        service.FetchCompleted -= ApplyConfig;
        service.FetchCompleted += ApplyConfig;
        FetchConfiguration();
    }

    /// <summary>Asks the remote-settings service for the configuration, with no user or app attributes.</summary>
    public static void FetchConfiguration()
    {
        _ = new userAttribute();
        _ = new appAttribute();
        var engine = Platform.Hosting.Engine.Current;
        engine?.Services.RemoteSettings.FetchConfigs();
    }

    public struct userAttribute { }

    public struct appAttribute { }

    // Switches
    public bool IsHideAd() => HideAllAds;
    public bool CanShowBannerAd() => BannerShow;
    public bool CanShowAppOpenAd() => AppOpenShow;
    public bool CanShowRewardedInter() => RewardedInter;
    public bool CanShowInterstialAfter2XReward() => IsShowInterstialAfter2XReward;
    public bool CanShowInterstialOnLvlComp() => IsShowInterstialOnLvlComp;
    public bool CanShowInterstialOnRankUp() => IsShowInterstialOnRankUp;
    public bool CanShowAdsFor2XReward() => IsShowAdsFor2XReward;
    public bool SetIsAdmobPriority() => isAdmobPriority;
    public bool SkipAdsScreenShow() => skipAdsScreenShow;

    // Numbers never read below 1: no interval, step or target is 0.
    public int AdJumpValue_Easy() => AtLeastOne(AdJump_Easy);
    public int AdJumpValue_Medium() => AtLeastOne(AdJump_Medium);
    public int AdJumpValue_Hard() => AtLeastOne(AdJump_Hard);
    public int AdJumpValue_Challange() => AtLeastOne(AdJump_Challange);
    public int RankUpValue_Medium() => AtLeastOne(RankUpMedium);
    public int RankUpValue_Hard() => AtLeastOne(RankUpHard);
    public int ExtraMovesValue() => AtLeastOne(ExtraMoves);
    public int AdShowAfterPlayerRankValue() => AtLeastOne(AdShowAfterPlayerRank);
    public int InterstitialAdIntervalValue() => AtLeastOne(interstitialAdInterval);

    private static int AtLeastOne(int value) => value <= 0 ? 1 : value;

    public static bool ConvertIntToBool(int value) => value != 0;

    public static int ConvertBoolToInt(bool value) => value ? 1 : 0;
}
