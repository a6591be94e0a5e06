/*
 * Follows a rewarded view from the request to its payment, across both networks and the memory
 * tiers, along with what a show does to the banner, the time scale and the app-open ad. A test
 * requests a show through QEX_AdsManager or the manager, runs about 0.3 s so that the delayed show
 * begins, then plays the network by calling Open, EarnReward and Close on the ad. The reward is
 * paid later from the game's own frames, so time has to run before it is counted. The order of
 * those calls decides the outcome: a Close with no reward earned pays nothing.
 */
using Cubedrift.Game.Ads;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Ads;

public sealed class RewardTests
{
    /// <summary>
    /// Its Reward is passed as a method, so the delegate's target is a component that a scene
    /// change destroys. The plain lambdas elsewhere have no such target.
    /// </summary>
    private sealed class Screen : Component
    {
        /// <summary>
        /// A plain field, still readable after the component is destroyed, so a late payment would
        /// be noticed.
        /// </summary>
        public int Paid;
        public void Reward() => Paid++;
    }

    /// <summary>A high-tier rig with network A's and network B's videos loaded.</summary>
    private static AdRig Loaded(AdPriority priority = AdPriority.Admob)
    {
        // The caller owns the rig and must dispose it. High memory is needed because the lower
        // tiers request no rewarded video and don't start network B.
        var rig = new AdRig(memoryMb: 8192, priority: priority);
        rig.StartAll();
        rig.Fill(rig.A, AdFormat.RewardedVideo);
        rig.Fill(rig.B, AdFormat.RewardedVideo);
        return rig;
    }

    /// <summary>
    /// Both videos are ready, so only the priority can decide. The loser must stay loaded, as it is
    /// the stock for a later request.
    /// </summary>
    [Theory]
    [InlineData(AdPriority.Admob, "A")]
    [InlineData(AdPriority.Unity, "B")]
    public void With_both_videos_loaded_the_priority_network_shows_and_the_other_stays_loaded(AdPriority priority, string shown)
    {
        using var rig = Loaded(priority);
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => { }));
        rig.Run(0.3f);
        var (used, other) = shown == "A" ? (rig.A, rig.B) : (rig.B, rig.A);
        Assert.Equal(AdState.Showing, AdRig.Last(used, AdFormat.RewardedVideo).State);
        Assert.True(AdRig.Last(other, AdFormat.RewardedVideo).IsLoaded);
    }

    [Fact]
    public void The_reward_runs_once_0_2_s_after_the_view_is_earned_and_never_inside_the_networks_callback()
    {
        using var rig = Loaded();
        int paid = 0;
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => paid++));
        rig.Run(0.3f);
        var video = AdRig.Last(rig.A, AdFormat.RewardedVideo);
        video.Open();
        // Earned twice on purpose: a network may report a view more than once, and the reward must
        // still run once.
        video.EarnReward();
        video.EarnReward();
        rig.Frame();
        Assert.Equal(0, paid);
        // One frame plus 0.25 s passes the 0.2 s delay. The zero above shows that nothing was paid
        // inside the callback.
        rig.Run(0.25f);
        Assert.Equal(1, paid);
        video.Close();
        rig.Run(3f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_second_request_before_the_first_ad_ends_replaces_the_first_reward()
    {
        using var rig = Loaded();
        var paid = new List<string>();
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => paid.Add("first")));
        // Both requests come before the show begins, so one ad serves them and only the latest
        // action is kept.
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => paid.Add("second")));
        rig.Run(0.3f);
        var video = AdRig.Last(rig.A, AdFormat.RewardedVideo);
        video.EarnReward();
        rig.Run(0.5f);
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_is_replaced()
    {
        using var rig = Loaded();
        int paid = 0;
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => paid++));
        rig.Run(0.3f);
        var video = AdRig.Last(rig.A, AdFormat.RewardedVideo);
        video.Open();
        video.Close();
        rig.Run(2f);
        Assert.Equal(0, paid);
        // Network A's video is used once: the closed object is destroyed and a new one starts to
        // load, even though nothing was paid.
        Assert.Equal(AdState.Destroyed, video.State);
        Assert.Equal(AdState.Loading, AdRig.Last(rig.A, AdFormat.RewardedVideo).State);
    }

    [Fact]
    public void A_reward_that_completes_after_its_screen_was_left_is_dropped_with_a_line_in_the_log()
    {
        using var rig = Loaded();
        // An empty scene is enough: loading it destroys the objects of the scene before, including
        // the screen.
        rig.Engine.Scenes.Register(0, "Level", _ => { });
        Screen? screen = null;
        rig.Do(() => screen = new SceneObject("Screen").AddComponent<Screen>());
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(screen!.Reward));
        rig.Run(0.3f);
        var video = AdRig.Last(rig.A, AdFormat.RewardedVideo);
        // Earned just before the scene change, so the payment is still waiting out its delay when
        // the screen goes.
        video.EarnReward();
        rig.Engine.Scenes.LoadNow(0);
        rig.Run(0.5f);

        Assert.True(screen!.IsDestroyed);
        Assert.Equal(0, screen.Paid);
        Assert.True(rig.Logged("Rewarded video reward dropped: the screen it was for has been left."));
    }

    [Fact]
    public void An_action_of_no_screen_is_dropped_when_a_scene_was_loaded_since_it_was_asked_for()
    {
        using var rig = Loaded();
        rig.Engine.Scenes.Register(0, "Level", _ => { });
        int paid = 0;
        // The lambda belongs to no component, so there is no destroyed target to notice. What
        // rules the payment out is the scene load between the request and the reward.
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => paid++));
        rig.Run(0.3f);
        rig.Engine.Scenes.LoadNow(0);
        AdRig.Last(rig.A, AdFormat.RewardedVideo).EarnReward();
        rig.Run(0.5f);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_skipped_network_B_video_pays_nothing_and_is_not_reloaded()
    {
        using var rig = Loaded(AdPriority.Unity);
        int paid = 0;
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => paid++));
        rig.Run(0.3f);
        // Counted after the show began, so a later rise can only come from a reload caused by the
        // skip.
        int loads = rig.B.Calls.Count(c => c.StartsWith("Load RewardedVideo", StringComparison.Ordinal));
        var video = AdRig.Last(rig.B, AdFormat.RewardedVideo);
        video.Open();
        video.Close();
        rig.Run(2f);
        Assert.Equal(0, paid);
        // Unlike network A's video, a skipped one from network B still counts as loaded and brings
        // no new load.
        Assert.True(rig.M.isUnityRewardedVideoLoaded);
        Assert.Equal(loads, rig.B.Calls.Count(c => c.StartsWith("Load RewardedVideo", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_completed_network_B_video_pays_and_is_reloaded_0_6_s_later()
    {
        using var rig = Loaded(AdPriority.Unity);
        int paid = 0;
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => paid++));
        rig.Run(0.3f);
        var video = AdRig.Last(rig.B, AdFormat.RewardedVideo);
        video.Open();
        video.EarnReward();
        video.Close();
        rig.Frame();
        Assert.True(rig.Logged("Ad network B rewarded ad completed."));
        // The flag drops as soon as the view completes, well before the reload starts.
        Assert.False(rig.M.isUnityRewardedVideoLoaded);
        rig.Run(0.5f);
        Assert.Equal(1, paid);
        // Network B reloads the same object rather than making a new one. It is still closed about
        // 0.5 s after the view and loading at 0.7 s, on either side of the 0.6 s delay.
        Assert.Equal(AdState.Closed, video.State);
        rig.Run(0.2f);
        Assert.Equal(AdState.Loading, video.State);
    }

    /// <summary>
    /// Paused, slowed and normal scales are used, so putting back a fixed 1 would fail the rows
    /// with 0 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 0f)]
    [InlineData(AdFormat.Interstitial, 1f)]
    [InlineData(AdFormat.RewardedVideo, 0f)]
    [InlineData(AdFormat.RewardedVideo, 0.5f)]
    public void A_network_B_show_hands_back_the_time_scale_the_game_had_when_it_began(AdFormat format, float scale)
    {
        using var rig = Loaded(AdPriority.Unity);
        rig.Fill(rig.B, AdFormat.Interstitial);
        rig.Engine.Clock.TimeScale = scale;
        if (format == AdFormat.Interstitial) rig.Do(() => rig.M.ShowInterstitialAds());
        else rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => { }));
        rig.Run(0.3f);
        var ad = AdRig.Last(rig.B, format);
        Assert.Equal(AdState.Showing, ad.State);
        ad.Open();
        if (format == AdFormat.RewardedVideo) ad.EarnReward();
        ad.Close();
        rig.Run(1f);
        // The log line proves that the show ran to its end, so an unchanged scale isn't simply the
        // result of a show that never finished.
        Assert.True(rig.Logged(format == AdFormat.Interstitial
            ? "Ad network B interstitial completed." : "Ad network B rewarded ad completed."));
        Assert.Equal(scale, rig.Engine.Clock.TimeScale);
    }

    [Fact]
    public void In_the_low_tier_a_video_request_only_says_there_is_none()
    {
        using var rig = new AdRig(memoryMb: 2048);
        rig.StartAll();
        // A 2048 MB device is in the low tier, which requests no rewarded format, so the request
        // has nothing to fall back on.
        Assert.False(rig.Get(() => rig.M.IsRewardedVideoesAvailable()));
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => { }));
        Assert.True(rig.Logged("no video ad to show"));
    }

    [Fact]
    public void In_the_middle_tier_the_rewarded_interstitial_stands_in_and_brings_the_banner_back_when_it_pays()
    {
        using var rig = new AdRig(memoryMb: 3000);
        rig.StartAll();
        rig.Fill(rig.A, AdFormat.Banner);
        var ri = rig.Fill(rig.A, AdFormat.RewardedInterstitial);
        Assert.True(rig.Get(() => rig.M.IsRewardedVideoesAvailable()));
        int paid = 0;
        rig.Do(() => QEX_AdsManager.ShowRewardedVideo(() => paid++));
        // The banner goes at the request itself, before the ad is on screen.
        Assert.False(rig.M.isBannerShowing);
        rig.Run(0.3f);
        ri.Open();
        ri.EarnReward();
        rig.Run(0.05f);
        ri.Close();
        // The reward is paid within 0.15 s of being earned and the banner returns later, so the
        // two are checked at separate points.
        rig.Run(0.1f);
        Assert.Equal(1, paid);
        rig.Run(0.3f);
        Assert.True(rig.M.isBannerShowing);
        Assert.False(rig.M.isShowBannerAfterRewardedInter);
        rig.Run(1f);
        // A further second shows that closing the ad doesn't pay a second time, and gives the
        // replacement time to be made.
        Assert.Equal(1, paid);
        Assert.NotSame(ri, rig.A.Of(AdFormat.RewardedInterstitial).Last());
    }

    [Fact]
    public void A_rewarded_interstitial_dismissed_without_its_reward_runs_the_skip_and_leaves_the_banner_hidden()
    {
        using var rig = new AdRig(memoryMb: 3000);
        rig.StartAll();
        rig.Fill(rig.A, AdFormat.Banner);
        var ri = rig.Fill(rig.A, AdFormat.RewardedInterstitial);
        var seen = new List<string>();
        rig.Do(() => QEX_AdsManager.ShowRewardedInterstitial(() => seen.Add("reward"), () => seen.Add("skip")));
        rig.Run(0.3f);
        ri.Open();
        ri.Close();
        rig.Run(0.1f);
        // The skip isn't run at the close but between 0.1 and 0.3 s after it.
        Assert.Empty(seen);
        rig.Run(0.2f);
        Assert.Equal(["skip"], seen);
        rig.Run(1f);
        // The banner comes back only with a reward; a skip leaves it hidden even after the wait.
        Assert.False(rig.M.isBannerShowing);
    }

    [Fact]
    public void The_banner_is_hidden_before_an_interstitial_and_comes_back_once_after_it()
    {
        using var rig = new AdRig();
        rig.StartAll();
        var banner = rig.Fill(rig.A, AdFormat.Banner);
        // Chosen by unit id because the timed interstitial has the same format.
        var inter = rig.A.Of(AdFormat.Interstitial).Single(a => a.Request.UnitId == rig.M.admobInterstitalId);
        inter.Fill();
        rig.Frame();
        // Cleared so that the next comparison covers just this show, with the hide strictly before
        // it.
        rig.A.Calls.Clear();

        rig.Do(QEX_AdsManager.ShowInterstitial);
        rig.Run(0.15f);
        Assert.Equal([$"Hide Banner {banner.Request.UnitId}", $"Show Interstitial {inter.Request.UnitId}"], rig.A.Calls);
        Assert.False(rig.M.simpleBanner!.ActiveSelf);
        inter.Open();
        inter.Close();
        rig.Run(1.5f);

        // Exactly one Show call: the banner must not be brought back twice for a single
        // interstitial.
        Assert.Equal(1, rig.A.Calls.Count(c => c == $"Show Banner {banner.Request.UnitId}"));
        Assert.True(rig.M.isBannerShowing);
        Assert.True(rig.M.simpleBanner.ActiveSelf);
        Assert.False(rig.M.isShowBannerAfterInterCallBack);
    }

    [Fact]
    public void The_app_open_ad_shows_once_and_not_while_it_is_on_screen_nor_when_the_policy_turns_it_off()
    {
        using var rig = new AdRig();
        rig.StartAll();
        var ad = rig.Fill(rig.A, AdFormat.AppOpen);
        Assert.True(rig.M.IsOpenAppAdAvailable);
        rig.Do(rig.M.ShowOpenAppAdIfAvailable);
        ad.Open();
        rig.Frame();
        Assert.True(rig.M.isShowingAd);
        // A second request while the ad is open must add no call, so one Show is expected in all.
        rig.Do(rig.M.ShowOpenAppAdIfAvailable);
        Assert.Single(rig.A.Calls, c => c.StartsWith("Show AppOpen", StringComparison.Ordinal));
        ad.Close();
        rig.Frame();
        Assert.False(rig.M.IsOpenAppAdAvailable);
        Assert.False(rig.M.isShowingAd);

        using var off = new AdRig();
        off.StartAll();
        off.Fill(off.A, AdFormat.AppOpen);
        // Turned off after the ad is filled, so the policy is the only thing left to prevent the
        // show.
        off.Policy!.AppOpenShow = false;
        off.Do(off.M.ShowOpenAppAdIfAvailable);
        Assert.DoesNotContain(off.A.Calls, c => c.StartsWith("Show AppOpen", StringComparison.Ordinal));
    }
}
