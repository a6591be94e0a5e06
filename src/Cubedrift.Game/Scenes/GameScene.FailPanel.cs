/*
 * Builds three things the game scene shows over the play screen: the card of a failed level, the
 * pool of flying coins and the video notice. Each method builds its objects once and leaves
 * references to them in the UiController, so the controller has to exist first; BuildHud creates
 * it. The coins, gain labels and notice start inactive, waiting to be switched on.
 */
using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    private static void FailPanel(SceneObject canvas, UiController ui, Content.PanelTuning panels)
    {
        var (panel, card) = ResultCard(canvas, "Fail_Panel", new Vector2(940, 1120), panels);
        ui.UI_Elements.Fail_Panel = panel;
        Heading(card, "Title", "fail_title", 80, Palette.MovesRed, 104);

        var (_, balance) = CoinPill(card, "CoinCounter", Ui.Top, new Vector2(0, -290), 380, "0");
        // Added to a list, not assigned, so the balance labels of other cards stay registered
        // beside this one.
        ui._CoinsText.Add(balance);

        // The offer: a video for extra moves, the count written in when the panel opens.
        var offer = Ui.Rect(card, "ExtraMovesBtn", Ui.Top, new Vector2(0, -530), new Vector2(720, 260));
        var offerImage = Ui.Image(offer, Palette.MovesGreen, UiSprites.Rounded);
        var badge = Ui.Rect(offer, "Badge", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(150, 150), new Vector2(0, 0.5f));
        // Lets a tap on the badge through to the offer button under it.
        Ui.Image(badge, ButtonInk, Icons.VideoBadge).RaycastTarget = false;
        var count = Ui.Label(offer, "ExtraMovesTextLevelfail", "+5", 130, ButtonInk, bold: true);
        // The count above, its word in a row of its own below: at a large text size each shrinks to its row.
        count.RectTransform.Stretch(230, 90, 40, 10);
        count.ShrinkToFit = true;
        var caption = Widgets.Caption(offer, "Caption", "moves", 56, ButtonInk, TextAnchor.LowerCenter, fit: true);
        // The button is 260 high: the caption takes 20 to 90 from its bottom, the count 90 to 250.
        // Both start at 230, which is 20 past the badge's right end (60 + 150).
        caption.RectTransform.Stretch(230, 20, 40, 260 - 90);
        Ui.Button(offer, ui.OnClickExtraMoves, offerImage);
        ui.ExtraMovesTextLevelfail = count;

        // Retry and, beside it, the way home the pause card also offers.
        BigButton(card, "RetryBtn", new Vector2(-200, 80), new Vector2(440, 170), Palette.Accent, ButtonInk, "retry",
            Icons.Restart, ui.OnclickRetry);
        // Retry spans -420 to 20 and this one 44 to 420, leaving a gap of 24; widening either
        // means moving both.
        BigButton(card, "FailHomeBtn", new Vector2(232, 80), new Vector2(376, 170), Palette.ButtonPink, Palette.Ink, "home",
            Icons.Home, ui.reloadScene);
    }

    private static void CoinFlight(UiController ui, Content.CoinTuning coins)
    {
        // Order 30 puts the coins over the HUD (0) but under the notices (40) and the loading
        // cover (100).
        var canvas = Ui.Canvas("CoinFlight", 30);
        var holder = Ui.Fill(canvas, "CollectingCoinsManager");
        var flight = holder.AddComponent<Coins.CoinsManager>();
        flight.speed = coins.FlightSeconds;
        // The loop runs to the array's length, so this number alone sets how many coins exist.
        flight.Coins = new Image[20];
        for (int i = 0; i < flight.Coins.Length; i++)
        {
            var coin = Ui.Rect(holder, "Coin " + i, Ui.Center, Vector2.Zero, new Vector2(84, 84));
            flight.Coins[i] = CoinImage(coin);
            flight.Coins[i].RaycastTarget = false;
            coin.SetActive(false);
        }
        flight.gains = new Text[4];
        for (int i = 0; i < flight.gains.Length; i++)
        {
            var gain = Ui.Rect(holder, "Gain " + i, Ui.Center, Vector2.Zero, new Vector2(300, 90));
            var label = gain.AddComponent<Text>();
            (label.FontSize, label.Color, label.Bold, label.RaycastTarget) = (64, Palette.Accent, true, false);
            label.Outline = true;
            label.OutlineColor = Palette.InkDark;
            flight.gains[i] = label;
            gain.SetActive(false);
        }
        ui.CollectingCoinsManager = holder;
    }

    private static void VideoNotice(UiController ui, Content.PanelTuning panels)
    {
        var canvas = Ui.Canvas("Notices", 40);
        var (notice, image) = Widgets.VideoNotice(canvas);
        Pop(notice, panels);
        // The notice goes after NoticeSeconds, or at once when tapped.
        notice.AddComponent<Selfdisable>().Timer = panels.NoticeSeconds;
        Ui.Button(notice, () => notice.SetActive(false), image);
        notice.SetActive(false);
        ui.videoNotAvailable = notice;
    }
}
