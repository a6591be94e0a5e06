using Cubedrift.Game.Daily;
using Cubedrift.Game.Records;

namespace Cubedrift.Game.Tests.Daily;

public class DailyBookTests
{
    private static readonly TimeZoneInfo Utc = TimeZoneInfo.Utc;

    private static DateTimeOffset At(int month, int day, int hour = 12) => new(2027, month, day, hour, 0, 0, TimeSpan.Zero);

    private static DateOnly Day(int month, int day) => new(2027, month, day);

    private static DailyClear Clear(DailyBook book, DateOnly date, DateTimeOffset now, int movesLeft = 10) =>
        book.Clear(date, movesLeft, 100, now, Utc);

    [Fact]
    public void The_streak_counts_days_in_a_row_and_starts_again_after_a_missed_day()
    {
        var book = new DailyBook(new StatsRecord());
        Assert.Equal(1, Clear(book, Day(1, 1), At(1, 1)).Streak);
        Assert.Equal(2, Clear(book, Day(1, 2), At(1, 2)).Streak);
        Assert.Equal(3, Clear(book, Day(1, 3), At(1, 3)).Streak);
        // The day after a clear the streak still stands; the day after that it has lapsed.
        Assert.Equal(3, book.StreakOn(Day(1, 4)));
        Assert.Equal(0, book.StreakOn(Day(1, 5)));
        var again = Clear(book, Day(1, 5), At(1, 5));
        Assert.Equal((DailyBook.Reward, 1, true), (again.CoinsPaid, again.Streak, again.Counted));
        Assert.Equal(1, book.StreakOn(Day(1, 5)));
        Assert.Equal(3, book.LongestStreak);
    }

    [Fact]
    public void A_day_pays_once_and_a_clock_moved_back_pays_nothing_twice()
    {
        var book = new DailyBook(new StatsRecord());
        Assert.Equal(DailyBook.Reward, Clear(book, Day(1, 10), At(1, 10, 9)).CoinsPaid);
        // The same day again, later that day.
        Assert.False(Clear(book, Day(1, 10), At(1, 10, 20)).Counted);
        // The clock set back two days: that day was never played, but it lies before the day paid.
        var back = Clear(book, Day(1, 8), At(1, 8));
        Assert.Equal((0, false), (back.CoinsPaid, back.Counted));
        Assert.Equal(DailyState.New, book.StateOf(Day(1, 8)));
        Assert.Equal(1, book.StreakOn(Day(1, 10)));
        // Set right again, the next day pays and the streak goes on.
        var next = Clear(book, Day(1, 11), At(1, 11));
        Assert.Equal((DailyBook.Reward, 2), (next.CoinsPaid, next.Streak));
    }

    [Fact]
    public void A_payment_made_with_the_clock_far_ahead_holds_the_reward_only_through_tomorrow()
    {
        var record = new StatsRecord();
        var book = new DailyBook(record);
        var future = new DateTimeOffset(2031, 6, 1, 12, 0, 0, TimeSpan.Zero);
        Assert.True(Clear(book, DateOnly.FromDateTime(future.Date), future).Counted);
        // Back to the right date: today and tomorrow are held, the day after pays.
        Assert.False(Clear(book, Day(3, 1), At(3, 1)).Counted);
        Assert.False(Clear(book, Day(3, 2), At(3, 2)).Counted);
        Assert.Equal(DailyBook.Reward, Clear(book, Day(3, 3), At(3, 3)).CoinsPaid);
    }

    [Theory]
    [InlineData(1, 1, "2027-01-02")]   // a date before the clock's day
    [InlineData(1, 3, "2027-01-02")]   // a date after it
    public void A_date_other_than_the_clocks_day_is_practice(int month, int day, string clock)
    {
        var book = new DailyBook(new StatsRecord());
        var now = DateTimeOffset.Parse(clock + "T12:00:00Z", System.Globalization.CultureInfo.InvariantCulture);
        var practice = Clear(book, Day(month, day), now);
        Assert.Equal((0, false), (practice.CoinsPaid, practice.Counted));
        Assert.Equal(DailyState.New, book.StateOf(Day(month, day)));
        Assert.Equal(0, book.StreakOn(Day(month, day)));
    }

    [Fact]
    public void The_local_day_decides_not_the_utc_day()
    {
        // 23:30 UTC on 1 January is already 2 January three hours east.
        var east = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(3), "east", "east");
        var book = new DailyBook(new StatsRecord());
        var now = new DateTimeOffset(2027, 1, 1, 23, 30, 0, TimeSpan.Zero);
        Assert.False(book.Clear(Day(1, 1), 5, 100, now, east).Counted);
        Assert.True(book.Clear(Day(1, 2), 5, 100, now, east).Counted);
    }
}
