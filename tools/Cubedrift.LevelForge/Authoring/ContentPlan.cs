using System.Text.Json;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.LevelForge.Generation;
using Cubedrift.LevelForge.Shapes;
using Cubedrift.LevelForge.Voxels;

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

    private sealed record ModePlan(LevelType Mode, int Count, int FirstCubes, int LastCubes,
        (double Into, double Chain) From, (double Into, double Chain) To, string[] Pool);

    private static readonly string[] EasyOpening = ["pair", "trio", "corner", "plus"];

    private static readonly ModePlan[] Modes =
    [
        new(LevelType.Easy, 30, 8, 70, (0.10, 0.00), (0.35, 0.10),
        [
            "box", "pyramid", "letter A", "word HI", "heart", "stairs", "diamond", "letter C", "tree", "arrow",
            "house", "jack", "fish", "mug", "word GO", "star", "ring", "cube frame", "smiley", "rocket", "letter T",
            "snowman", "crown", "mushroom", "cat face", "duck", "key", "bone", "letter X", "sitting cat", "penguin",
        ]),
        new(LevelType.Medium, 50, 40, 200, (0.35, 0.10), (0.60, 0.25),
        [
            "bone", "moon", "letter B", "heart", "tube", "planet", "key", "car", "butterfly", "ghost", "cone",
            "word OK", "cake", "turtle", "letter K", "bell", "stairs", "tree", "house", "igloo", "penguin", "rocket",
            "fish", "letter M", "hollow cube", "bubble", "gift", "castle", "dome", "treasure chest", "smiley",
            "beehive", "star", "sitting cat", "barrel", "duck", "word UP", "mug", "crown", "ring", "mushroom",
            "apple", "pumpkin", "letter R", "pyramid", "cat face", "jack", "sphere", "die", "letter E", "arrow",
            "pawn", "bottle", "lighthouse", "spinning top", "flying saucer", "vase",
        ]),
        new(LevelType.Hard, 50, 90, 340, (0.60, 0.25), (0.85, 0.45),
        [
            "sphere", "house", "castle", "star", "pumpkin", "apple", "heart", "pyramid", "die", "gift", "barrel",
            "cake", "cat face", "mushroom", "igloo", "bubble", "hollow cube", "ghost", "smiley", "beehive",
            "sitting cat", "butterfly", "treasure chest", "letter O", "letter H", "box", "dome", "crown", "bell",
            "moon", "tube", "cone", "penguin", "tree", "planet", "car", "letter Z", "letter S", "fish", "arrow",
            "bone", "mug", "jack", "diamond", "rocket", "duck", "turtle", "letter M", "vase", "hourglass", "acorn",
            "onion dome", "church bell", "big heart", "pawn", "spinning top", "flying saucer",
        ]),
        new(LevelType.Challange, 20, 150, 400, (0.80, 0.40), (0.95, 0.60),
        [
            "sphere", "die", "pyramid", "heart", "star", "box", "pumpkin", "apple", "cat face", "gift", "ghost",
            "smiley", "hollow cube", "castle", "barrel", "house", "cake", "mushroom", "crown", "butterfly", "dome",
            "hourglass", "vase", "acorn", "onion dome", "church bell", "beehive", "bubble",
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
                    Allowed: flat ? Dirs.FrontOnly : Dirs.All);
                jobs.Add((kind, shape, settings));
            }
            var built = new PlannedLevel[m.Count];
            Parallel.For(0, m.Count, i =>
            {
                var cubes = DirectionAssigner.Assign(jobs[i].Shape, jobs[i].Settings);
                bool tutorial = m.Mode == LevelType.Easy && i < TutorialLevels;
                var level = LevelBuilder.Build(cubes, removalOrder: tutorial);
                built[i] = new PlannedLevel(m.Mode, i, jobs[i].Kind, level, LevelSolver.Solve(level));
            });
            // Sizes only come close to the targets, so the levels after the opening are put in size order.
            int keep = m.Mode == LevelType.Easy ? EasyOpening.Length : 0;
            var ordered = built.Take(keep).Concat(built.Skip(keep).OrderBy(p => p.Level.CubeCount)).ToList();
            all.AddRange(ordered.Select((p, n) => p with { Number = n }));
        }
        return all;
    }

    /// <summary>
    /// The shape of the pool that fits the target within 15 % and was used longest ago (never used counts as
    /// longest), so neighbouring levels differ; when none fits, the closest fit.
    /// </summary>
    private static string Choose(string[] pool, int target, int level, Dictionary<string, int> lastUsed, HashSet<Shape> used)
    {
        var fits = pool
            .Where(k => ShapeCatalog.HasVariant(k, false, used))
            .Select(k => (Kind: k, Error: Math.Abs(ShapeCatalog.Nearest(k, target, false, used).Count - target) / (double)target))
            .ToList();
        var near = fits.Where(f => f.Error <= 0.15).ToList();
        string kind = near.Count > 0
            ? near.OrderBy(f => lastUsed.GetValueOrDefault(f.Kind, -1000)).ThenBy(f => f.Error).First().Kind
            : fits.OrderBy(f => f.Error).First().Kind;
        lastUsed[kind] = level;
        return kind;
    }

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;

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
