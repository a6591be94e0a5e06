/*
 * Plays dailies from tap to result card on a driven game and checks coins, statistics, card texts
 * and ads. A test boots the game with the clock held on one date, hands it a day, loads the game
 * scene and taps cubes by index, then reads the save, the statistics record or the card. The clock
 * is set before the game starts, and the day is prepared before its scene loads. Tests that
 * restart the game give both runs one temporary folder, which carries the progress between them
 * and is deleted at the end.
 */
using Cubedrift.Game.Coins;
using Cubedrift.Game.Daily;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Records;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Game.Tests.Editor;
using Cubedrift.Platform.Services;
using static Cubedrift.Game.Level.CubeDirection;
using static Cubedrift.Game.Tests.Ads.AdPlay;

namespace Cubedrift.Game.Tests.Daily;

/// <summary>A daily puzzle played through the real screens, on a hand-made day so a test plays it in a few taps.</summary>
[Collection(AllocationCollection.Name)]
public sealed class DailyPlayTests
{
    /// <summary>
    /// The clock is held on this date, so a day built from it counts and one built from an earlier
    /// date is practice. Expected log and clipboard texts spell out 2027-01-03 and, two days back,
    /// 2027-01-01, so they change with it.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 3);

    /// <summary>Five cubes in a row that all leave to the right: front first (index 4), one tap each, a budget of 6.</summary>
    private static DailyLevel Day(DateOnly date)
    {
        // Cube 4 has nothing ahead of it and each other cube is blocked by the next index, so only
        // the order 4, 3, 2, 1, 0 clears the row without a bounce.
        var level = ShareCodeTests.Level((0, 0, 0, PosX), (1, 0, 0, PosX), (2, 0, 0, PosX), (3, 0, 0, PosX), (4, 0, 0, PosX));
        return new DailyLevel(date, "row", level, MoveBudget.For(LevelType.Medium, 5), 5, 0);
    }

    /// <summary>
    /// Passing the same folder to a second call, once the first game is disposed, is how a test
    /// restarts the game on what it had stored. Tests that need no restart leave it null.
    /// </summary>
    private static GameDriver Boot(string? folder = null)
    {
        var game = new GameDriver(folder);
        // Ten in the morning UTC falls on the same calendar date from UTC-10 to UTC+13, so the day
        // does not hang on the time zone of the machine in that range.
        game.Session.WallClock = new Coins.HandClock(new DateTimeOffset(Today.ToDateTime(new TimeOnly(10, 0)), TimeSpan.Zero));
        game.Boot();
        return game;
    }

    private static void Start(GameDriver game, DailyLevel day)
    {
        // The day is handed to the engine before the scene loads, because loading is what starts
        // play. The same call serves a fresh day, a replay and a resumed one: what the statistics
        // hold decides how many cubes stand.
        DailyPlay.Prepare(game.Engine, day);
        game.Engine.Scenes.LoadNow(Scenes.GameSetup.GameScene);
        Assert.True(game.WaitUntilPlayable(), "the daily did not become playable");
        game.CloseLanguagePanel();
    }

    /// <summary>
    /// Taps in the order given and runs 1.5 seconds after each, so that a leaving or bouncing cube
    /// is done before the next tap.
    /// </summary>
    private static void Tap(GameDriver game, params int[] cubes)
    {
        foreach (int c in cubes)
        {
            game.TapCube(c);
            game.RunSeconds(1.5f);
        }
    }

    /// <summary>
    /// Needs the full row: five taps, front to back, spend five of the six moves and leave 1, the
    /// number the copied line shows. The card comes up some time after the last cube, hence the
    /// wait.
    /// </summary>
    private static void Win(GameDriver game)
    {
        Tap(game, 4, 3, 2, 1, 0);
        Assert.True(game.Host.RunUntil(() => game.Screens.dailyCard!.Owner.ActiveInHierarchy, 10f), "no daily result card");
    }

    /// <summary>
    /// Reads a label by its object name under the card. A wrong name ends in a null reference, not
    /// in a failed assertion.
    /// </summary>
    private static string Text(GameDriver game, string name) =>
        game.Screens.dailyCard!.Owner.Find("Card/" + name)!.GetComponent<Platform.UI.Text>()!.Text;

    [Fact]
    public void Todays_daily_pays_its_reward_once_and_the_card_copies_a_line_about_it()
    {
        using var game = Boot();
        // Read before play, so the checks compare against a baseline and hold whatever a new save
        // starts with.
        int coins = game.Save.Coins;
        Start(game, Day(Today));
        Assert.True(game.LogSink.Contains("Daily puzzle 2027-01-03: 5 cubes, 6 moves"));
        Win(game);

        Assert.Equal(coins + DailyBook.Reward, game.Save.Coins);
        Assert.Null(game.Session.OwnPlay);
        // The payment reached the disk: a fresh load of the store has it.
        var stored = new SaveData();
        // Reads the stored text into an empty SaveData instead of asking the running game, so a
        // reward added only in memory would fail here.
        Assert.True(QEX_SaveLoad.TryReadOver(stored, game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey), null, out _, out _));
        Assert.Equal(coins + DailyBook.Reward, stored.Coins);
        Assert.Equal($"+{DailyBook.Reward} coins", Text(game, "DailyReward"));
        Assert.Equal("Streak 1", Text(game, "DailyStreak"));

        game.ClickButton("DailyCopyBtn");
        Assert.Equal("Cubedrift daily 2027-01-03 — cleared, 1 moves left, streak 1", game.Engine.App.ClipboardText);

        game.ClickButton("DailyBackBtn");
        // The tile is read only once the menu is up, since going back takes some frames.
        Assert.True(game.Host.RunUntil(() => game.Screens.MainMenuPanel is { ActiveInHierarchy: true }, 10f));
        Assert.Contains("Cleared", game.Screens.dailyTile!.stateText!.Text);

        // The same day again pays nothing.
        Start(game, Day(Today));
        // The replay is a full row again, as the cleared day left no progress to resume; the coins
        // must still stand one reward above the baseline.
        Win(game);
        Assert.Equal(coins + DailyBook.Reward, game.Save.Coins);
        Assert.Equal("Already cleared today", Text(game, "DailyReward"));
    }

    /// <summary>
    /// Sums the bytes allocated in the 46 frames after a tap and compares them with the bytes the
    /// two writers report for themselves over the same frames. Anything above that was allocated by
    /// the tap's own play.
    /// </summary>
    [Fact]
    public void A_dailys_tap_allocates_only_the_writes_of_the_save_and_of_its_progress()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = Boot(folder);
            var row = Day(Today);
            // The loop makes five taps, two of them bounces that also cost a move. Ten moves leave
            // five over, well clear of a fail.
            Start(game, row with { Budget = 10 });
            // Rank-ups, sound and the reward kit are kept out, so that their allocations do not
            // land in the measured frames.
            game.HoldRankUps();
            game.Engine.Audio.Backend = new Platform.Audio.SilentAudioBackend();
            if (game.Engine.Scenes.FindObjectOfType<Platform.Kits.DailyRewardKit>() is { } kit) kit.Enabled = false;
            var stats = StatsStore.Of(game.Engine);
            var meter = new FrameMeter(game.Engine);
            var board = game.Level.Board;
            string statsPath = Path.Combine(folder, StatsStore.FileName);
            // Gives an empty text while no file exists, so the first write counts as a change too.
            string Kept() => File.Exists(statsPath) ? File.ReadAllText(statsPath) : "";

            // The first bounce and the first leave make what later taps use again; the back cube 0 is blocked until last.
            var over = new List<string>();
            // Cube 0 bounces and cube 4 leaves unmeasured, as warm-up. Then one bounce (0) and two
            // leaves (3, 2) are measured; 3 can leave only because 4 has gone.
            foreach (var (cube, measured) in new[] { (0, false), (4, false), (0, true), (3, true), (2, true) })
            {
                Assert.True(game.Host.RunUntil(() => board.AcceptsTaps, 5f), "the board did not take taps again");
                var at = game.ScreenPointOf(game.Cube(cube)) ?? throw new InvalidOperationException($"cube {cube} is off the screen");
                game.Host.TouchDown(at);
                game.Host.RunFrames(2);
                game.Host.TouchUp();
                // Both counters only grow, so their values from before the frames are subtracted
                // afterwards to get this tap's writes alone.
                long saves = game.Session.SaveBytesAllocated, writes = stats.WriteBytesAllocated, frames = 0;
                string kept = Kept();
                for (int i = 0; i < 46; i++)
                {
                    game.Host.Frame();
                    frames += meter.Last;
                }
                // A bounce must change the file as well as a leave, since it spends a move. It
                // also proves that the write fell within the counted frames.
                Assert.NotEqual(kept, Kept());
                long allowed = game.Session.SaveBytesAllocated - saves + stats.WriteBytesAllocated - writes;
                // Overruns are collected, not asserted at once, so one failure names every cube
                // over its allowance.
                if (measured && frames > allowed) over.Add($"cube {cube}: {frames} B with {allowed} B of writes");
            }
            Assert.True(over.Count == 0, string.Join("; ", over));
            // The two bounces of cube 0 took nothing off the board; the three that left are listed
            // by index, not in the order 4, 3, 2 they went.
            Assert.Equal([2, 3, 4], stats.Record.DailyInPlay!.Gone);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_past_day_plays_as_practice_with_no_reward_no_streak_and_nothing_kept()
    {
        using var game = Boot();
        int coins = game.Save.Coins;
        Start(game, Day(Today.AddDays(-2)));
        Win(game);
        // Gives a late payment time to arrive before the coins are compared.
        game.RunSeconds(1f);
        Assert.Equal(coins, game.Save.Coins);
        Assert.Equal("Practice: no reward, no streak", Text(game, "DailyReward"));
        Assert.Empty(StatsStore.Of(game.Engine).Record.Dailies);
        game.ClickButton("DailyCopyBtn");
        Assert.Equal("Cubedrift daily 2027-01-01 — cleared, 1 moves left (practice)", game.Engine.App.ClipboardText);
    }

    [Fact]
    public void A_daily_left_halfway_resumes_after_a_restart_with_its_cubes_and_moves()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first game before the second opens the same folder.
            using (var game = Boot(folder))
            {
                Start(game, Day(Today));
                // Two of five cubes leave and two of six moves go: 3 cubes and 4 moves, the
                // numbers the restarted game must show.
                Tap(game, 4, 3);
                Assert.Equal(3, game.CubesInCluster);
                Assert.Equal(DailyState.InProgress, new DailyBook(StatsStore.Of(game.Engine).Record).StateOf(Today));
            }
            Assert.True(File.Exists(Path.Combine(folder, StatsStore.FileName)));
            using (var again = Boot(folder))
            {
                Assert.Equal(DailyState.InProgress, new DailyBook(StatsStore.Of(again.Engine).Record).StateOf(Today));
                Start(again, Day(Today));
                Assert.Equal(3, again.CubesInCluster);
                Assert.Equal(4, again.MovesLeft);
                // The three cubes left are the day's cubes 0 to 2; the front one of them leaves first.
                Tap(again, 2, 1, 0);
                Assert.True(again.Host.RunUntil(() => again.Screens.dailyCard!.Owner.ActiveInHierarchy, 10f));
                Assert.Equal(DailyState.Cleared, new DailyBook(StatsStore.Of(again.Engine).Record).StateOf(Today));
                // A cleared day must drop its progress, or the next start would resume it.
                Assert.Null(StatsStore.Of(again.Engine).Record.DailyInPlay);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_daily_shows_the_timed_interstitial_of_a_Medium_level()
    {
        using var game = new GameDriver();
        game.Session.WallClock = new Coins.HandClock(new DateTimeOffset(Today.ToDateTime(new TimeOnly(10, 0)), TimeSpan.Zero));
        // This test does not call Boot; the ad layer's start brings the game up, so the clock is
        // set by hand first. The interval of 45 lies inside the 50 seconds played below.
        StartAdLayer(game, ("interstitialAdInterval", 45));
        // The ad is filled before play so that one is ready when the interval is up. Single also
        // fails the test if there is not exactly one request for this unit.
        A(game).Of(AdFormat.Interstitial).Single(a => a.Request.UnitId == "cubedrift/interstitial-timed").Fill();
        game.HoldRankUps();
        Start(game, Day(Today));
        game.RunSeconds(50f);
        Assert.Contains("Show Interstitial cubedrift/interstitial-timed", A(game).Calls);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_daily_win_shows_the_level_end_interstitial_when_the_policy_has_one(int onLevelEnd, bool shown)
    {
        using var game = new GameDriver();
        game.Session.WallClock = new Coins.HandClock(new DateTimeOffset(Today.ToDateTime(new TimeOnly(10, 0)), TimeSpan.Zero));
        // An interval of 600 keeps the timed ad out of this short play, so only the level-end
        // setting decides.
        StartAdLayer(game, ("interstitialAdInterval", 600), ("IsShowInterstialOnLvlComp", onLevelEnd));
        A(game).Of(AdFormat.Interstitial).Single(a => a.Request.UnitId == "cubedrift/interstitial").Fill();
        game.HoldRankUps();
        int coins = game.Save.Coins;
        Start(game, Day(Today));
        Tap(game, 4, 3, 2, 1);
        // Four taps leave one cube standing, so an ad shown by now would have come before the win.
        Assert.DoesNotContain("Show Interstitial cubedrift/interstitial", A(game).Calls);
        Tap(game, 0);
        Assert.True(game.Host.RunUntil(() => game.Screens.dailyCard!.Owner.ActiveInHierarchy, 10f), "no daily result card");
        game.RunSeconds(1f);
        Assert.Equal(shown, A(game).Calls.Contains("Show Interstitial cubedrift/interstitial"));
        // The daily pays its own reward once, whatever the ads do.
        Assert.Equal(coins + DailyBook.Reward, game.Save.Coins);
    }

    [Fact]
    public void A_failed_daily_offers_the_extra_moves_video_and_goes_on_with_them_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("cubedrift-daily-").FullName;
        try
        {
            using (var game = new GameDriver(folder))
            {
                game.Session.WallClock = new Coins.HandClock(new DateTimeOffset(Today.ToDateTime(new TimeOnly(10, 0)), TimeSpan.Zero));
                StartAdLayer(game, ("ExtraMoves", 3), ("interstitialAdInterval", 600));
                var video = VideoReady(game);
                game.HoldRankUps();
                // Cube 0 is behind the others: every tap on it bounces, until the moves run out.
                Start(game, Day(Today));
                while (game.MovesLeft > 0) Tap(game, 0);
                Assert.True(game.Host.RunUntil(() => game.Screens.UI_Elements.Fail_Panel!.ActiveInHierarchy, 5f), "no fail panel");
                Assert.True(game.Screens.ExtraMovesTextLevelfail!.Owner.Parent!.ActiveInHierarchy, "no extra-moves offer");

                game.ClickButton("ExtraMovesBtn");
                game.RunSeconds(0.3f);
                WatchToEnd(game, video);
                Assert.Equal(3, game.MovesLeft);
                // The moves won must be in the record as well as on screen, because the restart
                // below reads them from there.
                Assert.Equal(3, StatsStore.Of(game.Engine).Record.DailyInPlay!.MovesLeft);
            }
            using (var again = Boot(folder))
            {
                Assert.Equal(DailyState.InProgress, new DailyBook(StatsStore.Of(again.Engine).Record).StateOf(Today));
                Start(again, Day(Today));
                Assert.Equal(3, again.MovesLeft);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_game_killed_between_the_days_coins_and_its_statistics_comes_back_to_the_day_and_pays_it_once()
    {
        var folder = Directory.CreateTempSubdirectory("cubedrift-daily-kill-").FullName;
        var before = Directory.CreateTempSubdirectory("cubedrift-daily-kill-stats-").FullName;
        try
        {
            int coins;
            using (var game = Boot(folder))
            {
                coins = game.Save.Coins;
                Start(game, Day(Today));
                Tap(game, 4, 3, 2, 1);
                // Taken with one cube left, this copy holds the day in progress, before the last
                // tap pays and marks it cleared.
                foreach (var f in Directory.GetFiles(folder, "stats*.json")) File.Copy(f, Path.Combine(before, Path.GetFileName(f)));
                Tap(game, 0);
                Assert.True(game.Host.RunUntil(() => game.Screens.dailyCard!.Owner.ActiveInHierarchy, 10f), "no daily result card");
                Assert.Equal(coins + DailyBook.Reward, game.Save.Coins);
            }
            // On disk as a kill right after the coins' save leaves it: the statistics still hold the day in progress.
            foreach (var f in Directory.GetFiles(folder, "stats*.json")) File.Delete(f);
            // Only the statistics go back; the save keeps the coins. The restored record knows of
            // no payment, so refusing a second one has to rest on something stored outside it.
            foreach (var f in Directory.GetFiles(before)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));

            using var next = Boot(folder);
            Assert.Equal(coins + DailyBook.Reward, next.Save.Coins);
            Start(next, Day(Today));
            // One cube shows that the old statistics were really resumed, so the tap below clears
            // the day a second time.
            Assert.Equal(1, next.CubesInCluster);
            Tap(next, 0);
            Assert.True(next.Host.RunUntil(() => next.Screens.dailyCard!.Owner.ActiveInHierarchy, 10f), "no daily result card");

            Assert.Equal(coins + DailyBook.Reward, next.Save.Coins);
            // Paying nothing must not leave the day open: the second clear still has to be
            // recorded.
            Assert.Equal(DailyState.Cleared, new DailyBook(StatsStore.Of(next.Engine).Record).StateOf(Today));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(before, recursive: true);
        }
    }
}
