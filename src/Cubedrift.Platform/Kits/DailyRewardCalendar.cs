using System.Globalization;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Kits;

/// <summary>
/// The daily-reward kit's calendar: one reward per consecutive calendar day of the player's clock, day 1 to the
/// last day and round again; a day without a claim starts the calendar again at day 1. Only a claim writes
/// anything (the last day claimed and the time of the claim, in the preference store), so looking at the calendar
/// on a clock moved forward and back loses nothing. A clock earlier than the last claim offers nothing until the
/// day after that claim, and a claim is never recorded at a time before the last one, so moving the clock back
/// never pays a day twice. A claim dated further ahead than tomorrow holds the calendar no longer than the rest of
/// today and tomorrow (<see cref="ClaimClock"/>); the moment it then counts as made is the one write besides a claim.
/// </summary>
public sealed class DailyRewardCalendar : IDailyRewardKit
{
    public const string LastDayKey = "DailyRewards.LastDay";
    public const string LastClaimKey = "DailyRewards.LastClaim";
    /// <summary>When a claim dated far ahead of the clock counts as made (see <see cref="ClaimClock"/>); dropped by the next claim.</summary>
    public const string HeldToKey = "DailyRewards.HeldTo";

    private readonly PreferenceStore prefs;
    private readonly TimeProvider clock;

    public DailyRewardCalendar(PreferenceStore prefs, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(clock);
        this.prefs = prefs;
        this.clock = clock;
    }

    public int LastRewardDay => Math.Max(0, prefs.GetInt(LastDayKey, 0));

    /// <summary>When the last claim was made; null before the first one or when the stored time cannot be read.</summary>
    public DateTimeOffset? LastClaim =>
        DateTimeOffset.TryParse(prefs.GetString(LastClaimKey, ""), CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;

    public int AvailableReward(int days)
    {
        if (days < 1) return 0;
        int lastDay = LastRewardDay;
        if (LastClaim is not { } last || lastDay == 0) return 1;
        int byClaim = AvailableAfter(last, lastDay, days);
        return byClaim > 0 || Hold() is not { } held ? byClaim : AvailableAfter(held, lastDay, days);
    }

    public TimeSpan TimeUntilNextReward(int days)
    {
        if (AvailableReward(days) > 0 || LastClaim is not { } last) return TimeSpan.Zero;
        var wait = WaitAfter(last);
        if (Hold() is { } held && WaitAfter(held) < wait) wait = WaitAfter(held);
        return ClaimClock.Clamp(wait);
    }

    /// <summary>Records the claim at the clock's time; a time before the last claim (or its hold) is refused, so that claim still decides the next day.</summary>
    public void RecordClaim(int day)
    {
        if (day < 1) return;
        var now = clock.GetUtcNow();
        if (LastClaim is { } last && now < last && !(Hold() is { } held && now >= held)) return;
        prefs.SetInt(LastDayKey, day);
        prefs.SetString(LastClaimKey, now.ToString("o", CultureInfo.InvariantCulture));
        prefs.DeleteKey(HeldToKey);
        prefs.Save();
    }

    private int AvailableAfter(DateTimeOffset claim, int lastDay, int days)
    {
        var today = LocalDate(clock.GetUtcNow());
        var claimed = LocalDate(claim);
        if (today <= claimed) return 0;
        return today == claimed.AddDays(1) && lastDay < days ? lastDay + 1 : 1;
    }

    /// <summary>Until the day after <paramref name="claim"/> (or after today, for a claim in the past) begins.</summary>
    private TimeSpan WaitAfter(DateTimeOffset claim)
    {
        var now = clock.GetUtcNow();
        return ClaimClock.StartOf(LocalDate(now >= claim ? now : claim).AddDays(1), clock.LocalTimeZone) - now;
    }

    /// <summary>
    /// The moment a claim dated further ahead than tomorrow (made on a clock set years ahead) counts as made: the
    /// start of the tomorrow of the first look that saw it so, kept beside the claim until the next one. Without it
    /// every later day would again be "before the claim" and the calendar would stay locked until that date came.
    /// The hold only ever frees a reward sooner; the claim itself is left as it is, so a clock set right again finds
    /// its run where it was. Null when there is no hold.
    /// </summary>
    private DateTimeOffset? Hold()
    {
        if (LastClaim is not { } last) return null;
        DateTimeOffset? kept = DateTimeOffset.TryParse(prefs.GetString(HeldToKey, ""), CultureInfo.InvariantCulture, DateTimeStyles.None, out var k) ? k : null;
        var now = clock.GetUtcNow();
        if (!ClaimClock.IsBeyondTomorrow(last, now, clock.LocalTimeZone)) return kept;
        var bounded = ClaimClock.Bound(last, now, clock.LocalTimeZone, kept);
        if (bounded != kept)
        {
            prefs.SetString(HeldToKey, bounded.ToString("o", CultureInfo.InvariantCulture));
            prefs.Save();
        }
        return bounded;
    }

    private DateTime LocalDate(DateTimeOffset t) => ClaimClock.LocalDate(t, clock.LocalTimeZone);
}
