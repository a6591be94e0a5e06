/*
 * Reads the ad ids, ad choices and a remote key from JSON and copies the ad values onto an ads
 * manager. The field initialisers are the defaults: they stand when the file cannot be loaded,
 * when a key is left out, and when a text is null. Load yields the settings and Configure then
 * writes them to the manager, so a later change to this object does not reach it until Configure
 * runs again.
 */
using System.Reflection;
using System.Text.Json.Serialization;
using Cubedrift.Game.Ads;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Content;

/// <summary>The ad manager's configured values and the remote-configuration key, as authored in Content/settings/ads.json.</summary>
public sealed class AdSettings
{
    public const string ContentPath = "settings/ads.json";

    /// <summary>
    /// The converter lets the file name the enum value; the loader's shared options have none for
    /// enums, so without it a name would fail to parse and the whole file would fall back to
    /// defaults.
    /// </summary>
    [JsonConverter(typeof(JsonStringEnumConverter<AdType>))] public AdType adType = AdType.LiveAds;
    [JsonConverter(typeof(JsonStringEnumConverter<AdPriority>))] public AdPriority adPriority = AdPriority.Admob;
    [JsonConverter(typeof(JsonStringEnumConverter<BannerPosition>))] public BannerPosition bannerPosition = BannerPosition.Bottom;
    [JsonConverter(typeof(JsonStringEnumConverter<ScreenOrientation>))] public ScreenOrientation appOpenOrientation = ScreenOrientation.LandscapeLeft;
    public string admobRewardedId = "cubedrift/rewarded";
    public string admobInterstitialStaticId = "cubedrift/interstitial-timed";
    public string admobRewardedInterstitalId = "cubedrift/rewarded-interstitial";
    public string admobBannerId = "cubedrift/banner";
    public string admobBannerId_Two_Gb = "cubedrift/banner-small";
    public string admobInterstitalId = "cubedrift/interstitial";
    public string admobInterstitalId_Two_Gb = "cubedrift/interstitial-small";
    public string admobOpenAppAdsId = "cubedrift/app-open";
    public string unityId = "cubedrift-game";
    public string unityInterstitalId = "Interstitial_Cubedrift";
    public string unityRewardedId = "Rewarded_Cubedrift";
    public string remoteChallengeKey = "challengeAfterLevels";

    /// <summary>
    /// Instance fields only, which leaves out the ContentPath constant; the type filter leaves out
    /// the enums.
    /// </summary>
    private static readonly FieldInfo[] TextFields =
        typeof(AdSettings).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(string)).ToArray();

    public static AdSettings Load(ContentLoader content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.TryLoad<AdSettings>(ContentPath, out var read) || read is null) return new AdSettings();
        // An id written as null would leave a unit without a name; it keeps its default. Every text field, so that an
        // id added later is covered without a line of its own here.
        var defaults = new AdSettings();
        // For example, "unityId": null becomes "cubedrift-game" again, while an empty string is
        // not null and stays as written.
        foreach (var field in TextFields)
            if (field.GetValue(read) is null) field.SetValue(read, field.GetValue(defaults));
        return read;
    }

    /// <summary>Sets the manager's configured fields, as the scene would.</summary>
    public void Configure(MyAdsManager m)
    {
        // Copied field by field, so a new setting needs its own line here; remoteChallengeKey is
        // not passed to the manager.
        m.adType = adType;
        m.adPriority = adPriority;
        m.bannerPosition = bannerPosition;
        m.appOpenOrientation = appOpenOrientation;
        m.admobRewardedId = admobRewardedId;
        m.admobInterstitialStaticId = admobInterstitialStaticId;
        m.admobRewardedInterstitalId = admobRewardedInterstitalId;
        m.admobBannerId = admobBannerId;
        m.admobBannerId_Two_Gb = admobBannerId_Two_Gb;
        m.admobInterstitalId = admobInterstitalId;
        m.admobInterstitalId_Two_Gb = admobInterstitalId_Two_Gb;
        m.admobOpenAppAdsId = admobOpenAppAdsId;
        m.unityId = unityId;
        m.unityInterstitalId = unityInterstitalId;
        m.unityRewardedId = unityRewardedId;
    }
}
