using System.Diagnostics;
using Cubedrift.Desktop.Rendering;
using Cubedrift.Desktop.Ui;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Host;

/// <summary>
/// Draws one frame of the engine: the 3D world through the main camera, then the UI canvases on top. A frame whose
/// 3D pass and canvases are both the same as the last frame's (a pause panel, a menu or a result panel at rest) is not
/// drawn: the picture of the frame before is shown again with one copy, without even clearing the window. Anything
/// that changes (a hover, the focus, a countdown, a tween, a texture, the window's size) is drawn in its frame.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly Engine engine;
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly CanvasRenderer canvas;
    private readonly KeptPicture still = new();
    private int cubesInStill;

    public FrameDrawer(Engine engine)
    {
        this.engine = engine;
        scene = new SceneRenderer(textures);
        canvas = new CanvasRenderer(textures, engine) { ModelDrawer = model => scene.DrawModel(engine, model) };
    }

    public SceneRenderer Scene => scene;
    public CanvasRenderer Canvas => canvas;
    public TextureCache Textures => textures;

    /// <summary>Draw calls of the last frame: the instanced batches of the 3D pass and the texture runs of the UI (one when the frame was shown again).</summary>
    public int LastDrawCalls => ReusedStillFrame ? 1 : scene.LastDrawCalls + canvas.LastDrawCalls;

    /// <summary>The cubes the last frame shows (drawn, or in the kept picture it showed).</summary>
    public int LastCubesDrawn => ReusedStillFrame ? cubesInStill : scene.LastInstancesDrawn;

    /// <summary>Whether a frame that is the same as the last one is shown again rather than drawn (on; benchmarks turn it off to compare).</summary>
    public bool ReuseStillFrame { get; set; } = true;

    /// <summary>The last frame was the same as the one before, and was shown from its picture instead of being drawn.</summary>
    public bool ReusedStillFrame { get; private set; }

    /// <inheritdoc cref="CanvasRenderer.GlyphTextsPending"/>
    public int GlyphTextsPending => canvas.GlyphTextsPending;

    /// <summary>Milliseconds the last frame spent submitting the 3D pass, and the UI canvases over it.</summary>
    public double LastSceneMs { get; private set; }

    /// <inheritdoc cref="LastSceneMs"/>
    public double LastCanvasMs { get; private set; }

    /// <summary>Draws the frame; <paramref name="inFull"/> draws all of it even when the last frame's picture would do (a screenshot).</summary>
    public void Draw(bool inFull = false)
    {
        long start = Stopwatch.GetTimestamp();
        bool sceneStill = scene.Observe(engine);
        long observed = Stopwatch.GetTimestamp();
        canvas.Record(engine);
        bool same = sceneStill && canvas.SameAsLastFrame;
        long recorded = Stopwatch.GetTimestamp();
        ReusedStillFrame = ReuseStillFrame && same && !inFull && still.Show();
        if (ReusedStillFrame)
        {
            scene.ShownAgain(engine);
            textures.EndFrame();
            LastSceneMs = Stopwatch.GetElapsedTime(start, observed).TotalMilliseconds + Stopwatch.GetElapsedTime(recorded).TotalMilliseconds;
            LastCanvasMs = Stopwatch.GetElapsedTime(observed, recorded).TotalMilliseconds;
            return;
        }
        scene.Draw(engine, inFull);
        long between = Stopwatch.GetTimestamp();
        canvas.Replay();
        // Two frames alike in a row: the next one alike is shown from this one's picture.
        if (!same || !ReuseStillFrame) still.Forget();
        else if (!still.Valid && still.Keep()) cubesInStill = scene.LastInstancesDrawn;
        textures.EndFrame();
        LastSceneMs = Stopwatch.GetElapsedTime(start, observed).TotalMilliseconds + Stopwatch.GetElapsedTime(recorded, between).TotalMilliseconds;
        LastCanvasMs = Stopwatch.GetElapsedTime(observed, recorded).TotalMilliseconds + Stopwatch.GetElapsedTime(between).TotalMilliseconds;
    }

    public void Dispose()
    {
        still.Dispose();
        canvas.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
