/*
 * Times whole frames of the engine in a real window, drawing the cube block that the bare loop
 * draws. Measure opens the window, loads a scene made by Build, runs the warm-up and then the
 * measured frames in one loop. FrameSpinner turns the cluster inside the engine's own update, so
 * the cost of moving every cube is part of the figure.
 */
using System.Diagnostics;
using System.Numerics;
using Cubedrift.Desktop.Host;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>The real desktop frame: input, engine step (transforms, batches), 3D pass and UI pass, in the real window.</summary>
internal static class DesktopFrame
{
    public static (double Ms, double SubmitMs, double BytesPerFrame) Measure(int count, Texture2D face, int frames, int warmup)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: false, withSound: false);
        engine.Scenes.Register(0, "bench", _ => Build(count, face));
        engine.Scenes.LoadNow(0);

        var clock = new Stopwatch();
        long allocatedBefore = 0;
        long submitTicks = 0, frameStart = 0;
        // Reads the captured frameStart, so each call adds the time since the current frame began.
        // It is created once, outside the loop, and adds no allocation per frame.
        Action submitted = () => submitTicks += Stopwatch.GetTimestamp() - frameStart;
        for (int f = 0; f < warmup + frames; f++)
        {
            // With a warm-up of 20 and 90 frames, 0 to 19 go uncounted and the counters cover 20
            // to 109.
            if (f == warmup)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                clock.Start();
            }
            frameStart = Stopwatch.GetTimestamp();
            window.Update();
            // No callback during warm-up, so the submit time covers the same frames as the clock.
            window.Draw(f >= warmup ? submitted : null);
        }
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Holds only while Build gives each cube one renderer and adds no other.
        if (engine.Render.RendererCount != count) throw new InvalidOperationException("The bench scene lost cubes.");
        return (clock.Elapsed.TotalMilliseconds / frames, submitTicks * 1000.0 / Stopwatch.Frequency / frames, allocated / (double)frames);
    }

    private static void Build(int count, Texture2D face)
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = CubeField.CameraPosition(count);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = CubeField.FieldOfView;
        cam.BackgroundColor = Color.FromBytes(30, 38, 56);
        // One material serves all cubes; its colour and the background must stay equal to the bare
        // loop's for a fair comparison.
        var material = new Material("cube", Color.FromBytes(242, 166, 90), face);
        var cluster = new SceneObject("cluster");
        cluster.AddComponent<FrameSpinner>();
        foreach (var p in CubeField.Positions(count))
        {
            var cube = new SceneObject("cube", cluster);
            cube.Transform.LocalPosition = p;
            cube.AddComponent<MeshRenderer>().Material = material;
        }
    }

    /// <summary>Turns by a fixed angle per frame, as the bare loop does, so that both draw the same pictures.</summary>
    private sealed class FrameSpinner : Component
    {
        private int frame;

        /// <summary>
        /// The angle follows the frame count, not elapsed time: update 90 stands at 45 degrees on
        /// any machine.
        /// </summary>
        protected override void Update() => Transform.LocalRotation = CubeField.SpinAt(++frame);
    }
}
