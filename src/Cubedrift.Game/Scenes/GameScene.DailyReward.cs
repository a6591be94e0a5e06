/*
 * Builds the calendar of daily rewards: a kit object that holds the rewards, a panel of day cards
 * on the canvas, and a round button on the main menu that opens it. DailyReward joins them by
 * reference: the kit gets the panel, the screen gets the kit with the cards and ticks that Day
 * makes, and the level controller gets the menu entry. The main menu must already be on the
 * canvas, because the coin target and the entry's parent are found by path under MainMenuPanel.
 * The panel and the entry are both left inactive at the end.
 */
using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Coins;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The calendar screen over the main menu, its entry on the menu, and the kit that keeps the calendar.</summary>
    private static void DailyReward(SceneObject canvas, GameController level, IReadOnlyList<Reward> rewards, DailyRewardTuning tuning,
        LayoutTuning layout)
    {
        // The kit sits on an object of its own, not on the panel, so switching the panel off does
        // not switch the kit off with it.
        var kit = new SceneObject("DailyRewards").AddComponent<DailyRewards>();
        kit.closeAfterSeconds = tuning.CloseSeconds;
        // The kit gets its own list, so adding to or removing from the caller's list later does
        // not reach it.
        kit.rewards = rewards.ToList();

        var panel = Widgets.Backdrop(canvas, "DailyRewardPanel", Palette.Backdrop);
        var card = Widgets.Card(panel, "Card", Vector2.Zero, new Vector2(980, 1300));
        // Kept clear of the close button on both sides, so a long title (German) shrinks instead of running under it.
        Widgets.Caption(card, "Title", "daily_reward", 80, Palette.Accent, fit: true).RectTransform.Stretch(CloseClearance, 1120, CloseClearance, 40);
        Widgets.Round(card, "DailyRewardCloseBtn", Ui.TopRight, new Vector2(-30, -30), 120, Palette.Panel, Icons.Close, kit.ScreenOff);

        var screen = panel.AddComponent<DailyRewardScreen>();
        screen.kit = kit;
        screen.claimableColor = Palette.Accent;
        screen.claimedColor = Palette.ButtonGreen.WithAlpha(0.55f);
        screen.waitingColor = Palette.Panel;
        // One slot per reward: cards[i], ticks[i] and rewards[i] stand for the same day, and the
        // screen relies on that shared index.
        var cards = new Image[rewards.Count];
        var ticks = new SceneObject[rewards.Count];
        // Four days on the first row, the rest (the last one the big prize) centred below it.
        var weeks = Ui.Fill(card, "Days");
        var list = weeks.AddComponent<VerticalList>();
        list.Spacing = layout.DailyDayGap;
        list.Padding = new Padding(0, 190, 0, 0);
        // With 7 rewards the first pass takes days 0 to 3 and the second days 4 to 6; an empty
        // list builds no row.
        for (int first = 0; first < rewards.Count; first += 4)
        {
            int count = Math.Min(4, rewards.Count - first);
            var row = Ui.Rect(weeks, "Row" + (first / 4 + 1), Ui.Center, Vector2.Zero,
                new Vector2(4 * layout.DailyDayWidth + 3 * layout.DailyDayGap, layout.DailyDayHeight), Ui.Center);
            var grid = row.AddComponent<Grid>();
            // A short last row gets as many columns as it has cards, 3 for 7 rewards, while the
            // row itself stays four cards wide.
            grid.Columns = count;
            grid.CellSize = new Vector2(layout.DailyDayWidth, layout.DailyDayHeight);
            grid.Spacing = new Vector2(layout.DailyDayGap, 0);
            for (int i = first; i < first + count; i++) (cards[i], ticks[i]) = Day(row, i, rewards[i]);
        }
        screen.dayCards = cards;
        screen.dayTicks = ticks;
        // The coin keeps its own colours on the button, as it has on the days above.
        screen.claimButton = Widgets.Pill(card, "ClaimBtn", new Vector2(0, -440), new Vector2(620, 190), Palette.Accent, "claim",
            kit.ClaimPrize, Icons.Coin, fontSize: 80, ink: Palette.InkDark, iconInk: Color.White);
        var countdown = Ui.Label(card, "Countdown", "", 50, Palette.InkDim, bold: true);
        countdown.RectTransform.SetAnchors(Ui.Center, Ui.Center);
        countdown.RectTransform.SizeDelta = new Vector2(900, 120);
        countdown.RectTransform.AnchoredPosition = new Vector2(0, -250);
        screen.countdown = countdown;

        // The coin that flies from the claimed day to the menu's counter: on the canvas itself, so it keeps flying
        // when the screen closes.
        var flights = Ui.Fill(canvas, "DailyCoinFlights");
        screen.flightLayer = flights;
        // Found by object names, so renaming any object on this path leaves the target null
        // without an error here.
        screen.coinTarget = canvas.Find("MainMenuPanel/Content/Coins/CoinIcon")?.GetComponent<RectTransform>();
        screen.flyingCoin = new Template("DailyCoin", parent =>
        {
            var o = Ui.Rect(parent!, "DailyCoin", Ui.BottomLeft, Vector2.Zero, new Vector2(100, 100), Ui.Center);
            Ui.Image(o, Color.White, Icons.Coin).RaycastTarget = false;
            o.AddComponent<CoinAnimate>().flightSeconds = tuning.CoinFlightSeconds;
            // The coin is made inactive and has to be switched on before it shows.
            o.SetActive(false);
            return o;
        });

        kit.dailyrewardScreen = panel;
        panel.SetActive(false);

        var menu = canvas.Find("MainMenuPanel/Content");
        // Without a main menu no entry is made, and level.dailyRewardEntry stays as it was.
        if (menu is not null)
        {
            var entry = Widgets.Round(menu, "DailyRewardBtn", Ui.TopLeft, new Vector2(40, -210), 140, Palette.Accent, Icons.Gift, kit.ScreenOn, Palette.InkDark);
            level.dailyRewardEntry = entry.Owner;
            var look = entry.Owner.AddComponent<DailyRewardEntry>();
            look.kit = kit;
            look.background = entry.Owner.GetComponent<Image>();
            look.icon = entry.Owner.Find("Icon")?.GetComponent<Image>();
            (look.litColor, look.litInk) = (Palette.Accent, Palette.InkDark);
            (look.plainColor, look.plainInk) = (Palette.Panel, Palette.Ink);
            // Hidden at first; level.dailyRewardEntry is the reference through which it can be
            // shown.
            entry.Owner.SetActive(false);
        }
    }

    /// <summary>One day: its name, its coin, its amount, and the tick once it has been claimed in this run.</summary>
    private static (Image Card, SceneObject Tick) Day(SceneObject row, int index, Reward reward)
    {
        // The index counts from zero, while the object's name and the caption count from one:
        // index 0 is Day1. The caller stores the returned image and tick under the same index.
        var day = Ui.Rect(row, "Day" + (index + 1), Ui.Center, Vector2.Zero, new Vector2(210, 300), Ui.Center);
        var card = Ui.Image(day, Palette.Panel, UiSprites.Rounded);
        card.RaycastTarget = false;
        int number = index + 1;
        var name = Widgets.Caption(day, "Caption", "day", 38, Palette.Ink, TextAnchor.UpperCenter);
        name.RectTransform.Stretch(4, 0, 4, 18);
        // The number goes in through the format hook rather than into the text itself, so it is
        // applied to whatever the key "day" gives. The caption must carry a LocalizedText, or this
        // line throws.
        name.Owner.GetComponent<LocalizedText>()!.format = t => TextFormat.Format(t, number);
        var coin = Ui.Rect(day, "Coin", Ui.Center, new Vector2(0, 5), new Vector2(100, 100), Ui.Center);
        // A reward without a sprite shows the common coin; the white tint keeps the picture's own
        // colours.
        Ui.Image(coin, Color.White, reward.sprite ?? Icons.Coin).RaycastTarget = false;
        Ui.Label(day, "Amount", reward.reward.ToString(CultureInfo.InvariantCulture), 50, Palette.Ink, TextAnchor.LowerCenter, bold: true)
            .RectTransform.Stretch(0, 22, 0, 0);
        var tick = Ui.Rect(day, "Tick", Ui.Center, new Vector2(48, -30), new Vector2(64, 64), Ui.Center);
        Ui.Image(tick, Palette.Ink, Icons.Check).RaycastTarget = false;
        tick.SetActive(false);
        return (card, tick);
    }
}
