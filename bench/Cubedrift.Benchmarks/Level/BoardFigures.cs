/*
 * Measures the board at three sizes, each on a new engine with a fixed seed that stays current
 * until the measurement ends. BenchLevel brings the level to a playable state, then the queries,
 * the idle frames and the removals are measured in that order. The removals come last because they
 * change the board the other figures rely on. Allocation is the difference between two readings of
 * this thread's counter, so work on other threads is not in it.
 */
using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Benchmarks.Level;

/// <summary>
/// The board's questions on a played level: which cubes are free (the bot asks it every look, the gun and the bomb
/// will ask it per shot), one cube's leave test (every sliding cube asks it every frame), the tap gate, and what a
/// removal with the full bookkeeping (saved list, level-end check, save) costs.
/// </summary>
internal static class BoardFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "board")) return;

        foreach (int count in new[] { 27, 125, 343 }) Measure(count);
    }

    private static void Measure(int count)
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 1 }));
        using var current = host.Engine.MakeCurrent();
        var level = BenchLevel.Open(host, count);
        var board = level.Board;
        // A copy, so that the removals below can index it while the board's own collection
        // changes.
        var cubes = board.Cubes.ToArray();

        // This first count is unmeasured and warms the path up for the sweeps.
        int free = board.FreeCubes.Count();
        const int sweeps = 200;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < sweeps; i++) free = board.FreeCubes.Count();
        sw.Stop();
        // Until here the variable held the starting reading; now it holds the difference.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Print($"board_free_cubes_{count}", sw.Elapsed.TotalMicroseconds / sweeps, $"us ({free} free)");
        Print($"board_free_cubes_{count}_alloc", bytes / (double)sweeps, "bytes a call");

        // Collects the query results so that the JIT cannot drop the calls as unused.
        bool any = false;
        bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < sweeps; i++)
            foreach (var c in cubes) any ^= board.IsFree(c);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Divided by single calls: 200 sweeps over 27 cubes are 5400.
        Print($"board_is_free_{count}", sw.Elapsed.TotalNanoseconds / (sweeps * cubes.Length), "ns a cube");
        Print($"board_is_free_{count}_alloc", bytes / (double)(sweeps * cubes.Length), "bytes a cube");

        const int gates = 1_000_000;
        bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < gates; i++) any ^= board.AcceptsTaps;
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Print($"board_accepts_taps_{count}", sw.Elapsed.TotalNanoseconds / gates, $"ns ({bytes} bytes in all)");

        host.RunFrames(30);
        bytes = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        Print($"board_idle_frame_{count}_alloc", (GC.GetAllocatedBytesForCurrentThread() - bytes) / 120.0, "bytes a frame");

        const int removals = 10;
        sw.Restart();
        // Ten is below the smallest board of 27, so the index stays in range.
        for (int i = 0; i < removals; i++) board.Remove(cubes[i].Owner, Removal.Slide);
        sw.Stop();
        Print($"board_remove_slide_{count}", sw.Elapsed.TotalMilliseconds / removals, "ms (includes the save)");
        // A count is never negative, so this prints nothing; it only reads both results.
        if (any && free < 0) Console.WriteLine();
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
