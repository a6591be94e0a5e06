using Cubedrift.Desktop.Rendering;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Image = Cubedrift.Platform.UI.Image;

namespace Cubedrift.Desktop.Ui;

/// <summary>Draws every canvas over the 3D scene, back to front, in the order the UI system lists its elements.</summary>
internal sealed class CanvasRenderer : IDisposable
{
    private readonly List<UiDrawItem> items = new();
    private readonly UiBatch batch = new();
    private readonly FontSet fonts;
    private readonly UiFonts warmup;
    private readonly ImageDrawer images;
    private readonly TextDrawer texts;

    public CanvasRenderer(TextureCache textures, Engine engine)
    {
        fonts = UiFonts.Open(engine);
        warmup = new UiFonts(engine, fonts);
        images = new ImageDrawer(batch, textures);
        texts = new TextDrawer(fonts, batch);
    }

    public int LastItemCount => items.Count;

    public void Draw(Engine engine)
    {
        warmup.Step();
        items.Clear();
        engine.Ui.CollectDrawList(items);
        if (items.Count == 0) return;
        batch.Begin(Raylib.GetScreenHeight());
        foreach (var item in items)
        {
            if (item.Color.A <= 0f) continue;
            switch (item.Graphic)
            {
                case Image image: images.Draw(image, item); break;
                case Label label: texts.Draw(label, item); break;
            }
        }
        batch.End();
    }

    public void Dispose()
    {
        texts.Dispose();
        fonts.Dispose();
    }
}
