using System.Text.Json.Serialization;

namespace Cubedrift.Game.Records;

/// <summary>
/// What stats.json keeps: the daily puzzle's days and streak, and the player's records and totals. It lives beside
/// the save record, never in it, so losing it costs only these figures.
/// </summary>
public sealed class StatsRecord
{
    /// <summary>Each day whose daily was cleared (as its own day, not as practice), by date "yyyy-MM-dd".</summary>
    public Dictionary<string, DailyDay> Dailies { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The daily being played, so a restart resumes it; null when none is.</summary>
    public DailyProgress? DailyInPlay { get; set; }

    /// <summary>When the daily's coins were last paid (round-trip text of the moment); empty before the first.</summary>
    public string LastDailyPaid { get; set; } = "";

    /// <summary>The moment a last payment dated far ahead of the clock counts as made (see the claim clock rule).</summary>
    public string DailyPaidHeldTo { get; set; } = "";

    public int LongestStreak { get; set; }

    /// <summary>The record of each level cleared, by its key (see <see cref="LevelRecords"/>).</summary>
    public Dictionary<string, LevelRecord> Levels { get; set; } = new(StringComparer.Ordinal);

    public PlayTotals Totals { get; set; } = new();
}

public sealed class DailyDay
{
    public int MovesLeft { get; set; }
    public int Budget { get; set; }
    /// <summary>The streak this day's clear made.</summary>
    public int Streak { get; set; }
}

public sealed class DailyProgress
{
    public string Date { get; set; } = "";
    /// <summary>Indexes of the day's cubes that have left, in the order of the day's level.</summary>
    public List<int> Gone { get; set; } = new();
    public int MovesLeft { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(StatsRecord))]
internal sealed partial class StatsJson : JsonSerializerContext;
