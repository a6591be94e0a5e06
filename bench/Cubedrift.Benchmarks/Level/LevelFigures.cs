/*
 * Prints mean milliseconds for loading the level catalogue, checking its levels for play, and
 * solving the level with the most cubes. Each load and the solver run once untimed first, keeping
 * first-call costs such as JIT compilation out of the means. One stopwatch is restarted per
 * section, and the catalogue kept from the first timed loop feeds the later sections, so that loop
 * must run first.
 */
using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;

namespace Cubedrift.Benchmarks.Level;

/// <summary>What reading the whole level catalogue costs at start-up (with and without the play check of every level), and what solving the largest level costs.</summary>
internal static class LevelFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "level")) return;

        var loader = new ContentLoader(new Log());
        LevelCatalogue.Load(loader);
        var sw = Stopwatch.StartNew();
        const int loads = 5;
        LevelCatalogue? catalogue = null;
        for (int i = 0; i < loads; i++) catalogue = LevelCatalogue.Load(loader);
        Print("level_catalogue_load", sw.Elapsed.TotalMilliseconds / loads, "ms");

        LevelCatalogue.LoadForPlay(loader);
        sw.Restart();
        for (int i = 0; i < loads; i++) LevelCatalogue.LoadForPlay(loader);
        Print("level_catalogue_load_for_play", sw.Elapsed.TotalMilliseconds / loads, "ms");

        // Flattened before the restart, so building the list is not timed; the catalogue is
        // non-null because the loop above ran at least once.
        var all = catalogue!.levels.SelectMany(l => l).Select(l => l.LevelData).ToList();
        sw.Restart();
        // Dividing by the passes, not the levels, gives the cost of the whole set: 10 ms over 5
        // passes prints 2.
        for (int i = 0; i < loads; i++)
            foreach (var level in all)
                if (LevelSolver.FirstOverlap(level) is not null || !LevelSolver.AnyTappableAtStart(level)) throw new InvalidOperationException("a shipped level fails the play check");
        Print($"level_play_check_all_{all.Count}", sw.Elapsed.TotalMilliseconds / loads, "ms");
        sw.Restart();
        // The overlap test alone, to show its share of the figure above.
        for (int i = 0; i < loads; i++)
            foreach (var level in all) LevelSolver.FirstOverlap(level);
        Print($"level_overlap_check_all_{all.Count}", sw.Elapsed.TotalMilliseconds / loads, "ms");

        var largest = catalogue!.levels.SelectMany(l => l).MaxBy(l => l.LevelData.CubeCount)!.LevelData;
        LevelSolver.Solve(largest);
        sw.Restart();
        const int solves = 20;
        for (int i = 0; i < solves; i++) LevelSolver.Solve(largest);
        Print($"level_solve_{largest.CubeCount}_cubes", sw.Elapsed.TotalMilliseconds / solves, "ms");
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
