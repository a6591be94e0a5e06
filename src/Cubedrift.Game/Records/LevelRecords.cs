using System.Globalization;
using Cubedrift.Game.Level;

namespace Cubedrift.Game.Records;

/// <summary>The best a player has done on one level.</summary>
public sealed class LevelRecord
{
    /// <summary>The local day of the first clear, "yyyy-MM-dd".</summary>
    public string FirstCleared { get; set; } = "";
    public int BestMovesLeft { get; set; }
    /// <summary>The budget the best moves left were made of, for the stars.</summary>
    public int Budget { get; set; }
    public int FewestBounces { get; set; }
    public double BestSeconds { get; set; }

    public int Stars => Records.Stars.For(BestMovesLeft, Budget);
}

/// <summary>Stars from the moves left: three with half the budget or more left, two with a quarter, one otherwise.</summary>
public static class Stars
{
    public static int For(int movesLeft, int budget)
    {
        if (budget <= 0 || movesLeft <= 0) return 1;
        // In whole numbers, so the boundaries are exact: 5 of 10 is half, 25 of 100 a quarter.
        long left = movesLeft;
        return left * 2 >= budget ? 3 : left * 4 >= budget ? 2 : 1;
    }
}

/// <summary>What a clear did to the level's record.</summary>
public readonly record struct RecordResult(bool FirstClear, bool NewBest, int Stars);

/// <summary>The records of every level the player has cleared: each mode's levels, the dailies and own levels.</summary>
public sealed class LevelRecords(StatsRecord record)
{
    public static string KeyOf(LevelType mode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{ModeWord(mode)}/{level}");

    public static string DailyKey(DateOnly date) => "daily/" + DayText(date);

    public static string DayText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string OwnKey(string name) => "own/" + name;

    /// <summary>Whether <paramref name="key"/> is one the game writes: a mode's level, a daily's date or an own level's name.</summary>
    public static bool IsKey(string key)
    {
        var slash = key.IndexOf('/');
        if (slash <= 0) return false;
        var (kind, rest) = (key[..slash], key[(slash + 1)..]);
        return kind switch
        {
            "easy" or "medium" or "hard" or "challenge" => IsLevelNumber(rest),
            "daily" => IsDay(rest),
            "own" => rest.Length > 0 && !rest.Any(char.IsControl),
            _ => false,
        };
    }

    /// <summary>Whether <paramref name="text"/> is a date as the records write it, "yyyy-MM-dd".</summary>
    public static bool IsDay(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    private static bool IsLevelNumber(string text) =>
        text.Length is > 0 and <= 6 && text.All(char.IsAsciiDigit) && (text == "0" || text[0] != '0');

    private static string ModeWord(LevelType mode) => mode switch
    {
        LevelType.Easy => "easy",
        LevelType.Medium => "medium",
        LevelType.Hard => "hard",
        LevelType.Challange => "challenge",
        _ => "mode" + ((int)mode).ToString(CultureInfo.InvariantCulture),
    };

    public LevelRecord? Of(string key) => record.Levels.GetValueOrDefault(key);

    /// <summary>
    /// Records a clear: the first day, and each best that it beats. "New best" means more moves left than any clear
    /// before (the first clear sets the records, it beats none).
    /// </summary>
    public RecordResult Clear(string key, int movesLeft, int budget, int bounces, double seconds, DateOnly today)
    {
        movesLeft = Math.Max(0, movesLeft);
        int stars = Stars.For(movesLeft, budget);
        if (!record.Levels.TryGetValue(key, out var r))
        {
            record.Levels[key] = new LevelRecord
            {
                FirstCleared = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                BestMovesLeft = movesLeft, Budget = budget, FewestBounces = bounces, BestSeconds = seconds,
            };
            return new RecordResult(true, false, stars);
        }
        bool better = movesLeft > r.BestMovesLeft;
        if (better) { r.BestMovesLeft = movesLeft; r.Budget = budget; }
        r.FewestBounces = Math.Min(r.FewestBounces, bounces);
        if (seconds > 0 && (r.BestSeconds <= 0 || seconds < r.BestSeconds)) r.BestSeconds = seconds;
        return new RecordResult(false, better, stars);
    }
}
