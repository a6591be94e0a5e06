using Cubedrift.Game.Level.Forge.Voxels;

namespace Cubedrift.Game.Level.Forge.Generation;

/// <summary>How a shape's cubes get their directions.</summary>
/// <param name="IntoBias">Chance that a picked cube points through cubes already taken rather than straight out.</param>
/// <param name="ChainBias">Chance that the next cube taken is the one that makes the deepest chain.</param>
public sealed record AssignSettings(int Seed, double IntoBias, double ChainBias, IReadOnlyList<CubeDirection> Allowed);

/// <summary>A cube of a generated level: its cell and direction, in the order the generator took them out.</summary>
public readonly record struct PlacedCube(Int3 Cell, CubeDirection Dir, int Depth);

/// <summary>
/// Gives every cube of a shape a direction so that the level can be cleared. It plays the level forward: it
/// repeatedly takes out a cube whose path through the cubes still present is clear, and fixes that cube's direction
/// to such a path. Cubes taken out earlier may lie on the path; they hold the cube at the start of play and were
/// freed before it, so the held-by graph follows the order taken and cannot have a cycle. Some cube always has a
/// clear path (the outermost one along any axis), so this never gets stuck.
/// </summary>
public static class DirectionAssigner
{
    /// <summary>Draws from <see cref="System.Random"/> seeded with the settings' seed: the shipped levels were dealt this way.</summary>
    public static List<PlacedCube> Assign(Shape shape, AssignSettings settings) =>
        Assign(shape, settings, new SystemDraws(settings.Seed));

    public static List<PlacedCube> Assign(Shape shape, AssignSettings settings, IDraws rng)
    {
        var cells = shape.Sorted();
        int n = cells.Count;
        var index = new Dictionary<Int3, int>(n);
        for (int i = 0; i < n; i++) index[cells[i]] = i;
        var (min, max) = shape.Bounds();
        var present = Enumerable.Repeat(true, n).ToArray();
        var depth = new int[n];
        var result = new List<PlacedCube>(n);
        var options = new List<Option>();

        for (int step = 0; step < n; step++)
        {
            options.Clear();
            for (int c = 0; c < n; c++)
            {
                if (!present[c]) continue;
                foreach (var d in settings.Allowed)
                    if (TryPath(cells[c], d, min, max, index, present, depth, out int held, out int dep))
                        options.Add(new Option(c, d, held, dep));
            }
            if (options.Count == 0) throw new InvalidOperationException($"No cube of '{shape.Name}' can leave.");

            var pick = Pick(options, settings, rng);
            present[pick.Cube] = false;
            depth[pick.Cube] = pick.Depth;
            result.Add(new PlacedCube(cells[pick.Cube], pick.Dir, pick.Depth));
        }
        return result;
    }

    private static Option Pick(List<Option> options, AssignSettings s, IDraws rng)
    {
        if (rng.NextDouble() < s.ChainBias) return Best(options, rng, deepest: true);
        var cubes = options.Select(o => o.Cube).Distinct().ToList();
        int cube = cubes[rng.Next(cubes.Count)];
        var own = options.Where(o => o.Cube == cube).ToList();
        return Best(own, rng, deepest: rng.NextDouble() < s.IntoBias);
    }

    private static Option Best(List<Option> options, IDraws rng, bool deepest)
    {
        int Score(Option o) => deepest ? o.Depth * 1000 + o.Held : -o.Held;
        int best = options.Max(Score);
        var top = options.Where(o => Score(o) == best).ToList();
        return top[rng.Next(top.Count)];
    }

    /// <summary>Whether the path out of the bounds meets no present cube; counts the cubes taken earlier on it.</summary>
    private static bool TryPath(Int3 from, CubeDirection d, Int3 min, Int3 max, Dictionary<Int3, int> index, bool[] present,
        int[] depth, out int held, out int dep)
    {
        held = 0;
        int deepest = 0;
        dep = 1;
        var (sx, sy, sz) = d.Step();
        var stepBy = new Int3(sx, sy, sz);
        for (var p = from + stepBy; Inside(p, min, max); p += stepBy)
        {
            if (!index.TryGetValue(p, out int k)) continue;
            if (present[k]) return false;
            held++;
            deepest = Math.Max(deepest, depth[k]);
        }
        dep = deepest + 1;
        return true;
    }

    private static bool Inside(Int3 p, Int3 min, Int3 max) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    private readonly record struct Option(int Cube, CubeDirection Dir, int Held, int Depth);
}
