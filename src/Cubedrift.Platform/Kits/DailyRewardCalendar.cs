using System.Globalization;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Kits;

/// <summary>
/// The daily-reward kit's calendar: one reward per consecutive calendar day of the player's clock, day 1 to
/// <see cref="Days"/> and round again; a day without a claim starts the calendar again at day 1. Only a claim
/// writes anything (the last day claimed and the time of the claim, in the preference store), so looking at the
/// calendar on a clock moved forward and back loses nothing. A clock earlier than the last claim offers nothing
/// until the day after that claim, so moving the clock back never pays a day twice.
/// </summary>
public sealed class DailyRewardCalendar
{
    public const string LastDayKey = "DailyRewards.LastDay";
    public const string LastClaimKey = "DailyRewards.LastClaim";

    private readonly PreferenceStore prefs;
    private readonly TimeProvider clock;

    public DailyRewardCalendar(PreferenceStore prefs, TimeProvider clock, int days = 7)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfLessThan(days, 1);
        this.prefs = prefs;
        this.clock = clock;
        Days = days;
    }

    public int Days { get; }

    /// <summary>The day (1-based) claimed last; 0 before the first claim.</summary>
    public int LastDay => Math.Clamp(prefs.GetInt(LastDayKey, 0), 0, Days);

    /// <summary>When the last claim was made; null before the first one or when the stored time cannot be read.</summary>
    public DateTimeOffset? LastClaim =>
        DateTimeOffset.TryParse(prefs.GetString(LastClaimKey, ""), CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;

    /// <summary>The day whose reward can be claimed now, or 0 when today's is taken (or the clock is before the last claim's day).</summary>
    public int Available()
    {
        if (LastClaim is not { } last || LastDay == 0) return 1;
        var today = LocalDate(clock.GetUtcNow());
        var claimed = LocalDate(last);
        if (today <= claimed) return 0;
        return today == claimed.AddDays(1) ? LastDay % Days + 1 : 1;
    }

    /// <summary>Until the next reward can be claimed: zero when one can be claimed now.</summary>
    public TimeSpan UntilNext()
    {
        if (Available() > 0 || LastClaim is not { } last) return TimeSpan.Zero;
        var now = clock.GetUtcNow();
        var nextDay = LocalDate(Later(now, last)).AddDays(1);
        var zone = clock.LocalTimeZone;
        var start = new DateTimeOffset(nextDay, zone.GetUtcOffset(nextDay));
        var left = start - now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Records the claim of the available day; false (and nothing written) when none is available.</summary>
    public bool Claim(out int day)
    {
        day = Available();
        if (day == 0) return false;
        prefs.SetInt(LastDayKey, day);
        prefs.SetString(LastClaimKey, clock.GetUtcNow().ToString("o", CultureInfo.InvariantCulture));
        prefs.Save();
        return true;
    }

    private DateTime LocalDate(DateTimeOffset t) => TimeZoneInfo.ConvertTime(t, clock.LocalTimeZone).Date;

    /// <summary>The next reward follows the last claim's day, whatever the clock says now.</summary>
    private static DateTimeOffset Later(DateTimeOffset a, DateTimeOffset b) => a >= b ? a : b;
}
