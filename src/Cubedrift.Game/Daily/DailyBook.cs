using System.Globalization;
using Cubedrift.Game.Records;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Game.Daily;

/// <summary>How today's daily stands for the tile.</summary>
public enum DailyState { New, InProgress, Cleared }

/// <summary>What clearing a daily brought: the coins paid (0 for none) and the streak after it.</summary>
public readonly record struct DailyClear(int CoinsPaid, int Streak, bool Counted);

/// <summary>
/// The daily's days in the stats record: which were cleared, the streak of consecutive days cleared, and the coin
/// reward, paid once per day. Days are the player's local days. The reward follows the clock rule of every
/// once-a-day claim (<see cref="ClaimClock"/>): a clock set back to or before the day last paid pays nothing, and
/// a payment made with the clock far ahead holds the reward no longer than the rest of today and tomorrow.
/// </summary>
public sealed class DailyBook(StatsRecord record)
{
    /// <summary>Coins a day's first clear pays.</summary>
    public const int Reward = 150;

    public static string Key(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public DailyState StateOf(DateOnly date) =>
        record.Dailies.ContainsKey(Key(date)) ? DailyState.Cleared
        : record.DailyInPlay is { } p && p.Date == Key(date) ? DailyState.InProgress
        : DailyState.New;

    public DailyDay? Cleared(DateOnly date) => record.Dailies.GetValueOrDefault(Key(date));

    /// <summary>The streak as it stands on <paramref name="today"/>: alive while today or yesterday was cleared.</summary>
    public int StreakOn(DateOnly today) =>
        Cleared(today)?.Streak ?? Cleared(today.AddDays(-1))?.Streak ?? 0;

    public int LongestStreak => record.LongestStreak;

    /// <summary>
    /// Records the clear of <paramref name="date"/> played as the daily of the clock's day <paramref name="now"/>.
    /// A date other than the clock's day is practice: nothing is paid or counted. A day already cleared counts once.
    /// </summary>
    public DailyClear Clear(DateOnly date, int movesLeft, int budget, DateTimeOffset now, TimeZoneInfo zone)
    {
        var today = DateOnly.FromDateTime(ClaimClock.LocalDate(now, zone));
        if (date != today || record.Dailies.ContainsKey(Key(date))) return new DailyClear(0, StreakOn(today), false);
        // The clock stands on or before the day last paid: it was set back, and the day counts for nothing.
        if (LastPaid(now, zone) is { } paid && DateOnly.FromDateTime(ClaimClock.LocalDate(paid, zone)) >= today)
            return new DailyClear(0, StreakOn(today), false);
        int streak = (Cleared(today.AddDays(-1))?.Streak ?? 0) + 1;
        record.Dailies[Key(date)] = new DailyDay { MovesLeft = movesLeft, Budget = budget, Streak = streak };
        record.LongestStreak = Math.Max(record.LongestStreak, streak);
        record.LastDailyPaid = now.ToString("O", CultureInfo.InvariantCulture);
        record.DailyPaidHeldTo = "";
        return new DailyClear(Reward, streak, true);
    }

    /// <summary>The last payment as the clock rule counts it now; keeps the held moment so a later look finds the hold over.</summary>
    private DateTimeOffset? LastPaid(DateTimeOffset now, TimeZoneInfo zone)
    {
        if (!Parse(record.LastDailyPaid, out var last)) return null;
        DateTimeOffset? kept = Parse(record.DailyPaidHeldTo, out var k) ? k : null;
        var bound = ClaimClock.Bound(last, now, zone, kept);
        if (bound != last) record.DailyPaidHeldTo = bound.ToString("O", CultureInfo.InvariantCulture);
        return bound;
    }

    private static bool Parse(string text, out DateTimeOffset t) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out t);
}
