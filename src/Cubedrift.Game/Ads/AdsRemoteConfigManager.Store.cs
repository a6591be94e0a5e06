using System.Globalization;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Ads;

// The 21 keys: each is at once the remote key and the preference key, stored as an integer (switches 1 or 0).
public sealed partial class AdsRemoteConfigManager
{
    /// <summary>
    /// The largest value a fetched number may bring for each kind of key. The remote side is not ours to trust: an
    /// interval of a million seconds or a rank target of two billion would switch a rule off for good, and reading it
    /// as missing (1) would show an interstitial every second, so a number out of range keeps the value in force.
    /// </summary>
    internal const int MaxAdJump = 100, MaxRank = 10_000, MaxIntervalSeconds = 3_600, MaxRankUp = 100_000, MaxExtraMoves = 100;

    private int _BannerShow { get => Pref("BannerShow", 1); set => Store("BannerShow", value); }
    private int _AppOpenShow { get => Pref("AppOpenShow", 1); set => Store("AppOpenShow", value); }
    private int _RewardedInter { get => Pref("RewardedInter", 1); set => Store("RewardedInter", value); }
    private int _HideAllAds { get => Pref("HideAllAds", 0); set => Store("HideAllAds", value); }
    private int _Gameplay { get => Pref("Gameplay", 1); set => Store("Gameplay", value); }
    private int _Native { get => Pref("Native", 1); set => Store("Native", value); }
    private int _AdJump_Easy { get => Pref("AdJumpEasy", 1); set => Store("AdJumpEasy", value); }
    private int _AdJump_Medium { get => Pref("AdJumpMedium", 1); set => Store("AdJumpMedium", value); }
    private int _AdJump_Hard { get => Pref("AdJumpHard", 1); set => Store("AdJumpHard", value); }
    private int _AdJump_Challange { get => Pref("AdJumpChallange", 1); set => Store("AdJumpChallange", value); }
    private int _AdShowAfterPlayerRank { get => Pref("AdShowAfterPlayerRank", 1); set => Store("AdShowAfterPlayerRank", value); }
    private int _interstitialAdInterval { get => Pref("interstitialAdInterval", 35); set => Store("interstitialAdInterval", value); }
    private int _isAdmobPriority { get => Pref("isAdmobPriority", 1); set => Store("isAdmobPriority", value); }
    private int _IsShowInterstialAfter2XReward { get => Pref("IsShowInterstialAfter2XReward", 1); set => Store("IsShowInterstialAfter2XReward", value); }
    private int _IsShowInterstialOnLvlComp { get => Pref("IsShowInterstialOnLvlComp", 1); set => Store("IsShowInterstialOnLvlComp", value); }
    private int _IsShowInterstialOnRankUp { get => Pref("IsShowInterstialOnRankUp", 1); set => Store("IsShowInterstialOnRankUp", value); }
    private int _IsShowAdsFor2XReward { get => Pref("IsShowAdsFor2XReward", 1); set => Store("IsShowAdsFor2XReward", value); }
    private int _skipAdsScreenShow { get => Pref("skipAdsScreenShow", 1); set => Store("skipAdsScreenShow", value); }
    private int _RankUp_Medium { get => Pref("RankUpMedium", 1); set => Store("RankUpMedium", value); }
    private int _RankUp_Hard { get => Pref("RankUpHard", 1); set => Store("RankUpHard", value); }
    private int _ExtraMoves { get => Pref("ExtraMoves", 5); set => Store("ExtraMoves", value); }

    private int Pref(string key, int fallback) => Engine.Prefs.GetInt(key, fallback);

    private void Store(string key, int value) => Engine.Prefs.SetInt(key, value);

    /// <summary>Takes the stored values again, as a new run would (tests that change them mid-run).</summary>
    internal void ReloadStoredValues() => UpdateAdsValuesToLastSaves();

    private void UpdateAdsValuesToLastSaves()
    {
        BannerShow = ConvertIntToBool(_BannerShow);
        AppOpenShow = ConvertIntToBool(_AppOpenShow);
        RewardedInter = ConvertIntToBool(_RewardedInter);
        HideAllAds = ConvertIntToBool(_HideAllAds);
        Gameplay = ConvertIntToBool(_Gameplay);
        Native = ConvertIntToBool(_Native);
        AdJump_Easy = _AdJump_Easy;
        AdJump_Medium = _AdJump_Medium;
        AdJump_Hard = _AdJump_Hard;
        AdJump_Challange = _AdJump_Challange;
        AdShowAfterPlayerRank = _AdShowAfterPlayerRank;
        interstitialAdInterval = _interstitialAdInterval;
        isAdmobPriority = ConvertIntToBool(_isAdmobPriority);
        IsShowInterstialAfter2XReward = ConvertIntToBool(_IsShowInterstialAfter2XReward);
        IsShowInterstialOnLvlComp = ConvertIntToBool(_IsShowInterstialOnLvlComp);
        IsShowInterstialOnRankUp = ConvertIntToBool(_IsShowInterstialOnRankUp);
        IsShowAdsFor2XReward = ConvertIntToBool(_IsShowAdsFor2XReward);
        skipAdsScreenShow = ConvertIntToBool(_skipAdsScreenShow);
        RankUpMedium = _RankUp_Medium;
        RankUpHard = _RankUp_Hard;
        ExtraMoves = _ExtraMoves;
    }

    private void UpdateAdsPrefValues()
    {
        _BannerShow = ConvertBoolToInt(BannerShow);
        _HideAllAds = ConvertBoolToInt(HideAllAds);
        _Gameplay = ConvertBoolToInt(Gameplay);
        _Native = ConvertBoolToInt(Native);
        _AppOpenShow = ConvertBoolToInt(AppOpenShow);
        _RewardedInter = ConvertBoolToInt(RewardedInter);
        _isAdmobPriority = ConvertBoolToInt(isAdmobPriority);
        _IsShowInterstialAfter2XReward = ConvertBoolToInt(IsShowInterstialAfter2XReward);
        _IsShowInterstialOnLvlComp = ConvertBoolToInt(IsShowInterstialOnLvlComp);
        _IsShowInterstialOnRankUp = ConvertBoolToInt(IsShowInterstialOnRankUp);
        _IsShowAdsFor2XReward = ConvertBoolToInt(IsShowAdsFor2XReward);
        _skipAdsScreenShow = ConvertBoolToInt(skipAdsScreenShow);
        _AdJump_Easy = AdJump_Easy;
        _AdJump_Medium = AdJump_Medium;
        _AdJump_Hard = AdJump_Hard;
        _AdJump_Challange = AdJump_Challange;
        _RankUp_Medium = RankUpMedium;
        _RankUp_Hard = RankUpHard;
        _ExtraMoves = ExtraMoves;
        _AdShowAfterPlayerRank = AdShowAfterPlayerRank;
        _interstitialAdInterval = interstitialAdInterval;
        Engine.Prefs.Save();
    }

    /// <summary>Runs on every completed fetch, on the main thread; the response itself is not looked at.</summary>
    private void ApplyConfig(RemoteSettingsResponse response)
    {
        _ = response;
        if (service is not { } s) return;
        BannerShow = Switch(s, "BannerShow", BannerShow);
        HideAllAds = Switch(s, "HideAllAds", HideAllAds);
        Gameplay = Switch(s, "Gameplay", Gameplay);
        Native = Switch(s, "Native", Native);
        AppOpenShow = Switch(s, "AppOpenShow", AppOpenShow);
        RewardedInter = Switch(s, "RewardedInter", RewardedInter);
        isAdmobPriority = Switch(s, "isAdmobPriority", isAdmobPriority);
        IsShowInterstialAfter2XReward = Switch(s, "IsShowInterstialAfter2XReward", IsShowInterstialAfter2XReward);
        IsShowInterstialOnLvlComp = Switch(s, "IsShowInterstialOnLvlComp", IsShowInterstialOnLvlComp);
        IsShowInterstialOnRankUp = Switch(s, "IsShowInterstialOnRankUp", IsShowInterstialOnRankUp);
        IsShowAdsFor2XReward = Switch(s, "IsShowAdsFor2XReward", IsShowAdsFor2XReward);
        skipAdsScreenShow = Switch(s, "skipAdsScreenShow", skipAdsScreenShow);
        AdJump_Easy = Number(s, "AdJumpEasy", MaxAdJump, AdJump_Easy);
        AdJump_Medium = Number(s, "AdJumpMedium", MaxAdJump, AdJump_Medium);
        AdJump_Hard = Number(s, "AdJumpHard", MaxAdJump, AdJump_Hard);
        AdJump_Challange = Number(s, "AdJumpChallange", MaxAdJump, AdJump_Challange);
        RankUpMedium = Number(s, "RankUpMedium", MaxRankUp, RankUpMedium);
        RankUpHard = Number(s, "RankUpHard", MaxRankUp, RankUpHard);
        ExtraMoves = Number(s, "ExtraMoves", MaxExtraMoves, ExtraMoves);
        AdShowAfterPlayerRank = Number(s, "AdShowAfterPlayerRank", MaxRank, AdShowAfterPlayerRank);
        interstitialAdInterval = Number(s, "interstitialAdInterval", MaxIntervalSeconds, interstitialAdInterval);
        UpdateAdsPrefValues();
    }

    /// <summary>
    /// A fetched switch: true or false, or 1 or 0 as the preference store writes them. A missing key is off. Anything
    /// else ("yes", 2, 0.5) says nothing we can trust, so the switch in force stays, and the log says what was refused.
    /// </summary>
    private bool Switch(IRemoteSettingsService s, string key, bool inForce)
    {
        if (!s.TryGetValue(key, out var v)) return false;
        switch (v)
        {
            case bool b: return b;
            case int or long when Whole(v) is 0 or 1: return Whole(v) == 1;
        }
        Refuse(key, v, "a switch (true, false, 1 or 0)", inForce ? "on" : "off");
        return inForce;
    }

    /// <summary>
    /// A fetched number: a whole number from 0 to <paramref name="max"/> (0 reads as 1 through the accessors). A
    /// missing key is 0. A text ("7"), a fraction (2.5), a number past 32 bits or out of range keeps the value in
    /// force: read as 0 it would drop a rank target to 1 or show a timed interstitial every second.
    /// </summary>
    private int Number(IRemoteSettingsService s, string key, int max, int inForce)
    {
        if (!s.TryGetValue(key, out var v)) return 0;
        if (Whole(v) is { } n && n >= 0 && n <= max) return (int)n;
        Refuse(key, v, $"a whole number from 0 to {max}", inForce.ToString(CultureInfo.InvariantCulture));
        return inForce;
    }

    private static long? Whole(object v) => v switch { int i => i, long l => l, _ => null };

    private void Refuse(string key, object value, string wanted, string kept) =>
        Log.Warning($"Remote setting '{key}' refused: {Shown(value)} is not {wanted}; keeping {kept}.");

    /// <summary>A fetched value as the log shows it: texts quoted and cut short, numbers the invariant way.</summary>
    private static string Shown(object value) => value switch
    {
        string t => "\"" + (t.Length > 40 ? t[..40] + "…" : t).ReplaceLineEndings(" ") + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };
}
