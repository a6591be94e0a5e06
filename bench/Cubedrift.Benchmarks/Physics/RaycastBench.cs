using System.Diagnostics;
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Benchmarks.Physics;

/// <summary>Ray casts and physics steps against clusters of turned cubes laid out as a level lays them.</summary>
internal static class RaycastBench
{
    public static void Run(Action<string, double, string> report)
    {
        foreach (int n in new[] { 100, 500, 2000 })
        {
            var (host, root, cubes) = Cluster(n);
            var rays = Rays(root, 256);
            int hits = 0;
            double us = Measure(i => { if (host.Engine.Physics.Raycast(rays[i & 255], out _)) hits++; });
            report($"raycast_{n}_boxes", us, "us");
            if (hits == 0) throw new InvalidOperationException("The rays missed the cluster.");

            // A cube's own test: from inside itself along its forward axis.
            double own = Measure(i =>
            {
                var t = cubes[i % cubes.Count].Transform;
                host.Engine.Physics.Raycast(t.Position, t.Forward, out _);
            });
            report($"raycast_from_cube_{n}_boxes", own, "us");
        }

        var (h, r, c) = Cluster(2000);
        var rays2000 = Rays(r, 1);
        report("frame_2000_boxes_resting", Measure(_ => h.Frame()), "us");
        var slider = c[c.Count / 2].Transform;
        var home = slider.LocalPosition;
        report("frame_2000_boxes_one_sliding", Measure(i =>
        {
            slider.LocalPosition = home + new Vector3(0, 0, (i % 8) * 0.12f);
            h.Frame();
        }), "us");
        var turn = MathUtil.AngleAxis(0.5f, new Vector3(1, 1, 0));
        report("frame_2000_boxes_cluster_turning", Measure(_ =>
        {
            r.Transform.RotateWorld(turn);
            h.Frame();
        }), "us");

        // The frame in which a whole level's cubes land and switch their colliders on together.
        var boxes = c.Select(o => o.GetChild(0).GetComponent<BoxCollider>()!).ToArray();
        report("frame_2000_boxes_all_landing", Measure(_ =>
        {
            foreach (var b in boxes) b.Enabled = false;
            foreach (var b in boxes) b.Enabled = true;
            h.Frame();
        }), "us");

        // What a frame allocates with and without physics work, so the difference is the physics' share.
        var empty = new HeadlessHost();
        report("frame_empty_alloc", AllocatedPerCall(_ => empty.Frame()), "B");
        // A cube moving without entering another (each new contact allocates what its two sides are told).
        report("frame_2000_boxes_moving_alloc", AllocatedPerCall(i =>
        {
            slider.LocalPosition = home + new Vector3(0, 0, (i % 8) * 0.001f);
            h.Frame();
        }), "B");
        report("raycast_2000_boxes_alloc", AllocatedPerCall(i => h.Engine.Physics.Raycast(rays2000[i & 0], out _)), "B");
    }

    /// <summary>Unit cubes at spacing 1 in a near-cubic block under a turned root, each cube turned by right angles.</summary>
    internal static (HeadlessHost Host, SceneObject Root, List<SceneObject> Cubes) Cluster(int n)
    {
        var host = new HeadlessHost();
        var cubes = new List<SceneObject>(n);
        SceneObject root;
        using (host.Engine.MakeCurrent())
        {
            root = new SceneObject("level");
            root.Transform.LocalEulerAngles = new Vector3(23, 41, 7);
            int side = (int)MathF.Ceiling(MathF.Cbrt(n));
            var random = new Random(7);
            for (int i = 0; i < n; i++)
            {
                var cube = new SceneObject($"cube{i}", root);
                cube.Transform.LocalPosition = new Vector3(i % side, i / side % side, i / (side * side)) - new Vector3(side / 2f);
                cube.Transform.LocalEulerAngles = new Vector3(90 * random.Next(4), 90 * random.Next(4), 0);
                new SceneObject("collider", cube).AddComponent<BoxCollider>();
                cubes.Add(cube);
            }
        }
        host.RunFrames(2);
        return (host, root, cubes);
    }

    private static Ray[] Rays(SceneObject root, int count)
    {
        var random = new Random(3);
        var rays = new Ray[count];
        float spread = MathF.Cbrt(root.ChildCount) * 0.6f;
        var eye = new Vector3(0, 0, -40);
        for (int i = 0; i < count; i++)
        {
            var target = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0) * 2f * spread;
            rays[i] = new Ray(eye, target - eye);
        }
        return rays;
    }

    private static double AllocatedPerCall(Action<int> call)
    {
        for (int i = 0; i < 100; i++) call(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++) call(i);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 2000.0;
    }

    /// <summary>Microseconds per call: a short warm-up, then as many calls as fit in about half a second.</summary>
    private static double Measure(Action<int> call)
    {
        var sw = Stopwatch.StartNew();
        int i = 0;
        while (sw.ElapsedMilliseconds < 100) call(i++);
        int batch = Math.Max(1, i / 10);
        long calls = 0;
        sw.Restart();
        while (sw.ElapsedMilliseconds < 500)
        {
            for (int k = 0; k < batch; k++) call(k);
            calls += batch;
        }
        return sw.Elapsed.TotalMilliseconds * 1000.0 / calls;
    }
}
