/*
 * Builds the statistics panel once as a hidden tree of objects and hands its changing parts to a
 * StatisticsScreen component on that panel. Statistics lays the card out from the top down at
 * fixed distances: title, cleared counts, total rows, two charts, then a notice at the foot. Texts
 * start at "0" and bars at a stub height, since no totals are read here. The component has to
 * exist before the rows and charts, because the rows register in its values and its barHeight
 * sizes both charts. Chart only draws and returns its bar images, which Statistics stores on the
 * component.
 */
using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Records;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// Stretch takes insets as left, bottom, right, top, so a text's bottom inset is StatsHeight
    /// minus its lower edge. A new height therefore moves only the notice at the foot; the rest
    /// keeps its distance from the top.
    /// </summary>
    private const float StatsWidth = 960, StatsHeight = 1820;

    /// <summary>The STATISTICS screen over the menus: cleared levels by kind, the totals in rows, two charts.</summary>
    private static void Statistics(SceneObject canvas, UiController ui)
    {
        var panel = Widgets.Backdrop(canvas, "StatisticsPanel", Palette.Background);
        var card = Widgets.Card(panel, "Card", Vector2.Zero, new Vector2(StatsWidth, StatsHeight));
        var screen = panel.AddComponent<StatisticsScreen>();
        Widgets.Caption(card, "Title", "statistics", 76, Palette.Ink, fit: true).RectTransform.Stretch(CloseClearance, StatsHeight - 150, CloseClearance, 36);
        Widgets.Round(card, "StatisticsCloseBtn", Ui.TopRight, new Vector2(-30, -30), 110, Palette.Panel, Icons.Close, ui.OnClickStatisticsClose);

        // Levels cleared: one cell per kind, its name over its count.
        Widgets.Caption(card, "ClearedCaption", "stats_cleared", 44, Palette.InkDim, fit: true).RectTransform.Stretch(40, StatsHeight - 220, 40, 160);
        string[] kinds = ["easy", "medium", "hard", "challenge", "daily", "stats_own"];
        var counts = new Text[kinds.Length];
        // Two kinds a row: room for the longest name of a mode.
        for (int k = 0; k < kinds.Length; k++)
        {
            float w = (StatsWidth - 80) / 2;
            // Integer division picks the row and the remainder the column: k = 3 gives x = 40 +
            // 440 = 480 and y = -225 - 118 = -343. The third row ends at 571, just above firstRow.
            var cell = Ui.Rect(card, "Cleared" + k, Ui.TopLeft, new Vector2(40 + k % 2 * w, -225 - k / 2 * 118), new Vector2(w - 12, 110));
            Ui.Image(cell, Palette.Background.WithAlpha(0.55f), UiSprites.Rounded).RaycastTarget = false;
            Widgets.Caption(cell, "Kind", kinds[k], 32, Palette.InkDim, fit: true).RectTransform.Stretch(16, 62, 16, 6);
            counts[k] = Ui.Label(cell, "Count", "0", 46, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
            counts[k].ShrinkToFit = true;
            counts[k].RectTransform.Stretch(16, 6, 16, 48);
        }
        // Position is the only link between a count and its kind, so the order of kinds matters.
        screen.clearedByKind = counts;

        (string Name, string Key)[] rows =
        [
            ("taps", "stats_taps"), ("bounces", "stats_bounces"), ("cubes", "stats_cubes"), ("powerups", "stats_powerups"),
            ("coins_earned", "stats_coins_earned"), ("coins_spent", "stats_coins_spent"), ("ads", "stats_ads"),
            ("play_time", "stats_play_time"), ("streak", "stats_streak"), ("longest", "stats_longest"),
        ];
        const float rowHeight = 58, firstRow = 590;
        for (int r = 0; r < rows.Length; r++)
        {
            float top = firstRow + r * rowHeight;
            var name = Widgets.Caption(card, rows[r].Name + "Caption", rows[r].Key, 40, Palette.Ink, TextAnchor.MiddleLeft, bold: false, fit: true);
            // The name spans 60 to 600 across the card and the value 620 to 900, so neither can
            // run into the other.
            name.RectTransform.Stretch(60, StatsHeight - top - rowHeight, 360, top);
            var value = Ui.Label(card, rows[r].Name + "Value", "0", 42, Palette.Accent, TextAnchor.MiddleRight, bold: true);
            value.ShrinkToFit = true;
            value.RectTransform.Stretch(StatsWidth - 340, StatsHeight - top - rowHeight, 60, top);
            // The row's Name, not its caption key, is what the value is looked up by.
            screen.values[rows[r].Name] = value;
        }

        // Ten rows give 590 + 580 + 30 = 1200; another row pushes both charts down by 58.
        float chartTop = firstRow + rows.Length * rowHeight + 30;
        screen.movesBars = Chart(card, "MovesChart", "stats_chart_moves", chartTop, PlayTotals.RecentClears, screen.barHeight);
        var empty = Widgets.Caption(card, "MovesEmpty", "stats_none", 36, Palette.InkDim, fit: true);
        // Lies over the band where the bars of the moves chart stand.
        empty.RectTransform.Stretch(60, StatsHeight - chartTop - 60 - screen.barHeight, 60, chartTop + 60);
        screen.movesEmpty = empty.Owner;
        screen.dayBars = Chart(card, "DaysChart", "stats_chart_time", chartTop + screen.barHeight + 90, PlayTotals.RecentDays, screen.barHeight);

        var lost = Widgets.Caption(card, "StatsLost", "stats_lost", 32, Palette.MovesOrange, bold: false, fit: true);
        lost.RectTransform.Stretch(40, 20, 40, StatsHeight - 70);
        screen.lostNotice = lost.Owner;

        ui.statisticsPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>A caption and a row of bars standing on a base line, drawn by the screen (no picture).</summary>
    private static Image[] Chart(SceneObject card, string name, string key, float top, int bars, float height)
    {
        Widgets.Caption(card, name + "Caption", key, 36, Palette.InkDim, fit: true).RectTransform.Stretch(40, StatsHeight - top - 50, 40, top);
        var area = Ui.Rect(card, name, Ui.TopLeft, new Vector2(60, -(top + 56)), new Vector2(StatsWidth - 120, height), Vector2.Zero);
        // With the pivot at the top left, the offset sets the area's upper edge, 56 below the
        // chart's top, whatever its height.
        area.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        var line = Ui.Rect(area, "Base", Vector2.Zero, new Vector2(0, -4), new Vector2(StatsWidth - 120, 4), Vector2.Zero);
        Ui.Image(line, Palette.InkDim, UiSprites.Rounded).RaycastTarget = false;
        float slot = (StatsWidth - 120) / bars;
        var images = new Image[bars];
        for (int i = 0; i < bars; i++)
        {
            // Each bar fills 70% of its slot with 15% free on either side. Its pivot is the bottom
            // left corner, so a change of height grows it upwards from the base line.
            var bar = Ui.Rect(area, "Bar" + i, Vector2.Zero, new Vector2(i * slot + slot * 0.15f, 0), new Vector2(slot * 0.7f, 6), Vector2.Zero);
            images[i] = Ui.Image(bar, StatisticsScreen.EmptyBar, UiSprites.Rounded);
            images[i].RaycastTarget = false;
        }
        return images;
    }
}
