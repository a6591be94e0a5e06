/*
 * Times the work behind drawing and sound without opening a window: copying a batch's matrices,
 * stepping particles, casting a camera ray, painting textures and synthesising clips. Run builds
 * one scene in a headless host while its engine is current, then runs a frame before it reads the
 * first batch. Each figure then goes through Measure for a mean time and through Print for one
 * line of output, except the heap figure, which is counted directly.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Benchmarks;

/// <summary>What the host pays per frame to walk the render data, and what making textures and sounds costs at start-up.</summary>
internal static class RenderFigures
{
    public static void Run(string[] args)
    {
        // One check covers the whole group, and it comes before any set-up, so a run that asks for
        // other figures builds no scene.
        if (!BenchFilter.Wants(args, "render particles camera_ray paint synth")) return;
        var host = new HeadlessHost(width: 540, height: 960);
        var material = new Material("cube", Color.White);
        ParticleSystem confetti;
        Camera camera;
        using (host.Engine.MakeCurrent())
        {
            camera = new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var root = new SceneObject("level");
            for (int i = 0; i < 2000; i++)
            {
                var cube = new SceneObject($"cube{i}", root);
                // Packs the cubes into layers of 13 by 13: cube 200 lands at (5, 2, 1), and the
                // last one, 1999, lies in layer 11.
                cube.Transform.LocalPosition = new Vector3(i % 13, i / 13 % 13, i / 169);
                cube.AddComponent<MeshRenderer>().Material = material;
            }
            var fx = new SceneObject("confetti");
            // The object stays off while the system is configured, so it starts with all its
            // settings in place.
            fx.SetActive(false);
            confetti = fx.AddComponent<ParticleSystem>();
            confetti.MaxParticles = 1000;
            // A step of 1/60 s at this rate asks for about 16,667 particles, far above the cap of
            // 1000, and the huge lifetime keeps them from expiring, so the timed steps work on a
            // full system.
            confetti.EmissionRate = 1e6f;
            confetti.Looping = true;
            confetti.StartLifetime = 1e6f;
            confetti.GravityModifier = 1f;
            fx.SetActive(true);
        }
        host.Frame();

        var matrices = new Matrix4x4[2048];
        var batch = host.Engine.Render.Batches[0];
        Print("render_batch_matrices_2000_cubes", Measure(() => batch.CopyWorldMatrices(matrices), 2000), "us");

        confetti.Simulate(1f / 60f);
        Print("particles_simulate_1000", Measure(() => confetti.Simulate(1f / 60f), 5000), "us");
        // Read after the timing above, so allocations made while warming up stay out of the
        // figure. The counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) confetti.Simulate(1f / 60f);
        Print("particles_simulate_alloc_per_step", (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0, "B");

        Print("camera_screen_point_to_ray", Measure(() => camera.ScreenPointToRay(new Vector2(100, 200)), 100000), "us");

        var face = new Texture2D(256, 256, "face");
        var painter = new TexturePainter(face);
        // Measure returns microseconds, so dividing by 1000 gives milliseconds. This case repaints
        // one texture, while the coin below makes a new one on each run and its figure includes
        // that.
        Print("paint_cube_face_256", Measure(() =>
        {
            painter.Clear(Color.Clear);
            painter.FillRoundedRect(new Rect(4, 4, 248, 248), 36f, Color.FromHex("#F2B33D"));
            painter.RoundedRectOutline(new Rect(4, 4, 248, 248), 36f, 8f, Color.FromHex("#9C6B12"));
            painter.Arrow(new Vector2(128, 48), new Vector2(128, 208), 36f, 70f, 110f, Color.White);
        }, 50) / 1000.0, "ms");
        Print("paint_coin_128", Measure(() =>
        {
            var coin = new TexturePainter(new Texture2D(128, 128, "coin"));
            coin.FillCircle(new Vector2(64, 64), 60f, Color.FromHex("#FFC83D"));
            coin.Ring(new Vector2(64, 64), 60f, 6f, Color.FromHex("#C98A00"));
            coin.FillPolygon(TexturePainter.Star(new Vector2(64, 64), 34f, 15f), Color.White);
        }, 50) / 1000.0, "ms");

        Print("synth_whoosh_0.3s", Measure(() => SoundSynth.Noise("whoosh", 0.3f, Envelope.Swell(0.3f), 0.8f, 0.05f, 0.7f), 20) / 1000.0, "ms");
        Print("synth_win_jingle", Measure(() =>
            SoundSynth.Notes("win", Waveform.Triangle, [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, Envelope.Percussive(0.12f)), 20) / 1000.0, "ms");
    }

    /// <summary>
    /// Returns the mean in microseconds after an untimed warm-up of a tenth of the runs, and at
    /// least one: 5000 iterations warm up with 500, and 5 with 1.
    /// </summary>
    private static double Measure(Action action, int iterations)
    {
        for (int i = 0; i < Math.Max(1, iterations / 10); i++) action();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) action();
        return sw.Elapsed.TotalMicroseconds / iterations;
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark on any machine; 12.3456 prints as
    /// 12.346 and 5.0 as 5.
    /// </summary>
    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
