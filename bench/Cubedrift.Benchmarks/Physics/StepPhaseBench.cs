using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Benchmarks.Physics;

/// <summary>
/// One engine step of a level-shaped cluster, split by phase: the turn itself (the world matrices going stale down
/// the tree), the physics refresh of the boxes (forced by a zero-length ray cast, which reads no box) and the rest of
/// the step (contact tests and the frame's other phases). Runs resting, turning and with one cube sliding.
/// </summary>
internal static class StepPhaseBench
{
    private const int Frames = 400, Rounds = 5;

    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "physics step_phase")) return;
        float sink = 0f;
        foreach (int n in new[] { 300, 2000 })
        {
            var (host, root, cubes) = RaycastBench.Cluster(n);
            var turn = MathUtil.AngleAxis(0.5f, new Vector3(1, 1, 0));
            var slider = cubes[cubes.Count / 2].Transform;
            var home = slider.LocalPosition;
            Report($"step_{n}_idle", host, _ => { });
            Report($"step_{n}_turning", host, _ => root.Transform.RotateWorld(turn));
            // A drawn frame reads every world matrix anyway; read first, they leave the refresh only the boxes.
            var shapes = cubes.Select(c => c.GetChild(0).Transform).ToArray();
            Report($"step_{n}_turning_matrices_read_first", host, _ =>
            {
                root.Transform.RotateWorld(turn);
                foreach (var t in shapes) sink += t.WorldMatrix.M11;
            });
            // A mouse drag held still writes the root's rotation every frame without changing it.
            Report($"step_{n}_drag_held_still", host, _ =>
                root.Transform.Rotation = Quaternion.Normalize(MathUtil.AngleAxis(0f, Vector3.UnitY) * root.Transform.Rotation));
            Report($"step_{n}_sliding", host, i => slider.LocalPosition = home + new Vector3(0, 0, (i % 8) * 0.12f));
            slider.LocalPosition = home;
        }
        if (float.IsNaN(sink)) Console.WriteLine("The cluster's matrices went bad.");
    }

    /// <summary>Median over rounds of the per-frame microseconds of each phase.</summary>
    private static void Report(string name, HeadlessHost host, Action<int> move)
    {
        var physics = host.Engine.Physics;
        var nowhere = new Ray(new Vector3(0, 0, -1e6f), Vector3.UnitX);
        var move_ = new double[Rounds];
        var refresh = new double[Rounds];
        var rest = new double[Rounds];
        var total = new double[Rounds];
        for (int i = 0; i < 60; i++) { move(i); host.Frame(); }
        for (int r = 0; r < Rounds; r++)
        {
            long tm = 0, tr = 0, ts = 0;
            for (int i = 0; i < Frames; i++)
            {
                long a = Stopwatch.GetTimestamp();
                move(i);
                long b = Stopwatch.GetTimestamp();
                physics.Raycast(nowhere, out _, 0f);
                long c = Stopwatch.GetTimestamp();
                host.Frame();
                long d = Stopwatch.GetTimestamp();
                tm += b - a; tr += c - b; ts += d - c;
            }
            double us = 1e6 / Stopwatch.Frequency / Frames;
            move_[r] = tm * us; refresh[r] = tr * us; rest[r] = ts * us; total[r] = (tm + tr + ts) * us;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {Median(total):0.0} us (move {Median(move_):0.0}, refresh {Median(refresh):0.0}, step {Median(rest):0.0}; total spread {total.Min():0.0}-{total.Max():0.0})"));
    }

    private static double Median(double[] v)
    {
        var s = v.Order().ToArray();
        return s[s.Length / 2];
    }
}
