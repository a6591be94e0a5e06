/*
 * Checks how remote ad settings become the values the game's rules read. Each rig runs the policy
 * without the ad manager; a frame lets it start and fetch, Complete delivers an answer, and
 * another frame lets it be applied. The tests then compare the accessors with the stored
 * preferences, which carry values into the next run. They cover defaults, missing keys, refused
 * values and the end of a policy's life.
 */
using Cubedrift.Game.Ads;

namespace Cubedrift.Game.Tests.Ads;

public sealed class PolicyTests
{
    /// <summary>
    /// These strings serve both as keys of the fetched settings and as keys of the stored
    /// preferences, so a renamed key must change in both.
    /// </summary>
    private static readonly string[] Switches =
    [
        "BannerShow", "HideAllAds", "Gameplay", "Native", "AppOpenShow", "RewardedInter", "isAdmobPriority",
        "IsShowInterstialAfter2XReward", "IsShowInterstialOnLvlComp", "IsShowInterstialOnRankUp", "IsShowAdsFor2XReward",
        "skipAdsScreenShow",
    ];

    /// <summary>
    /// The order matters: tests derive a value from each key's index, and Read lists the number
    /// accessors in this same order.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "AdJumpEasy", "AdJumpMedium", "AdJumpHard", "AdJumpChallange", "RankUpMedium", "RankUpHard", "ExtraMoves",
        "AdShowAfterPlayerRank", "interstitialAdInterval",
    ];

    /// <summary>
    /// Gathers the accessors into one tuple so that a single comparison covers them. The switches
    /// come in a different order from the key list, and Gameplay and Native are not read at all.
    /// </summary>
    private static (bool Hide, bool Banner, bool AppOpen, bool Rewarded, bool After2X, bool OnComp, bool OnRank, bool For2X, bool Skip, bool Priority,
        int Easy, int Medium, int Hard, int Chal, int RankMedium, int RankHard, int Extra, int FromRank, int Interval) Read(AdsRemoteConfigManager p) =>
        (p.IsHideAd(), p.CanShowBannerAd(), p.CanShowAppOpenAd(), p.CanShowRewardedInter(), p.CanShowInterstialAfter2XReward(),
         p.CanShowInterstialOnLvlComp(), p.CanShowInterstialOnRankUp(), p.CanShowAdsFor2XReward(), p.SkipAdsScreenShow(), p.SetIsAdmobPriority(),
         p.AdJumpValue_Easy(), p.AdJumpValue_Medium(), p.AdJumpValue_Hard(), p.AdJumpValue_Challange(), p.RankUpValue_Medium(),
         p.RankUpValue_Hard(), p.ExtraMovesValue(), p.AdShowAfterPlayerRankValue(), p.InterstitialAdIntervalValue());

    [Fact]
    public void A_first_run_before_any_fetch_has_every_switch_on_but_hide_all_and_the_shipped_defaults()
    {
        using var rig = new AdRig(withManager: false);
        rig.Frame();
        // Of the numbers, only the extra moves (5) and the interstitial interval (35) differ from
        // 1.
        Assert.Equal((false, true, true, true, true, true, true, true, true, true, 1, 1, 1, 1, 1, 1, 5, 1, 35), Read(rig.Policy!));
        // The policy starts its one fetch by itself; the test has completed nothing, so the values
        // above are the defaults.
        Assert.Equal(1, rig.Services.RemoteSettings!.FetchCount);
    }

    [Fact]
    public void A_completed_fetch_replaces_every_value_and_stores_them_for_the_next_run()
    {
        using var rig = new AdRig(withManager: false);
        rig.Frame();
        // Apart from BannerShow, every switch gets the opposite of its default, so a value that
        // was not replaced shows up.
        var fetched = Switches.ToDictionary(k => k, k => (object)(k is "HideAllAds" or "BannerShow"));
        // Each number is 10 plus its index, from 10 for AdJumpEasy to 18 for
        // interstitialAdInterval, so two swapped keys would be noticed.
        foreach (var (k, i) in Numbers.Select((k, i) => (k, i))) fetched[k] = 10 + i;
        rig.Services.RemoteSettings!.Complete(fetched);
        rig.Frame();

        Assert.Equal((true, true, false, false, false, false, false, false, false, false, 10, 11, 12, 13, 14, 15, 16, 17, 18), Read(rig.Policy!));
        // The fallback of -1 tells a key that was never stored from one stored as 0.
        Assert.Equal(1, rig.Engine.Prefs.GetInt("HideAllAds", -1));
        Assert.Equal(0, rig.Engine.Prefs.GetInt("AppOpenShow", -1));
        Assert.Equal(18, rig.Engine.Prefs.GetInt("interstitialAdInterval", -1));

        // Seeds a new rig with the stored preferences to act as the next run. No fetch is
        // completed there, so equal values can only have come from storage.
        using var next = new AdRig(withManager: false, stored: [.. Switches.Concat(Numbers).Select(k => (k, rig.Engine.Prefs.GetInt(k, -1)))]);
        next.Frame();
        Assert.Equal(Read(rig.Policy!), Read(next.Policy!));
    }

    [Fact]
    public void A_fetch_that_lacks_a_key_turns_that_switch_off_and_reads_that_number_as_1()
    {
        using var rig = new AdRig(withManager: false);
        rig.Frame();
        // BannerShow is on by default and ExtraMoves is 5, so a missing key visibly overrides the
        // default instead of keeping it. ExtraMoves is stored as 0 and the accessor raises it to
        // 1.
        var fetched = Switches.Concat(Numbers).Where(k => k is not ("BannerShow" or "ExtraMoves"))
            .ToDictionary(k => k, k => Numbers.Contains(k) ? (object)7 : true);
        rig.Services.RemoteSettings!.Complete(fetched);
        rig.Frame();

        Assert.False(rig.Policy!.CanShowBannerAd());
        Assert.Equal(1, rig.Policy.ExtraMovesValue());
        Assert.Equal(0, rig.Engine.Prefs.GetInt("ExtraMoves", -1));
        Assert.Equal(7, rig.Policy.InterstitialAdIntervalValue());
    }

    /// <summary>
    /// Zero counts as in range: it is accepted and then read as 1. The rows marked true lie outside
    /// their key's range and must leave the earlier value alone.
    /// </summary>
    [Theory]
    [InlineData("interstitialAdInterval", 0, false)]
    [InlineData("interstitialAdInterval", -30, true)]
    [InlineData("interstitialAdInterval", 2_000_000_000, true)]
    [InlineData("interstitialAdInterval", 3600, false)]
    [InlineData("RankUpMedium", 1_000_000, true)]
    [InlineData("RankUpMedium", 60, false)]
    [InlineData("AdJumpEasy", 101, true)]
    [InlineData("ExtraMoves", -5, true)]
    [InlineData("ExtraMoves", 100, false)]
    [InlineData("AdShowAfterPlayerRank", 20_000, true)]
    public void A_number_out_of_its_range_never_reaches_a_rule(string key, int fetched, bool outOfRange)
    {
        using var rig = new AdRig(withManager: false);
        rig.Frame();
        var p = rig.Policy!;
        // Inside this test the local function hides the class's Read and returns only the number
        // for the key under test.
        int Read() => key switch
        {
            "interstitialAdInterval" => p.InterstitialAdIntervalValue(),
            "RankUpMedium" => p.RankUpValue_Medium(),
            "AdJumpEasy" => p.AdJumpValue_Easy(),
            "ExtraMoves" => p.ExtraMovesValue(),
            _ => p.AdShowAfterPlayerRankValue(),
        };
        // A first valid fetch sets values unlike most defaults, so keeping the value in force can
        // be told from falling back. For the interval, a fetched -30 must leave 45, not 35.
        rig.Services.RemoteSettings!.Complete(new Dictionary<string, object> { ["interstitialAdInterval"] = 45, ["RankUpMedium"] = 70, ["AdJumpEasy"] = 3, ["ExtraMoves"] = 5, ["AdShowAfterPlayerRank"] = 2 });
        rig.Frame();
        int inForce = Read();

        rig.Services.RemoteSettings!.Complete(new Dictionary<string, object> { [key] = fetched });
        rig.Frame();

        // Out of range keeps the value in force; in range is taken, with the accessors' floor of 1.
        Assert.Equal(outOfRange ? inForce : Math.Max(1, fetched), Read());
        Assert.True(Read() >= 1);
    }

    /// <summary>
    /// A number must be a whole number that fits an int, so text, fractions, 1e12 and 2147483648
    /// (one above the largest int) are refused. A switch refuses 2, 0.5 and the text true.
    /// </summary>
    public static TheoryData<string, object, string> WrongKinds => new()
    {
        // key, value fetched, as the log shows it
        { "RankUpMedium", "7", "\"7\"" },
        { "ExtraMoves", 2.5, "2.5" },
        { "interstitialAdInterval", 1e12, "1000000000000" },
        { "RankUpHard", 2147483648L, "2147483648" },
        { "AdJumpEasy", true, "true" },
        { "ExtraMoves", -5, "-5" },
        { "HideAllAds", "true", "\"true\"" },
        { "BannerShow", 2, "2" },
        { "skipAdsScreenShow", 0.5, "0.5" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_or_out_of_range_keeps_the_value_in_force_and_is_named_in_the_log(string key, object fetched, string shown)
    {
        using var rig = new AdRig(withManager: false);
        rig.Frame();
        var good = Switches.ToDictionary(k => k, k => (object)(k is not "HideAllAds"));
        foreach (var (k, i) in Numbers.Select((k, i) => (k, i))) good[k] = 20 + i;
        rig.Services.RemoteSettings!.Complete(good);
        rig.Frame();
        var before = Read(rig.Policy!);
        int stored = rig.Engine.Prefs.GetInt(key, -1);

        // Copies the valid settings and replaces one key, so any change in the comparison below
        // could only come from the refused value.
        rig.Services.RemoteSettings!.Complete(new Dictionary<string, object>(good) { [key] = fetched });
        rig.Frame();

        // The whole tuple is compared, so one refused value must not disturb the other settings
        // either.
        Assert.Equal(before, Read(rig.Policy!));
        Assert.Equal(stored, rig.Engine.Prefs.GetInt(key, -1));
        Assert.Contains(rig.Log.Entries, e => e.Level == Platform.App.LogLevel.Warning
            && e.Message.Contains($"'{key}'", StringComparison.Ordinal) && e.Message.Contains(shown, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both int and long forms of 1 and 0 are accepted, and the switch is stored as an int.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1L, 1L, true, true)]
    public void A_switch_sent_as_1_or_0_reads_as_on_or_off(object hide, object banner, bool hidden, bool shown)
    {
        using var rig = new AdRig(withManager: false);
        rig.Frame();
        rig.Services.RemoteSettings!.Complete(new Dictionary<string, object> { ["HideAllAds"] = hide, ["BannerShow"] = banner });
        rig.Frame();
        Assert.Equal((hidden, shown), (rig.Policy!.IsHideAd(), rig.Policy.CanShowBannerAd()));
        Assert.Equal(hidden ? 1 : 0, rig.Engine.Prefs.GetInt("HideAllAds", -1));
        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_completed_fetch_the_values_the_last_run_stored_stay_in_force()
    {
        using var rig = new AdRig(withManager: false, stored: [("ExtraMoves", 3), ("BannerShow", 0), ("RankUpHard", 80)]);
        // The fetch stays unanswered for these 30 s, so waiting alone must not bring the defaults
        // back.
        rig.Run(30f);
        Assert.Equal((3, false, 80), (rig.Policy!.ExtraMovesValue(), rig.Policy.CanShowBannerAd(), rig.Policy.RankUpValue_Hard()));
    }

    [Fact]
    public void A_second_policy_is_destroyed_and_a_destroyed_policy_stops_listening()
    {
        using var rig = new AdRig(withManager: false);
        rig.Frame();
        Platform.Scenes.SceneObject? second = null;
        rig.Do(() => second = new Platform.Scenes.SceneObject("again"));
        rig.Do(() => second!.AddComponent<AdsRemoteConfigManager>());
        rig.Frame();
        // The whole scene object goes, not just the added component, and the first policy remains
        // the instance.
        Assert.True(second!.IsDestroyed);
        Assert.Same(rig.Policy, rig.Get(() => AdsRemoteConfigManager.Instance));

        Platform.Scenes.Component.Destroy(rig.Policy!.Owner);
        rig.Frame();
        // This answer arrives after the policy is gone; a handler still attached would store the
        // 9.
        rig.Services.RemoteSettings!.Complete(new Dictionary<string, object> { ["ExtraMoves"] = 9 });
        rig.Frame();
        Assert.NotEqual(9, rig.Engine.Prefs.GetInt("ExtraMoves", -1));
    }

    [Fact]
    public void The_shipped_remote_settings_hold_every_key_and_are_tuned_as_a_live_game_would_be()
    {
        // Given no path of its own, the source must settle on the shipped file, which the next
        // assert confirms.
        var source = Platform.Services.StandIn.RemoteSource.From(null, new Platform.App.Log());
        Assert.Equal(Platform.Services.StandIn.RemoteSource.ShippedPath, source.Path);
        var values = Platform.Services.StandIn.RemoteValues.Parse(File.ReadAllText(source.Path!))!;
        // A missing or unreadable number becomes -1, which falls outside every range checked
        // below.
        int Number(string key) => Platform.Services.StandIn.RemoteValues.TryInt(values, key, out var n) ? n : -1;

        Assert.All(Switches, k => Assert.True(Platform.Services.StandIn.RemoteValues.TryBool(values, k, out _), k));
        Assert.All(Numbers, k => Assert.InRange(Number(k), 1, int.MaxValue));
        Assert.Equal(5, Number("ExtraMoves"));
        Assert.InRange(Number("interstitialAdInterval"), 35, 3600);
        // A rank-up should come about once in a level or two of Medium (40-odd cubes) and Hard, not every few cubes.
        Assert.InRange(Number("RankUpMedium"), 40, 200);
        // The lower bound is the Medium value itself, so Hard can never rank up on fewer cubes
        // than Medium.
        Assert.InRange(Number("RankUpHard"), Number("RankUpMedium"), 300);
    }
}
