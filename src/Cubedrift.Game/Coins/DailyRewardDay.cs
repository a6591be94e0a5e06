using Cubedrift.Game.Content;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Game.Coins;

/// <summary>One day of the daily-reward calendar as Content/dailyRewards.json authors it.</summary>
public sealed class DailyRewardDay
{
    public const string File = "dailyRewards.json";

    public string unit = "coins";
    public int reward;

    /// <summary>The authored days; the defaults when the file is missing or unreadable (the loader has said why).</summary>
    public static IReadOnlyList<Reward> Load(ContentLoader loader)
    {
        var days = loader.Load<List<DailyRewardDay>?>(File, null);
        return days is { Count: > 0 } ? days.Select(d => new Reward { unit = d.unit, reward = d.reward }).ToList() : Defaults();
    }

    public static IReadOnlyList<Reward> Defaults() =>
        new[] { 20, 30, 40, 50, 75, 100, 200 }.Select(r => new Reward { unit = "coins", reward = r }).ToList();
}
