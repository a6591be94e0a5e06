using System.Text.Json;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Level.Forge.Generation;
using Cubedrift.Game.Level.Forge.Shapes;
using Cubedrift.Game.Level.Forge.Voxels;

namespace Cubedrift.LevelForge.Authoring;

/// <summary>One level as planned: its shape, its directions and what the solver says of it.</summary>
public sealed record PlannedLevel(LevelType Mode, int Number, string Kind, LevelInfo Level, SolveResult Stats);

/// <summary>
/// What ships: how many levels each mode has, how big they grow, which shapes they use and how hard they are.
/// The first Easy levels are flat pictures facing the camera (they cannot be turned) and keep their cubes in the
/// order they are cleared, so the tutorial can point at cube 0, 1, 2, … in turn.
/// </summary>
public static class ContentPlan
{
    public const int TutorialLevels = 3;
    public const int FlatLevels = 4;

    /// <summary>The first Easy levels, fixed shapes in a fixed order for the tutorials; the size curve starts after them.</summary>
    public static int OpeningLevels => EasyOpening.Length;

    /// <param name="Chain">Deepest chain wanted, as a share of the cube count, at the mode's smallest and largest level.</param>
    private sealed record ModePlan(LevelType Mode, int Count, int FirstCubes, int LastCubes,
        (double Into, double Chain) From, (double Into, double Chain) To, (double First, double Last) Chain, string[] Pool);

    /// <summary>Direction deals tried per level; the one whose chain lies nearest the mode's curve ships.</summary>
    public const int Deals = 8;

    private static readonly string[] EasyOpening = ["pair", "trio", "corner", "plus"];

    // Every pool is made of things a player can name from the front, where the camera first looks: animals,
    // objects, buildings and letters drawn as outlines with their details cut through. Solids that only show a
    // disc or a square from the front (spheres, barrels, dice) stay out, and the deeper modes make their pictures
    // thicker rather than making blocks.
    private static readonly ModePlan[] Modes =
    [
        new(LevelType.Easy, 30, 8, 70, (0.10, 0.00), (0.35, 0.10), (0.08, 0.13),
        [
            "box", "pyramid", "letter A", "word HI", "heart", "stairs", "diamond", "letter C", "tree", "arrow",
            "house", "fish", "word GO", "star", "ring", "cube frame", "smiley", "rocket", "letter T",
            "snowman", "crown", "mushroom", "cat face", "duck", "key", "bone", "letter X", "cherries", "anchor",
            "music note", "pear", "ice cream", "sailboat",
        ]),
        new(LevelType.Medium, 50, 40, 200, (0.35, 0.10), (0.60, 0.25), (0.13, 0.21),
        [
            "bone", "moon", "letter B", "heart", "key", "car", "butterfly", "ghost", "word OK", "cake", "turtle",
            "letter K", "bell", "tree", "house", "igloo", "penguin", "rocket", "fish", "letter M", "gift", "castle",
            "smiley", "beehive", "star", "sitting cat", "duck", "word UP", "crown", "mushroom", "apple",
            "letter R", "pyramid", "cat face", "letter E", "arrow", "lighthouse", "vase", "owl", "mouse", "frog",
            "octopus", "anchor", "sun", "cloud", "music note", "cherries", "pear", "light bulb", "ice cream",
            "sailboat", "snail", "teapot", "hourglass", "letter S", "letter Z", "pineapple", "ladybug",
        ]),
        new(LevelType.Hard, 50, 90, 320, (0.60, 0.25), (0.85, 0.45), (0.21, 0.33),
        [
            "castle", "owl", "letter A", "car", "heart", "rabbit", "house", "cake", "elephant", "letter H",
            "lighthouse", "crab", "star", "teapot", "vase", "letter K", "mouse", "church", "sun", "beehive",
            "letter B", "octopus", "umbrella", "apple", "frog", "letter M", "igloo", "ghost", "bear", "trophy",
            "letter R", "sailboat", "cat face", "mushroom", "hourglass", "letter S", "snail", "gift", "cloud",
            "tree", "letter Z", "smiley", "light bulb", "butterfly", "letter W", "fish", "rocket", "letter G",
            "pear", "ice cream", "turtle", "bell", "letter E", "duck", "crown", "anchor", "alarm clock", "ladybug",
            "bus", "pineapple", "robot", "pig",
        ]),
        new(LevelType.Challange, 20, 150, 360, (0.80, 0.40), (0.95, 0.60), (0.27, 0.38),
        [
            "bear", "castle", "owl", "elephant", "letter W", "house", "cake", "beehive", "smiley", "church",
            "rabbit", "vase", "letter M", "mouse", "frog", "teapot", "octopus", "ghost", "letter B", "igloo",
            "cat face", "apple", "mushroom", "gift", "letter E", "cloud", "crab", "letter A", "alarm clock", "ladybug",
            "bus", "pineapple", "robot", "pig",
        ]),
    ];

    /// <param name="seed">0 makes the shipped content; any other value deals new directions to the same shapes.</param>
    public static List<PlannedLevel> Build(int seed = 0)
    {
        var all = new List<PlannedLevel>();
        // No shape is used twice at the same size anywhere in the game.
        var used = new HashSet<Shape>(ReferenceEqualityComparer.Instance);
        foreach (var m in Modes)
        {
            // Shapes are chosen in level order (each choice looks at the ones before); directions are
            // independent per level and are worked out in parallel.
            var lastUsed = new Dictionary<string, int>(StringComparer.Ordinal);
            var jobs = new List<(string Kind, Shape Shape, AssignSettings Settings)>(m.Count);
            for (int i = 0; i < m.Count; i++)
            {
                bool opening = m.Mode == LevelType.Easy && i < EasyOpening.Length;
                int first = m.Mode == LevelType.Easy ? EasyOpening.Length : 0;
                double t = opening ? 0 : (i - first) / (double)Math.Max(1, m.Count - 1 - first);
                int target = (int)Math.Round(m.FirstCubes * Math.Pow(m.LastCubes / (double)m.FirstCubes, t));
                bool flat = m.Mode == LevelType.Easy && i < FlatLevels;
                string kind = opening ? EasyOpening[i] : Choose(m.Pool, target, i, lastUsed, used);
                var shape = ShapeCatalog.Nearest(kind, target, flat, used);
                used.Add(shape);
                var settings = new AssignSettings(
                    Seed: 7919 * ((int)m.Mode + 1) + 31 * i + 1_000_003 * seed,
                    IntoBias: Lerp(m.From.Into, m.To.Into, t),
                    ChainBias: Lerp(m.From.Chain, m.To.Chain, t),
                    Allowed: flat ? CubeDirections.FrontOnly : CubeDirections.All);
                jobs.Add((kind, shape, settings));
            }
            var built = new PlannedLevel[m.Count];
            Parallel.For(0, m.Count, i =>
            {
                bool tutorial = m.Mode == LevelType.Easy && i < TutorialLevels;
                int want = (int)Math.Round(jobs[i].Shape.Count * ChainShare(m, jobs[i].Shape.Count));
                PlannedLevel? best = null;
                // The shape alone decides little of how deep the chains run; a few deals with more or less
                // chaining keep the deepest chain on a smooth curve through the mode. The opening levels are
                // dealt once, as they were made for the tutorial.
                int deals = m.Mode == LevelType.Easy && i < EasyOpening.Length ? 1 : Deals;
                for (int deal = 0; deal < deals; deal++)
                {
                    var s = jobs[i].Settings;
                    // 0, +1, -1, +2, -2, … steps of chaining around the mode's own; the last deal chains all it
                    // can, for thin shapes whose chains stay short otherwise.
                    int step = (deal + 1) / 2 * (deal % 2 == 1 ? 1 : -1);
                    var settings = deal == deals - 1 && deals > 1
                        ? s with { Seed = s.Seed + 104_729 * deal, IntoBias = 1, ChainBias = 1 }
                        : s with { Seed = s.Seed + 104_729 * deal, ChainBias = Math.Clamp(s.ChainBias + 0.08 * step, 0, 1) };
                    var level = LevelBuilder.Build(DirectionAssigner.Assign(jobs[i].Shape, settings), removalOrder: tutorial);
                    var candidate = new PlannedLevel(m.Mode, i, jobs[i].Kind, level, LevelSolver.Solve(level));
                    if (best is null || Math.Abs(candidate.Stats.MaxDepth - want) < Math.Abs(best.Stats.MaxDepth - want)) best = candidate;
                }
                built[i] = best!;
            });
            // Sizes only come close to the targets, so the levels after the opening are put in size order.
            int keep = m.Mode == LevelType.Easy ? EasyOpening.Length : 0;
            var ordered = built.Take(keep).Concat(built.Skip(keep).OrderBy(p => p.Level.CubeCount)).ToList();
            all.AddRange(ordered.Select((p, n) => p with { Number = n }));
        }
        return all;
    }

    /// <summary>
    /// A shape of the pool that comes close to the target and has not been seen for a while, so neighbouring
    /// levels differ and the sizes still climb evenly: the closest band (6 %, then 10 %, then 15 %) that holds a
    /// shape unseen for the last few levels gives the one used longest ago (never used counts as longest), of the
    /// kind of thing seen longest ago; when no band does, the one used longest ago within 15 %, and when none fits
    /// at all, the closest fit.
    /// </summary>
    private static string Choose(string[] pool, int target, int level, Dictionary<string, int> lastUsed, HashSet<Shape> used)
    {
        const int Rest = 6;
        // Among shapes equally rested, the kind of thing seen longest ago, so animals, objects, buildings and
        // letters take turns.
        var familySeen = new Dictionary<ShapeFamily, int>();
        foreach (var (k, at) in lastUsed)
            familySeen[ShapeFamilies.Of(k)] = Math.Max(familySeen.GetValueOrDefault(ShapeFamilies.Of(k), -1000), at);
        int Family(string k) => familySeen.GetValueOrDefault(ShapeFamilies.Of(k), -1000);
        var fits = pool
            .Where(k => ShapeCatalog.HasVariant(k, false, used))
            .Select(k => (Kind: k, Error: Math.Abs(ShapeCatalog.Nearest(k, target, false, used).Count - target) / (double)target))
            .ToList();
        int Last(string k) => lastUsed.GetValueOrDefault(k, -1000);
        string? kind = null;
        foreach (double band in new[] { 0.06, 0.10, 0.15 })
        {
            var rested = fits.Where(f => f.Error <= band && level - Last(f.Kind) > Rest).ToList();
            if (rested.Count == 0) continue;
            kind = rested.OrderBy(f => Last(f.Kind)).ThenBy(f => Family(f.Kind)).ThenBy(f => f.Error).First().Kind;
            break;
        }
        var near = fits.Where(f => f.Error <= 0.15).ToList();
        kind ??= near.Count > 0
            ? near.OrderBy(f => Last(f.Kind)).ThenBy(f => f.Error).First().Kind
            : fits.OrderBy(f => f.Error).First().Kind;
        lastUsed[kind] = level;
        return kind;
    }

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;

    /// <summary>The chain share wanted at this size: sizes grow geometrically through a mode, so the share follows the size's logarithm.</summary>
    private static double ChainShare(ModePlan m, int cubes)
    {
        double t = Math.Clamp(Math.Log(cubes / (double)m.FirstCubes) / Math.Log(m.LastCubes / (double)m.FirstCubes), 0, 1);
        return Lerp(m.Chain.First, m.Chain.Last, t);
    }

    public static void Write(List<PlannedLevel> plan, string contentDir)
    {
        foreach (var mode in Enum.GetValues<LevelType>())
        {
            var dir = Path.Combine(contentDir, LevelCatalogue.FolderOf(mode));
            if (Directory.Exists(dir))
                foreach (var old in Directory.GetFiles(dir, "*.json")) File.Delete(old);
            Directory.CreateDirectory(dir);
        }
        foreach (var p in plan)
            File.WriteAllText(Path.Combine(contentDir, LevelCatalogue.FileOf(p.Mode, p.Number)), LevelFile.Write(p.Level, p.Kind));

        var levelTypes = Enum.GetValues<LevelType>()
            .Select(m => new LevelData { levelType = m, LevelNo = 0, totalLevels = plan.Count(p => p.Mode == m) })
            .ToArray();
        WriteTable(contentDir, LevelCatalogue.LevelTypesFile, levelTypes);

        var challenges = plan.Where(p => p.Mode == LevelType.Challange)
            .Select(p => new ChallengeMode { reqCoinsToplay = 100 + 25 * p.Number, challengeReward = 300 + 50 * p.Number })
            .ToArray();
        WriteTable(contentDir, LevelCatalogue.ChallengeFile, challenges);

        var tutorials = plan.Where(p => p.Mode == LevelType.Easy && p.Number < TutorialLevels)
            .Select(p => new TutorialLevelData { level = p.Number, TapTutorial = true, cubeIindex = Enumerable.Range(0, p.Level.CubeCount).ToList() })
            .Append(new TutorialLevelData { level = FlatLevels, TapTutorial = false })
            .Append(new TutorialLevelData { level = FlatLevels + 1, TapTutorial = false })
            .ToList();
        WriteTable(contentDir, LevelCatalogue.TutorialLevelsFile, tutorials);
    }

    private static void WriteTable<T>(string contentDir, string file, T value) =>
        File.WriteAllText(Path.Combine(contentDir, file), JsonSerializer.Serialize(value, ContentLoader.JsonOptions) + "\n");
}
