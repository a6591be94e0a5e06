/*
 * Builds the challenge screens in code, hidden, and hands their panels, buttons and labels to the
 * UiController, whose handlers and fields drive them from then on. Challenges is the entry point:
 * it fills the HUD's title and skip button, puts the selection grid on the HUD's own canvas, and
 * puts four cards on a separate canvas. Those cards share the helpers for the dimmed panel, the
 * heading, the coin row, the button and the trophy. Most clicks go to the UiController; picking a
 * challenge and paying its fee go to the GameController.
 */
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

// The challenge screens: the selection panel among the menus, the HUD's challenge title and skip button, and a canvas
// above the results with the due-challenge popup, the fee popup and the challenge win and fail panels.
public static partial class GameScene
{
    /// <summary>
    /// Four buttons of 200 with gaps of 30 make a grid 890 wide; raising the count or the size
    /// widens it past the content sooner than it looks.
    /// </summary>
    private const int ChallengeColumns = 4;
    private const float ChallengeButtonSize = 200, ChallengeButtonGap = 30;
    private static readonly Color ChallengeDim = new(0.04f, 0.06f, 0.11f, 0.74f);

    /// <summary>
    /// Needs level.challengeMode filled beforehand, since the grid makes one button per entry and
    /// stores it there. The cards share one canvas, so if two were shown together the one built
    /// later would lie on top.
    /// </summary>
    private static void Challenges(UiController ui, HudRows hud, GameController level)
    {
        ChallengeHud(hud, ui);
        ChallengeSelection(ui.Owner, ui, level);
        var canvas = Ui.Canvas("Challenges", 21);
        ChallengeWinPanel(canvas, ui);
        ChallengeFailPanel(canvas, ui);
        DueChallengePopup(canvas, ui);
        ChallengeFeePopup(canvas, ui, level);
    }

    /// <summary>
    /// In the level badge's place, a badge of the same size that names the challenge above its trophy; the skip
    /// button of a challenge that came by itself goes in the row under the badges.
    /// </summary>
    private static void ChallengeHud(HudRows hud, UiController ui)
    {
        var title = Ui.Fill(hud.Left, "chalTitleText");
        Ui.Image(title, Palette.ButtonPink, UiSprites.Rounded);
        // Aligned to the top so that the lower part of the badge is left to the trophy; a long
        // word shrinks to keep 12 clear on each side.
        var caption = Widgets.Caption(title, "Caption", "challenge", 40, Palette.Ink, TextAnchor.UpperCenter, fit: true);
        caption.RectTransform.Stretch(12, 0, 12, 14);
        var icon = Ui.Rect(title, "Icon", Ui.Bottom, new Vector2(0, 14), new Vector2(76, 76), Ui.Bottom);
        Ui.Image(icon, Palette.Ink, Icons.Trophy).RaycastTarget = false;
        title.SetActive(false);
        ui.UI_Elements.chalTitleText = title;

        // The flag tells the handler which skip was pressed: true from this HUD button, false from
        // the popup shown before the challenge.
        var skip = Widgets.Pill(hud.Under, "skipLevelBtn", Vector2.Zero, new Vector2(300, 110), Palette.Panel, "skip",
            () => ui.OnClickSkipChallenge(true), MenuSprites.Forward, fontSize: 50);
        skip.Owner.SetActive(false);
        ui.UI_Elements.skipLevelBtn = skip.Owner;
    }

    /// <summary>One button per challenge; built in the locked look, which the screens restyle as progress opens them.</summary>
    private static void ChallengeSelection(SceneObject canvas, UiController ui, GameController level)
    {
        var (panel, content) = Widgets.Screen(canvas, "challengeLevelSelectionPanel", Palette.Background);
        Widgets.Round(content, "ChallengeBackBtn", Ui.TopLeft, new Vector2(40, -60), 140, Palette.Panel, Icons.Back,
            ui.OnClickLevelSelectionBack);
        Widgets.Caption(content, "Title", "challenges", 80, Palette.Ink, fit: true).RectTransform.Stretch(200, 1660, 200, 60);
        var coins = Ui.Rect(content, "Coins", Ui.Top, new Vector2(0, -230), new Vector2(330, 110));
        Ui.Image(coins, Palette.Panel, UiSprites.Pill);
        var coin = Ui.Rect(coins, "CoinIcon", new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(90, 90), Ui.Center);
        Ui.Image(coin, Color.White, Icons.Coin).RaycastTarget = false;
        var amount = Ui.Label(coins, "CoinsText", "0", 60, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        amount.RectTransform.Stretch(100, 0, 20, 0);
        // Added to a list, not assigned, so building the screen twice for one controller would
        // leave both labels in it.
        ui._CoinsText.Add(amount);

        var list = level.challengeMode;
        // Rounds up, so a part-filled last row still counts: 10 challenges give 13 / 4 = 3 rows, 8
        // give 11 / 4 = 2, and none gives 0 rows and no buttons.
        int rows = (list.Length + ChallengeColumns - 1) / ChallengeColumns;
        float step = ChallengeButtonSize + ChallengeButtonGap;
        // Centres the rows on y = -60. With a step of 230, three rows start at 170 and follow at
        // -60 and -290.
        float top = (rows - 1) * step / 2f - 60;
        for (int c = 0; c < list.Length; c++)
        {
            // The click handler needs its own copy: a for loop has a single c, which would equal
            // list.Length by the time anyone clicks. This number counts from zero, while the label
            // shows c + 1.
            int number = c;
            // The row uses whole-number division before the step is applied. For c = 5 in a
            // three-row grid, the column is 1 and the row 1, which gives x = (1 - 1.5) * 230 =
            // -115 and y = 170 - 230 = -60.
            var at = new Vector2((c % ChallengeColumns - (ChallengeColumns - 1) / 2f) * step, top - c / ChallengeColumns * step);
            var o = Ui.Rect(content, $"Challenge {c + 1}", Ui.Center, at, new Vector2(ChallengeButtonSize), Ui.Center);
            var bg = Ui.Image(o, Color.White, MenuSprites.LevelLock);
            var icon = Ui.Rect(o, "Icon", Ui.Top, new Vector2(0, -22), new Vector2(86, 86), Ui.Top);
            Ui.Image(icon, Palette.Ink, Icons.Lock).RaycastTarget = false;
            // A child of the icon, so hiding or moving the icon takes the caption with it. It
            // hangs 4 below the icon's lower edge and is as wide as the whole button, since the
            // icon's 86 would be too narrow for the word.
            var caption = Widgets.Caption(icon, "Caption", "locked", 30, Palette.Ink, bold: false);
            caption.RectTransform.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            caption.RectTransform.Pivot = new Vector2(0.5f, 1);
            caption.RectTransform.SizeDelta = new Vector2(ChallengeButtonSize, 44);
            caption.RectTransform.AnchoredPosition = new Vector2(0, -4);
            var n = Ui.Label(o, "Number", (c + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40,
                Palette.InkDim, TextAnchor.LowerCenter, bold: true);
            n.RectTransform.Stretch(0, 10, 0, 0);
            // The handler is attached now but cannot fire until Interactable is turned on, so
            // unlocking has to do that as well as change the look.
            Ui.Button(o, () => level.PlayChallenge(number), bg).Interactable = false;
            // The array is the controller's own, so this gives the level's entry its button,
            // through which the look can be changed later.
            list[c].lvlIcon = o;
        }
        // The grid itself uses only the locked sprites; these are what the controller swaps in for
        // cleared and open challenges.
        ui.challengecompicon = Icons.Check;
        ui.challengeUnlockicon = Icons.Play;
        ui.challengeCompSpriteBg = MenuSprites.LevelClear;
        ui.challengeUnlockSpriteBg = MenuSprites.LevelOpen;
        ui.challengeLevelSelectionPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Returns the panel, to be stored and switched on or off, and the card, to which the callers
    /// add their content. The panel is already inactive by then, so nothing shows half built.
    /// </summary>
    private static (SceneObject Panel, SceneObject Card) ChallengeCard(SceneObject canvas, string name, Vector2 size)
    {
        var panel = Ui.Fill(canvas, name);
        // Negative insets push the dim past all four canvas edges, so no undimmed strip is left at
        // the border of the screen.
        panel.GetComponent<RectTransform>()!.Stretch(-Widgets.Bleed, -Widgets.Bleed, -Widgets.Bleed, -Widgets.Bleed);
        Ui.Image(panel, ChallengeDim);
        var card = Ui.Rect(panel, "Card", Ui.Center, new Vector2(0, 20), size);
        Ui.Image(card, Palette.PanelSolid, UiSprites.Rounded);
        card.AddComponent<PanelPop>();
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>
    /// Places the heading by its top edge, fromTop below the card's. The box is 1.4 times the font
    /// size high, so size 90 at 150 ends at 276, and what follows must start below that.
    /// </summary>
    private static Text ChallengeHeading(SceneObject card, string key, float fromTop, Color color, float size)
    {
        var t = Widgets.Caption(card, "Title", key, size, color, fit: true);
        t.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        t.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the card's width, so -60 means 30 free on each side, not a width.
        t.RectTransform.SizeDelta = new Vector2(-60, size * 1.4f);
        t.RectTransform.AnchoredPosition = new Vector2(0, -fromTop);
        return t;
    }

    /// <summary>A caption and, beside it, a coin with an amount.</summary>
    private static Text CoinRow(SceneObject card, string name, string key, float fromTop)
    {
        // The caption's right inset of 380 leaves a gap of 40 before the pill, which takes the
        // last 340 of the row.
        var row = Ui.Rect(card, name, Ui.Top, new Vector2(0, -fromTop), new Vector2(760, 120), Ui.Top);
        Widgets.Caption(row, "Caption", key, 54, Palette.InkDim, TextAnchor.MiddleLeft).RectTransform.Stretch(0, 0, 380, 0);
        var pill = Ui.Rect(row, "Pill", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(340, 120), new Vector2(1, 0.5f));
        Ui.Image(pill, Palette.Background.WithAlpha(0.85f), UiSprites.Pill);
        var coin = Ui.Rect(pill, "Coin", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(92, 92), new Vector2(0, 0.5f));
        Ui.Image(coin, Color.White, Icons.Coin).RaycastTarget = false;
        var amount = Ui.Label(pill, "Amount", "0", 68, Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        // The left inset clears the coin, which covers 14 to 106 of the pill. The label is
        // returned so that the caller can store it for the controller to fill in.
        amount.RectTransform.Stretch(106, 0, 24, 0);
        return amount;
    }

    /// <summary>
    /// Measures fromBottom from the card's lower edge to the button's lower edge. Ink is nullable
    /// because a default argument must be a constant, which a palette colour is not; null means
    /// dark ink.
    /// </summary>
    private static Button CardButton(SceneObject card, string name, float fromBottom, Vector2 size, Color fill, string key,
        Sprite icon, Action onClick, Color? ink = null)
    {
        var button = Widgets.Pill(card, name, Vector2.Zero, size, fill, key, onClick, icon, fontSize: 70, ink: ink ?? Palette.InkDark);
        // The pill is created at zero and anchored again here, because the anchors and pivot set
        // the point that fromBottom counts from.
        var rt = button.Owner.GetComponent<RectTransform>()!;
        rt.SetAnchors(Ui.Bottom, Ui.Bottom);
        rt.Pivot = Ui.Bottom;
        rt.AnchoredPosition = new Vector2(0, fromBottom);
        return button;
    }

    /// <summary>
    /// The position is an offset of 100 up from the card's top edge, so the badge rises out of the
    /// card on every one that uses it.
    /// </summary>
    private static void TrophyBadge(SceneObject card, Color color)
    {
        var badge = Ui.Rect(card, "Trophy", Ui.Top, new Vector2(0, 100), new Vector2(200, 200));
        Ui.Image(badge, color, UiSprites.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(badge, "Icon", 40), Palette.InkDark, Icons.Trophy).RaycastTarget = false;
    }

    private static void ChallengeWinPanel(SceneObject canvas, UiController ui)
    {
        var (panel, card) = ChallengeCard(canvas, "challengeWinPanel", new Vector2(920, 1050));
        TrophyBadge(card, Palette.Accent);
        ChallengeHeading(card, "challenge_win_title", 150, Palette.Accent, 90);
        ui.ChallengeWinRewardTxt = CoinRow(card, "Reward", "reward", 380);
        var more = Widgets.Round(card, "NextChallengeBtn", Ui.Bottom, new Vector2(0, 290), 150, Palette.ButtonPink,
            Icons.Trophy, ui.OnclickNextChallenge, Palette.InkDark);
        // With the pivot at the bottom, the round button covers 290 to 440 above the card's foot,
        // which leaves 40 over the next button's top at 250.
        more.Owner.GetComponent<RectTransform>()!.Pivot = Ui.Bottom;
        ui.nextChallengeBtn = more.Owner;
        // The fail card's leave button calls this same handler, so a change to it affects winning
        // and losing alike.
        CardButton(card, "ChallengeNextBtn", 80, new Vector2(640, 170), Palette.Accent, "next", Icons.Play, ui.OnClickChallenegeNext);
        ui.challengeWinPanel = panel;
    }

    /// <summary>
    /// From the top, the offer covers 330 to 570. From the foot, leave covers 80 to 240 and retry
    /// 280 to 440, so a card shorter than 1180 closes the space between them and the offer.
    /// </summary>
    private static void ChallengeFailPanel(SceneObject canvas, UiController ui)
    {
        var (panel, card) = ChallengeCard(canvas, "challengeFailPanel", new Vector2(920, 1180));
        TrophyBadge(card, Palette.MovesRed);
        ChallengeHeading(card, "challenge_fail_title", 150, Palette.MovesRed, 84);

        var offer = Ui.Rect(card, "ChallengeExtraMovesBtn", Ui.Top, new Vector2(0, -330), new Vector2(720, 240), Ui.Top);
        var offerImage = Ui.Image(offer, Palette.MovesGreen, UiSprites.Rounded);
        var badge = Ui.Rect(offer, "Badge", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(140, 140), new Vector2(0, 0.5f));
        Ui.Image(badge, Palette.InkDark, Icons.VideoBadge).RaycastTarget = false;
        var count = Ui.Label(offer, "ExtraMovesTextChallengefail", "+5", 120, Palette.InkDark, bold: true);
        // As on the level's fail card: the count and its word each in a row of their own.
        count.RectTransform.Stretch(220, 82, 40, 10);
        count.ShrinkToFit = true;
        // The word's row meets the count's exactly: a top inset of 240 - 82 = 158 puts its upper
        // edge at 82, where the count's row begins. Change the offer's height or the 82 in both
        // places together.
        Widgets.Caption(offer, "Caption", "moves", 54, Palette.InkDark, TextAnchor.LowerCenter, fit: true).RectTransform.Stretch(220, 16, 40, 240 - 82);
        Ui.Button(offer, ui.OnClickExtraMoves, offerImage);
        ui.ExtraMovesTextChallengefail = count;

        CardButton(card, "ChallengeRetryBtn", 280, new Vector2(640, 160), Palette.Accent, "retry", Icons.Restart, ui.OnclickRetry);
        CardButton(card, "ChallengeLeaveBtn", 80, new Vector2(640, 160), Palette.Panel, "next", MenuSprites.Forward,
            ui.OnClickChallenegeNext, Palette.Ink);
        ui.challengeFailPanel = panel;
    }

    /// <summary>
    /// Offers a challenge that has come due: play continues into it, skip declines it. The reward
    /// label goes to UI_Elements, unlike the win card's, which the controller holds directly.
    /// </summary>
    private static void DueChallengePopup(SceneObject canvas, UiController ui)
    {
        var (panel, card) = ChallengeCard(canvas, "challengeLevelPopUp", new Vector2(920, 1180));
        TrophyBadge(card, Palette.ButtonPink);
        ChallengeHeading(card, "challenge_level", 150, Palette.PinkInk, 90);
        var text = Widgets.Caption(card, "Text", "challenge_due_text", 50, Palette.Ink, bold: false);
        text.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        text.RectTransform.Pivot = new Vector2(0.5f, 1);
        // Starts at 290, under a heading that ends at 276, and ends at 450, 40 above the reward
        // row.
        text.RectTransform.SizeDelta = new Vector2(-120, 160);
        text.RectTransform.AnchoredPosition = new Vector2(0, -290);
        ui.UI_Elements.chalRewardText = CoinRow(card, "Reward", "reward", 490);
        CardButton(card, "ChallengePlayBtn", 270, new Vector2(640, 170), Palette.Accent, "play", Icons.Play, ui.OnClickContinueChallenge);
        CardButton(card, "ChallengeSkipBtn", 80, new Vector2(640, 150), Palette.Panel, "skip", MenuSprites.Forward,
            () => ui.OnClickSkipChallenge(false), Palette.Ink);
        ui.UI_Elements.challengeLevelPopUp = panel;
    }

    /// <summary>The entry fee: the play button must be the first child of the card, which is the popup's first child.</summary>
    private static void ChallengeFeePopup(SceneObject canvas, UiController ui, GameController level)
    {
        var (panel, card) = ChallengeCard(canvas, "popupPanelWarning", new Vector2(920, 1120));
        // Added before the badge and heading to keep its place as first child. A child added to
        // the card in ChallengeCard would push it back just the same, while components such as
        // PanelPop do not count.
        CardButton(card, "ChallengeFeePlayBtn", 80, new Vector2(640, 170), Palette.Accent, "play", Icons.Play, level.StartChallenge);
        TrophyBadge(card, Palette.ButtonPink);
        ChallengeHeading(card, "challenge", 150, Palette.PinkInk, 90);
        // The two rows cover 320 to 440 and 470 to 590, which leaves 640 to 750 for the notice,
        // still above the play button at 870.
        ui.reqCoinsText = CoinRow(card, "Fee", "entry_fee", 320);
        ui.RewardCoinsText = CoinRow(card, "Reward", "reward", 470);

        var notice = Ui.Rect(card, "popupWarningFail", Ui.Top, new Vector2(0, -640), new Vector2(760, 110), Ui.Top);
        Ui.Image(notice, Palette.MovesRed, UiSprites.Pill).RaycastTarget = false;
        Widgets.Caption(notice, "Caption", "not_enough_coins", 50, Palette.Ink);
        // Starts hidden inside the card, so the controller has to turn it on separately from the
        // popup.
        notice.SetActive(false);
        ui.popupWarningFail = notice;

        Widgets.Round(card, "ChallengeFeeCloseBtn", Ui.TopRight, new Vector2(-24, -24), 110, Palette.Panel, Icons.Close,
            ui.OnClickCloseChallengeFee);
        ui.popupPanelWarning = panel;
    }
}
