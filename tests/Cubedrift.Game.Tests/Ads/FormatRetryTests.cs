using Cubedrift.Game.Ads;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Ads;

/// <summary>How often each format asks again after its loads keep failing, and that a failed object never blocks the retry.</summary>
public sealed class FormatRetryTests
{
    /// <summary>Fails every load of the unit as it comes, for a while, and counts the loads the manager asked for.</summary>
    private static int LoadsWhileFailing(AdRig rig, RecordingAdNetwork network, string unit, int failures)
    {
        for (int i = 0; i < failures; i++)
        {
            var loading = network.Ads.LastOrDefault(a => a.Request.UnitId == unit && a.State == AdState.Loading);
            if (loading is null) break;
            loading.FailLoad();
            rig.Run(2.5f);
        }
        rig.Run(5f);
        return network.Calls.Count(c => c.StartsWith("Load ", StringComparison.Ordinal) && c.EndsWith(" " + unit, StringComparison.Ordinal));
    }

    public static TheoryData<string, string, int> Bounds => new()
    {
        // The first load and three recoveries; the fourth failure starts nothing.
        { "A", "cubedrift/interstitial", 4 },
        { "A", "cubedrift/interstitial-timed", 4 },
        // Three retries per streak of failures.
        { "A", "cubedrift/banner", 4 },
        // Two retries in a run.
        { "A", "cubedrift/rewarded", 3 },
        // Three retries per streak: without them one failure would end rewarded interstitials for the run.
        { "A", "cubedrift/rewarded-interstitial", 4 },
        // Two reloads per streak.
        { "B", "Interstitial_Cubedrift", 3 },
        { "B", "Rewarded_Cubedrift", 3 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Each_format_retries_failed_loads_within_its_bound(string networkName, string unit, int loads)
    {
        using var rig = new AdRig(memoryMb: 8192);
        rig.StartAll();
        var network = networkName == "A" ? rig.A : rig.B;
        Assert.Equal(loads, LoadsWhileFailing(rig, network, unit, 8));
    }

    [Fact]
    public void A_failed_interstitial_streak_is_reset_by_a_load_that_fills()
    {
        using var rig = new AdRig();
        rig.StartAll();
        const string unit = "cubedrift/interstitial";
        for (int i = 0; i < 3; i++)
        {
            rig.A.Ads.Last(a => a.Request.UnitId == unit && a.State == AdState.Loading).FailLoad();
            rig.Run(2f);
        }
        var filled = rig.A.Ads.Last(a => a.Request.UnitId == unit && a.State == AdState.Loading);
        filled.Fill();
        rig.Frame();
        Assert.Equal(0, rig.M.interRecheckCounter);
    }

    [Fact]
    public void A_failed_rewarded_video_is_discarded_so_that_the_retry_makes_a_new_one()
    {
        using var rig = new AdRig(memoryMb: 8192);
        rig.StartAll();
        var first = AdRig.Last(rig.A, AdFormat.RewardedVideo);
        first.FailLoad();
        rig.Frame();
        Assert.Equal(AdState.Destroyed, first.State);
        Assert.Null(rig.M.admobRewardBasedVideo);
        rig.Run(1f);
        Assert.NotSame(first, AdRig.Last(rig.A, AdFormat.RewardedVideo));
        Assert.Equal(AdState.Loading, AdRig.Last(rig.A, AdFormat.RewardedVideo).State);
    }

    [Fact]
    public void A_closed_banner_is_replaced_by_a_new_one()
    {
        using var rig = new AdRig();
        rig.StartAll();
        var banner = rig.Fill(rig.A, AdFormat.Banner);
        Assert.True(rig.M.isBannerShowing);
        Assert.True(rig.M.simpleBanner!.ActiveSelf);

        banner.Close();
        rig.Frame();
        Assert.False(rig.M.isBannerShowing);
        Assert.False(rig.M.simpleBanner.ActiveSelf);
        Assert.True(rig.Logged("Banner Closed event received."));
        rig.Run(0.5f);
        var next = AdRig.Last(rig.A, AdFormat.Banner);
        Assert.NotSame(banner, next);
        next.Fill();
        rig.Frame();
        Assert.True(rig.M.isBannerShowing);
    }

    [Fact]
    public void The_rewarded_interstitial_discards_a_failed_presentation_and_stops_after_three_in_a_run()
    {
        using var rig = new AdRig(memoryMb: 3000);
        rig.StartAll();
        int skips = 0;
        for (int i = 0; i < 4; i++)
        {
            var ad = rig.A.Ads.Last(a => a.Format == AdFormat.RewardedInterstitial && a.State != AdState.Destroyed);
            if (ad.State == AdState.Loading) { ad.Fill(); rig.Frame(); }
            rig.Do(() => rig.M.ShowRewardedInterstitialAd(() => { }, () => skips++));
            rig.Run(0.3f);
            ad.FailShow();
            rig.Run(1.5f);
        }
        Assert.Equal(3, skips);
        Assert.Equal(4, rig.M.rewardedInterstitialRequestCount);
        Assert.True(rig.Logged("Rewarded interstitial ad has failed to present."));
        // The fourth failure keeps its ad; the first three were replaced.
        Assert.NotNull(rig.M.rewardedInterstitialAd);
        Assert.Equal(AdState.FailedToShow, rig.M.rewardedInterstitialAd!.State);
    }
}
