using System.Numerics;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Desktop.Ui;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.UI;
using GameUi = Cubedrift.Game.Scenes.Ui;

namespace Cubedrift.Desktop.Tests.Ui;

/// <summary>The least text size holds on the screen, whatever scale a label's parents draw it at.</summary>
public sealed class TextFloorTests : IDisposable
{
    private readonly FontSet fonts = new();

    public void Dispose() => fonts.Dispose();

    public static TheoryData<float, float, float> Cases => new()
    {
        // A card drawn at twice its size (the win panel's gift): its 20-unit caption shows as 40 units, as a 40-unit
        // caption beside it; not as twice the floor.
        { 2f, 20f, 40f },
        // Small enough that the floor raises it: the floor holds on the screen, not twice over.
        { 2f, 10f, TextDrawer.MinimumSize },
        // A panel half way through its pop-in: drawn at half the size it will have, laid out as at its final size.
        { 0.5f, 20f, TextDrawer.MinimumSize * 0.5f },
        { 0.5f, 60f, 30f },
        { 1f, 20f, TextDrawer.MinimumSize },
    };

    [FontsTheory]
    [MemberData(nameof(Cases))]
    public void A_label_under_a_scaled_parent_is_drawn_at_its_size_times_the_scale_with_the_floor_on_the_screen(
        float scale, float fontSize, float expectedUnits)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        var host = new HeadlessHost(engine, 540, 960);
        engine.Scenes.Register(0, "floor", _ =>
        {
            var canvas = GameUi.Canvas("Canvas", 0);
            var group = GameUi.Rect(canvas, "Group", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
            group.Transform.LocalScale = new Vector3(scale, scale, 1f);
            GameUi.Label(group, "Scaled", "Hx", fontSize, Color.White);
        });
        engine.Scenes.LoadNow(0);
        host.RunFrames(2);
        var items = new List<UiDrawItem>();
        engine.Ui.CollectDrawList(items);
        var item = items.Single(i => i.Graphic is Label { Owner.Name: "Scaled" });
        var placed = new TextDrawer(fonts, new UiBatch()).Measure((Label)item.Graphic, item)!.Value;
        float units = placed.Size / item.Canvas.ScaleFactor;
        Assert.True(MathF.Abs(units - expectedUnits) < 0.01f * expectedUnits, $"drawn at {units:0.0} canvas units, not {expectedUnits:0.0}");
    }
}
