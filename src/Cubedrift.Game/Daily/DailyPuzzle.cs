using Cubedrift.Game.Level;
using Cubedrift.Game.Level.Forge.Generation;
using Cubedrift.Game.Level.Forge.Shapes;

namespace Cubedrift.Game.Daily;

/// <summary>The level of one calendar day and what the proof found about it.</summary>
/// <param name="Draw">How many draws the date took before one passed (0 for the first).</param>
public sealed record DailyLevel(DateOnly Date, string Kind, LevelInfo Level, int Budget, int Depth, int Draw)
{
    public int CubeCount => Level.CubeCount;

    /// <summary>The date as the log, the tile and the result card write it.</summary>
    public string DateText => Date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// Makes the level of a day from the date alone. The draws come from a generator in integer arithmetic seeded by the
/// day's number, so a date gives the same level on every machine, runtime and run. A draw is kept only when it is
/// proven clearable within its budget and its size and chain depth lie in the range of the Medium levels; otherwise
/// the date draws again, with the next seed, the same way everywhere.
/// </summary>
public static class DailyPuzzle
{
    public const int MinCubes = 40;
    public const int MaxCubes = 250;

    /// <summary>The daily plays with the budget and ads of a Medium level.</summary>
    public const LevelType Mode = LevelType.Medium;

    /// <summary>The longest chain of cubes that must leave one after another, as a share of the cubes: the band the
    /// Medium levels run in, from their smallest to their largest.</summary>
    public const double MinDepthShare = 0.12, MaxDepthShare = 0.22;

    /// <summary>Draws a date may take; no date of the years tried comes near it.</summary>
    public const int MaxDraws = 64;

    /// <summary>Shapes a player can name at a glance from the front: animals, things and buildings of the catalogue.</summary>
    public static readonly IReadOnlyList<string> Pool =
    [
        "heart", "star", "cat face", "fish", "ghost", "crown", "butterfly", "bell", "duck", "sitting cat", "penguin",
        "owl", "rabbit", "elephant", "mouse", "bear", "crab", "octopus", "frog", "turtle", "snail", "smiley", "tree",
        "cake", "vase", "beehive", "castle", "church", "lighthouse", "igloo", "car", "sailboat", "rocket", "umbrella",
        "anchor", "light bulb", "ice cream", "trophy", "sun", "cloud", "gift", "mushroom", "apple", "pear", "teapot",
        "alarm clock", "ladybug", "bus", "pineapple", "robot", "pig", "house", "moon", "key",
    ];

    public static DailyLevel For(DateOnly date)
    {
        for (int draw = 0; draw < MaxDraws; draw++)
            if (TryDraw(date, draw) is { } level) return level;
        throw new InvalidOperationException($"No daily level for {date:yyyy-MM-dd} after {MaxDraws} draws.");
    }

    /// <summary>One draw of a date: the level it makes, or null when the proof or the ranges turn it down.</summary>
    public static DailyLevel? TryDraw(DateOnly date, int draw)
    {
        var rng = new StableDraws(Seed(date, draw));
        string kind = Pool[rng.Next(Pool.Count)];
        int target = MinCubes + rng.Next(MaxCubes - MinCubes + 1);
        var fits = ShapeCatalog.Variants(kind).Where(s => s.Count is >= MinCubes and <= MaxCubes).ToList();
        if (fits.Count == 0) return null;
        // Nearest the target; ties go to the smaller box, then the one listed first, so the choice is fixed.
        var shape = fits.OrderBy(s => Math.Abs(s.Count - target)).ThenBy(s => s.Extent()).First();
        double t = rng.NextDouble();
        var settings = new AssignSettings(0, IntoBias: 0.35 + 0.25 * t, ChainBias: 0.10 + 0.15 * t, Allowed: CubeDirections.All);
        var level = LevelBuilder.Build(DirectionAssigner.Assign(shape, settings, rng), removalOrder: false);
        var proof = ClearabilityProof.Prove(level);
        int budget = MoveBudget.For(Mode, level.CubeCount);
        if (!proof.Clearable || level.CubeCount > budget) return null;
        if (!DepthFits(proof.Depth, level.CubeCount)) return null;
        return new DailyLevel(date, kind, level, budget, proof.Depth, draw);
    }

    public static bool DepthFits(int depth, int cubes) =>
        depth >= (int)Math.Ceiling(cubes * MinDepthShare) && depth <= (int)Math.Floor(cubes * MaxDepthShare);

    /// <summary>The seed of a date's draw: the day's number and the draw mixed so neighbouring days differ.</summary>
    public static ulong Seed(DateOnly date, int draw) =>
        (ulong)(uint)date.DayNumber * 0x100000001B3UL ^ (ulong)(uint)draw * 0xC2B2AE3D27D4EB4FUL ^ 0x43756265647269UL;
}
