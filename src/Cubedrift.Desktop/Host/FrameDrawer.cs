using System.Diagnostics;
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
    public CanvasRenderer Canvas => canvas;
    public TextureCache Textures => textures;

    /// <summary>Draw calls of the last frame: the instanced batches of the 3D pass and the texture runs of the UI.</summary>
    public int LastDrawCalls => scene.LastDrawCalls + canvas.LastDrawCalls;

    public int LastCubesDrawn => scene.LastInstancesDrawn;

    /// <inheritdoc cref="CanvasRenderer.GlyphTextsPending"/>
    public int GlyphTextsPending => canvas.GlyphTextsPending;

    /// <summary>Milliseconds the last frame spent submitting the 3D pass, and the UI canvases over it.</summary>
    public double LastSceneMs { get; private set; }

    /// <inheritdoc cref="LastSceneMs"/>
    public double LastCanvasMs { get; private set; }

    public void Draw()
    {
        long start = Stopwatch.GetTimestamp();
        scene.Draw(engine);
        long between = Stopwatch.GetTimestamp();
        canvas.Draw(engine);
        textures.EndFrame();
        LastSceneMs = Stopwatch.GetElapsedTime(start, between).TotalMilliseconds;
        LastCanvasMs = Stopwatch.GetElapsedTime(between).TotalMilliseconds;
    }

    public void Dispose()
    {
        canvas.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
