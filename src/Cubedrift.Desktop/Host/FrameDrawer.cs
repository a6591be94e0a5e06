using Cubedrift.Desktop.Rendering;
using Cubedrift.Desktop.Ui;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Host;

/// <summary>Draws one frame of the engine: the 3D world through the main camera, then the UI canvases on top.</summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly Engine engine;
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly CanvasRenderer canvas;

    public FrameDrawer(Engine engine)
    {
        this.engine = engine;
        scene = new SceneRenderer(textures);
        canvas = new CanvasRenderer(textures, engine) { ModelDrawer = model => scene.DrawModel(engine, model) };
    }

    public SceneRenderer Scene => scene;
    public TextureCache Textures => textures;

    /// <summary>Draw calls of the last frame: the instanced batches of the 3D pass and the texture runs of the UI.</summary>
    public int LastDrawCalls => scene.LastDrawCalls + canvas.LastDrawCalls;

    public int LastCubesDrawn => scene.LastInstancesDrawn;

    /// <inheritdoc cref="CanvasRenderer.GlyphTextsPending"/>
    public int GlyphTextsPending => canvas.GlyphTextsPending;

    public void Draw()
    {
        scene.Draw(engine);
        canvas.Draw(engine);
        textures.EndFrame();
    }

    public void Dispose()
    {
        canvas.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
