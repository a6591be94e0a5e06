/*
 * Checks how the ads manager starts: it sorts the device by memory, picks its ad unit ids, starts
 * network A and then requests each format on a timetable set by the tier, with network B joining
 * in the high one. Each test builds an AdRig with the memory, mode or stored settings it needs,
 * steps time and reads the calls the doubles recorded. The networks don't finish starting by
 * themselves; a test completes them, and the timetable counts from that moment for network A.
 */
using Cubedrift.Game.Ads;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Ads;

public sealed class ManagerStartTests
{
    /// <summary>
    /// Both limits are exclusive: 2560 MB is still low and 3584 MB still middle, while one more MB
    /// moves the device up.
    /// </summary>
    [Theory]
    [InlineData(2560, false, false)]
    [InlineData(2561, true, false)]
    [InlineData(3584, true, false)]
    [InlineData(3585, true, true)]
    public void Memory_sorts_the_device_into_its_tier_0_2_s_after_start(int mb, bool middleOrHigh, bool high)
    {
        using var rig = new AdRig(memoryMb: mb);
        rig.Run(0.1f);
        // The tier flags are static, so this also demands that a value left by an earlier rig is
        // gone before the new one is sorted.
        Assert.False(MyAdsManager.AdsForThreeGB);
        rig.Run(0.15f);
        Assert.Equal((middleOrHigh, high), (MyAdsManager.AdsForThreeGB, MyAdsManager.AdsForAboveThree));
    }

    /// <summary>
    /// The limit for the small ids is 2048 MB, not the tier limit of 2560, so a device in between
    /// is in the low tier but uses the ordinary ids. Test mode wins over the small-device ids.
    /// </summary>
    [Theory]
    [InlineData(AdType.LiveAds, 2048, "cubedrift/interstitial-small", "cubedrift/banner-small")]
    [InlineData(AdType.LiveAds, 2049, "cubedrift/interstitial", "cubedrift/banner")]
    [InlineData(AdType.TestAds, 2048, MyAdsManager.TestIds.Interstitial, MyAdsManager.TestIds.Banner)]
    public void The_ids_follow_the_mode_and_small_devices(AdType type, int mb, string interstitial, string banner)
    {
        using var rig = new AdRig(memoryMb: mb, adType: type);
        Assert.Equal((interstitial, banner), (rig.M.admobInterstitalId, rig.M.admobBannerId));
        Assert.Equal("cubedrift/interstitial-timed", rig.M.admobInterstitialStaticId);
        Assert.Equal("Rewarded_Cubedrift", rig.M.unityRewardedId);
    }

    /// <summary>
    /// Entries read as format@seconds. The middle tier puts a rewarded interstitial at 1.6 s, which
    /// pushes the later requests back by 0.6 s. The high tier adds a rewarded video and network B,
    /// and the banner moves from 3.8 to 5.0 s.
    /// </summary>
    public static TheoryData<int, string[]> Schedules => new()
    {
        { 2048, ["AppOpen@0.2", "Interstitial@1.6", "Interstitial@2.2", "Banner@3.2"] },
        { 3000, ["AppOpen@0.2", "RewardedInterstitial@1.6", "Interstitial@2.2", "Interstitial@2.8", "Banner@3.8"] },
        { 8192, ["AppOpen@0.2", "RewardedInterstitial@1.6", "Interstitial@2.2", "Interstitial@2.8", "RewardedVideo@4.0", "B@4.4", "Banner@5.0"] },
    };

    /// <summary>
    /// Seconds after network A said it had started, each ad object is made (a request adds its own 0.2 s, except
    /// the app-open ad and the banner, which are made at once) and network B is started.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedules))]
    public void The_start_up_requests_follow_the_schedule_of_the_tier(int mb, string[] expected)
    {
        using var rig = new AdRig(memoryMb: mb);
        rig.Run(1.3f);
        Assert.Equal(["Initialize  test=False"], rig.A.Calls);
        rig.A.CompleteInitialize();
        rig.Frame();
        Assert.True(rig.Logged("Initialized"));
        double start = rig.Now;

        var seen = new List<(string What, double At)>();
        // Starts behind the calls already recorded, so the Initialize call isn't taken for a
        // request.
        int a = rig.A.Calls.Count, b = 0;
        for (int frame = 0; frame < 60 * 7; frame++)
        {
            rig.Frame();
            for (; a < rig.A.Calls.Count; a++)
                if (rig.A.Calls[a].StartsWith("Create ", StringComparison.Ordinal))
                    seen.Add((rig.A.Calls[a].Split(' ')[1], rig.Now - start));
            // Network B doesn't exist until the manager starts it. Each call to it is noted, so
            // the single "B" expected also means that nothing loads from it before its start
            // completes.
            if (rig.Services.AdNetworkB is { } net)
                for (; b < net.Calls.Count; b++) seen.Add(("B", rig.Now - start));
        }

        // Names, order and number are compared first, because Zip would silently drop a surplus
        // entry on either side.
        Assert.Equal(expected.Select(e => e.Split('@')[0]), seen.Select(s => s.What));
        foreach (var (e, s) in expected.Zip(seen))
            Assert.InRange(s.At, double.Parse(e.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture) - 0.04,
                double.Parse(e.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture) + 0.04);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Offline_or_all_ads_hidden_at_start_means_no_network_for_the_whole_run(bool offline, bool hideAll)
    {
        using var rig = new AdRig(offline: offline, stored: hideAll ? [("HideAllAds", 1)] : []);
        rig.Run(2f);
        // Both obstacles are lifted after the start and ten more seconds pass, which shows that
        // the decision is made once and kept.
        rig.Engine.App.InternetReachability = Platform.App.NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Engine.Prefs.SetInt("HideAllAds", 0);
        rig.Run(10f);
        Assert.Null(rig.Services.AdNetworkA?.Setup);
        Assert.Null(rig.Services.AdNetworkB);
    }

    [Fact]
    public void A_second_manager_is_destroyed_and_the_first_keeps_running()
    {
        using var rig = new AdRig();
        rig.Frame();
        Platform.Scenes.SceneObject? second = null;
        rig.Do(() => second = new Platform.Scenes.SceneObject("Ads again"));
        // The component is added to a live object of its own, and the whole object must go, not
        // just the component.
        rig.Do(() => second!.AddComponent<MyAdsManager>());
        rig.Frame();
        Assert.True(second!.IsDestroyed);
        Assert.Same(rig.M, MyAdsManager.instance);
        rig.Run(1.3f);
        // By 1.3 s the manager has asked network A to start, so a surviving second manager would
        // show up as a second call.
        Assert.Single(rig.A.Calls, c => c.StartsWith("Initialize", StringComparison.Ordinal));
    }

    [Fact]
    public void Network_B_failing_to_start_is_logged_with_its_reason_and_nothing_loads_from_it()
    {
        using var rig = new AdRig();
        rig.StartNetworks();
        // Network B is asked to start at 4.4 s in the high tier, so by 4.6 s there is a start
        // waiting to be failed.
        rig.Run(4.6f);
        rig.B.CompleteInitialize(new AdError(AdErrorKind.NetworkError, "no route"));
        rig.Run(3f);
        Assert.True(rig.Logged("Ad network B initialization failed: NetworkError - no route"));
        Assert.Empty(rig.B.Ads);
    }
}
