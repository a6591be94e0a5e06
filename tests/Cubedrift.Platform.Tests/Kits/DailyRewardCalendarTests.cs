/*
 * Checks the daily reward run against a clock set by hand: which day is claimable, how long the
 * wait is, and what survives clock changes and restarts. A claim takes two steps, AvailableReward
 * to learn the day, with 0 for none, and RecordClaim to store it. The calendar shares the
 * ManualClock and the PreferenceStore with its test, so setting clock.Now or a key changes its
 * next answer. DailyRewardCalendarTests covers ordinary runs and small clock shifts,
 * FutureClaimTests claims dated ahead of the clock.
 */
using Cubedrift.Platform.App;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Tests.Kits;

/// <summary>A clock the test sets by hand, in a zone three hours ahead of UTC so that local days are not UTC days.</summary>
internal sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// A fixed offset with no daylight saving rules, so a local day always has 24 hours. Midnight
    /// on the 11th here is 21:00 UTC on the 10th, which exposes code that counts UTC days.
    /// </summary>
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");

    public DateTimeOffset Now { get; set; } = now;
    /// <summary>
    /// Returned with offset zero, as TimeProvider expects; its local time is then worked out from
    /// LocalTimeZone.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => Zone;

    /// <summary>A local time of the test zone.</summary>
    public static DateTimeOffset At(int day, int hour = 12, int minute = 0) => new(2026, 3, day, hour, minute, 0, TimeSpan.FromHours(3));
}

public sealed class DailyRewardCalendarTests
{
    private readonly ManualClock clock = new(ManualClock.At(10));
    private readonly PreferenceStore prefs = new();
    private readonly DailyRewardCalendar calendar;

    /// <summary>
    /// Built in the constructor because a field initialiser cannot use the other instance fields.
    /// </summary>
    public DailyRewardCalendarTests() => calendar = new DailyRewardCalendar(prefs, clock);

    /// <summary>What the game does on the claim button: ask the calendar, then record the day it offered.</summary>
    private static bool Claim(IDailyRewardKit kit, out int day)
    {
        day = kit.AvailableReward(7);
        if (day == 0) return false;
        kit.RecordClaim(day);
        return true;
    }

    /// <summary>
    /// Leaves the clock at the given time, so later checks start from the moment of the claim.
    /// </summary>
    private int ClaimAt(DateTimeOffset when)
    {
        clock.Now = when;
        Assert.True(Claim(calendar, out int day), $"nothing to claim at {when}");
        return day;
    }

    [Fact]
    public void Consecutive_days_pay_day_one_to_seven_and_then_start_again()
    {
        // Claims fall at 8:00 on the 10th, 9:00 on the 11th and so on to 16:00 on the 18th. The
        // seventh day is the 16th, so the 17th pays day 1 again.
        var claimed = Enumerable.Range(0, 9).Select(i => ClaimAt(ManualClock.At(10 + i, hour: 8 + i))).ToArray();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1, 2], claimed);
    }

    [Theory]
    // Last claim on the 10th at noon (day 3 of the run); what the clock says next, and what is claimable then.
    [InlineData(10, 23, 59, 0)]   // the same day, however late
    [InlineData(11, 0, 0, 4)]     // the next day from its first minute
    [InlineData(11, 23, 0, 4)]
    [InlineData(12, 0, 1, 1)]     // a day missed: a new run
    [InlineData(20, 12, 0, 1)]
    [InlineData(9, 12, 0, 0)]     // the clock moved back before the claim: nothing until the 11th
    [InlineData(1, 12, 0, 0)]
    public void What_is_claimable_follows_the_days_since_the_last_claim(int day, int hour, int minute, int available)
    {
        // Three claims in a row bring the run to day 3, so 4 means it goes on, 1 that it starts
        // over and 0 that nothing is due.
        ClaimAt(ManualClock.At(8));
        ClaimAt(ManualClock.At(9));
        ClaimAt(ManualClock.At(10));
        clock.Now = ManualClock.At(day, hour, minute);
        Assert.Equal(available, calendar.AvailableReward(7));
    }

    [Fact]
    public void Moving_the_clock_back_neither_pays_a_day_twice_nor_shortens_the_wait()
    {
        ClaimAt(ManualClock.At(10, hour: 20));
        clock.Now = ManualClock.At(9, hour: 20);
        Assert.False(Claim(calendar, out _));
        // The next reward opens at midnight starting the 11th: 4 hours left of the 9th plus the 24
        // of the 10th.
        Assert.Equal(TimeSpan.FromHours(28), calendar.TimeUntilNextReward(7));
        clock.Now = ManualClock.At(10, hour: 23);
        Assert.False(Claim(calendar, out _));
        Assert.Equal(TimeSpan.FromHours(1), calendar.TimeUntilNextReward(7));
        // Barely four hours after the claim, yet a new local day, so the run moves on.
        Assert.Equal(2, ClaimAt(ManualClock.At(11, hour: 0, minute: 5)));
    }

    [Fact]
    public void Looking_at_a_clock_moved_forward_and_back_loses_no_day_of_the_run()
    {
        ClaimAt(ManualClock.At(9));
        ClaimAt(ManualClock.At(10));
        clock.Now = ManualClock.At(15);
        // On the 15th the run is broken and day 1 is offered, but nothing is claimed. Asking must
        // not store that restart, or the 11th would no longer offer day 3.
        Assert.Equal(1, calendar.AvailableReward(7));
        Assert.Equal(TimeSpan.Zero, calendar.TimeUntilNextReward(7));
        clock.Now = ManualClock.At(11);
        Assert.Equal(3, calendar.AvailableReward(7));
    }

    [Fact]
    public void The_first_claim_is_day_one_and_the_calendar_is_kept_in_the_preference_store()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log();
            var stored = new PreferenceStore(folder, log);
            var first = new DailyRewardCalendar(stored, clock);
            Assert.Equal(1, first.AvailableReward(7));
            Assert.True(Claim(first, out int day));
            Assert.Equal(1, day);

            // A new store on the same folder can know only what reached the disk, so RecordClaim
            // has to be saved without a further call.
            var reopened = new DailyRewardCalendar(new PreferenceStore(folder, log), clock);
            Assert.Equal(1, reopened.LastRewardDay);
            Assert.Equal(0, reopened.AvailableReward(7));
            clock.Now = ManualClock.At(11);
            Assert.Equal(2, reopened.AvailableReward(7));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_unreadable_claim_time_starts_a_new_run_instead_of_locking_the_calendar()
    {
        // The calendar already exists when these keys are written, so it must read the store when
        // asked. Day 5 with no usable time yields 1, not 6 and not a permanent 0.
        prefs.SetInt(DailyRewardCalendar.LastDayKey, 5);
        prefs.SetString(DailyRewardCalendar.LastClaimKey, "not a time");
        Assert.Equal(1, calendar.AvailableReward(7));
        Assert.Equal(1, ClaimAt(ManualClock.At(10)));
    }

    [Fact]
    public void A_claim_recorded_with_the_clock_behind_the_last_claim_is_refused()
    {
        ClaimAt(ManualClock.At(10, hour: 20));
        clock.Now = ManualClock.At(8);
        // Calls RecordClaim without asking AvailableReward first, so the refusal has to come from
        // RecordClaim itself.
        calendar.RecordClaim(2);
        Assert.Equal(1, calendar.LastRewardDay);
        clock.Now = ManualClock.At(11);
        // The stored claim must still be dated the 10th: moved to the 8th or 9th, it would make
        // the 11th a missed day and give 1.
        Assert.Equal(2, calendar.AvailableReward(7));
    }

    [Theory]
    [InlineData(3, 3, 1)]
    [InlineData(3, 2, 3)]
    [InlineData(0, 2, 0)]
    public void The_calendar_length_is_the_callers_a_run_past_its_last_day_starts_again(int days, int lastDay, int next)
    {
        // The last claim is always yesterday, so only the length decides: after day 2 of 3 comes
        // 3, after day 3 of 3 comes 1, and a calendar of 0 days offers nothing.
        prefs.SetInt(DailyRewardCalendar.LastDayKey, lastDay);
        prefs.SetString(DailyRewardCalendar.LastClaimKey, ManualClock.At(9).ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        clock.Now = ManualClock.At(10);
        Assert.Equal(next, calendar.AvailableReward(days));
    }
}

public sealed class FutureClaimTests
{
    /// <summary>
    /// The same three hours as ManualClock.Zone, so the dates written here are the local days the
    /// calendar sees.
    /// </summary>
    private static readonly TimeSpan Zone = TimeSpan.FromHours(3);
    private readonly ManualClock clock = new(ManualClock.At(10));
    private readonly PreferenceStore prefs = new();
    private readonly DailyRewardCalendar calendar;

    public FutureClaimTests() => calendar = new DailyRewardCalendar(prefs, clock);

    /// <summary>
    /// Fails at once if nothing is claimable, since a day of 0 would leave the test without the
    /// claim it is about.
    /// </summary>
    private void ClaimOn(DateTimeOffset when)
    {
        clock.Now = when;
        int day = calendar.AvailableReward(7);
        Assert.NotEqual(0, day);
        calendar.RecordClaim(day);
    }

    /// <summary>
    /// The last row is the closest case, a claim just two days ahead; the third puts the corrected
    /// clock exactly on midnight, where the wait is longest.
    /// </summary>
    public static TheoryData<DateTimeOffset, DateTimeOffset> FutureClaims => new()
    {
        // claimed on a clock set ahead, then the clock set right (2027-01-03 at 10:00 or 23:59)
        { new DateTimeOffset(2100, 6, 1, 12, 0, 0, Zone), new DateTimeOffset(2027, 1, 3, 10, 0, 0, Zone) },
        { new DateTimeOffset(2100, 6, 1, 12, 0, 0, Zone), new DateTimeOffset(2027, 1, 3, 23, 59, 0, Zone) },
        { new DateTimeOffset(2027, 1, 9, 0, 30, 0, Zone), new DateTimeOffset(2027, 1, 3, 0, 0, 0, Zone) },
        { new DateTimeOffset(2027, 1, 5, 0, 0, 0, Zone), new DateTimeOffset(2027, 1, 3, 8, 0, 0, Zone) },
    };

    [Theory]
    [MemberData(nameof(FutureClaims))]
    public void A_claim_dated_ahead_of_the_clock_holds_the_reward_for_the_rest_of_today_and_tomorrow_at_most(DateTimeOffset claimedAt, DateTimeOffset setRight)
    {
        ClaimOn(claimedAt);
        clock.Now = setRight;
        Assert.Equal(0, calendar.AvailableReward(7));
        var wait = calendar.TimeUntilNextReward(7);
        // The claim counts as made tomorrow, so the reward opens when the day after begins: 48
        // hours from 0:00, 38 from 10:00, and 24 hours and a minute from 23:59.
        Assert.InRange(wait, TimeSpan.FromHours(24), TimeSpan.FromHours(48));

        // Date drops the time of day, so this is the last minute of tomorrow, whatever hour the
        // clock was set right.
        clock.Now = new DateTimeOffset(setRight.Date.AddDays(1).AddHours(23).AddMinutes(59), Zone);
        Assert.Equal(0, calendar.AvailableReward(7));
        Assert.True(calendar.TimeUntilNextReward(7) <= TimeSpan.FromMinutes(1));

        // From the day after tomorrow the run goes on as if the claim had been made tomorrow, and it is paid once.
        clock.Now = new DateTimeOffset(setRight.Date.AddDays(2), Zone);
        Assert.Equal(2, calendar.AvailableReward(7));
        calendar.RecordClaim(2);
        Assert.Equal(0, calendar.AvailableReward(7));
        Assert.Equal(2, calendar.LastRewardDay);
    }

    [Fact]
    public void The_bound_is_kept_so_coming_back_days_later_is_not_locked_again()
    {
        ClaimOn(new DateTimeOffset(2100, 6, 1, 12, 0, 0, Zone));
        clock.Now = new DateTimeOffset(2027, 1, 3, 10, 0, 0, Zone);
        // This question matters beyond its answer: it is the only call made on the 3rd, so the
        // shortened date has to be stored here.
        Assert.Equal(0, calendar.AvailableReward(7));
        // A week later the claim is still dated ahead of the clock, but no longer in the year 2100.
        clock.Now = new DateTimeOffset(2027, 1, 10, 10, 0, 0, Zone);
        // Counted as claimed on the 4th, the run has missed days by the 10th and restarts at 1,
        // with no wait.
        Assert.Equal(1, calendar.AvailableReward(7));
        Assert.Equal(TimeSpan.Zero, calendar.TimeUntilNextReward(7));
    }

    [Fact]
    public void A_clock_set_back_within_the_day_of_the_claim_still_pays_nothing_and_waits_for_the_next_day()
    {
        ClaimOn(new DateTimeOffset(2027, 1, 3, 20, 0, 0, Zone));
        clock.Now = new DateTimeOffset(2027, 1, 3, 9, 0, 0, Zone);
        Assert.Equal(0, calendar.AvailableReward(7));
        calendar.RecordClaim(2);
        Assert.Equal(1, calendar.LastRewardDay);
        // From 9:00 to the midnight that ends the day of the claim.
        Assert.Equal(TimeSpan.FromHours(15), calendar.TimeUntilNextReward(7));
    }

    /// <summary>
    /// Clamp cuts off both ends: a negative wait becomes zero, anything above 48 hours becomes 48,
    /// and values between, 48 included, pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    [InlineData(48, 48)]
    [InlineData(5_000_000, 48)]
    public void A_countdown_never_shows_more_than_two_days(int hours, int shown) =>
        Assert.Equal(TimeSpan.FromHours(shown), ClaimClock.Clamp(TimeSpan.FromHours(hours)));
}
