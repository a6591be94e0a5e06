/*
 * Lays out the sandbox's canvas and connects it to the controller in both directions. The label
 * and the two gauge images are stored in the controller, which updates them later, while the
 * button gets OnClickSpin as its handler. Build expects an existing controller and should run once
 * for it, since each call creates another canvas.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.UI;

namespace Cubedrift.Desktop.Sandbox;

/// <summary>The sandbox's canvas: a title, a click counter, a boost gauge and the button.</summary>
internal static class SandboxUi
{
    public const string ButtonName = "Spin Button";

    public static void Build(SandboxController controller)
    {
        var canvas = UiObject.CreateCanvas("Canvas");
        var root = canvas.Owner;
        // Painted once and shared by the boost bar and the button, whose sliced images tint it
        // with their own colours.
        var panel = SandboxPainter.RoundedPanel();

        var title = UiObject.Create("Title", root, new Vector2(1000f, 140f));
        // Both anchors sit at the top centre, so a negative Y offset moves down from the top edge.
        title.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        title.AnchoredPosition = new Vector2(0f, -120f);
        var titleText = title.AddText("Cubedrift · sandbox", 72f);
        titleText.Bold = true;
        titleText.Outline = true;

        var counter = UiObject.Create("Counter", root, new Vector2(900f, 90f));
        counter.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        counter.AnchoredPosition = new Vector2(0f, -230f);
        // Shown only until the first click, when OnClickSpin replaces the whole string.
        controller.Counter = counter.AddText("Clicks: 0 — Ünïcødé, Ελληνικά, Кириллица", 40f);
        controller.Counter.Color = new Color(0.85f, 0.9f, 1f);

        var dial = UiObject.Create("Turn Dial", root, new Vector2(140f, 140f));
        // Anchored to the bottom right corner, so the offset goes 130 left and 360 up.
        dial.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        dial.AnchoredPosition = new Vector2(-130f, 360f);
        var dialBack = dial.AddImage(new Color(1f, 1f, 1f, 0.15f));
        dialBack.Sprite = SandboxPainter.Disc();
        var turn = UiObject.CreateStretched("Fill", dial.Owner).AddImage(Color.FromHex("#F2D35A"));
        // Using the backing's own disc makes the fill cover exactly the same circle.
        turn.Sprite = dialBack.Sprite;
        turn.Type = ImageType.Filled;
        turn.FillMethod = FillMethod.Radial360;
        turn.FillOrigin = 2;
        controller.TurnGauge = turn;

        var bar = UiObject.Create("Boost Bar", root, new Vector2(620f, 36f));
        bar.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        bar.AnchoredPosition = new Vector2(0f, 90f);
        var barBack = bar.AddImage(new Color(1f, 1f, 1f, 0.15f));
        barBack.Sprite = panel;
        barBack.Type = ImageType.Sliced;
        var boost = UiObject.CreateStretched("Fill", bar.Owner).AddImage(Color.FromHex("#8BD17C"));
        boost.Type = ImageType.Filled;
        boost.FillMethod = FillMethod.Horizontal;
        // Starts empty because no boost is running; the controller's Update then sets it from the
        // time left.
        boost.FillAmount = 0f;
        controller.BoostGauge = boost;

        var button = UiObject.Create(ButtonName, root, new Vector2(620f, 170f));
        button.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        button.AnchoredPosition = new Vector2(0f, 220f);
        var image = button.AddImage(Color.FromHex("#4C7BE8"));
        image.Sprite = panel;
        image.Type = ImageType.Sliced;
        button.AddButton(controller.OnClickSpin);
        var caption = UiObject.CreateStretched("Caption", button.Owner).AddText("Spin faster!", 64f);
        caption.Bold = true;
    }
}
