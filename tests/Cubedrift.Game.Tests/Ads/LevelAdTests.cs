/*
 * Plays levels through a GameDriver and checks when interstitials, the ad notice and the rewarded
 * offers appear and what they leave behind. Where ads matter, a test starts the ad layer with its
 * policy values, fills the ads it needs, starts the level and then advances the game in small
 * steps of time. Order matters: an ad has to be loaded before its moment comes, and the policy has
 * to be in force before the level starts. Results are read from panels, the save and the list of
 * calls the ad network recorded.
 */
using System.Globalization;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Services;
using static Cubedrift.Game.Tests.Ads.AdPlay;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Ads;

/// <summary>The ad moments of a level and the rewarded offers, played through the real screens.</summary>
public sealed class LevelAdTests
{
    /// <summary>
    /// The rows fit a level counted from zero whose number plus one is a multiple of the jump: with
    /// jump 3, levels 2 and 5 are due and level 3 is not. A jump of 0 makes no level due, and -1 is
    /// due at level 6 just as 1 would be.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 4, false)]
    [InlineData(1, 0, true)]
    [InlineData(-1, 6, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(3, 5, true)]
    public void An_ad_is_due_after_every_jump_th_level(int jump, int level, bool due)
    {
        using var game = new GameDriver(levels: Rows(7));
        game.StartLevel(0, 0);
        var c = game.Level;
        // The level was started in mode 0 and its fields are overwritten in place, so the rule has
        // to read mode, jump and level at the moment of the call. Mode 3 is the one that takes its
        // jump from challangeAdJump.
        c.modeNum = 3;
        c.challangeAdJump = jump;
        c.Cr_Level = level;
        Assert.Equal(due, c.IsAdsShow());
        // Jump and level stay as they were, so even the rows just found due must turn false
        // through the mode alone.
        c.modeNum = 7;
        Assert.False(c.IsAdsShow());
    }

    /// <summary>
    /// The 47 s are the interval of 45 plus two seconds of notice. The checks fall at 44.5 (no
    /// notice), 45.5 (notice up), 46.9 (nothing shown yet) and 47.2 (notice gone, ad shown).
    /// </summary>
    [Fact]
    public void The_timed_interstitial_of_a_Medium_level_comes_47_s_after_the_level_is_ready_and_every_45_s_after()
    {
        using var game = new GameDriver(levels: Rows(3));
        StartAdLayer(game, ("interstitialAdInterval", 45));
        var timed = A(game).Of(AdFormat.Interstitial).Single(a => a.Request.UnitId == "cubedrift/interstitial-timed");
        timed.Fill();
        game.HoldRankUps();
        double ready = StartLevelNotingItsStart(game, 1, 0);
        var panel = MyAdsManagerPanel();
        int Shows() => A(game).Calls.Count(c => c == "Show Interstitial cubedrift/interstitial-timed");

        // Waiting for the level to become playable already used some time after ready, so that
        // part is subtracted to land exactly 44.5 s after it.
        game.RunSeconds((float)(44.5 - (game.Engine.Clock.Time - ready)));
        Assert.False(panel.ActiveSelf);
        game.RunSeconds(1f);
        Assert.True(panel.ActiveSelf);
        game.RunSeconds(1.4f);
        Assert.Equal(0, Shows());
        game.RunSeconds(0.3f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, Shows());

        // Closing the shown ad lets the manager ask for another, which must be filled before the
        // next turn. The clock then stands at about 49.2 s; 40 s more gives 89.2, still before the
        // second show, and 3 s more gives 92.2, just past 47 + 45.
        timed.Open();
        timed.Close();
        game.RunSeconds(2f);
        AdRig.Last(A(game), AdFormat.Interstitial).Fill();
        game.RunSeconds(40f);
        Assert.Equal(1, Shows());
        game.RunSeconds(3f);
        Assert.Equal(2, Shows());
    }

    /// <summary>Starts a level as the screens do and returns the game time at which its population ended.</summary>
    private static double StartLevelNotingItsStart(GameDriver game, int mode, int level)
    {
        // Mode and level must be set before the scene loads, because the load reads them to choose
        // what to build.
        var gm = GameManager.Instance;
        gm.start = false;
        gm.ModeNum = mode;
        gm.LevNum = level;
        game.Engine.Scenes.LoadNow(Scenes.GameSetup.GameScene);
        double ready = -1;
        // The handler is attached after the load and before any waiting. If OnStart never fires,
        // or fired earlier, ready stays -1 and the assert below stops the test instead of letting
        // it measure from a wrong start.
        game.Level.OnStart += () => ready = game.Engine.Clock.Time;
        Assert.True(game.WaitUntilPlayable());
        Assert.True(ready >= 0);
        return ready;
    }

    /// <summary>
    /// Works only once the ad layer has created the manager and its panel, so callers run
    /// StartAdLayer first.
    /// </summary>
    private static Platform.Scenes.SceneObject MyAdsManagerPanel() => Game.Ads.MyAdsManager.instance!.adPanel!;

    [Fact]
    public void A_level_left_while_the_ad_notice_is_up_takes_it_down_so_that_the_next_level_answers_taps()
    {
        using var game = new GameDriver(levels: Rows(3));
        StartAdLayer(game, ("interstitialAdInterval", 45));
        game.HoldRankUps();
        game.StartLevel(1, 0);
        var panel = MyAdsManagerPanel();
        // The limit of 60 s leaves room for the 45 s interval plus the start of the level.
        Assert.True(game.Host.RunUntil(() => panel.ActiveSelf, 60f), "the ad notice never came");

        // The next level opens within the notice's two seconds, as a quick Next or a restart does.
        game.StartLevel(1, 1);

        // Checked with no further time run, so the notice cannot have gone by merely timing out.
        // Winning the level then proves that taps get through.
        Assert.False(panel.ActiveSelf);
        Win(game);
    }

    /// <summary>
    /// A hundred seconds would cover two turns of a 45 s interval, at about 47 and 92 s, so a timer
    /// running in mode 0 would show itself. The prefix matches both interstitial units.
    /// </summary>
    [Fact]
    public void Easy_levels_have_no_timed_interstitial()
    {
        using var game = new GameDriver(levels: Rows(3));
        StartAdLayer(game, ("interstitialAdInterval", 45));
        game.StartLevel(0, 0);
        game.RunSeconds(100f);
        Assert.False(MyAdsManagerPanel().ActiveSelf);
        Assert.DoesNotContain(A(game).Calls, c => c.StartsWith("Show Interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void The_extra_moves_video_watched_to_its_end_gives_the_policys_moves_and_reopens_the_level()
    {
        // Seven copies of the same blocked level are needed because the test plays index 5.
        using var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.BlockedPair()).ToArray()));
        StartAdLayer(game, ("ExtraMoves", 3));
        var video = VideoReady(game);
        game.StartLevel(0, 5);
        FailBlockedPair(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Fail_Panel);
        Assert.Equal("+3", game.Screens.ExtraMovesTextLevelfail!.Text);

        game.ClickButton("ExtraMovesBtn");
        game.RunSeconds(0.3f);
        WatchToEnd(game, video);

        // The level fails with no moves left, so all 3 moves come from the policy value, the same
        // number the button offered as +3.
        Assert.Equal(3, game.MovesLeft);
        Assert.False(game.Screens.UI_Elements.Fail_Panel!.ActiveSelf);
        Assert.False(game.Input.levComp);
    }

    [Fact]
    public void An_extra_moves_video_closed_before_its_end_gives_nothing()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.BlockedPair()).ToArray()));
        StartAdLayer(game);
        var video = VideoReady(game);
        game.StartLevel(0, 5);
        FailBlockedPair(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Fail_Panel);

        game.ClickButton("ExtraMovesBtn");
        game.RunSeconds(0.3f);
        // Only opening and closing are raised, with no reward between them, so the moves stay at 0
        // and the fail panel stays up.
        video.Open();
        video.Close();
        game.RunSeconds(1f);

        Assert.Equal(0, game.MovesLeft);
        Assert.True(game.Screens.UI_Elements.Fail_Panel!.ActiveSelf);
    }

    [Fact]
    public void The_double_reward_countdown_shows_3_for_two_seconds_then_2_1_0_on_real_time_and_then_starts_the_video()
    {
        using var game = new GameDriver(levels: Rows(7));
        StartAdLayer(game, ("AdJumpEasy", 1));
        var video = VideoReady(game);
        game.StartLevel(0, 5);
        Win(game);
        Assert.True(game.Host.RunUntil(() => game.Screens.UI_Elements.Win_Panel is { ActiveInHierarchy: true }, 6f));
        // With game time stopped, the digits can only advance if the countdown runs on real time.
        game.Engine.Clock.TimeScale = 0f;
        var digit = game.Engine.Scenes.FindObjectOfType<Cubedrift.Game.Screens.RewardedInterstitial>()!.timerText!;
        Assert.False(game.Engine.Ui.FindButton("NextBtn") is not null);

        var seen = new List<string>();
        // Ten samples half a second apart cover 0 to 4.5 s: four of them read 3, which makes its
        // two seconds, and the other digits get two samples, or one second, each. The loop ends at
        // 5 s and the video must be showing by 5.3 s.
        for (int i = 0; i < 10; i++)
        {
            seen.Add(digit.Text);
            game.RunSeconds(0.5f);
        }
        Assert.Equal(["3", "3", "3", "3", "2", "2", "1", "1", "0", "0"], seen);
        game.RunSeconds(0.3f);
        Assert.Equal(AdState.Showing, video.State);

        // Read after the win but before the video ends, so the whole doubled reward must arrive
        // after this point: with 100 coins and a reward of 10, the save must end at 120.
        int coins = game.Save.Coins;
        int reward = game.Level.levelUpReward;
        WatchToEnd(game, video);
        game.Engine.Clock.TimeScale = 1f;
        game.RunSeconds(3f);
        Assert.Equal(coins + 2 * reward, game.Save.Coins);
        Assert.Equal((2 * reward).ToString(CultureInfo.InvariantCulture), game.Screens.LevelUpRewardCoinsText!.Text);
        Assert.NotNull(game.Engine.Ui.FindButton("NextBtn"));
    }

    /// <summary>
    /// An interstitial shows in just one row: a video is ready, the double offer is off and the
    /// level is an ad level. The last row has the offer on, but off an ad level it brings no
    /// countdown either.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, false)]
    [InlineData(false, 0, 1, false)]
    [InlineData(true, 0, 1, true)]
    [InlineData(true, 0, 0, false)]
    [InlineData(true, 1, 0, false)]
    public void Without_the_countdown_the_next_button_shows_at_once_and_an_interstitial_only_on_ad_levels(
        bool videoReady, int doubleOffer, int jumpOnThisLevel, bool interstitial)
    {
        using var game = new GameDriver(levels: Rows(7));
        // Level 5 is the sixth, so a jump of 1 makes it an ad level and a jump of 4 does not,
        // since 6 is no multiple of 4.
        StartAdLayer(game, ("AdJumpEasy", jumpOnThisLevel == 1 ? 1 : 4), ("IsShowAdsFor2XReward", doubleOffer));
        if (videoReady) VideoReady(game);
        var normal = A(game).Of(AdFormat.Interstitial).Single(a => a.Request.UnitId == "cubedrift/interstitial");
        // Filled in every row, so a missing interstitial comes from the rules and not from an ad
        // that had not loaded.
        normal.Fill();
        game.StartLevel(0, 5);
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);

        Assert.NotNull(game.Engine.Ui.FindButton("NextBtn"));
        Assert.Equal(interstitial, A(game).Calls.Contains("Show Interstitial cubedrift/interstitial"));
    }

    [Fact]
    public void The_skip_ads_offer_comes_on_a_new_Medium_level_past_the_rank_threshold_and_its_video_skips_the_rank_up_ad()
    {
        using var game = new GameDriver(levels: Rows(3));
        StartAdLayer(game, ("AdShowAfterPlayerRank", 1));
        var video = VideoReady(game);
        game.HoldRankUps();
        // Rank 2 is above the threshold of 1 and must be set before the level starts, since the
        // offer is decided as it opens.
        game.Save.Rank = 2;
        game.StartLevel(1, 0);
        game.RunSeconds(1.2f);
        var offer = game.Screens.skipAdsScreen!;
        Assert.True(offer.ActiveSelf);
        Assert.True(game.Input.levComp);

        game.ClickButton("WatchSkipAdsBtn");
        game.RunSeconds(0.3f);
        WatchToEnd(game, video);

        Assert.False(offer.ActiveSelf);
        Assert.False(game.Input.levComp);
        Assert.True(GameManager.Instance.skipInterstitalAdsInRankUP);
    }

    /// <summary>
    /// The rank must exceed the threshold: 3 is refused and 4 accepted. In mode 0 even rank 8
    /// brings no offer.
    /// </summary>
    [Theory]
    // mode, rank above the threshold of 3, offered
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 5, false)]
    public void The_skip_ads_offer_needs_a_rank_above_the_threshold_and_a_Medium_or_Hard_level(int mode, int above, bool offered)
    {
        using var game = new GameDriver(levels: Rows(7));
        StartAdLayer(game, ("AdShowAfterPlayerRank", 3));
        VideoReady(game);
        game.HoldRankUps();
        game.Save.Rank = 3 + above;
        game.StartLevel(mode, 6);
        game.RunSeconds(1.2f);

        Assert.Equal(offered, game.Screens.skipAdsScreen!.ActiveSelf);
        Assert.Equal(offered, game.Input.levComp);
    }

    [Fact]
    public void A_resumed_level_never_shows_the_skip_ads_offer()
    {
        string folder = Path.Combine(Path.GetTempPath(), "cubedrift-skipads-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first game before the second opens the same folder, so
            // the second finds the finished save.
            using (var first = new GameDriver(folder, Rows(3)))
            {
                first.HoldRankUps();
                first.StartLevel(1, 0);
                first.Save.Rank = 2;
                // One tap leaves the level begun but unfinished, which is what makes the second
                // game resume it.
                first.TapCube(0);
                first.RunSeconds(1f);
            }
            using var next = new GameDriver(folder, Rows(3));
            StartAdLayer(next, ("AdShowAfterPlayerRank", 1));
            next.HoldRankUps();
            next.StartLevel(1, 0);
            // Longer than the 1.2 s within which the other tests see the offer appear.
            next.RunSeconds(2f);
            Assert.False(next.Screens.skipAdsScreen!.ActiveSelf);
        }
        finally
        {
            // The second game is disposed on leaving the try block, before this runs, so the
            // folder is no longer in use when it is deleted.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
