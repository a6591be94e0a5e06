/*
 * Asks for the same loaded ad twice in a row and checks that the first showing survives. Each test
 * starts the networks, fills one ad, runs a frame to deliver the news, makes both asks inside one
 * Do call and only then lets time run.
 */
using Cubedrift.Game.Ads;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Ads;

/// <summary>Two moments of the game asking for the same interstitial before it is on screen.</summary>
public sealed class DoubleShowTests
{
    [Theory]
    [InlineData(AdPriority.Admob, "cubedrift/interstitial")]
    [InlineData(AdPriority.Admob, "cubedrift/interstitial-timed")]
    [InlineData(AdPriority.Unity, "Interstitial_Cubedrift")]
    public void A_second_ask_before_the_interstitial_opens_leaves_the_first_on_screen(AdPriority priority, string unit)
    {
        using var rig = new AdRig(memoryMb: 8192, priority: priority);
        rig.StartAll();
        var network = priority == AdPriority.Unity ? rig.B : rig.A;
        var ad = network.Ads.Last(a => a.Request.UnitId == unit);
        ad.Fill();
        rig.Frame();
        // The timed unit has a call of its own; the other two units share one call, and the
        // priority decides which network serves it.
        Action show = unit == "cubedrift/interstitial-timed" ? QEX_AdsManager.ShowStaticInterstitial : QEX_AdsManager.ShowInterstitial;

        // No frame runs between the two asks, so the second arrives while the first is still on
        // its way to the screen.
        rig.Do(() =>
        {
            show();
            show();
        });
        rig.Run(1f);

        Assert.Equal(AdState.Showing, ad.State);
        // A destroy call or a show error would mean that the second ask had disturbed the ad being
        // opened.
        Assert.DoesNotContain($"Destroy Interstitial {unit}", network.Calls);
        Assert.False(rig.Logged($"Error showing Ad Unit {unit}"));
    }

    [Fact]
    public void A_second_ask_for_the_rewarded_interstitial_leaves_the_first_on_screen_and_pays_once()
    {
        using var rig = new AdRig(memoryMb: 3000);
        rig.StartAll();
        var ad = AdRig.Last(rig.A, AdFormat.RewardedInterstitial);
        ad.Fill();
        rig.Frame();
        var outcomes = new List<string>();

        rig.Do(() =>
        {
            QEX_AdsManager.ShowRewardedInterstitial(() => outcomes.Add("first reward"), () => outcomes.Add("first skip"));
            QEX_AdsManager.ShowRewardedInterstitial(() => outcomes.Add("second reward"), () => outcomes.Add("second skip"));
        });
        rig.Run(1f);
        Assert.Equal(AdState.Showing, ad.State);
        // Showing the ad settles nothing yet: no callback may run before the reward is earned or
        // the ad closed.
        Assert.Empty(outcomes);

        ad.EarnReward();
        ad.Close();
        rig.Run(1f);
        // The later ask's callbacks take the place of the earlier ones, so one showing pays once,
        // to the second asker, and neither skip runs.
        Assert.Equal(["second reward"], outcomes);
    }

    [Fact]
    public void The_app_open_ad_asked_for_twice_as_a_scene_starts_stays_on_screen()
    {
        using var rig = new AdRig(memoryMb: 8192);
        rig.StartAll();
        var ad = AdRig.Last(rig.A, AdFormat.AppOpen);
        ad.Fill();
        rig.Frame();

        rig.Do(() =>
        {
            rig.M.ShowOpenAppAdIfAvailable();
            rig.M.ShowOpenAppAdIfAvailable();
        });
        rig.Run(0.5f);

        Assert.Equal(AdState.Showing, ad.State);
        // The manager must still hold the very ad that was filled, not a newer one loaded in its
        // place.
        Assert.Same(ad, rig.M.admobOpenAppAd);
    }
}
