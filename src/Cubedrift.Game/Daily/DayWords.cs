using Cubedrift.Platform.Kits;

namespace Cubedrift.Game.Daily;

/// <summary>
/// A date the player's way: each language's table gives the order ("date_format": {0} the day, {2} the year, {3}
/// the month's name) and the twelve month names ("months", split by '|'). The game runs without culture data, so
/// the tables carry what a culture would.
/// </summary>
public static class DayWords
{
    public static string Of(Localization text, DateOnly date) => Write(text, "date_format", date);

    /// <summary>The day and month without the year ("date_short"), where room is short.</summary>
    public static string Short(Localization text, DateOnly date) => Write(text, "date_short", date);

    private static string Write(Localization text, string key, DateOnly date)
    {
        var months = text.Get("months").Split('|');
        string month = months.Length == 12 && months[date.Month - 1].Length > 0
            ? months[date.Month - 1]
            : date.Month.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return TextFormat.Format(text.Get(key), date.Day, date.Month, date.Year, month);
    }
}
