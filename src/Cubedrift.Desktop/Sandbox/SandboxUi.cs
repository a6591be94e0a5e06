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
        var panel = SandboxPainter.RoundedPanel();

        var title = UiObject.Create("Title", root, new Vector2(1000f, 140f));
        title.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        title.AnchoredPosition = new Vector2(0f, -120f);
        var titleText = title.AddText("Cubedrift · sandbox", 72f);
        titleText.Bold = true;
        titleText.Outline = true;

        var counter = UiObject.Create("Counter", root, new Vector2(900f, 90f));
        counter.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        counter.AnchoredPosition = new Vector2(0f, -230f);
        controller.Counter = counter.AddText("Clicks: 0 — Ünïcødé, Ελληνικά, Кириллица", 40f);
        controller.Counter.Color = new Color(0.85f, 0.9f, 1f);

        var gauge = UiObject.Create("Boost Gauge", root, new Vector2(140f, 140f));
        gauge.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        gauge.AnchoredPosition = new Vector2(-130f, 330f);
        var gaugeBack = gauge.AddImage(new Color(1f, 1f, 1f, 0.15f));
        gaugeBack.Sprite = SandboxPainter.Disc();
        var fill = UiObject.CreateStretched("Fill", gauge.Owner).AddImage(Color.FromHex("#F2D35A"));
        fill.Sprite = gaugeBack.Sprite;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0f;
        controller.BoostGauge = fill;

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
