using Cubedrift.Desktop.Rendering;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Image = Cubedrift.Platform.UI.Image;

namespace Cubedrift.Desktop.Ui;

/// <summary>Draws every canvas over the 3D scene, back to front, in the order the UI system lists its elements.</summary>
internal sealed class CanvasRenderer : IDisposable
{
    // Stand for the font textures when counting texture runs (their ids are not objects, and boxing them would allocate).
    private static readonly object RegularText = new(), BoldText = new();

    private readonly List<UiDrawItem> items = new();
    private readonly UiBatch batch = new();
    private readonly FontSet fonts = new();
    private readonly ImageDrawer images;
    private readonly TextDrawer texts;

    public CanvasRenderer(TextureCache textures)
    {
        images = new ImageDrawer(batch, textures);
        texts = new TextDrawer(fonts);
    }

    public int LastItemCount => items.Count;

    /// <summary>
    /// Runs of one texture in the last frame (a picture's texture, or a font's for a label): the batch starts a new
    /// draw call wherever the texture changes.
    /// </summary>
    public int LastDrawCalls { get; private set; }

    public void Draw(Engine engine)
    {
        items.Clear();
        LastDrawCalls = 0;
        engine.Ui.CollectDrawList(items);
        if (items.Count == 0) return;
        object? runTexture = this;
        float height = Raylib.GetScreenHeight();
        batch.Begin(height);
        foreach (var item in items)
        {
            if (item.Color.A <= 0f) continue;
            object? texture = item.Graphic switch
            {
                Image image => image.Sprite?.Texture,
                Label label => label.Bold ? BoldText : RegularText,
                _ => runTexture,
            };
            if (!ReferenceEquals(texture, runTexture)) LastDrawCalls++;
            runTexture = texture;
            switch (item.Graphic)
            {
                case Image image: images.Draw(image, item); break;
                case Label label: texts.Draw(label, item, height); break;
            }
        }
        batch.End();
    }

    public void Dispose() => fonts.Dispose();
}
