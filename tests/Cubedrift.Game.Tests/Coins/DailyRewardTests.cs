/*
 * Tests the daily reward from claim to payment in a booted game whose calendar reads a clock set
 * by the test. ClockedServices puts the game's own calendar on that HandClock and passes the other
 * services to recording doubles. A test usually writes an earlier claim into the preferences,
 * opens the screen, claims, and then runs frames to see the coins, the labels and the screen
 * change. Running frames does not move the HandClock, so simulated seconds drive closing and
 * animation while the calendar day changes only when a test sets Now.
 */
using Cubedrift.Game.Coins;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Coins;

/// <summary>A clock the test sets by hand (UTC, so local days are UTC days here).</summary>
internal sealed class HandClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>The game's own calendar on the test's clock; every other seam the recording doubles the driver uses.</summary>
internal sealed class ClockedServices(TimeProvider clock) : Platform.Services.ServiceFactory
{
    /// <summary>
    /// One instance serves every delegated call, so the worker it creates and the hand-overs it
    /// runs belong to the same double.
    /// </summary>
    private readonly Platform.Doubles.RecordingServices others = new();

    /// <summary>
    /// The calendar keeps its state in the engine's preferences, which is why the tests can set up
    /// an earlier claim by writing its keys there.
    /// </summary>
    public override IDailyRewardKit CreateDailyRewards(Platform.Hosting.Engine engine) => new DailyRewardCalendar(engine.Prefs, clock);
    public override Platform.Services.IAdNetwork CreateAdNetworkA(Platform.Hosting.Engine engine) => others.CreateAdNetworkA(engine);
    public override Platform.Services.IAdNetwork CreateAdNetworkB(Platform.Hosting.Engine engine) => others.CreateAdNetworkB(engine);
    public override Platform.Services.IRemoteSettingsService CreateRemoteSettings(Platform.Hosting.Engine engine) => others.CreateRemoteSettings(engine);
    public override Platform.Services.IRemoteConfigService CreateRemoteConfig(Platform.Hosting.Engine engine) => others.CreateRemoteConfig(engine);
    public override Platform.Services.IAnalyticsService CreateAnalytics(Platform.Hosting.Engine engine) => others.CreateAnalytics(engine);
    public override Platform.Services.IPushService CreatePush(Platform.Hosting.Engine engine) => others.CreatePush(engine);
    public override IProjectileKit CreateProjectiles(Platform.Hosting.Engine engine) => others.CreateProjectiles(engine);
    public override TaskScheduler CreateWorker(Platform.Hosting.Engine engine) => others.CreateWorker(engine);
    public override void RunHandOvers() => others.RunHandOvers();
}

/// <summary>The shipped calendar (day 3 pays 40) on the main menu of a booted game, with the player's clock in the test's hand.</summary>
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// At 15:00 UTC the next day is nine hours away, which is the 09:00:00 the countdown test
    /// expects.
    /// </summary>
    private static readonly DateTimeOffset Today = new(2026, 5, 20, 15, 0, 0, TimeSpan.Zero);

    private readonly HandClock clock = new(Today);
    private readonly GameDriver game;

    /// <summary>
    /// Boot ends in the game scene, where the language panel has to be closed before the menu is
    /// used.
    /// </summary>
    public DailyRewardTests()
    {
        game = new GameDriver(services: new ClockedServices(clock));
        game.Boot();
        game.CloseLanguagePanel();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, because tests that load the game scene again get a new kit and a
    /// stored reference would point to the old one.
    /// </summary>
    private DailyRewards Kit => game.Engine.Scenes.FindObjectOfType<DailyRewards>() ?? throw new InvalidOperationException("no daily rewards");

    private SceneObject Screen => Kit.dailyrewardScreen!;

    private static float FlightSeconds => Content.Tuning.Defaults.DailyReward.CoinFlightSeconds;

    /// <summary>
    /// The first of the coin labels stands for the balance shown to the player.
    /// </summary>
    private Text CoinsLabel => game.Screens._CoinsText[0];

    /// <summary>Yesterday's claim was day <paramref name="day"/> of the run.</summary>
    private void ClaimedYesterday(int day)
    {
        game.Engine.Prefs.SetInt(DailyRewardCalendar.LastDayKey, day);
        // The claim time is stored in the round-trip "o" format with the invariant culture, so it
        // does not depend on the machine's language.
        game.Engine.Prefs.SetString(DailyRewardCalendar.LastClaimKey, Today.AddDays(-1).ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        // The kit has to check again, since the keys were written behind its back.
        Kit.CheckRewards();
    }

    private void Open()
    {
        // The short run after opening gives the screen frames in which to refresh its cards,
        // button and countdown.
        Kit.ScreenOn();
        game.RunSeconds(0.1f);
    }

    [Fact]
    public void Day_three_pays_its_forty_coins_into_the_balance_and_the_labels_and_the_screen_closes_two_seconds_later()
    {
        game.Save.Coins = 100;
        ClaimedYesterday(2);
        Open();
        // Yesterday's claim was day 2, so day 3 is due; rewards are indexed from zero, so its
        // entry is at index 2.
        Assert.Equal(3, Kit.availableReward);
        Assert.Equal(40, Kit.rewards[2].reward);

        game.ClickButton("ClaimBtn");
        Assert.Equal(140, game.Save.Coins);
        Assert.Equal("140", CoinsLabel.Text);
        Assert.Equal(0, Kit.availableReward);
        // The two checks stand 0.1 seconds before and 0.1 seconds after the closing time, so a
        // screen that closes early or late fails.
        game.RunSeconds(Kit.closeAfterSeconds - 0.1f);
        Assert.True(Screen.ActiveSelf);
        game.RunSeconds(0.2f);
        Assert.False(Screen.ActiveSelf);

        // The new balance must also be in the saved JSON, not only in the running game.
        Assert.Contains("\"Coins\": 140", game.Engine.Prefs.GetString("Json"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_claim_the_same_day_pays_nothing_logs_the_error_and_leaves_the_countdown_in_place_of_the_button()
    {
        game.Save.Coins = 100;
        // No claim is stored yet, so day 1 is due and the first reward is the one paid.
        Open();
        Kit.ClaimPrize();
        Assert.Equal(100 + Kit.rewards[0].reward, game.Save.Coins);
        int after = game.Save.Coins;

        Kit.ClaimPrize();
        Assert.Equal(after, game.Save.Coins);
        Assert.Contains(game.LogSink.Entries, e => e.Message == DailyRewards.ClaimedTwiceError);

        // The screen is opened again to see how it looks once the day's reward is taken.
        Open();
        var screen = Screen.GetComponent<DailyRewardScreen>()!;
        Assert.False(screen.claimButton!.Owner.ActiveSelf);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, game.Engine.Localization.Get("next_reward_in"), "09:00:00"),
            screen.countdown!.Text);
    }

    /// <summary>
    /// A run goes on only from the day before: day 4 yesterday gives 5, day 4 two days ago gives 1.
    /// After day 7 the calendar wraps to 1, and a claim made today leaves 0, nothing to claim.
    /// </summary>
    [Theory]
    // Day claimed last, days since (0 = today), and the day that can be claimed now.
    [InlineData(4, 1, 5)]
    [InlineData(7, 1, 1)]
    [InlineData(4, 2, 1)]
    [InlineData(4, 0, 0)]
    public void A_missed_day_starts_the_calendar_again_at_day_one(int lastDay, int daysSince, int available)
    {
        game.Engine.Prefs.SetInt(DailyRewardCalendar.LastDayKey, lastDay);
        game.Engine.Prefs.SetString(DailyRewardCalendar.LastClaimKey, Today.AddDays(-daysSince).ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        Open();
        Assert.Equal(available, Kit.availableReward);
        var screen = Screen.GetComponent<DailyRewardScreen>()!;
        // Ticks mark the days already claimed in the current run. With day 4 claimed last and day
        // 5 due, days 1 to 4 are ticked; when day 1 is due a new run begins and no card is ticked.
        for (int day = 1; day <= 7; day++)
            Assert.Equal(available != 1 && day <= lastDay, screen.dayTicks[day - 1].ActiveSelf);
    }

    [Fact]
    public void The_clock_moved_back_after_a_claim_pays_nothing_until_the_day_after_that_claim()
    {
        game.Save.Coins = 0;
        Open();
        Kit.ClaimPrize();
        int paid = game.Save.Coins;

        // The stored claim now lies three days ahead of the clock, which must count neither as a
        // new day nor as a missed one.
        clock.Now = Today.AddDays(-3);
        Open();
        Assert.Equal(0, Kit.availableReward);
        Kit.ClaimPrize();
        Assert.Equal(paid, game.Save.Coins);

        clock.Now = Today.AddDays(1).Date.AddMinutes(1);
        game.RunSeconds(0.1f);
        // The run goes on with day 2, so the time spent in the past did not reset it.
        Assert.Equal(2, Kit.availableReward);
        Kit.ClaimPrize();
        Assert.Equal(paid + Kit.rewards[1].reward, game.Save.Coins);
    }

    [Fact]
    public void A_new_day_beginning_while_the_screen_is_open_lights_its_reward_without_a_restart()
    {
        Open();
        Kit.ClaimPrize();
        var screen = Screen.GetComponent<DailyRewardScreen>()!;
        Open();
        Assert.False(screen.claimButton!.Owner.ActiveSelf);
        clock.Now = Today.Date.AddDays(1);
        // Only frames run here, with no new call to Open, so the kit and the open screen have to
        // notice the change of day themselves.
        game.RunSeconds(0.1f);
        Assert.Equal(2, Kit.availableReward);
        Assert.True(screen.claimButton.Owner.ActiveSelf);
        Assert.Equal(screen.claimableColor, screen.dayCards[1].Color);
        Assert.Equal(game.Engine.Localization.Get("reward_ready"), screen.countdown!.Text);
    }

    [Fact]
    public void The_claimed_coin_flies_from_its_day_to_the_coin_counter_in_three_seconds_and_is_then_gone()
    {
        Open();
        game.ClickButton("ClaimBtn");
        // The flying coin is looked for after one frame, and it must be the only child of the
        // flight layer.
        game.Host.RunFrames(1);
        var flights = game.Engine.Scenes.FindObjectOfType<DailyRewardScreen>()!.flightLayer!;
        var coin = Assert.Single(Enumerable.Range(0, flights.ChildCount).Select(flights.GetChild));
        var target = Screen.GetComponent<DailyRewardScreen>()!.coinTarget!.Position;
        // Halfway through the flight the coin must still be more than one unit from the counter;
        // 0.1 seconds after the full time it must have been removed from the layer.
        game.RunSeconds(FlightSeconds * 0.5f);
        var halfway = coin.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(halfway, target) > 1f, "the coin arrived too early");
        game.RunSeconds(FlightSeconds * 0.5f + 0.1f);
        Assert.Equal(0, flights.ChildCount);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_menu_shows_the_entry_once_the_player_is_past_the_fifth_Easy_level_and_it_opens_the_calendar(int easyProgress, bool shown)
    {
        game.Save.allLevels![0].LevelNo = easyProgress;
        // The scene is loaded again so that the menu is built from the changed progress, and the
        // language panel then has to be closed once more.
        game.Engine.Scenes.LoadNow(Cubedrift.Game.Scenes.GameSetup.GameScene);
        game.Host.RunFrames(3);
        game.CloseLanguagePanel();
        var entry = game.Level.dailyRewardEntry!;
        Assert.Equal(shown, entry.ActiveInHierarchy);
        // Without the entry there is no button to click, so the hidden cases end here.
        if (!shown) return;
        game.ClickButton("DailyRewardBtn");
        game.Host.RunFrames(2);
        Assert.True(Kit.dailyrewardScreen!.ActiveInHierarchy);
        game.ClickButton("DailyRewardCloseBtn");
        game.Host.RunFrames(2);
        Assert.False(Kit.dailyrewardScreen.ActiveSelf);
    }

    [Fact]
    public void The_menu_entry_is_lit_while_a_reward_waits_plain_once_it_is_claimed_and_lit_again_the_next_day()
    {
        game.Save.allLevels![0].LevelNo = 6;
        // The claim is written before the scene is loaded; it lives in the preferences, so the new
        // scene's kit finds day 3 waiting.
        ClaimedYesterday(2);
        game.Engine.Scenes.LoadNow(Cubedrift.Game.Scenes.GameSetup.GameScene);
        game.Host.RunFrames(3);
        game.CloseLanguagePanel();
        var entry = game.Level.dailyRewardEntry!.GetComponent<Image>()!;
        var lit = entry.Color;

        game.ClickButton("DailyRewardBtn");
        game.RunSeconds(0.1f);
        game.ClickButton("ClaimBtn");
        // The wait lasts past the closing time, so the entry's colour is read on the menu with the
        // calendar gone.
        game.RunSeconds(Kit.closeAfterSeconds + 0.2f);
        Assert.True(entry.Owner.ActiveInHierarchy);
        var plain = entry.Color;
        Assert.NotEqual(lit, plain);
        // Drawn over the dark menu: how much light a colour adds is its alpha times its brightness.
        Assert.True(plain.A * (plain.R + plain.G + plain.B) < 0.5f * lit.A * (lit.R + lit.G + lit.B), $"{plain} is not plainer than {lit}");

        // The next day lights the entry from frames alone, without opening the calendar or loading
        // the scene again.
        clock.Now = Today.AddDays(1);
        game.RunSeconds(0.1f);
        Assert.Equal(lit, entry.Color);
    }

    [Fact]
    public void The_coin_on_the_claim_button_keeps_its_own_colours()
    {
        var icon = game.Engine.Ui.FindButton("ClaimBtn") is { } b ? b.Owner.Find("Icon")!.GetComponent<Image>()! : null;
        // When the UI lookup yields no button, as can happen with the calendar closed, the search
        // goes through the screen's inactive children instead.
        icon ??= Kit.dailyrewardScreen!.GetComponentsInChildren<Button>(includeInactive: true).First(x => x.Owner.Name == "ClaimBtn").Owner.Find("Icon")!.GetComponent<Image>()!;
        Assert.Same(Cubedrift.Game.Presentation.Icons.Coin, icon.Sprite);
        // A white tint leaves the sprite's own colours as they are.
        Assert.Equal(Platform.Rendering.Color.White, icon.Color);
    }

    [Fact]
    public void A_screen_left_open_while_the_clock_is_moved_back_pays_nothing()
    {
        ClaimedYesterday(2);
        Open();
        Assert.Equal(3, Kit.availableReward);
        // Yesterday's claim is now one day in the future, although the open screen was last drawn
        // with day 3 on offer. The claim has to check the clock again rather than rely on what the
        // screen shows.
        clock.Now = Today.AddDays(-2);
        int before = game.Save.Coins;
        game.ClickButton("ClaimBtn");
        Assert.Equal(before, game.Save.Coins);
        Assert.Equal(0, Kit.availableReward);
        // With the clock put right, day 3 is on offer again, which shows that the refused click
        // was not recorded as a claim.
        clock.Now = Today;
        game.RunSeconds(0.1f);
        Assert.Equal(3, Kit.availableReward);
    }

    [Fact]
    public void Without_the_screens_the_claim_is_still_paid_and_saved_but_the_screen_stays_until_closed()
    {
        game.Save.Coins = 100;
        ClaimedYesterday(2);
        Open();
        Platform.Scenes.Component.Destroy(game.Screens);
        // The destroyed component is gone only after a frame, and the static instance must be null
        // before the claim is made.
        game.Host.RunFrames(1);
        Assert.Null(UiController.instance);

        Kit.ClaimPrize();
        Assert.Equal(140, game.Save.Coins);
        Assert.Contains("\"Coins\": 140", game.Engine.Prefs.GetString("Json"), StringComparison.Ordinal);
        // One second past the usual closing time the screen is still open, since without the UI
        // controller it does not close by itself.
        game.RunSeconds(Kit.closeAfterSeconds + 1f);
        Assert.True(Screen.ActiveSelf);
    }
}
