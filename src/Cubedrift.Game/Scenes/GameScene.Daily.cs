using System.Numerics;
using Cubedrift.Game.Daily;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The DAILY tile of the main menu: a wide button with the date above today's state and the streak.</summary>
    private static void DailyTile(SceneObject menu, UiController ui)
    {
        var o = Ui.Rect(menu, "DailyBtn", Ui.Center, new Vector2(0, 248), new Vector2(700, 130), Ui.Center);
        var image = Ui.Image(o, Palette.ButtonBlue, UiSprites.Pill);
        var icon = Ui.Rect(o, "Icon", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(72, 72), new Vector2(0f, 0.5f));
        Ui.Image(icon, Palette.Ink, Icons.Calendar).RaycastTarget = false;
        // Title and state start at the same edge, one under the other.
        var date = Widgets.Caption(o, "DailyDate", "daily", 46, Palette.Ink, TextAnchor.MiddleLeft, fit: true);
        date.RectTransform.Stretch(125, 64, 36, 8);
        var state = Widgets.Caption(o, "DailyState", "daily_new", 36, Palette.Ink, TextAnchor.MiddleLeft, bold: false, fit: true);
        state.RectTransform.Stretch(125, 10, 220, 68);
        var streak = Widgets.Caption(o, "DailyStreak", "daily_streak", 36, Palette.Accent, fit: true);
        streak.RectTransform.Stretch(490, 10, 36, 68);
        var tile = o.AddComponent<Daily.DailyTile>();
        tile.dateText = date;
        tile.stateText = state;
        tile.streakText = streak;
        Ui.Button(o, tile.OnClickDaily, image);
        ui.dailyTile = tile;
    }

    /// <summary>The card after a daily win: date, moves left, the reward or practice note, the streak; copy, or home.</summary>
    private static void DailyWinPanel(SceneObject canvas, UiController ui, Content.PanelTuning panels)
    {
        var (panel, card) = ResultCard(canvas, "DailyWinPanel", new Vector2(900, 1000), panels);
        Heading(card, "Title", "daily_title", 60, Palette.Accent, 90);
        // Lines the card fills as it shows: each follows its text's key in the player's language.
        Text Line(string name, float fromTop, float size, Color color, bool bold)
        {
            var t = Widgets.Caption(card, name, "daily_title", size, color, bold: bold);
            t.ShrinkToFit = true;
            t.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            t.RectTransform.Pivot = new Vector2(0.5f, 1f);
            t.RectTransform.SizeDelta = new Vector2(-80, size * 1.5f);
            t.RectTransform.AnchoredPosition = new Vector2(0, -fromTop);
            return t;
        }
        var date = Line("DailyDate", 200, 60, Palette.Ink, true);
        var result = Line("DailyResult", 310, 56, Palette.Ink, false);
        var reward = Line("DailyReward", 420, 60, Palette.Accent, true);
        var streak = Line("DailyStreak", 530, 52, Palette.InkDim, true);
        var daily = panel.AddComponent<DailyResultCard>();
        var copy = BigButton(card, "DailyCopyBtn", new Vector2(-200, 80), new Vector2(440, 170), Palette.Accent, ButtonInk, "copy",
            Icons.Check, daily.OnClickCopy);
        BigButton(card, "DailyBackBtn", new Vector2(232, 80), new Vector2(376, 170), Palette.ButtonPink, Palette.Ink, "home",
            Icons.Home, daily.OnClickBack);
        daily.dateText = date;
        daily.resultText = result;
        daily.rewardText = reward;
        daily.streakText = streak;
        daily.copyCaption = copy.Owner.Find("Caption")?.GetComponent<Text>();
        ui.dailyCard = daily;
    }
}
