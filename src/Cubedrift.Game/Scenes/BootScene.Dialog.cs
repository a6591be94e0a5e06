using System.Numerics;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

public static partial class BootScene
{
    /// <summary>The consent dialog over a dimmed screen: message, two link buttons and the accept button.</summary>
    private static SceneObject Dialog(SceneObject canvas, Concent concent)
    {
        var dialog = Ui.Fill(canvas, "ConcentDialog");
        Ui.Image(dialog, Color.Black.WithAlpha(0.3f));
        dialog.AddComponent<AcceptOnEnter>().concent = concent;

        // A sheet over the lower half, so that the title and the logo stay in view above it, and clear of the banner
        // strip that the game's screens keep free (no ad is asked for before the player accepts).
        var panel = Ui.Rect(dialog, "Panel", Ui.Bottom, new Vector2(0, Widgets.BannerStrip + 20), new Vector2(1000, 740), Ui.Bottom);
        Ui.Image(panel, Palette.PanelSolid, UiSprites.Rounded);
        // One item under the other, so a language with a longer message or longer link names pushes nothing into
        // its neighbour; the links take a row each because some languages name them in three words.
        var rows = Ui.Fill(panel, "Rows");
        var list = rows.AddComponent<VerticalList>();
        list.Padding = new Padding(0, 24, 0, 0);
        list.Spacing = 12;
        Widgets.Caption(Ui.Rect(rows, "Title", Ui.Top, Vector2.Zero, new Vector2(880, 90)), "Caption", "consent_title", 80, Palette.Ink, fit: true);
        Widgets.Caption(Ui.Rect(rows, "Message", Ui.Top, Vector2.Zero, new Vector2(880, 220)), "Caption", "consent_text", 40,
            Palette.InkDim, TextAnchor.MiddleCenter, bold: false);
        LinkButton(rows, "PrivacyBtn", "privacy", concent.openPrivacyPolicy);
        LinkButton(rows, "TermsBtn", "terms", concent.openTermPolicy);

        var accept = Ui.Rect(rows, "AcceptBtn", Ui.Top, Vector2.Zero, new Vector2(640, 130));
        var look = Ui.Image(accept, Palette.Accent, UiSprites.Pill);
        // Kept off the pill's round ends: a long word shrinks before it touches them.
        Widgets.Caption(accept, "Caption", "accept", 64, Palette.Background, fit: true).RectTransform.Stretch(50, 0, 50, 0);
        Ui.Button(accept, concent.Yes, look);
        Widgets.Caption(Ui.Rect(rows, "EnterHint", Ui.Top, Vector2.Zero, new Vector2(880, 40)), "Caption", "enter_hint", 34,
            Palette.InkDim.WithAlpha(0.45f), TextAnchor.MiddleCenter, bold: false);
        return dialog;
    }

    private static void LinkButton(SceneObject rows, string name, string key, Action open)
    {
        var o = Ui.Rect(rows, name, Ui.Top, Vector2.Zero, new Vector2(760, 80));
        var look = Ui.Image(o, Palette.Panel, UiSprites.Pill);
        Widgets.Caption(o, "Caption", key, 38, Palette.Accent, fit: true);
        Ui.Button(o, open, look);
    }
}
