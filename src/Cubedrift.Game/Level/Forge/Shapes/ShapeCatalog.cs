using Cubedrift.Game.Level.Forge.Voxels;

namespace Cubedrift.Game.Level.Forge.Shapes;

/// <summary>Every kind of shape the levels are made of, each with its sizes; every variant is compact.</summary>
public static class ShapeCatalog
{
    /// <summary>
    /// No side longer than this. The camera frames the radius below, not the box, so this only keeps pictures
    /// within the circle it frames: 11 across, which gives a face or an animal room for its eyes.
    /// </summary>
    public const int MaxExtent = 11;

    /// <summary>
    /// The deepest a picture is made. The camera looks at the front first; a cluster deeper than this on every
    /// side shows only a block, whatever its outline.
    /// </summary>
    public const int MaxRelief = 6;

    /// <summary>
    /// No cube centre further than this from the cluster's centre. The camera frames that sphere (plus the cubes'
    /// half-diagonal), so this keeps a cube about 33 pixels across or more in the default 540 by 960 window: compact
    /// clusters, not long thin ones, and room for a picture 11 cubes across.
    /// </summary>
    public const float MaxRadius = 6.5f;

    private static readonly Dictionary<string, Func<IEnumerable<Shape>>> Kinds = Build();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, IReadOnlyList<Shape>> Cache = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => Kinds.Keys;

    /// <summary>The sizes of a kind. Shapes are shared between callers: read them, do not change them.</summary>
    public static IReadOnlyList<Shape> Variants(string kind) =>
        Kinds.TryGetValue(kind, out var make)
            ? Cache.GetOrAdd(kind, _ => Distinct(make()))
            : throw new ArgumentException($"Unknown shape '{kind}'. Known: {string.Join(", ", Kinds.Keys)}");

    /// <summary>The variant whose cube count is nearest the target (flat ones only, when asked).</summary>
    public static Shape Nearest(string kind, int target, bool flat = false, IReadOnlySet<Shape>? exclude = null)
    {
        var pool = Variants(kind).Where(s => (!flat || IsFlat(s)) && (exclude is null || !exclude.Contains(s))).ToList();
        if (pool.Count == 0) throw new ArgumentException($"Shape '{kind}' has no {(flat ? "flat " : "")}variant left.");
        return pool.OrderBy(s => Math.Abs(s.Count - target)).ThenBy(s => s.Extent()).First();
    }

    /// <summary>
    /// Sizes that fit the camera's frame and show an outline from the front, one per cube count: two of a kind with
    /// the same count look all but the same.
    /// </summary>
    private static List<Shape> Distinct(IEnumerable<Shape> variants)
    {
        var seen = new HashSet<(int, bool)>();
        return variants.Where(s => s.Count > 0 && s.Extent() <= MaxExtent && s.Radius() <= MaxRadius && Thinnest(s) <= MaxRelief
            && seen.Add((s.Count, IsFlat(s)))).ToList();
    }

    /// <summary>The shortest side of the bounding box, in cubes.</summary>
    public static int Thinnest(Shape s)
    {
        var (min, max) = s.Bounds();
        return Math.Min(max.X - min.X, Math.Min(max.Y - min.Y, max.Z - min.Z)) + 1;
    }

    public static bool HasVariant(string kind, bool flat, IReadOnlySet<Shape> exclude) =>
        Variants(kind).Any(s => (!flat || IsFlat(s)) && !exclude.Contains(s));

    public static bool IsFlat(Shape s)
    {
        var (min, max) = s.Bounds();
        return min.Z == max.Z;
    }

    private static Dictionary<string, Func<IEnumerable<Shape>>> Build()
    {
        var k = new Dictionary<string, Func<IEnumerable<Shape>>>(StringComparer.Ordinal)
        {
            ["pair"] = () => Extruded("pair", Pictures.Pair, 1),
            ["trio"] = () => Extruded("trio", Pictures.Trio, 1),
            ["tee"] = () => Extruded("tee", Pictures.Tee, 2),
            ["corner"] = () => Extruded("corner", Pictures.Ell, 3),
            ["plus"] = () => Extruded("plus", Pictures.Plus, 4),
            ["heart"] = () => Puffy("heart", Pictures.Heart).Concat(Puffy("heart", Pictures.SmallHeart)),
            ["star"] = () => Puffy("star", Pictures.Star),
            ["cat face"] = () => Puffy("cat face", Pictures.CatFace),
            ["fish"] = () => Puffy("fish", Pictures.Fish),
            ["ghost"] = () => Puffy("ghost", Pictures.Ghost),
            ["crown"] = () => Puffy("crown", Pictures.Crown),
            ["arrow"] = () => Puffy("arrow", Pictures.Arrow),
            ["moon"] = () => Puffy("moon", Pictures.Moon),
            ["butterfly"] = () => Puffy("butterfly", Pictures.Butterfly),
            ["key"] = () => Extruded("key", Pictures.Key, 3),
            ["bell"] = () => Puffy("bell", Pictures.Bell),
            ["bone"] = () => Puffy("bone", Pictures.Bone),
            ["box"] = Geometric.Boxes,
            ["pyramid"] = Geometric.Pyramids,
            ["sphere"] = () => Geometric.Spheres(),
            ["dome"] = () => Geometric.Spheres(dome: true),
            ["ring"] = Geometric.Rings,
            ["hollow cube"] = Geometric.HollowBoxes,
            ["cube frame"] = Geometric.Frames,
            ["diamond"] = Geometric.Diamonds,
            ["jack"] = Geometric.Crosses,
            ["tube"] = Geometric.Tubes,
            ["stairs"] = Geometric.Stairs,
            ["cone"] = Geometric.Cones,
            ["house"] = Buildings.Houses,
            ["snowman"] = Animals.Snowmen,
            ["pumpkin"] = Objects.Pumpkins,
            ["duck"] = () => Puffy("duck", Pictures.Duck),
            ["mug"] = Objects.Cups,
            ["die"] = Objects.Dice,
            ["planet"] = Objects.Planets,
            ["sitting cat"] = Animals.Cats,
            ["penguin"] = Animals.Penguins,
            ["barrel"] = Objects.Barrels,
            ["treasure chest"] = Objects.Chests,
        };
        foreach (var name in Turned.Profiles.Keys)
            k[name] = () => Turned.Variants(name);
        foreach (var (name, drawings) in Drawings.All)
            k[name] = () => drawings.SelectMany(rows => Extruded(name, rows, 5).Concat(Puffy(name, rows)));
        k["big heart"] = Turned.Hearts;
        foreach (char c in Font.Letters)
        {
            var name = $"letter {c}";
            k[name] = () => Font.Letter(c).SelectMany(rows => Extruded(name, rows, MaxRelief));
        }
        foreach (var word in new[] { "HI", "GO", "OK", "UP" })
        {
            var name = $"word {word}";
            k[name] = () => Extruded(name, Font.Word(word), 5);
        }
        return k;
    }

    private static IEnumerable<Shape> Extruded(string name, string[] rows, int maxDepth)
    {
        for (int d = 1; d <= maxDepth; d++) yield return new Shape(name).Picture(rows, 0, d - 1);
    }

    private static IEnumerable<Shape> Puffy(string name, string[] rows)
    {
        yield return new Shape(name).Picture(rows, 0, 0);
        for (int depth = 2; depth <= MaxRelief; depth++)
            for (int rim = 1; rim <= Math.Min(depth, 3); rim++)
                yield return new Shape(name).Puffy(rows, depth, rim);
    }
}
