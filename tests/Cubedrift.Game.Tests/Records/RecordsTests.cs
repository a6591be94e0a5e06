/*
 * Checks how a finished level turns into stars, a record for that level and running totals. The
 * first tests call Stars, LevelRecords and PlayTotals directly with fixed numbers and dates. The
 * later ones play scripted games, tapping cubes by index in an order whose bounces and exits are
 * known, and then read the statistics file, the level tile or the win panel. Each clear is
 * compared with the earlier ones of the same level, so the steps within a test cannot be
 * reordered.
 */
using Cubedrift.Game.Level;
using Cubedrift.Game.Records;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Game.Tests.Editor;
using static Cubedrift.Game.Level.CubeDirection;

namespace Cubedrift.Game.Tests.Records;

public sealed class RecordsTests
{
    /// <summary>
    /// Half the budget or more gives three stars, a quarter or more two, anything less one. For 49
    /// of 100, 2 × 49 = 98 falls short of 100, while 4 × 49 = 196 does not, so it earns two. A
    /// budget of 0 must be treated apart, since 2 × 7 ≥ 0 would otherwise earn three.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 3)]
    [InlineData(5, 10, 3)]    // exactly half
    [InlineData(4, 10, 2)]
    [InlineData(25, 100, 2)]  // exactly a quarter
    [InlineData(24, 100, 1)]
    [InlineData(50, 100, 3)]
    [InlineData(49, 100, 2)]
    [InlineData(1, 3, 2)]     // 4 × 1 ≥ 3
    [InlineData(1, 5, 1)]
    [InlineData(0, 10, 1)]
    [InlineData(-3, 10, 1)]
    [InlineData(7, 0, 1)]     // no budget known
    public void Stars_come_from_the_share_of_the_budget_left(int movesLeft, int budget, int stars) =>
        Assert.Equal(stars, Stars.For(movesLeft, budget));

    [Fact]
    public void A_record_keeps_the_first_day_and_each_best_separately()
    {
        var records = new LevelRecords(new StatsRecord());
        var key = LevelRecords.KeyOf(LevelType.Hard, 4);
        var first = records.Clear(key, 3, 20, bounces: 2, seconds: 40, new DateOnly(2027, 1, 1));
        // Three of 20 left is below a quarter (4 × 3 = 12), hence one star. A first clear is not a
        // new best, because there was nothing to beat.
        Assert.Equal((true, false, 1), (first.FirstClear, first.NewBest, first.Stars));
        // Fewer moves left, but fewer bounces and faster: those records move, the moves left do not.
        var worse = records.Clear(key, 2, 20, bounces: 0, seconds: 30, new DateOnly(2027, 1, 5));
        // Only the moves left decide NewBest; better bounces and time do not raise it.
        Assert.False(worse.NewBest);
        var better = records.Clear(key, 12, 20, bounces: 1, seconds: 55, new DateOnly(2027, 1, 6));
        // Twelve of 20 is more than half, hence three stars.
        Assert.Equal((false, true, 3), (better.FirstClear, better.NewBest, better.Stars));
        var r = records.Of(key)!;
        // The values come from different clears: the date from the first, the bounces and seconds
        // from the second, the moves left and stars from the third.
        Assert.Equal(("2027-01-01", 12, 0, 30.0, 3), (r.FirstCleared, r.BestMovesLeft, r.FewestBounces, r.BestSeconds, r.Stars));
        // A level that was never cleared has no record at all, not an empty one.
        Assert.Null(records.Of(LevelRecords.KeyOf(LevelType.Hard, 5)));
    }

    [Fact]
    public void The_play_time_chart_keeps_the_last_days_and_lets_older_ones_go()
    {
        var totals = new PlayTotals();
        var today = new DateOnly(2027, 3, 1);
        // Adds 31 days, oldest first, each with its own length: today 60 seconds, yesterday 120,
        // thirty days ago 1860. A value in the result therefore shows which day it belongs to.
        for (int d = 30; d >= 0; d--) totals.Played(today.AddDays(-d), 60 * (d + 1));
        var days = totals.LastDays(today);
        Assert.Equal(PlayTotals.RecentDays, days.Length);
        Assert.Equal(60.0, days[^1]);
        // The result runs from oldest to newest, both ends included, so its first day lies
        // RecentDays - 1 days back and holds 60 × RecentDays seconds.
        Assert.Equal(60.0 * PlayTotals.RecentDays, days[0]);
        Assert.True(totals.PlayByDay.Count <= PlayTotals.RecentDays + 1);
        // Dropping old days must not shrink the lifetime total: 1 + 2 + … + 31 = 496, times 60 is
        // 29,760 seconds.
        Assert.Equal(Enumerable.Range(1, 31).Sum() * 60.0, totals.PlaySeconds);
    }

    [Fact]
    public void A_scripted_level_adds_up_in_the_statistics_and_its_record_written_at_its_end_not_on_a_move()
    {
        // Cube 0 is held by cube 1; the others are free. Five cubes in Medium have six moves: one bounce and five leaving.
        var level = Fixtures.Level((-1, 0, Fixtures.PlusX), (0, 0, Fixtures.PlusY), (1, 0, Fixtures.PlusX),
            (4, 4, Fixtures.TowardsCamera), (6, 6, Fixtures.TowardsCamera));
        using var game = new GameDriver(levels: Fixtures.Catalogue(level));
        game.Boot();
        var stats = Path.Combine(game.DataFolder, StatsStore.FileName);
        game.HoldRankUps();
        game.StartLevel(1, 0);
        // The tap on cube 0 is the bounce, since cube 1 still blocks its way along +X. Cubes 1, 2
        // and 3 then leave, so four moves are used and two cubes remain.
        foreach (int cube in new[] { 0, 1, 2, 3 })
        {
            game.TapCube(cube);
            game.RunSeconds(1.5f);
        }
        // Checked while the level is still running: a bounce and three exits must not have touched
        // the disk.
        Assert.False(File.Exists(stats), "a move wrote the statistics");
        game.TapCube(4);
        game.RunSeconds(1.5f);
        // Cube 0 goes last and now leaves, because cubes 1 and 2 have cleared its path. This is
        // the sixth and final move.
        game.TapCube(0);
        game.RunSeconds(4f);
        Assert.True(game.Level.LevelWon, $"cubes {game.CubesInCluster}, moves {game.MovesLeft}");

        Assert.True(File.Exists(stats));
        // Reads the file itself and not the game's memory, so the property names and the
        // "medium/0" key are tested as stored.
        var again = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats)).RootElement;
        var totals = again.GetProperty("totals");
        // Bouncing taps count as well: one bounce and five exits make six taps but only five
        // cleared cubes.
        Assert.Equal(6, totals.GetProperty("taps").GetInt32());
        Assert.Equal(1, totals.GetProperty("bounces").GetInt32());
        Assert.Equal(5, totals.GetProperty("cubesCleared").GetInt32());
        Assert.Equal(1, totals.GetProperty("clearedByKind")[1].GetInt32());
        Assert.True(totals.GetProperty("playSeconds").GetDouble() > 0);
        var record = again.GetProperty("levels").GetProperty("medium/0");
        Assert.Equal(1, record.GetProperty("fewestBounces").GetInt32());
        Assert.Equal(game.MovesLeft, record.GetProperty("bestMovesLeft").GetInt32());
        Assert.True(totals.GetProperty("coinsEarned").GetInt64() > 0);

        // No move left of six: one star, lit on the level's tile, the other two dim.
        game.Level.UpdateLevels();
        var stars = game.Level.Levels[1].LevelsBtns[0].Owner.GetChild(1).Find("Stars")!;
        var lit = Enumerable.Range(0, stars.ChildCount)
            .Count(i => stars.GetChild(i).GetComponent<Platform.UI.Image>()!.Color == Game.Presentation.Palette.Accent);
        Assert.Equal(1, lit);
    }

    [Fact]
    public void The_win_panel_lights_the_stars_earned_and_says_new_best_only_when_a_clear_beats_the_record()
    {
        var level = Fixtures.Level((-1, 0, Fixtures.PlusX), (0, 0, Fixtures.PlusY), (1, 0, Fixtures.PlusX),
            (4, 4, Fixtures.TowardsCamera), (6, 6, Fixtures.TowardsCamera));
        // Seven copies of the same level, so that index 6, played below, exists.
        using var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Repeat(level, 7).ToArray()));
        game.Boot();

        (bool Ribbon, int Lit) Play(params int[] taps)
        {
            // Each round replays the same level in the same game, so the record left by one round
            // is what the next has to beat.
            game.StartLevel(0, 6);
            foreach (int cube in taps)
            {
                game.TapCube(cube);
                game.RunSeconds(1.5f);
            }
            var panel = game.Screens.UI_Elements.Win_Panel!;
            Assert.True(game.Host.RunUntil(() => panel.ActiveInHierarchy, 10f), "no win panel");
            game.RunSeconds(0.5f);
            var stars = panel.Find("Card")!.GetComponent<WinStars>()!;
            // The stars are counted by colour, as an unearned star stays in the panel and is only
            // dimmed.
            return (panel.Find("Card/NewBest")!.ActiveSelf, stars.stars.Count(s => s.Color == Game.Presentation.Palette.Accent));
        }

        // With a bounce: no move left of six, one star; a first clear beats nothing.
        Assert.Equal((false, 1), Play(0, 1, 2, 3, 4, 0));
        // Without it: one move left, still one star, but a new best.
        Assert.Equal((true, 1), Play(1, 2, 3, 4, 0));
        // The same again is no new best.
        Assert.Equal((false, 1), Play(1, 2, 3, 4, 0));
    }
}
