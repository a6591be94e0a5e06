using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Level;

/// <summary>What the solver found out about one level.</summary>
public sealed record SolveResult(
    int CubeCount,
    bool Solvable,
    int MinMoves,
    int FreeAtStart,
    int MaxDepth,
    IReadOnlyList<int> Order,
    IReadOnlyList<int> Stuck);

/// <summary>
/// Decides whether a level can be cleared and in how few taps. Cube i is held by cube k when the ray from i's
/// centre along its forward axis meets k's box anywhere ahead: that ray is what the game tests to let a cube leave. Removing a cube never holds another, so taking free cubes in any
/// order is optimal: a level is solvable exactly when the "held by" graph has no cycle, and then every cube costs
/// one tap. Depth counts removal waves: a cube free at the start has depth 1, a cube held by cubes of depth at
/// most d has depth d + 1.
/// </summary>
public static class LevelSolver
{
    // A ray that only grazes a face does not count.
    private const float Touch = 1e-3f;

    public static SolveResult Solve(LevelInfo level)
    {
        var held = HeldBy(level);
        int n = held.Length;
        var waiting = new int[n];
        var frees = new List<int>[n];
        for (int i = 0; i < n; i++) frees[i] = new List<int>();
        for (int i = 0; i < n; i++)
        {
            waiting[i] = held[i].Count;
            foreach (int k in held[i]) frees[k].Add(i);
        }

        var depth = new int[n];
        var order = new List<int>(n);
        var ready = new Queue<int>();
        for (int i = 0; i < n; i++)
            if (waiting[i] == 0) { ready.Enqueue(i); depth[i] = 1; }
        int freeAtStart = ready.Count;
        while (ready.Count > 0)
        {
            int c = ready.Dequeue();
            order.Add(c);
            foreach (int j in frees[c])
            {
                depth[j] = Math.Max(depth[j], depth[c] + 1);
                if (--waiting[j] == 0) ready.Enqueue(j);
            }
        }

        bool solvable = order.Count == n;
        var stuck = Enumerable.Range(0, n).Where(i => waiting[i] > 0).ToList();
        int maxDepth = order.Count == 0 ? 0 : order.Max(i => depth[i]);
        return new SolveResult(n, solvable, solvable ? n : -1, freeAtStart, maxDepth, order, stuck);
    }

    /// <summary>For each cube, the cubes lying on its path.</summary>
    public static List<int>[] HeldBy(LevelInfo level)
    {
        int n = level.CubeCount;
        var centre = new Vector3[n];
        var half = new Vector3[n];
        // Only the boxes of the others count: the cube itself is tested as a ray from its centre.
        var dir = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var rot = MathUtil.FromEuler(level.hurdleROTArr[i]);
            centre[i] = level.hurdlePOSArr[i];
            half[i] = HalfExtents(level.hurdleSCLArr[i], rot);
            dir[i] = Forward(level.hurdleROTArr[i]);
        }
        var held = new List<int>[n];
        for (int i = 0; i < n; i++)
        {
            held[i] = new List<int>();
            for (int k = 0; k < n; k++)
                if (k != i && OnRay(centre[i], dir[i], centre[k], half[k]))
                    held[i].Add(k);
        }
        return held;
    }

    /// <summary>
    /// The first two cubes (by index) whose boxes overlap, or that sit on the same spot however small they are; null
    /// when none do. Boxes that only touch do not overlap. A sweep along x keeps this near linear for a grid of cubes.
    /// </summary>
    public static (int A, int B)? FirstOverlap(LevelInfo level)
    {
        int n = level.CubeCount;
        var (centre, half, _) = Boxes(level);
        var order = Enumerable.Range(0, n).OrderBy(i => centre[i].X - half[i].X).ToArray();
        (int A, int B)? first = null;
        for (int a = 0; a < n; a++)
        {
            int i = order[a];
            for (int b = a + 1; b < n; b++)
            {
                int k = order[b];
                // Sorted by their left faces: once one starts right of i's box and of i's centre, so do all after it.
                float left = centre[k].X - half[k].X;
                if (left >= centre[i].X + half[i].X - Touch && left >= centre[i].X + Touch) break;
                if (!Overlap(centre[i], half[i], centre[k], half[k])) continue;
                var pair = (Math.Min(i, k), Math.Max(i, k));
                if (first is not { } f || pair.Item1 < f.A || (pair.Item1 == f.A && pair.Item2 < f.B)) first = pair;
            }
        }
        return first;
    }

    /// <summary>
    /// Whether a click can send some cube out at the start: a cube with a size to click on and nothing on its path.
    /// Stops at the first one, so a playable level costs a few scans, not all pairs.
    /// </summary>
    public static bool AnyTappableAtStart(LevelInfo level)
    {
        int n = level.CubeCount;
        var (centre, half, dir) = Boxes(level);
        for (int i = 0; i < n; i++)
        {
            var size = Vector3.Abs(level.hurdleSCLArr[i]);
            if (MathF.Min(size.X, MathF.Min(size.Y, size.Z)) <= Touch) continue;
            bool held = false;
            for (int k = 0; k < n && !held; k++)
                held = k != i && OnRay(centre[i], dir[i], centre[k], half[k]);
            if (!held) return true;
        }
        return false;
    }

    private static (Vector3[] Centre, Vector3[] Half, Vector3[] Dir) Boxes(LevelInfo level)
    {
        int n = level.CubeCount;
        var centre = new Vector3[n];
        var half = new Vector3[n];
        var dir = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var rot = MathUtil.FromEuler(level.hurdleROTArr[i]);
            centre[i] = level.hurdlePOSArr[i];
            half[i] = HalfExtents(level.hurdleSCLArr[i], rot);
            dir[i] = Forward(level.hurdleROTArr[i]);
        }
        return (centre, half, dir);
    }

    private static bool Overlap(Vector3 ca, Vector3 ha, Vector3 cb, Vector3 hb)
    {
        var d = Vector3.Abs(ca - cb);
        var reach = ha + hb - new Vector3(Touch);
        bool boxes = d.X < reach.X && d.Y < reach.Y && d.Z < reach.Z;
        bool sameSpot = d.X < Touch && d.Y < Touch && d.Z < Touch;
        return boxes || sameSpot;
    }

    /// <summary>The direction a cube with these Euler angles slides in, snapped to an axis when it lies on one.</summary>
    public static Vector3 Forward(Vector3 euler)
    {
        var d = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(euler)));
        static float Snap(float v) => MathF.Abs(v) < 1e-4f ? 0f : MathF.Abs(MathF.Abs(v) - 1f) < 1e-4f ? MathF.Sign(v) : v;
        return new Vector3(Snap(d.X), Snap(d.Y), Snap(d.Z));
    }

    private static Vector3 HalfExtents(Vector3 scale, Quaternion rot)
    {
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var h = Vector3.Abs(scale) * 0.5f;
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    /// <summary>Whether the ray from <paramref name="from"/> along d meets the box ahead (slab test).</summary>
    private static bool OnRay(Vector3 from, Vector3 d, Vector3 at, Vector3 halfAt)
    {
        var lo = at - halfAt + new Vector3(Touch);
        var hi = at + halfAt - new Vector3(Touch);
        float tMin = Touch, tMax = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float o = from[a], v = d[a];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o <= lo[a] || o >= hi[a]) return false;
                continue;
            }
            float t1 = (lo[a] - o) / v, t2 = (hi[a] - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = Math.Max(tMin, t1);
            tMax = Math.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }
}
