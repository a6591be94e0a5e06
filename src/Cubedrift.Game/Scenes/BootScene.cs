/*
 * Lays out the boot screen in code and wires it to a Concent component, which Build returns. Build
 * makes the backdrop and the loading bar first, adds the component, then hands it the bar, the
 * percentage label, the two links, the consent dialog and the tagline. Backdrop and LoadingBar
 * return just the objects that the component needs later; the rest of what they make stays on the
 * canvas. The order of creation is also the drawing order, so the background comes first and the
 * dialog after everything it has to cover.
 */
using System.Numerics;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

/// <summary>
/// The first scene: the title with the cube logo, the loading bar and its percentage, and on the first launch the
/// consent dialog over them. Its <see cref="Concent"/> opens the game scene.
/// </summary>
public static partial class BootScene
{
    public static Concent Build(Scene scene, LinkSettings links)
    {
        var canvas = Ui.Canvas("BootCanvas", 0);
        var tagline = Backdrop(canvas);
        var (bar, label) = LoadingBar(canvas);

        // The component has to exist before Dialog runs, because the dialog's buttons bind to this
        // instance's methods.
        var concent = canvas.AddComponent<Concent>();
        concent.loadingBar = bar;
        concent.loadingText = label;
        concent.PrivacyPolicyLink = links.PrivacyPolicyLink;
        concent.TermConditionsLink = links.TermConditionsLink;
        concent.dialog = Dialog(canvas, concent);
        concent.tagline = tagline;

        new SceneObject("Analytics").AddComponent<Services.FirebaseAnalytics>();
        LastGoodSaveNoticeCanvas.Build();
        PageNotOpenedNoticeCanvas.Build();
        LanguageFonts.Attach(scene);
        return concent;
    }

    /// <returns>The tagline, which the consent dialog hides while it shows.</returns>
    private static SceneObject Backdrop(SceneObject canvas)
    {
        Ui.Image(Ui.Fill(canvas, "Background"), Palette.Background);
        var glow = Ui.Rect(canvas, "Glow", Ui.Center, new Vector2(0, 470), new Vector2(1200, 1200));
        Ui.Image(glow, Color.White.WithAlpha(0.14f), BootArt.Glow).RaycastTarget = false;
        var logo = Ui.Rect(canvas, "Logo", Ui.Center, new Vector2(0, 500), new Vector2(720, 720));
        Ui.Image(logo, Color.White, BootArt.Logo).RaycastTarget = false;
        logo.AddComponent<FloatGently>();

        // Title and tagline meet without overlap: the title is centred at 80 and 190 high, so it
        // ends at -15, where the tagline, centred at -50 and 70 high, begins.
        var title = Widgets.Caption(canvas, "Title", "game_title", 150, Palette.Ink);
        Place(title, new Vector2(0, 80), new Vector2(1000, 190));
        var tagline = Widgets.Caption(canvas, "Tagline", "tagline", 54, Palette.InkDim, bold: false);
        Place(tagline, new Vector2(0, -50), new Vector2(1000, 70));
        return tagline.Owner;
    }

    private static (Image Bar, Text Label) LoadingBar(SceneObject canvas)
    {
        // Measured from the canvas foot, the track covers 306 to 354, the percentage label 200 to
        // 280 and the tip 450 to 590, so moving one means checking its neighbours.
        var track = Ui.Rect(canvas, "BarTrack", Ui.Bottom, new Vector2(0, 330), new Vector2(760, 48), Ui.Center);
        Ui.Image(track, Palette.BarTrack, UiSprites.Pill).RaycastTarget = false;
        var barObject = Ui.Fill(track, "loadingBar");
        var bar = Ui.Image(barObject, Palette.Accent, BootArt.BarFill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        barObject.AddComponent<LoadingBarFill>().bar = bar;
        // Only the fill starts switched off; its track stays visible, empty.
        barObject.SetActive(false);

        var label = Ui.Label(canvas, "loadingText", "%", 52, Palette.InkDim, bold: true);
        // Both anchors go to one point so that SizeDelta is the label's full size and not an
        // addition to the canvas size.
        label.RectTransform.SetAnchors(Ui.Bottom, Ui.Bottom);
        label.RectTransform.Pivot = Ui.Center;
        label.RectTransform.SizeDelta = new Vector2(400, 80);
        label.RectTransform.AnchoredPosition = new Vector2(0, 240);
        var tip = Widgets.Caption(canvas, "Tip", "boot_tip", 42, Palette.InkDim.WithAlpha(0.55f), bold: false);
        tip.RectTransform.SetAnchors(Ui.Bottom, Ui.Bottom);
        tip.RectTransform.Pivot = Ui.Center;
        tip.RectTransform.SizeDelta = new Vector2(960, 140);
        tip.RectTransform.AnchoredPosition = new Vector2(0, 520);
        return (bar, label);
    }

    /// <summary>Sets a stretched label to a fixed size around a point of the canvas centre.</summary>
    private static void Place(Label label, Vector2 at, Vector2 size)
    {
        var rt = label.RectTransform;
        rt.SetAnchors(Ui.Center, Ui.Center);
        rt.Pivot = Ui.Center;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }
}
