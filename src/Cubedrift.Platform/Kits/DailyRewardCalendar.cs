using System.Globalization;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Kits;

/// <summary>
/// The daily-reward kit's calendar: one reward per consecutive calendar day of the player's clock, day 1 to the
/// last day and round again; a day without a claim starts the calendar again at day 1. Only a claim writes
/// anything (the last day claimed and the time of the claim, in the preference store), so looking at the calendar
/// on a clock moved forward and back loses nothing. A clock earlier than the last claim offers nothing until the
/// day after that claim, and a claim is never recorded at a time before the last one, so moving the clock back
/// never pays a day twice.
/// </summary>
public sealed class DailyRewardCalendar : IDailyRewardKit
{
    public const string LastDayKey = "DailyRewards.LastDay";
    public const string LastClaimKey = "DailyRewards.LastClaim";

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
        var today = LocalDate(clock.GetUtcNow());
        var claimed = LocalDate(last);
        if (today <= claimed) return 0;
        return today == claimed.AddDays(1) && lastDay < days ? lastDay + 1 : 1;
    }

    public TimeSpan TimeUntilNextReward(int days)
    {
        if (AvailableReward(days) > 0 || LastClaim is not { } last) return TimeSpan.Zero;
        var now = clock.GetUtcNow();
        // The next reward follows the last claim's day, whatever the clock says now.
        var nextDay = LocalDate(now >= last ? now : last).AddDays(1);
        var start = new DateTimeOffset(nextDay, clock.LocalTimeZone.GetUtcOffset(nextDay));
        var left = start - now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Records the claim at the clock's time; a time before the last claim is refused, so that claim still decides the next day.</summary>
    public void RecordClaim(int day)
    {
        if (day < 1) return;
        var now = clock.GetUtcNow();
        if (LastClaim is { } last && now < last) return;
        prefs.SetInt(LastDayKey, day);
        prefs.SetString(LastClaimKey, now.ToString("o", CultureInfo.InvariantCulture));
        prefs.Save();
    }

    private DateTime LocalDate(DateTimeOffset t) => TimeZoneInfo.ConvertTime(t, clock.LocalTimeZone).Date;
}
