using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Ads;

/// <summary>The ad policy: which formats show, how often and from which rank. Absent until the ad layer is in the scene.</summary>
public sealed class AdsRemoteConfigManager : Component
{
    /// <summary>This run's ad policy (per engine, see <see cref="Boot.GameSession"/>).</summary>
    public static AdsRemoteConfigManager? Instance
    {
        get => Boot.GameSession.Current.AdPolicy;
        set => Boot.GameSession.Current.AdPolicy = value;
    }

    public bool AppOpenShow;
    public bool skipAdsScreenShow;
    public int easyAdJump = 1, mediumAdJump = 1, hardAdJump = 1, challangeAdJump = 1;
    public int interstitialAdInterval = 45;
    public int adShowAfterPlayerRank;
    public bool IsShowInterstialOnRankUp = true;
    public int RankUp_Medium = 1, RankUp_Hard = 1;
    public const int DefaultExtraMoves = 5;
    public int ExtraMoves = DefaultExtraMoves;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
        Owner.DontDestroyOnLoad();
    }

    public int AdJumpValue_Easy() => easyAdJump;
    public int AdJumpValue_Medium() => mediumAdJump;
    public int AdJumpValue_Hard() => hardAdJump;
    public int AdJumpValue_Challange() => challangeAdJump;
    public int InterstitialAdIntervalValue() => interstitialAdInterval;
    public int AdShowAfterPlayerRankValue() => adShowAfterPlayerRank;
    public bool CanShowInterstialOnRankUp() => IsShowInterstialOnRankUp;
    public int RankUpValue_Medium() => RankUp_Medium > 0 ? RankUp_Medium : 1;
    public int RankUpValue_Hard() => RankUp_Hard > 0 ? RankUp_Hard : 1;
    public int ExtraMovesValue() => ExtraMoves > 0 ? ExtraMoves : 1;
}
