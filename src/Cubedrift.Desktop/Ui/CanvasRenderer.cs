using Cubedrift.Desktop.Rendering;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Image = Cubedrift.Platform.UI.Image;

namespace Cubedrift.Desktop.Ui;

/// <summary>Draws every canvas over the 3D scene, back to front, in the order the UI system lists its elements.</summary>
internal sealed class CanvasRenderer : IDisposable
{
    // Stands for the glyph atlas when counting texture runs: no GL texture has this id.
    private const uint GlyphAtlas = uint.MaxValue;

    private readonly List<UiDrawItem> items = new();
    private readonly UiBatch batch = new();
    private readonly FontSet fonts;
    private readonly UiFonts warmup;
    private readonly ImageDrawer images;
    private readonly TextDrawer texts;
    private readonly TextureCache textures;
    private readonly Action<int> drawElsewhere;

    public CanvasRenderer(TextureCache textures, Engine engine)
    {
        this.textures = textures;
        // Made once: a delegate made in every frame would be garbage in every frame.
        drawElsewhere = DrawElsewhere;
        fonts = UiFonts.Open(engine);
        warmup = new UiFonts(engine, fonts);
        images = new ImageDrawer(batch, textures);
        texts = new TextDrawer(fonts, batch);
    }

    /// <summary>Draws a model view in the middle of the canvases; models are left out when none is set.</summary>
    public Action<ModelView>? ModelDrawer { get; set; }

    public int LastItemCount => items.Count;

    /// <summary>Text layouts made so far (see <see cref="TextDrawer.LayoutsMade"/>).</summary>
    public int TextLayoutsMade => texts.LayoutsMade;

    /// <summary>Texts whose glyphs the atlas is still being filled with, a few milliseconds a frame.</summary>
    public int GlyphTextsPending => warmup.Fonts.Pending;

    /// <summary>
    /// Runs of one texture in the last frame (a picture's texture, or the glyph atlas for a label): the batch starts a new
    /// draw call wherever the texture changes.
    /// </summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draws every canvas now.</summary>
    public void Draw(Engine engine)
    {
        Record(engine);
        Replay();
    }

    /// <summary>
    /// Writes down what the canvases draw this frame (see <see cref="UiBatch"/>), without drawing it yet; the textures
    /// it needs are brought up to date on the way.
    /// </summary>
    public void Record(Engine engine)
    {
        warmup.Step();
        texts.TextScale = engine.Ui.TextScale;
        items.Clear();
        elsewhere.Clear();
        LastDrawCalls = 0;
        engine.Ui.CollectDrawList(items);
        batch.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (items.Count > 0) Write(engine);
        batch.EndFrame(textures.Uploads + images.PageUploads + texts.PageUploads);
    }

    /// <summary>The canvases draw exactly what they drew in the last frame (see <see cref="UiBatch.SameAsLastFrame"/>).</summary>
    public bool SameAsLastFrame => batch.SameAsLastFrame;

    /// <summary>Draws what <see cref="Record"/> wrote down.</summary>
    public void Replay() => batch.Replay(drawElsewhere);

    private void Write(Engine engine)
    {
        // Zero is no texture: the first item starts a run.
        uint runTexture = 0;
        var focused = engine.Ui.Focused;
        var focusGraphic = focused?.TargetGraphic;
        UiDrawItem? ring = null;
        foreach (var item in items)
        {
            if (focused is not null && (item.Graphic == focusGraphic || (focusGraphic is null && item.Graphic.Owner == focused.Owner))) ring = item;
            if (item.Color.A <= 0f) continue;
            uint texture = runTexture;
            switch (item.Graphic)
            {
                case Image image: texture = images.Draw(image, item); break;
                case Label label when texts.DrawsBuiltIn:
                    // raylib's own font draws straight away: in its place when the list is replayed.
                    batch.Elsewhere(elsewhere.Count);
                    elsewhere.Add(item);
                    runTexture = texture = 0;
                    break;
                case Label label: texts.Draw(label, item); texture = GlyphAtlas; break;
                case ModelView when ModelDrawer is not null:
                    // The 3D pass needs its own matrices and depth test: in its place when the list is replayed.
                    batch.Elsewhere(elsewhere.Count);
                    elsewhere.Add(item);
                    runTexture = texture = 0;
                    break;
            }
            if (texture != runTexture) LastDrawCalls++;
            runTexture = texture;
        }
        if (ring is { } r) DrawFocusRing(r);
    }

    private readonly List<UiDrawItem> elsewhere = new();

    private void DrawElsewhere(int index)
    {
        var item = elsewhere[index];
        switch (item.Graphic)
        {
            case ModelView model: ModelDrawer?.Invoke(model); break;
            case Label label: texts.Draw(label, item); break;
        }
    }

    private readonly Platform.Rendering.Rect[] ringSides = new Platform.Rendering.Rect[4];

    /// <summary>Over everything, as the front panel's buttons are the only ones that take the focus.</summary>
    private void DrawFocusRing(in UiDrawItem item)
    {
        uint white = Rlgl.GetTextureIdDefault();
        var uv = new System.Numerics.Vector4(0, 0, 1, 1);
        float width = MathF.Max(2f, FocusRing.Thickness * item.PixelsPerUnit);
        float edge = MathF.Max(1f, width / 3f);
        FocusRing.Sides(item.ScreenRect, 0f, edge, ringSides);
        foreach (var side in ringSides) batch.Quad(white, side, uv, FocusRing.Dark);
        FocusRing.Sides(item.ScreenRect, edge, width, ringSides);
        foreach (var side in ringSides) batch.Quad(white, side, uv, FocusRing.Light);
        LastDrawCalls++;
    }

    /// <summary>The atlas the UI's small pictures are packed into.</summary>
    public SpriteAtlas Atlas => images.Atlas;

    public void Dispose()
    {
        images.Dispose();
        texts.Dispose();
        fonts.Dispose();
    }
}
