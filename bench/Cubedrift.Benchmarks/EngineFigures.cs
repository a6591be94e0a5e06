/*
 * Times two engine costs and prints each as one line of name, value and unit. Run checks the
 * filter and then calls the two measurements in turn; they share no state. The store measurement
 * works in a temporary folder of its own and deletes it at the end, while the frame measurement
 * fills a scene in a headless host. Both do some unmeasured work first, so that the stopwatch
 * covers repeated calls.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Benchmarks;

/// <summary>The engine's own costs: one flush of the preference store to disk, one headless frame of 500 objects.</summary>
internal static class EngineFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "engine prefs_flush headless_frame")) return;
        PrefsFlush();
        HeadlessFrame(500);
    }

    private static void PrefsFlush()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-bench-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new PreferenceStore(folder, new Log());
            for (int i = 0; i < 25; i++) store.SetInt("key" + i.ToString(CultureInfo.InvariantCulture), i);
            store.SetString("Json", new string('x', 40_000));
            // These saves stay outside the clock and absorb first-call costs such as JIT
            // compilation.
            for (int i = 0; i < 5; i++) store.Save();
            const int n = 50;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++)
            {
                // A changed value before each save keeps the store different from what was last
                // saved.
                store.SetInt("counter", i);
                store.Save();
            }
            Print("prefs_flush_40kb", sw.Elapsed.TotalMilliseconds / n, "ms");
        }
        finally
        {
            // Delete throws on a missing folder, which would hide an exception from the block
            // above.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Spinner : Component
    {
        public float speed;
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.DeltaTime);
    }

    private static void HeadlessFrame(int objects)
    {
        var host = new HeadlessHost();
        var material = new Material("bench", Color.White);
        host.Engine.Scenes.Register(0, "bench", _ =>
        {
            var root = new SceneObject("root");
            for (int i = 0; i < objects; i++)
            {
                var o = new SceneObject("o", root);
                // A grid ten wide and ten high, 1.5 apart: object 234 gets (4, 3, 2) * 1.5 = (6,
                // 4.5, 3).
                o.Transform.LocalPosition = new Vector3(i % 10, i / 10 % 10, i / 100) * 1.5f;
                o.AddComponent<Spinner>().speed = 0.5f + i % 7;
                o.AddComponent<MeshRenderer>().Material = material;
                o.AddComponent<BoxCollider>();
            }
        });
        host.Engine.Scenes.LoadNow(0);
        host.RunFrames(120);
        const int frames = 600;
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        // Total milliseconds become microseconds a frame: 300 ms over 600 frames prints 500.
        Print($"headless_frame_{objects}_objects", sw.Elapsed.TotalMilliseconds * 1000 / frames, "us");
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
