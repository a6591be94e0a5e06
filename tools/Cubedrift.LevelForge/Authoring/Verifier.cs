/*
 * Loads a content folder through the game's own catalogue and gathers broken rules as lines of
 * text. Run solves each mode's levels to compare the moves needed with the budget and passes each
 * level to Placement for its geometry, then hands the catalogue to Tables, which walks the tap
 * tutorials with TutorialOrder. These helpers are lazy iterators, so their checks run only as Run
 * adds their results to the problem list. The report is good when that list is empty.
 */
using System.Numerics;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Level.Forge.Shapes;
using Cubedrift.Platform.App;

namespace Cubedrift.LevelForge.Authoring;

public sealed record VerifyReport(IReadOnlyList<string> ModeLines, IReadOnlyList<string> Problems)
{
    public bool Ok => Problems.Count == 0;
}

/// <summary>
/// Checks the content as the game will read it: every level loads, can be cleared within its mode's move budget,
/// stays compact and thin enough on one side to show its outline, and the first Easy levels can be played without turning the cluster; the tables agree with the
/// levels. Nothing it rejects ships.
/// </summary>
public static class Verifier
{
    public static VerifyReport Run(string contentDir)
    {
        var problems = new List<string>();
        var sink = new MemoryLogSink();
        var log = new Log();
        // The sink must be attached before the catalogue loads, since whatever is logged during
        // loading is then copied into the problems, with no filter on severity.
        log.AddSink(sink);
        var catalogue = LevelCatalogue.Load(new ContentLoader(log, contentDir));
        problems.AddRange(sink.Entries.Select(e => e.Message));

        var lines = new List<string>();
        foreach (var mode in Enum.GetValues<LevelType>())
        {
            var levels = catalogue.Of(mode);
            if (levels.Count == 0)
            {
                problems.Add($"{mode}: no levels");
                lines.Add($"{mode}: 0 levels");
                continue;
            }
            // Keeps the tightest margin among levels that can be cleared within budget: budget 30
            // with 24 moves needed gives 6. If no level qualifies, the start value remains and the
            // summary prints "-".
            int minSlack = int.MaxValue;
            for (int i = 0; i < levels.Count; i++)
            {
                var name = LevelCatalogue.FileOf(mode, i);
                var level = levels[i].LevelData;
                var r = LevelSolver.Solve(level);
                int budget = MoveBudget.For(mode, level.CubeCount);
                if (level.CubeCount == 0) problems.Add($"{name}: no cubes");
                if (!r.Solvable) problems.Add($"{name}: cannot be cleared ({r.Stuck.Count} cubes never get free)");
                else if (r.MinMoves > budget) problems.Add($"{name}: needs {r.MinMoves} moves, budget {budget}");
                else minSlack = Math.Min(minSlack, budget - r.MinMoves);
                // The index counts from zero, so the first FlatLevels Easy levels get the stricter
                // rules for a cluster that cannot be turned.
                problems.AddRange(Placement(name, level, frontOnly: mode == LevelType.Easy && i < ContentPlan.FlatLevels));
            }
            var counts = levels.Select(l => l.LevelData.CubeCount).ToList();
            lines.Add($"{mode}: {levels.Count} levels, cubes {counts.Min()}-{counts.Max()}, min budget slack {(minSlack == int.MaxValue ? "-" : minSlack)}");
        }
        problems.AddRange(Tables(catalogue));
        return new VerifyReport(lines, problems);
    }

    /// <summary>Unit cubes on a unit grid, none overlapping, at most the readable extent and not a block, centred.</summary>
    private static IEnumerable<string> Placement(string name, LevelInfo level, bool frontOnly)
    {
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < level.CubeCount; i++)
        {
            var p = level.hurdlePOSArr[i];
            if (!seen.Add(p)) yield return $"{name}: cube {i} overlaps another at {p}";
            if (level.hurdleSCLArr[i] != Vector3.One) yield return $"{name}: cube {i} is not a unit cube";
            var f = LevelSolver.Forward(level.hurdleROTArr[i]);
            // For a unit vector the absolute components sum to 1 only along an axis; a diagonal
            // such as (0.71, 0.71, 0) gives about 1.41. The comparison has no tolerance, so
            // Forward has to yield exact components.
            if (MathF.Abs(f.X) + MathF.Abs(f.Y) + MathF.Abs(f.Z) != 1) yield return $"{name}: cube {i} does not point along an axis";
            if (frontOnly && f.Z > 0) yield return $"{name}: cube {i} slides away from the camera on a level that cannot be turned";
        }
        // An empty level is already reported by Run, and Aggregate and Max below would throw on an
        // empty array.
        if (level.CubeCount == 0) yield break;
        var min = level.hurdlePOSArr.Aggregate(Vector3.Min);
        var max = level.hurdlePOSArr.Aggregate(Vector3.Max);
        // Positions are cube centres, so one cube is added to the span: centres from -1 to 1 make
        // a size of 3.
        var size = max - min + Vector3.One;
        if (size.X > ShapeCatalog.MaxExtent || size.Y > ShapeCatalog.MaxExtent || size.Z > ShapeCatalog.MaxExtent)
            yield return $"{name}: {size.X}x{size.Y}x{size.Z} is larger than {ShapeCatalog.MaxExtent} cubes across";
        // Only the smallest side counts, so a cluster may be deep on two axes as long as the third
        // stays within MaxRelief.
        if (Math.Min(size.X, Math.Min(size.Y, size.Z)) > ShapeCatalog.MaxRelief)
            yield return $"{name}: {size.X}x{size.Y}x{size.Z} is more than {ShapeCatalog.MaxRelief} cubes deep on every side (a block from any side, whatever its outline)";
        // The radius is measured from the average cube position, not the middle of the bounding
        // box, so a lopsided cluster can have a larger radius than its box suggests. The small
        // margin absorbs float rounding.
        var mean = level.hurdlePOSArr.Aggregate(Vector3.Add) / level.CubeCount;
        float radius = level.hurdlePOSArr.Max(p => Vector3.Distance(p, mean));
        if (radius > ShapeCatalog.MaxRadius + 1e-3f)
            yield return $"{name}: a cube lies {radius:0.0} from the cluster's centre, more than {ShapeCatalog.MaxRadius} (the cubes would show too small)";
        // Half a cube of offset is allowed because an even width on whole positions cannot centre
        // on zero: cubes from -1 to 2 have their middle at 0.5.
        var centre = (min + max) / 2;
        if (MathF.Abs(centre.X) > 0.5f || MathF.Abs(centre.Y) > 0.5f || MathF.Abs(centre.Z) > 0.5f)
            yield return $"{name}: cluster is not centred ({centre})";
        if (frontOnly && size.Z != 1) yield return $"{name}: a level that cannot be turned must be one layer deep";
    }

    /// <summary>
    /// Table entries are matched to modes by position, so entry m must carry mode value m and agree
    /// with the level list at m. Index 0 is Easy and 3 is Challenge.
    /// </summary>
    private static IEnumerable<string> Tables(LevelCatalogue c)
    {
        if (c.levelTypes.Length != 4) yield return $"levelTypes: {c.levelTypes.Length} entries, one per mode expected";
        for (int m = 0; m < Math.Min(4, c.levelTypes.Length); m++)
        {
            var t = c.levelTypes[m];
            if ((int)t.levelType != m) yield return $"levelTypes[{m}]: mode {t.levelType}";
            if (t.totalLevels != c.levels[m].Count) yield return $"levelTypes[{m}]: totalLevels {t.totalLevels}, {c.levels[m].Count} levels ship";
            if (t.LevelNo != 0) yield return $"levelTypes[{m}]: a new player starts at level {t.LevelNo}";
        }
        if (c.challengeMode.Length != c.levels[3].Count)
            yield return $"challengeMode: {c.challengeMode.Length} entries, {c.levels[3].Count} challenge levels ship";
        // A fee of zero is accepted, but a reward must be above zero.
        foreach (var (ch, i) in c.challengeMode.Select((ch, i) => (ch, i)))
            if (ch.reqCoinsToplay < 0 || ch.challengeReward <= 0) yield return $"challengeMode[{i}]: fee {ch.reqCoinsToplay}, reward {ch.challengeReward}";
        if (c.achList.Length < 3) yield return $"achList: {c.achList.Length} entries, Easy, Medium and Hard need one each";
        foreach (var (a, i) in c.achList.Select((a, i) => (a, i)))
        {
            if ((int)a._LevelType != i) yield return $"achList[{i}]: mode {a._LevelType}";
            // Rising accepts an empty table, so emptiness is tested separately, and only for the
            // first three entries.
            if (i < 3 && (a.LevelType.Length == 0 || a.CubeType.Length == 0)) yield return $"achList[{i}]: empty goal table";
            if (!Rising(a.LevelType) || !Rising(a.CubeType)) yield return $"achList[{i}]: goals must rise and pay";
            // The index guard keeps an achievement entry without a matching levelTypes entry from
            // reading past the array.
            if (i < c.levelTypes.Length && a.LevelType.Any(g => g.target > c.levelTypes[i].totalLevels))
                yield return $"achList[{i}]: a level goal lies beyond the last level";
        }
        foreach (var t in c.tutorialLevels.Where(t => t.TapTutorial))
            foreach (var p in TutorialOrder(c.levels[0], t)) yield return p;
    }

    /// <summary>
    /// Pairs each goal with its successor, so targets 5, 10, 10 fail on the last pair. With one
    /// goal or none there is no pair to fail.
    /// </summary>
    private static bool Rising(rewardNTarget[] goals) =>
        goals.All(g => g.target > 0 && g.reward > 0) && goals.Zip(goals.Skip(1)).All(p => p.Second.target > p.First.target);

    /// <summary>The hand points at the listed cubes in turn; each must be free once the ones before it have left.</summary>
    private static IEnumerable<string> TutorialOrder(List<LevelDataScriptableObject> easy, TutorialLevelData t)
    {
        if (t.level < 0 || t.level >= easy.Count) { yield return $"tutorialLevels: no Easy level {t.level}"; yield break; }
        var level = easy[t.level].LevelData;
        var held = LevelSolver.HeldBy(level);
        var gone = new HashSet<int>();
        // Replays the taps in order, with gone holding the cubes already removed. Cube 2 held by
        // cube 0 passes, since 0 left earlier; held by cube 3 it fails. The first failure ends the
        // walk because later steps depend on the earlier ones.
        for (int k = 0; k < t.cubeIindex.Count; k++)
        {
            int cube = t.cubeIindex[k];
            if (cube != k) { yield return $"tutorialLevels: Easy {t.level} entry {k} names cube {cube}; entries follow child order"; yield break; }
            if (!held[cube].All(gone.Contains)) { yield return $"tutorialLevels: Easy {t.level} cube {cube} is still held when the hand points at it"; yield break; }
            gone.Add(cube);
        }
    }
}
