/*
 * Checks which of two recorded networks presents an ad, given a priority and the set of networks
 * whose ad has loaded. Each case starts the rig, fills just the listed networks, asks the ad
 * manager for a show and then compares the state of both networks' ads.
 */
using Cubedrift.Game.Ads;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Ads;

/// <summary>Each format tries its networks in order, the priority network first, and falls back to the next one ready.</summary>
public sealed class NetworkOrderTests
{
    public static TheoryData<AdFormat, AdPriority, string, string> Cases => new()
    {
        // format, priority, networks whose ad is loaded, the network that shows
        { AdFormat.Interstitial, AdPriority.Admob, "AB", "A" },
        { AdFormat.Interstitial, AdPriority.Unity, "AB", "B" },
        { AdFormat.Interstitial, AdPriority.Admob, "B", "B" },
        { AdFormat.Interstitial, AdPriority.Unity, "A", "A" },
        { AdFormat.RewardedVideo, AdPriority.Admob, "B", "B" },
        { AdFormat.RewardedVideo, AdPriority.Unity, "A", "A" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_network_in_priority_order_with_an_ad_ready_shows_it(AdFormat format, AdPriority priority, string loaded, string shown)
    {
        using var rig = new AdRig(memoryMb: 8192, priority: priority);
        rig.StartAll();
        const string interstitialA = "cubedrift/interstitial";
        // Network A holds a second, timed interstitial, so a lookup by format alone could return
        // the wrong one; its unit name settles it. Other cases take the latest ad of the format.
        RecordingAd Ad(RecordingAdNetwork n) => format == AdFormat.Interstitial && n == rig.A
            ? n.Ads.Last(a => a.Request.UnitId == interstitialA)
            : AdRig.Last(n, format);
        // A network left out keeps its ad loading, which is what forces the fallback: priority
        // Admob with only B loaded must show B.
        foreach (var n in new[] { rig.A, rig.B }.Where(n => loaded.Contains(n.Name)))
        {
            Ad(n).Fill();
            rig.Frame();
        }

        rig.Do(format == AdFormat.Interstitial ? QEX_AdsManager.ShowInterstitial : () => QEX_AdsManager.ShowRewardedVideo(() => { }));
        rig.Run(0.5f);

        var (used, other) = shown == "A" ? (rig.A, rig.B) : (rig.B, rig.A);
        Assert.Equal(AdState.Showing, Ad(used).State);
        Assert.NotEqual(AdState.Showing, Ad(other).State);
    }
}
