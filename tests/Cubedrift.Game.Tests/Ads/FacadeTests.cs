/*
 * Checks the static ad calls of QEX_AdsManager on an AdRig, whose ad networks are recording
 * doubles. The two table tests set up a device state (offline, manager or policy absent, stored
 * preferences) and read the outcome from the log or from a query. The remaining tests look at the
 * manager's flags and, where ads are filled by hand, at the calls network A recorded. The facade
 * is called through Do or Get, which make the rig's engine current for the call.
 */
using Cubedrift.Game.Ads;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Ads;

public sealed class FacadeTests
{
    /// <summary>
    /// Matched as whole messages, so the spelling and the leading space in one of them count: that
    /// space tells HideBanner's warning from the one the other calls give.
    /// </summary>
    private static readonly string[] FacadeTexts =
    [
        "Instance Not Found !", "Ads Instance Not Found !", " Ads Instance Not Found !", "interstitial not availabile",
        "Show Banner Called ---------->", "Hide Banner Called ---------->",
    ];

    /// <summary>
    /// Keeps only the facade's own messages, in log order and with their level, so lines from the
    /// manager or the networks do not disturb the comparison.
    /// </summary>
    private static string[] FacadeLines(AdRig rig) =>
        rig.Log.Entries.Where(e => FacadeTexts.Contains(e.Message)).Select(e => $"{e.Level}: {e.Message}").ToArray();

    /// <summary>
    /// Columns: call, offline, manager present, stored preferences, expected lines. Pairs of rows
    /// show the order of the guards: ShowStaticInterstitial without a manager warns online but is
    /// silent offline, so the network is checked first. HideBanner warns even offline, and
    /// ShowBanner's two preference rows are silent although the manager is absent, so those
    /// preferences come before it.
    /// </summary>
    public static TheoryData<string, bool, bool, (string, int)[], string[]> Guards => new()
    {
        { "ShowInterstitial", true, true, [], [] },
        { "ShowInterstitial", false, false, [], ["Warning: Instance Not Found !"] },
        { "ShowInterstitial", false, true, [], ["Info: interstitial not availabile"] },
        { "ShowStaticInterstitial", true, false, [], [] },
        { "ShowStaticInterstitial", false, false, [], ["Warning: Instance Not Found !"] },
        { "ShowStaticInterstitial", false, true, [], ["Info: interstitial not availabile"] },
        { "ShowRewardedVideo", true, false, [], [] },
        { "ShowRewardedVideo", false, false, [], ["Warning: Ads Instance Not Found !"] },
        { "ShowRewardedInterstitial", true, false, [], [] },
        { "ShowRewardedInterstitial", false, false, [], ["Warning: Ads Instance Not Found !"] },
        { "ShowBanner", true, false, [], [] },
        { "ShowBanner", false, false, [("BannerShow", 0)], [] },
        { "ShowBanner", false, false, [("HideAllAds", 1)], [] },
        { "ShowBanner", false, false, [], ["Warning: Ads Instance Not Found !"] },
        { "ShowBanner", false, true, [], ["Info: Show Banner Called ---------->"] },
        { "HideBanner", true, false, [], ["Warning:  Ads Instance Not Found !"] },
        { "HideBanner", false, true, [], ["Info: Hide Banner Called ---------->"] },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void Each_call_stops_at_its_first_failing_guard_with_its_one_line(string call, bool offline, bool manager,
        (string, int)[] stored, string[] expected)
    {
        using var rig = new AdRig(offline: offline, withManager: manager, stored: stored);
        // Gives the new scene objects a frame before the facade is called.
        rig.Frame();
        // Shared by the reward and skip callbacks: a call stopped by a guard must run none of
        // them.
        bool ran = false;
        rig.Do(() =>
        {
            switch (call)
            {
                case "ShowInterstitial": QEX_AdsManager.ShowInterstitial(); break;
                case "ShowStaticInterstitial": QEX_AdsManager.ShowStaticInterstitial(); break;
                case "ShowRewardedVideo": QEX_AdsManager.ShowRewardedVideo(() => ran = true); break;
                case "ShowRewardedInterstitial": QEX_AdsManager.ShowRewardedInterstitial(() => ran = true, () => ran = true); break;
                case "ShowBanner": QEX_AdsManager.ShowBanner(); break;
                case "HideBanner": QEX_AdsManager.HideBanner(); break;
            }
        });
        // Leaves time for a delayed line or callback to turn up before the asserts.
        rig.Run(3f);

        Assert.Equal(expected, FacadeLines(rig));
        Assert.False(ran);
    }

    [Fact]
    public void An_interstitial_asked_for_with_nothing_loaded_leaves_the_banner_flag_alone()
    {
        using var rig = new AdRig();
        rig.Frame();
        // Cleared first, so that a call which sets the flag before checking for a loaded ad would
        // show.
        rig.M.isShowBannerAfterInterCallBack = false;
        rig.Do(QEX_AdsManager.ShowInterstitial);
        Assert.False(rig.M.isShowBannerAfterInterCallBack);
    }

    [Fact]
    public void The_static_interstitial_is_refused_when_only_the_normal_one_is_loaded_and_shown_when_it_is()
    {
        using var rig = new AdRig();
        rig.StartAll();
        // The start-up schedule has requested two interstitials, told apart by unit id; Single
        // fails the test if either was requested twice.
        var normal = rig.A.Of(AdFormat.Interstitial).Single(a => a.Request.UnitId == rig.M.admobInterstitalId);
        normal.Fill();
        rig.Frame();

        rig.Do(QEX_AdsManager.ShowStaticInterstitial);
        Assert.True(rig.Logged("interstitial not availabile", LogLevel.Info));

        var timed = rig.A.Of(AdFormat.Interstitial).Single(a => a.Request.UnitId == rig.M.admobInterstitialStaticId);
        timed.Fill();
        rig.Frame();
        // Cleared after the refused call, so a true value below can only come from the second one.
        rig.M.isShowBannerAfterInterCallBack = false;
        rig.Do(QEX_AdsManager.ShowStaticInterstitial);
        rig.Run(0.2f);
        Assert.True(rig.M.isShowBannerAfterInterCallBack);
        Assert.Contains($"Show Interstitial {rig.M.admobInterstitialStaticId}", rig.A.Calls);
        // The normal interstitial is loaded all along, so this shows that neither call fell back
        // to it.
        Assert.DoesNotContain($"Show Interstitial {rig.M.admobInterstitalId}", rig.A.Calls);
    }

    /// <summary>
    /// Columns: offline, policy present, stored preferences, expected answer. The first row allows
    /// a video and each later row changes one condition, so a false answer points to that
    /// condition.
    /// </summary>
    public static TheoryData<bool, bool, (string, int)[], bool> VideoQuery => new()
    {
        { false, true, [], true },
        { true, true, [], false },
        { false, true, [("HideAllAds", 1)], false },
        { false, false, [], false },
    };

    [Theory]
    [MemberData(nameof(VideoQuery))]
    public void Video_availability_needs_the_network_a_policy_that_allows_ads_and_a_loaded_video(bool offline, bool policy,
        (string, int)[] stored, bool available)
    {
        using var rig = new AdRig(offline: offline, withPolicy: policy, stored: stored);
        rig.Run(0.3f);
        // Set by hand after the manager has had 0.3 s to start, so no network has to deliver a
        // video.
        rig.M.isUnityRewardedVideoLoaded = true;
        Assert.Equal(available, rig.Get(QEX_AdsManager.IsVideoAvailable));
    }

    [Fact]
    public void Asking_for_the_banner_while_it_shows_makes_no_second_show_and_after_a_hide_exactly_one()
    {
        using var rig = new AdRig();
        rig.StartAll();
        rig.Fill(rig.A, AdFormat.Banner);
        int Shows() => rig.A.Calls.Count(c => c.StartsWith("Show Banner", StringComparison.Ordinal));
        // Counted after the banner has filled, so a show made by the loading itself is not charged
        // to the calls below.
        int before = Shows();

        // Both calls run with no frame between them, so the second must be held back by state that
        // is already up to date, not by a later network event.
        rig.Do(() =>
        {
            QEX_AdsManager.ShowBanner();
            QEX_AdsManager.ShowBanner();
        });
        Assert.Equal(before, Shows());

        rig.Do(() =>
        {
            QEX_AdsManager.HideBanner();
            QEX_AdsManager.ShowBanner();
            QEX_AdsManager.ShowBanner();
        });
        // The hide allows one new show, and the second request adds none: with 1 show before, the
        // count must be 2, not 3.
        Assert.Equal(before + 1, Shows());
        Assert.True(rig.M.isBannerShowing);
    }
}
