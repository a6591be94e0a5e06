using System.Numerics;

namespace Cubedrift.Game.Level;

/// <summary>
/// What the proof found about a cluster. <see cref="Stuck"/> are the cubes that can never leave; of them,
/// <see cref="LoopCubes"/> are the ones on a blocking loop (each waits, through others, on itself); the rest are
/// held behind a loop. Depth is the longest chain of cubes that must leave one after another.
/// </summary>
public sealed record ClearabilityReport(
    int CubeCount,
    bool Clearable,
    IReadOnlyList<int> LoopCubes,
    IReadOnlyList<int> Stuck,
    int FreeAtStart,
    int Depth)
{
    public int BudgetFor(LevelType mode) => MoveBudget.For(mode, CubeCount);
}

/// <summary>
/// Whether a cluster can be cleared: repeatedly taking any cube whose way out is free must take them all. A cube
/// leaving never blocks another, so the order of taking does not matter and the cluster is clearable exactly when
/// the "held by" relation has no loop. Unit cubes on one lattice walk their row through an occupancy grid (a few
/// cells per cube, so 600 cubes cost microseconds); any other cluster falls back to the solver's ray test.
/// </summary>
public static class ClearabilityProof
{
    /// <summary>Largest lattice box walked cell by cell; a sparser cluster uses the ray test.</summary>
    private const int MaxGridCells = 1 << 20;

    public static ClearabilityReport Prove(IReadOnlyList<GridCube> cubes)
    {
        var edges = GridEdges(cubes);
        return edges is null ? Prove(ToLevel(cubes)) : Solve(cubes.Count, edges.Value.Holder, edges.Value.Held);
    }

    public static ClearabilityReport Prove(LevelInfo level)
    {
        if (TryGrid(level, out var cubes))
        {
            var edges = GridEdges(cubes);
            if (edges is not null) return Solve(cubes.Count, edges.Value.Holder, edges.Value.Held);
        }
        var heldBy = LevelSolver.HeldBy(level);
        var holder = new List<int>();
        var held = new List<int>();
        for (int i = 0; i < heldBy.Length; i++)
            foreach (int k in heldBy[i]) { held.Add(i); holder.Add(k); }
        return Solve(heldBy.Length, holder, held);
    }

    /// <summary>
    /// The cluster as grid cubes when every cube is a unit cube turned to one of the six axis directions and each
    /// axis's positions share one offset (the shipped levels sit on whole or half units). Cells count from the
    /// lowest position on each axis.
    /// </summary>
    public static bool TryGrid(LevelInfo level, out List<GridCube> cubes) => TryGrid(level, out cubes, out _);

    public static bool TryGrid(LevelInfo level, out List<GridCube> cubes, out Vector3 origin)
    {
        int n = level.CubeCount;
        cubes = new List<GridCube>(n);
        origin = Vector3.Zero;
        if (level.hurdleROTArr.Count != n || level.hurdleSCLArr.Count != n) return false;
        if (n == 0) return true;
        var min = level.hurdlePOSArr[0];
        foreach (var p in level.hurdlePOSArr) min = Vector3.Min(min, p);
        origin = min;
        for (int i = 0; i < n; i++)
        {
            if (level.hurdleSCLArr[i] != Vector3.One) return false;
            var dir = CubeDirections.FromForward(level.hurdleROTArr[i]);
            if (dir is null) return false;
            var d = level.hurdlePOSArr[i] - min;
            if (!Whole(d.X, out int x) || !Whole(d.Y, out int y) || !Whole(d.Z, out int z)) return false;
            cubes.Add(new GridCube(x, y, z, dir.Value));
        }
        return true;
    }

    private static bool Whole(float v, out int cell)
    {
        cell = (int)MathF.Round(v);
        return float.IsFinite(v) && MathF.Abs(v - cell) < 1e-4f && cell is >= 0 and < 1 << 16;
    }

    private static LevelInfo ToLevel(IReadOnlyList<GridCube> cubes)
    {
        var level = new LevelInfo();
        foreach (var c in cubes)
        {
            level.hurdlePOSArr.Add(new Vector3(c.X, c.Y, c.Z));
            level.hurdleROTArr.Add(c.Dir.Euler());
            level.hurdleSCLArr.Add(Vector3.One);
        }
        return level;
    }

    /// <summary>Every (holder, held) pair: each cube walks its row to the edge of the box. Null when two cubes share a
    /// cell or the box is too large to walk; the ray test then decides.</summary>
    private static (List<int> Holder, List<int> Held)? GridEdges(IReadOnlyList<GridCube> cubes)
    {
        int n = cubes.Count;
        if (n == 0) return (new List<int>(), new List<int>());
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;
        foreach (var c in cubes)
        {
            minX = Math.Min(minX, c.X); maxX = Math.Max(maxX, c.X);
            minY = Math.Min(minY, c.Y); maxY = Math.Max(maxY, c.Y);
            minZ = Math.Min(minZ, c.Z); maxZ = Math.Max(maxZ, c.Z);
        }
        long sx = maxX - minX + 1L, sy = maxY - minY + 1L, sz = maxZ - minZ + 1L;
        if (sx * sy * sz > MaxGridCells) return null;
        int w = (int)sx, h = (int)sy, dd = (int)sz;
        // Cell holds cube index + 1, so that 0 reads as empty.
        var grid = new int[w * h * dd];
        for (int i = 0; i < n; i++)
        {
            var c = cubes[i];
            int at = ((c.Z - minZ) * h + (c.Y - minY)) * w + (c.X - minX);
            if (grid[at] != 0) return null;
            grid[at] = i + 1;
        }
        var holder = new List<int>(n * 2);
        var held = new List<int>(n * 2);
        for (int i = 0; i < n; i++)
        {
            var c = cubes[i];
            var (dx, dy, dz) = c.Dir.Step();
            int x = c.X - minX + dx, y = c.Y - minY + dy, z = c.Z - minZ + dz;
            while (x >= 0 && x < w && y >= 0 && y < h && z >= 0 && z < dd)
            {
                int k = grid[(z * h + y) * w + x];
                if (k != 0) { held.Add(i); holder.Add(k - 1); }
                x += dx; y += dy; z += dz;
            }
        }
        return (holder, held);
    }

    private static ClearabilityReport Solve(int n, List<int> holderOf, List<int> heldOf)
    {
        int m = holderOf.Count;
        // Two compact adjacency lists: who each cube frees when it leaves, and who holds each cube.
        var freesStart = new int[n + 1];
        var holdsStart = new int[n + 1];
        foreach (int k in holderOf) freesStart[k + 1]++;
        foreach (int i in heldOf) holdsStart[i + 1]++;
        for (int i = 0; i < n; i++) { freesStart[i + 1] += freesStart[i]; holdsStart[i + 1] += holdsStart[i]; }
        var frees = new int[m];
        var holds = new int[m];
        var fillF = (int[])freesStart.Clone();
        var fillH = (int[])holdsStart.Clone();
        for (int e = 0; e < m; e++)
        {
            frees[fillF[holderOf[e]]++] = heldOf[e];
            holds[fillH[heldOf[e]]++] = holderOf[e];
        }

        var waiting = new int[n];
        var depth = new int[n];
        var queue = new int[n];
        int head = 0, tail = 0;
        for (int i = 0; i < n; i++)
        {
            waiting[i] = holdsStart[i + 1] - holdsStart[i];
            if (waiting[i] == 0) { queue[tail++] = i; depth[i] = 1; }
        }
        int freeAtStart = tail, maxDepth = 0;
        while (head < tail)
        {
            int c = queue[head++];
            maxDepth = Math.Max(maxDepth, depth[c]);
            for (int e = freesStart[c]; e < freesStart[c + 1]; e++)
            {
                int j = frees[e];
                depth[j] = Math.Max(depth[j], depth[c] + 1);
                if (--waiting[j] == 0) queue[tail++] = j;
            }
        }
        if (tail == n) return new ClearabilityReport(n, true, [], [], freeAtStart, maxDepth);

        var stuck = new List<int>(n - tail);
        for (int i = 0; i < n; i++)
            if (waiting[i] > 0) stuck.Add(i);
        return new ClearabilityReport(n, false, LoopMembers(n, waiting, holdsStart, holds), stuck, freeAtStart, maxDepth);
    }

    /// <summary>Stuck cubes that lie on a loop: members of a strongly connected part of more than one cube
    /// (Tarjan's algorithm, without recursion so that a 600-cube chain cannot overflow the stack).</summary>
    private static List<int> LoopMembers(int n, int[] waiting, int[] start, int[] next)
    {
        var index = new int[n];
        var low = new int[n];
        var onStack = new bool[n];
        Array.Fill(index, -1);
        var stack = new Stack<int>();
        var call = new Stack<(int V, int E)>();
        var loop = new bool[n];
        int counter = 0;
        for (int root = 0; root < n; root++)
        {
            if (waiting[root] == 0 || index[root] >= 0) continue;
            call.Push((root, start[root]));
            index[root] = low[root] = counter++;
            stack.Push(root); onStack[root] = true;
            while (call.Count > 0)
            {
                var (v, e) = call.Pop();
                bool descended = false;
                for (; e < start[v + 1]; e++)
                {
                    int w = next[e];
                    if (waiting[w] == 0) continue;
                    if (index[w] < 0)
                    {
                        call.Push((v, e + 1));
                        index[w] = low[w] = counter++;
                        stack.Push(w); onStack[w] = true;
                        call.Push((w, start[w]));
                        descended = true;
                        break;
                    }
                    if (onStack[w]) low[v] = Math.Min(low[v], index[w]);
                }
                if (descended) continue;
                if (low[v] == index[v])
                {
                    int size = 0, top;
                    var members = new List<int>();
                    do { top = stack.Pop(); onStack[top] = false; members.Add(top); size++; } while (top != v);
                    if (size > 1) foreach (int c in members) loop[c] = true;
                }
                if (call.Count > 0) { var parent = call.Peek().V; low[parent] = Math.Min(low[parent], low[v]); }
            }
        }
        var result = new List<int>();
        for (int i = 0; i < n; i++) if (loop[i]) result.Add(i);
        return result;
    }
}
