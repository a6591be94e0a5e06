/*
 * Builds the win card for an own level from the shared result pieces, with the texts hung from the
 * card's top edge and the two buttons standing on its bottom edge. ResultCard hands the panel back
 * already inactive, and the UiController keeps it together with the name label.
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
    /// <summary>The win card of an own level: no coins, no offers; again, or back to where the play began.</summary>
    private static void OwnWinPanel(SceneObject canvas, UiController ui, Content.PanelTuning panels)
    {
        var (panel, card) = ResultCard(canvas, "OwnWinPanel", new Vector2(900, 820), panels);
        Heading(card, "Title", "win_title", 70, Palette.Accent, 96);
        var name = Ui.Label(card, "OwnLevelName", "", 64, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        name.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        name.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the card's width, so -80 is relative: 900 - 80 leaves 820, 40 clear on
        // each side.
        name.RectTransform.SizeDelta = new Vector2(-80, 100);
        // Measured from the top edge: the heading ends near 204 (70 + 96 * 1.4), the name fills
        // 250 to 350, the note starts at 370.
        name.RectTransform.AnchoredPosition = new Vector2(0, -250);
        var note = Widgets.Caption(card, "OwnNote", "own_level_no_rewards", 44, Palette.InkDim, fit: true);
        note.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        note.RectTransform.Pivot = new Vector2(0.5f, 1f);
        note.RectTransform.SizeDelta = new Vector2(-80, 80);
        note.RectTransform.AnchoredPosition = new Vector2(0, -370);
        // The fail panel's two buttons: room for the longest "retry" at the smallest text size.
        BigButton(card, "OwnAgainBtn", new Vector2(-200, 80), new Vector2(440, 170), Palette.Accent, ButtonInk, "retry",
            Icons.Restart, ui.OnClickOwnAgain);
        // Centred at 232, this spans 44 to 420; the other button spans -420 to 20, leaving a gap
        // of 24 and equal margins of 30.
        BigButton(card, "OwnBackBtn", new Vector2(232, 80), new Vector2(376, 170), Palette.ButtonPink, Palette.Ink, "back",
            Icons.Home, ui.OnClickOwnBack);
        ui.ownWinPanel = panel;
        ui.ownWinName = name;
    }
}
