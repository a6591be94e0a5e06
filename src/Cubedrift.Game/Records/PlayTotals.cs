namespace Cubedrift.Game.Records;

/// <summary>The player's totals over every level played, and what the statistics screen's two charts draw.</summary>
public sealed class PlayTotals
{
    /// <summary>The kinds of level counted apart: the four modes, the dailies and own levels.</summary>
    public const int Kinds = 6;
    public const int Daily = 4, Own = 5;

    /// <summary>How many clears the moves-left chart keeps, and how many days the play-time chart.</summary>
    public const int RecentClears = 30, RecentDays = 14;

    public int[] ClearedByKind { get; set; } = new int[Kinds];
    public long Taps { get; set; }
    public long Bounces { get; set; }
    public long CubesCleared { get; set; }
    public long PowerUpsUsed { get; set; }
    public long CoinsEarned { get; set; }
    public long CoinsSpent { get; set; }
    public long AdsWatched { get; set; }
    public double PlaySeconds { get; set; }

    /// <summary>Moves left and budget of the last cleared levels, oldest first.</summary>
    public List<RecentClear> Recent { get; set; } = new();

    /// <summary>Seconds played on each local day ("yyyy-MM-dd"), the last few days only.</summary>
    public Dictionary<string, double> PlayByDay { get; set; } = new(StringComparer.Ordinal);

    public void Cleared(int kind, int movesLeft, int budget)
    {
        if (ClearedByKind is not { Length: Kinds }) ClearedByKind = Resized(ClearedByKind);
        if (kind >= 0 && kind < Kinds) ClearedByKind[kind]++;
        Recent.Add(new RecentClear { MovesLeft = Math.Max(0, movesLeft), Budget = budget });
        if (Recent.Count > RecentClears) Recent.RemoveRange(0, Recent.Count - RecentClears);
    }

    public void Played(DateOnly day, double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        PlaySeconds += seconds;
        string key = DayKey(day);
        PlayByDay[key] = PlayByDay.GetValueOrDefault(key) + seconds;
        if (PlayByDay.Count <= RecentDays + 1) return;
        ForgetBefore(day);
    }

    // Apart from Played, which runs every frame of play: its closure would be made on every call.
    private void ForgetBefore(DateOnly day)
    {
        // Days older than the chart shows are let go, so the file stays small.
        string oldest = Records.LevelRecords.DayText(day.AddDays(-RecentDays));
        foreach (var old in PlayByDay.Keys.Where(k => string.CompareOrdinal(k, oldest) < 0).ToList()) PlayByDay.Remove(old);
    }

    // Counted in every frame of play: the day's key is written once a day, not once a frame.
    private DateOnly keyDay;
    private string? key;

    private string DayKey(DateOnly day)
    {
        if (key is null || day != keyDay) (keyDay, key) = (day, Records.LevelRecords.DayText(day));
        return key;
    }

    /// <summary>Seconds played on each of the last <see cref="RecentDays"/> days up to <paramref name="today"/>, oldest first.</summary>
    public double[] LastDays(DateOnly today) =>
        Enumerable.Range(0, RecentDays)
            .Select(i => PlayByDay.GetValueOrDefault(Records.LevelRecords.DayText(today.AddDays(i - RecentDays + 1))))
            .ToArray();

    private static int[] Resized(int[]? from)
    {
        var to = new int[Kinds];
        if (from is not null) Array.Copy(from, to, Math.Min(from.Length, Kinds));
        return to;
    }
}

public sealed class RecentClear
{
    public int MovesLeft { get; set; }
    public int Budget { get; set; }
}
