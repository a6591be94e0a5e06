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

        // A sheet over the lower half, so that the title and the logo stay in view above it.
        var panel = Ui.Rect(dialog, "Panel", Ui.Bottom, new Vector2(0, 40), new Vector2(1000, 860), Ui.Bottom);
        Ui.Image(panel, Palette.PanelSolid, UiSprites.Rounded);
        var title = Widgets.Caption(panel, "Title", "consent_title", 84, Palette.Ink, TextAnchor.UpperCenter);
        title.RectTransform.Stretch(60, 0, 60, 60);
        var message = Widgets.Caption(panel, "Message", "consent_text", 46, Palette.InkDim, TextAnchor.UpperCenter, bold: false);
        message.RectTransform.Stretch(80, 380, 80, 190);

        LinkButton(panel, "PrivacyBtn", "privacy", new Vector2(-215, 360), concent.openPrivacyPolicy);
        LinkButton(panel, "TermsBtn", "terms", new Vector2(215, 360), concent.openTermPolicy);

        var accept = Ui.Rect(panel, "AcceptBtn", Ui.Bottom, new Vector2(0, 165), new Vector2(640, 160), Ui.Center);
        var look = Ui.Image(accept, Palette.Accent, UiSprites.Pill);
        Widgets.Caption(accept, "Caption", "accept", 68, Palette.Background);
        Ui.Button(accept, concent.Yes, look);
        var hint = Widgets.Caption(panel, "EnterHint", "enter_hint", 34, Palette.InkDim.WithAlpha(0.45f), TextAnchor.LowerCenter, bold: false);
        hint.RectTransform.Stretch(0, 28, 0, 0);
        return dialog;
    }

    private static void LinkButton(SceneObject panel, string name, string key, Vector2 at, Action open)
    {
        var o = Ui.Rect(panel, name, Ui.Bottom, at, new Vector2(400, 104), Ui.Center);
        var look = Ui.Image(o, Palette.Panel, UiSprites.Pill);
        Widgets.Caption(o, "Caption", key, 42, Palette.Accent);
        Ui.Button(o, open, look);
    }
}
