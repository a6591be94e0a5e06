/*
 * Builds the card that offers a video in exchange for a skipped ad, with one pill to accept and
 * one to decline. Both presses go to the GameController, while the panel itself is stored on the
 * UiController and left inactive.
 */
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The offer at the start of a new Medium or Hard level: a video now for no ad at the next rank-up.</summary>
    private static void SkipAdsOffer(SceneObject canvas, UiController ui, GameController level)
    {
        var panel = Widgets.Backdrop(canvas, "skipAdsScreen", Palette.Backdrop);
        var card = Widgets.Card(panel, "Card", Vector2.Zero, new Vector2(900, 820));
        var icon = Ui.Rect(card, "Icon", Ui.Top, new Vector2(0, -70), new Vector2(180, 180), new Vector2(0.5f, 1f));
        Ui.Image(icon, Palette.Accent, Icons.VideoBadge).RaycastTarget = false;
        // Stretch takes left, bottom, right and top margins. On the 820-high card the title gets
        // 820 - 500 - 260 = 60 of height from 260 down, and the body 820 - 300 - 340 = 180 from
        // 340 down.
        Widgets.Caption(card, "Title", "skip_ads_title", 66, Palette.Accent).RectTransform.Stretch(40, 500, 40, 260);
        Widgets.Caption(card, "Body", "skip_ads_body", 48, Palette.Ink, bold: false).RectTransform.Stretch(60, 300, 60, 340);
        Widgets.Pill(card, "WatchSkipAdsBtn", new Vector2(0, -170), new Vector2(640, 150), Palette.ButtonGreen, "skip_ads_watch",
            level.WatchVideoForSkipAdsInLevel, Icons.VideoBadge);
        Widgets.Pill(card, "CloseSkipAdsBtn", new Vector2(0, -330), new Vector2(480, 120), Palette.Panel, "no_thanks",
            level.CloseSkipAdsScreen, fontSize: 54);
        panel.SetActive(false);
        ui.skipAdsScreen = panel;
    }
}
