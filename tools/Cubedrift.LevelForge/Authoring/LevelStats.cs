using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;

namespace Cubedrift.LevelForge.Authoring;

/// <summary>What <c>stats</c> prints: one line per level, then one per mode.</summary>
public static class LevelStats
{
    /// <summary>
    /// One line per shipped level (shape name, cubes, size, budget, cubes free at the start, deepest chain), then per
    /// mode how the sizes and chains spread, which is how the difficulty curve is checked.
    /// </summary>
    public static List<string> Lines(string contentDir)
    {
        var catalogue = LevelCatalogue.Load(new ContentLoader(new Log(), contentDir));
        var lines = new List<string>();
        var summary = new List<string>();
        foreach (var mode in Enum.GetValues<LevelType>())
        {
            var levels = catalogue.Of(mode);
            var rows = new List<(int Cubes, int Chain, LevelFacts Facts)>();
            for (int i = 0; i < levels.Count; i++)
            {
                var r = LevelSolver.Solve(levels[i].LevelData);
                var f = LevelFacts.Of(levels[i].LevelData);
                var name = LevelName.Read(Path.Combine(contentDir, LevelCatalogue.FileOf(mode, i)));
                rows.Add((r.CubeCount, r.MaxDepth, f));
                lines.Add($"{mode} {i:000} {name}: cubes {r.CubeCount}, {f.Width}x{f.Height}x{f.Depth}, front {(int)Math.Round(100 * f.FrontFill)}%, budget {MoveBudget.For(mode, r.CubeCount)}, free {r.FreeAtStart} ({100 * r.FreeAtStart / Math.Max(1, r.CubeCount)}%), depth {r.MaxDepth}{(r.Solvable ? "" : ", UNSOLVABLE")}");
            }
            if (rows.Count > 0) summary.Add(Summary(mode, rows));
        }
        lines.AddRange(summary);
        return lines;
    }

    private static string Summary(LevelType mode, List<(int Cubes, int Chain, LevelFacts Facts)> rows)
    {
        // A step down in size or chain from one level to the next is what a player feels as a bump in the curve.
        int sizeDrops = rows.Zip(rows.Skip(1)).Count(p => p.Second.Cubes < p.First.Cubes);
        int maxJump = rows.Zip(rows.Skip(1)).Max(p => p.Second.Cubes - p.First.Cubes);
        int chainDrops = rows.Zip(rows.Skip(1)).Count(p => p.Second.Chain < p.First.Chain - 2);
        var zDepths = rows.GroupBy(r => r.Facts.Depth).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}");
        return $"{mode}: {rows.Count} levels, cubes {rows.Min(r => r.Cubes)}-{rows.Max(r => r.Cubes)} (median {Median(rows.Select(r => r.Cubes))}), " +
               $"chain {rows.Min(r => r.Chain)}-{rows.Max(r => r.Chain)}, size drops {sizeDrops}, largest step +{maxJump}, chain drops > 2: {chainDrops}, " +
               $"7+ deep on every axis {rows.Count(r => r.Facts.Thinnest >= 7)}, front depth {string.Join(" ", zDepths)}";
    }

    private static int Median(IEnumerable<int> values)
    {
        var v = values.Order().ToList();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }
}
