using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Content;
using Cubedrift.Game.Editor;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;

namespace Cubedrift.Benchmarks.Level;

/// <summary>
/// The editor proves the cluster after every edit: the proof and its figures at 100, 300 and 600 cubes (the
/// editor's limit, in a 16×16×16 grid), and writing and reading a share code of each size.
/// </summary>
internal static class ProofFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "proof share_code")) return;
        foreach (int n in new[] { 100, 300, 600 })
        {
            var cubes = Cluster(n, seed: n);
            var level = ToLevel(cubes);
            Print($"proof_{n}_cubes", Time(() => ClearabilityProof.Prove(cubes), 400), "ms");
            Print($"proof_{n}_cubes_from_level", Time(() => ClearabilityProof.Prove(level), 400), "ms");
            var code = ShareCode.Encode(level, "bench level")!;
            Print($"share_code_{n}_cubes_chars_any_order", code.Length, "chars");
            // The editor lists its cubes bottom layer first, so its codes need no order of their own.
            var listed = ToLevel(cubes.OrderBy(c => c.Y).ThenBy(c => c.Z).ThenBy(c => c.X).ToList());
            Print($"share_code_{n}_cubes_chars_editor_order", ShareCode.Encode(listed, "bench level")!.Length, "chars");
            Print($"share_code_{n}_cubes_encode", Time(() => ShareCode.Encode(level, "bench level"), 200), "ms");
            Print($"share_code_{n}_cubes_decode", Time(() => ShareCode.Decode(code), 200), "ms");
        }
        var shipped = LevelCatalogue.Load(new ContentLoader(new Log())).levels.SelectMany(l => l).Select(l => l.LevelData)
            .Where(l => l.CubeCount is >= 90 and <= 110).ToList();
        if (shipped.Count > 0)
            Print("share_code_shipped_100_cubes_chars_max", shipped.Max(l => ShareCode.Encode(l, "a level")!.Length), "chars");
        // One edit in the editor at its limit: the model sorts its cubes and proves them again.
        var model = new LevelEditorModel();
        for (int y = 0; y < LevelEditorModel.Side && model.Count < LevelEditorModel.MaxCubes; y++)
            for (int z = 0; z < LevelEditorModel.Side && model.Count < LevelEditorModel.MaxCubes; z++)
                for (int x = 0; x < LevelEditorModel.Side && model.Count < LevelEditorModel.MaxCubes; x++)
                    model.Add(x, y, z, CubeDirections.All[(x * 7 + y * 3 + z) % 6]);
        bool flip = false;
        Print("editor_edit_600_cubes", Time(() => model.Turn(0, 0, 0, (flip = !flip) ? CubeDirection.NegX : CubeDirection.PosX), 200), "ms");
        var big = Cluster(600, 600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        ClearabilityProof.Prove(big);
        Print("proof_600_cubes_allocated", (GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0, "KiB");
    }

    /// <summary>A random-filled block of a 16-wide grid with random directions: loops and long chains both occur.</summary>
    private static List<GridCube> Cluster(int n, int seed)
    {
        var rng = new Random(seed);
        var cells = new HashSet<(int, int, int)>();
        int side = n <= 100 ? 6 : n <= 300 ? 10 : 16;
        var cubes = new List<GridCube>(n);
        while (cubes.Count < n)
        {
            var c = (rng.Next(side), rng.Next(side), rng.Next(side));
            if (!cells.Add(c)) continue;
            cubes.Add(new GridCube(c.Item1, c.Item2, c.Item3, CubeDirections.All[rng.Next(6)]));
        }
        return cubes;
    }

    private static LevelInfo ToLevel(List<GridCube> cubes)
    {
        var level = new LevelInfo();
        foreach (var c in cubes)
        {
            level.hurdlePOSArr.Add(new System.Numerics.Vector3(c.X, c.Y, c.Z));
            level.hurdleROTArr.Add(c.Dir.Euler());
            level.hurdleSCLArr.Add(System.Numerics.Vector3.One);
        }
        return level;
    }

    private static double Time(Action run, int times)
    {
        for (int i = 0; i < 20; i++) run();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < times; i++) run();
        return sw.Elapsed.TotalMilliseconds / times;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.####} {unit}"));
}
