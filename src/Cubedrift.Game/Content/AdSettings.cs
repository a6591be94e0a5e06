using System.Reflection;
using System.Text.Json.Serialization;
using Cubedrift.Game.Ads;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;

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
    /// The frequency caps set on the ad units, as a publisher sets them with its networks: the full-screen units that
    /// come unasked (every interstitial unit of both networks and the app-open unit) share one cap of one impression
    /// per 200 s, with none in the first 200 s of a player's first run; the app-open unit has a second cap of one per
    /// 4 hours and none in the first run. Rewarded units, which the player asks for, and the banner have none. The
    /// networks count real time, ads and pauses included: 200 s keeps 180 s of play between two.
    /// </summary>
    public FrequencyCapSetting[] frequencyCaps =
    [
        new()
        {
            name = "full-screen",
            units =
            [
                "cubedrift/interstitial", "cubedrift/interstitial-small", "cubedrift/interstitial-timed", "Interstitial_Cubedrift",
                "cubedrift/app-open", MyAdsManager.TestIds.Interstitial, MyAdsManager.TestIds.AppOpen,
            ],
            impressions = 1,
            perSeconds = 200,
            firstRun = FirstRunRule.AfterOneWindow,
        },
        new()
        {
            name = "app-open",
            units = ["cubedrift/app-open", MyAdsManager.TestIds.AppOpen],
            impressions = 1,
            perSeconds = 4 * 3600,
            firstRun = FirstRunRule.None,
        },
    ];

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
        foreach (var field in TextFields)
            if (field.GetValue(read) is null) field.SetValue(read, field.GetValue(defaults));
        // A cap without a name or units counts nothing; one with a count below 1 or no window is no cap.
        read.frequencyCaps = read.frequencyCaps is null ? defaults.frequencyCaps : read.frequencyCaps.Where(c => c is not null).ToArray();
        return read;
    }

    /// <summary>The caps as the stand-in networks take them; a cap that could never count is left out.</summary>
    public IEnumerable<FrequencyCap> FrequencyCaps() =>
        frequencyCaps
            .Where(c => c.units is { Length: > 0 } && c.impressions >= 1 && double.IsFinite(c.perSeconds) && c.perSeconds > 0)
            .Select((c, i) => new FrequencyCap(string.IsNullOrWhiteSpace(c.name) ? $"cap {i + 1}" : c.name,
                c.units.Where(u => !string.IsNullOrEmpty(u)).ToArray(), c.impressions, c.perSeconds, c.firstRun));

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

/// <summary>One frequency cap of the ad settings: the units it counts together, how many impressions in how many seconds, and its first-run rule.</summary>
public sealed class FrequencyCapSetting
{
    public string name = "";
    public string[] units = [];
    public int impressions = 1;
    public double perSeconds;
    [JsonConverter(typeof(JsonStringEnumConverter<FirstRunRule>))] public FirstRunRule firstRun = FirstRunRule.Open;
}
