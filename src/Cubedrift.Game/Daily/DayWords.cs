using Cubedrift.Platform.Kits;

namespace Cubedrift.Game.Daily;

/// <summary>
/// A date the player's way: each language's table gives the order ("date_format": {0} the day, {2} the year, {3}
/// the month's name) and the twelve month names ("months", split by '|'). The game runs without culture data, so
/// the tables carry what a culture would.
/// </summary>
public static class DayWords
{
    public static string Of(Localization text, DateOnly date)
    {
        var months = text.Get("months").Split('|');
        string month = months.Length == 12 && months[date.Month - 1].Length > 0
            ? months[date.Month - 1]
            : date.Month.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return TextFormat.Format(text.Get("date_format"), date.Day, date.Month, date.Year, month);
    }
}
