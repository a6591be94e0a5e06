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

    /// <summary>A key is a switch (stored 1 or 0, fetched as a bool) or a number (fetched within 0 to its largest value).</summary>
    internal enum PolicyKind { Switch, Number }

    /// <summary>One key of the policy: its name, its value before any fetch, its kind, its largest fetched value and its field.</summary>
    internal sealed record PolicyKey(string Key, int Default, PolicyKind Kind, int Max,
        Func<AdsRemoteConfigManager, int> Read, Action<AdsRemoteConfigManager, int> Write);

    private static PolicyKey Switch(string key, int fallback, Func<AdsRemoteConfigManager, bool> get, Action<AdsRemoteConfigManager, bool> set) =>
        new(key, fallback, PolicyKind.Switch, 1, m => ConvertBoolToInt(get(m)), (m, v) => set(m, ConvertIntToBool(v)));

    private static PolicyKey Number(string key, int fallback, int max, Func<AdsRemoteConfigManager, int> get, Action<AdsRemoteConfigManager, int> set) =>
        new(key, fallback, PolicyKind.Number, max, get, set);

    /// <summary>The 21 keys, in the order they are listed remotely; every load, store and fetch goes through this table.</summary>
    internal static readonly PolicyKey[] Keys =
    [
        Switch("BannerShow", 1, m => m.BannerShow, (m, v) => m.BannerShow = v),
        Switch("AppOpenShow", 1, m => m.AppOpenShow, (m, v) => m.AppOpenShow = v),
        Switch("RewardedInter", 1, m => m.RewardedInter, (m, v) => m.RewardedInter = v),
        Switch("HideAllAds", 0, m => m.HideAllAds, (m, v) => m.HideAllAds = v),
        Switch("Gameplay", 1, m => m.Gameplay, (m, v) => m.Gameplay = v),
        Switch("Native", 1, m => m.Native, (m, v) => m.Native = v),
        Number("AdJumpEasy", 1, MaxAdJump, m => m.AdJump_Easy, (m, v) => m.AdJump_Easy = v),
        Number("AdJumpMedium", 1, MaxAdJump, m => m.AdJump_Medium, (m, v) => m.AdJump_Medium = v),
        Number("AdJumpHard", 1, MaxAdJump, m => m.AdJump_Hard, (m, v) => m.AdJump_Hard = v),
        Number("AdJumpChallange", 1, MaxAdJump, m => m.AdJump_Challange, (m, v) => m.AdJump_Challange = v),
        Number("AdShowAfterPlayerRank", 1, MaxRank, m => m.AdShowAfterPlayerRank, (m, v) => m.AdShowAfterPlayerRank = v),
        Number("interstitialAdInterval", 35, MaxIntervalSeconds, m => m.interstitialAdInterval, (m, v) => m.interstitialAdInterval = v),
        Switch("isAdmobPriority", 1, m => m.isAdmobPriority, (m, v) => m.isAdmobPriority = v),
        Switch("IsShowInterstialAfter2XReward", 1, m => m.IsShowInterstialAfter2XReward, (m, v) => m.IsShowInterstialAfter2XReward = v),
        Switch("IsShowInterstialOnLvlComp", 1, m => m.IsShowInterstialOnLvlComp, (m, v) => m.IsShowInterstialOnLvlComp = v),
        Switch("IsShowInterstialOnRankUp", 1, m => m.IsShowInterstialOnRankUp, (m, v) => m.IsShowInterstialOnRankUp = v),
        Switch("IsShowAdsFor2XReward", 1, m => m.IsShowAdsFor2XReward, (m, v) => m.IsShowAdsFor2XReward = v),
        Switch("skipAdsScreenShow", 1, m => m.skipAdsScreenShow, (m, v) => m.skipAdsScreenShow = v),
        Number("RankUpMedium", 1, MaxRankUp, m => m.RankUpMedium, (m, v) => m.RankUpMedium = v),
        Number("RankUpHard", 1, MaxRankUp, m => m.RankUpHard, (m, v) => m.RankUpHard = v),
        Number("ExtraMoves", DefaultExtraMoves, MaxExtraMoves, m => m.ExtraMoves, (m, v) => m.ExtraMoves = v),
    ];

    /// <summary>Takes the stored values again, as a new run would (tests that change them mid-run).</summary>
    internal void ReloadStoredValues() => UpdateAdsValuesToLastSaves();

    private void UpdateAdsValuesToLastSaves()
    {
        foreach (var k in Keys) k.Write(this, Engine.Prefs.GetInt(k.Key, k.Default));
    }

    private void UpdateAdsPrefValues()
    {
        foreach (var k in Keys) Engine.Prefs.SetInt(k.Key, k.Read(this));
        Engine.Prefs.Save();
    }

    /// <summary>Runs on every completed fetch, on the main thread; the response itself is not looked at.</summary>
    private void ApplyConfig(RemoteSettingsResponse response)
    {
        _ = response;
        if (service is not { } s) return;
        foreach (var k in Keys)
        {
            int inForce = k.Read(this);
            int value = k.Kind == PolicyKind.Switch
                ? ConvertBoolToInt(FetchedSwitch(s, k.Key, ConvertIntToBool(inForce)))
                : FetchedNumber(s, k.Key, k.Max, inForce);
            k.Write(this, value);
        }
        UpdateAdsPrefValues();
    }

    /// <summary>
    /// A fetched switch: true or false, or 1 or 0 as the preference store writes them. A missing key is off. Anything
    /// else ("yes", 2, 0.5) says nothing we can trust, so the switch in force stays, and the log says what was refused.
    /// </summary>
    private bool FetchedSwitch(IRemoteSettingsService s, string key, bool inForce)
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
    private int FetchedNumber(IRemoteSettingsService s, string key, int max, int inForce)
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
