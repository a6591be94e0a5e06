using System.Globalization;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Daily;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Records;

/// <summary>
/// The STATISTICS screen: levels cleared by kind, the totals, the daily streaks, and two bar charts the screen
/// draws itself: the moves left of the last cleared levels, and the minutes played on each of the last days.
/// </summary>
public sealed class StatisticsScreen : Component
{
    /// <summary>The value label of each figure, by its name.</summary>
    public readonly Dictionary<string, Text> values = new(StringComparer.Ordinal);
    public Text[] clearedByKind = [];
    public Image[] movesBars = [];
    public Image[] dayBars = [];
    public SceneObject? movesEmpty;
    public SceneObject? lostNotice;
    public float barHeight = 160;

    public static readonly Color Bar = new(0.99f, 0.78f, 0.25f, 1f), EmptyBar = new(1f, 1f, 1f, 0.12f);

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var store = StatsStore.Of(Engine);
        var t = store.Record.Totals;
        var today = DailyPlay.Today(GameSession.Current);
        var book = new DailyBook(store.Record);
        string N(long v) => v.ToString("N0", CultureInfo.InvariantCulture);
        for (int k = 0; k < clearedByKind.Length && k < t.ClearedByKind.Length; k++) clearedByKind[k].Text = N(t.ClearedByKind[k]);
        Set("taps", N(t.Taps));
        Set("bounces", N(t.Bounces));
        Set("cubes", N(t.CubesCleared));
        Set("powerups", N(t.PowerUpsUsed));
        Set("coins_earned", N(t.CoinsEarned));
        Set("coins_spent", N(t.CoinsSpent));
        Set("ads", N(t.AdsWatched));
        Set("play_time", HoursMinutes(t.PlaySeconds));
        Set("streak", N(book.StreakOn(today)));
        Set("longest", N(book.LongestStreak));
        lostNotice?.SetActive(store.Lost);

        var recent = t.Recent;
        for (int i = 0; i < movesBars.Length; i++)
        {
            // The newest level is the rightmost bar; a bar is the share of its level's budget left, so levels of
            // every size compare (a full bar is a level cleared without spending a move).
            int at = recent.Count - movesBars.Length + i;
            Fill(movesBars[i], at >= 0 && recent[at].Budget > 0 ? recent[at].MovesLeft / (float)recent[at].Budget : 0, at >= 0);
        }
        movesEmpty?.SetActive(recent.Count == 0);

        var days = t.LastDays(today);
        double longest = Math.Max(60, days.Max());
        for (int i = 0; i < dayBars.Length && i < days.Length; i++) Fill(dayBars[i], (float)(days[i] / longest), days[i] > 0);
    }

    /// <summary>Minutes and hours as the clock writes them: "1:05" is an hour and five minutes.</summary>
    public static string HoursMinutes(double seconds)
    {
        long minutes = (long)Math.Max(0, Math.Floor(seconds / 60));
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60}:{minutes % 60:00}");
    }

    private void Set(string name, string value)
    {
        if (values.TryGetValue(name, out var label)) label.Text = value;
    }

    private void Fill(Image bar, float share, bool some)
    {
        share = Math.Clamp(share, 0, 1);
        var rt = bar.Owner.GetComponent<RectTransform>()!;
        // An empty place keeps a sliver, so the chart's days and levels can be counted.
        rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, Math.Max(6, share * barHeight));
        bar.Color = some ? Bar : EmptyBar;
    }
}
