/*
 * Drives a real window frame by frame and checks the drawer's counters and the sizes the engine
 * reports. The tests share one pattern: open a display, an engine and a window, load a scene, run
 * a few frames to settle, note a baseline, change one thing, then run more frames and compare.
 * Frames does the stepping, since uploads, evictions and resizes show up only after whole update
 * and draw rounds.
 */
using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Sandbox;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Camera = Cubedrift.Platform.Rendering.Camera;
using Color = Cubedrift.Platform.Rendering.Color;
using Material = Cubedrift.Platform.Rendering.Material;
using Texture2D = Cubedrift.Platform.Rendering.Texture2D;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>What the window host does each frame with the sandbox: uploads, draw calls, resizes.</summary>
[Collection(WindowCollection.Name)]
public class WindowFrameTests
{
    [DisplayFact]
    public void Uploads_each_mesh_and_texture_version_once_and_draws_each_batch_in_one_call()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        SandboxScene.Register(engine);
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        Frames(window, 3);
        var drawer = window.Drawer;
        // Read after the first frames, which upload everything the scene needs, so any later rise
        // means a repeated upload.
        long uploads = drawer.Textures.Uploads;

        Frames(window, 10);
        Assert.Equal(uploads, drawer.Textures.Uploads);
        Assert.Equal(1, drawer.Scene.UploadedMeshes);
        Assert.Equal(engine.Render.Batches.Count, drawer.Scene.LastDrawCalls);
        // The fixed number guards the line above, which would also hold if the cubes fell into
        // many small batches.
        Assert.Equal(3, drawer.Scene.LastDrawCalls);

        var face = engine.Scenes.FindObjectOfType<SandboxController>()!.Materials[0].MainTexture!;
        // The pixels are unchanged, yet Apply alone makes a new version: it costs one upload, not
        // one for each of the three frames that follow.
        face.Apply();
        Frames(window, 3);
        Assert.Equal(uploads + 1, drawer.Textures.Uploads);
    }

    [DisplayFact]
    public void A_resized_window_resizes_the_screen_the_engine_and_the_canvas_see()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        SandboxScene.Register(engine);
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        Frames(window, 2);
        Assert.Equal(new Vector2(540, 960), engine.Input.ScreenSize);

        Raylib.SetWindowSize(1080, 960);
        // The new size is seen by the engine while frames run, so the checks wait for a few of
        // them.
        Frames(window, 3);

        Assert.Equal(new Vector2(1080, 960), engine.Input.ScreenSize);
        var canvas = engine.Scenes.FindObjectOfType<Canvas>()!;
        Assert.Equal(0.5f, canvas.ScaleFactor, 3);
        // The width doubled and the height stayed, so the aspect goes from 0.5625 to 1.125; the 3
        // is the number of decimals compared.
        Assert.Equal(1080f / 960f, engine.Render.MainCamera!.Aspect, 3);
    }

    [DisplayFact]
    public void What_is_no_longer_drawn_is_released_after_a_while_and_uploads_again_when_it_returns()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        SceneObject? cube = null;
        engine.Scenes.Register(0, "one cube", _ =>
        {
            new SceneObject("camera").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, -4);
            cube = new SceneObject("cube");
            cube.AddComponent<MeshRenderer>().Material = new Material("m", Color.White, new Texture2D(4, 4));
        });
        using var window = DesktopWindow.Open(engine, 64, 64, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        Frames(window, 2);
        var drawer = window.Drawer;
        Assert.Equal((1, 1, 1), (drawer.Scene.UploadedMeshes, drawer.Scene.CachedMaterials, drawer.Textures.Count));

        // The object stays in the scene and merely stops being drawn, so its cached mesh, material
        // and texture begin to age.
        cube!.SetActive(false);
        // Old entries leave at a sweep, so the longest wait is the age limit plus one sweep
        // interval. If these were 100 and 10, the loop would run 111 frames.
        Frames(window, Cubedrift.Desktop.Rendering.CacheAge.EvictAfterFrames + Cubedrift.Desktop.Rendering.CacheAge.SweepEveryFrames + 1);
        Assert.Equal((0, 0, 0), (drawer.Scene.UploadedMeshes, drawer.Scene.CachedMaterials, drawer.Textures.Count));

        long uploads = drawer.Textures.Uploads;
        cube.SetActive(true);
        Frames(window, 2);
        Assert.Equal((1, 1, 1), (drawer.Scene.UploadedMeshes, drawer.Scene.CachedMaterials, drawer.Textures.Count));
        // Uploads is a running total that eviction does not lower, so the returning texture adds
        // exactly one.
        Assert.Equal(uploads + 1, drawer.Textures.Uploads);
    }

    private static void Frames(DesktopWindow window, int n)
    {
        for (int i = 0; i < n; i++)
        {
            window.Update();
            window.Draw();
        }
    }
}
