namespace Cubedrift.Platform.Kits;

/// <summary>
/// The rule for a once-a-day claim (a daily reward, a daily puzzle) against a clock the player can set: a claim
/// dated after the clock (made with the clock ahead, then set right) holds the claim for at most the rest of the
/// clock's current day and the next one, never for the years until its own date. A claim dated today or earlier
/// is taken as it stands, so a clock set back within a day still pays nothing.
/// </summary>
public static class ClaimClock
{
    /// <summary>The longest wait before the next claim that a countdown may show: the rest of one day and one more.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromHours(48);

    /// <summary>
    /// The last claim as a calendar should count it at <paramref name="now"/>. A claim whose local day is at most the
    /// day after now's counts as it stands. One dated later counts as made at the start of tomorrow, or at the
    /// earlier moment <paramref name="kept"/> when a former look brought it back already: the caller keeps what this
    /// returns, so that coming back days later (the clock still behind the claim) finds the hold over, not renewed.
    /// </summary>
    public static DateTimeOffset Bound(DateTimeOffset lastClaim, DateTimeOffset now, TimeZoneInfo zone, DateTimeOffset? kept = null)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var tomorrow = LocalDate(now, zone).AddDays(1);
        if (LocalDate(lastClaim, zone) <= tomorrow) return lastClaim;
        var bound = StartOf(tomorrow, zone);
        return kept is { } k && k < bound ? k : bound;
    }

    /// <summary>Whether a claim is dated so far ahead of <paramref name="now"/> that <see cref="Bound"/> brings it back.</summary>
    public static bool IsBeyondTomorrow(DateTimeOffset lastClaim, DateTimeOffset now, TimeZoneInfo zone) =>
        LocalDate(lastClaim, zone) > LocalDate(now, zone).AddDays(1);

    /// <summary>A wait kept within <see cref="MaxWait"/> and never below zero.</summary>
    public static TimeSpan Clamp(TimeSpan wait) =>
        wait <= TimeSpan.Zero ? TimeSpan.Zero : wait > MaxWait ? MaxWait : wait;

    /// <summary>The calendar day of <paramref name="t"/> in the zone.</summary>
    public static DateTime LocalDate(DateTimeOffset t, TimeZoneInfo zone) => TimeZoneInfo.ConvertTime(t, zone).Date;

    /// <summary>The first moment of a local day in the zone.</summary>
    public static DateTimeOffset StartOf(DateTime day, TimeZoneInfo zone)
    {
        var local = DateTime.SpecifyKind(day.Date, DateTimeKind.Unspecified);
        // A day that starts inside a clock change (a skipped hour) starts at the first hour that exists.
        while (zone.IsInvalidTime(local)) local = local.AddMinutes(30);
        return new DateTimeOffset(local, zone.GetUtcOffset(local));
    }
}
