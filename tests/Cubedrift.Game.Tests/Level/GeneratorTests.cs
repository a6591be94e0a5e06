/*
 * Checks the level generator against the solver, and the shape catalogue against its own limits.
 * The generating cases start with ShapeCatalog.Nearest for a shape and DirectionAssigner.Assign
 * for the cubes' directions and depths. Where a finished level is needed, LevelBuilder.Build makes
 * it, and LevelSolver then works out independently whether and how it clears. The last two cases
 * skip generation and measure the catalogue's variants.
 */
using Cubedrift.Game.Level;
using Cubedrift.Game.Level.Forge.Generation;
using Cubedrift.Game.Level.Forge.Shapes;

namespace Cubedrift.Game.Tests.Level;

public sealed class GeneratorTests
{
    /// <summary>
    /// Eight shapes times three settings give 24 cases with seeds 1 to 24 in that order. A shape
    /// inserted in the middle shifts the seeds, and so the levels, of those after it.
    /// </summary>
    public static TheoryData<string, int, int, double, double> Cases()
    {
        var data = new TheoryData<string, int, int, double, double>();
        var shapes = new (string Kind, int Cubes)[] { ("box", 343), ("sphere", 250), ("ring", 60), ("hollow cube", 200), ("owl", 300), ("cat face", 150), ("letter A", 40), ("duck", 50) };
        int seed = 1;
        foreach (var (kind, cubes) in shapes)
            foreach (var (into, chain) in new[] { (0.0, 0.0), (0.6, 0.3), (1.0, 1.0) })
                data.Add(kind, cubes, seed++, into, chain);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Generated_levels_can_always_be_cleared_one_tap_per_cube(string kind, int cubes, int seed, double into, double chain)
    {
        var shape = ShapeCatalog.Nearest(kind, cubes);
        var placed = DirectionAssigner.Assign(shape, new AssignSettings(seed, into, chain, CubeDirections.All));
        // removalOrder lists the cubes in the order the generator took them out, which the index
        // check at the end relies on.
        var level = LevelBuilder.Build(placed, removalOrder: true);

        var r = LevelSolver.Solve(level);

        Assert.True(r.Solvable);
        // Compared with shape.Count and not with cubes, because Nearest may return a shape of a
        // slightly different size.
        Assert.Equal(shape.Count, r.MinMoves);
        Assert.Equal(placed.Max(p => p.Depth), r.MaxDepth);
        // Each cube is held only by cubes the generator took out before it.
        var held = LevelSolver.HeldBy(level);
        for (int i = 0; i < held.Length; i++) Assert.All(held[i], k => Assert.True(k < i));
    }

    [Fact]
    public void Pointing_into_the_cluster_makes_levels_harder()
    {
        var shape = ShapeCatalog.Nearest("sphere", 250);
        SolveResult Make(double into, double chain) =>
            LevelSolver.Solve(LevelBuilder.Build(DirectionAssigner.Assign(shape, new AssignSettings(5, into, chain, CubeDirections.All)), false));

        // Both levels share shape and seed 5, so a difference can only come from the two settings.
        var easy = Make(0, 0);
        var hard = Make(0.9, 0.5);

        Assert.True(hard.FreeAtStart < easy.FreeAtStart, $"free {hard.FreeAtStart} vs {easy.FreeAtStart}");
        Assert.True(hard.MaxDepth > easy.MaxDepth, $"depth {hard.MaxDepth} vs {easy.MaxDepth}");
    }

    [Fact]
    public void The_same_seed_gives_the_same_level_and_another_seed_another()
    {
        var shape = ShapeCatalog.Nearest("heart", 120);
        List<CubeDirection> DirsOf(int seed) => DirectionAssigner.Assign(shape, new AssignSettings(seed, 0.5, 0.2, CubeDirections.All)).Select(p => p.Dir).ToList();

        Assert.Equal(DirsOf(11), DirsOf(11));
        Assert.NotEqual(DirsOf(11), DirsOf(12));
    }

    [Fact]
    public void A_flat_level_uses_only_directions_that_stay_in_view()
    {
        var shape = ShapeCatalog.Nearest("plus", 12, flat: true);
        var placed = DirectionAssigner.Assign(shape, new AssignSettings(3, 1, 1, CubeDirections.FrontOnly));

        Assert.DoesNotContain(placed, p => p.Dir == CubeDirection.PosZ);
        // Keeps the check above from passing emptily: a level of nothing but NegZ would avoid PosZ
        // too.
        Assert.Contains(placed, p => p.Dir != CubeDirection.NegZ);
    }

    [Fact]
    public void Levels_are_unit_cubes_centred_on_the_origin()
    {
        var shape = ShapeCatalog.Nearest("box", 24);
        var level = LevelBuilder.Build(DirectionAssigner.Assign(shape, new AssignSettings(1, 0, 0, CubeDirections.All)), false);
        var min = level.hurdlePOSArr.Aggregate(System.Numerics.Vector3.Min);
        var max = level.hurdlePOSArr.Aggregate(System.Numerics.Vector3.Max);

        // The centre is the middle of the bounding box, not the mean position, and it is compared
        // without tolerance.
        Assert.Equal(System.Numerics.Vector3.Zero, (min + max) / 2);
        Assert.All(level.hurdleSCLArr, s => Assert.Equal(System.Numerics.Vector3.One, s));
        // A lower distinct count would mean that two cubes share a position.
        Assert.Equal(shape.Count, level.hurdlePOSArr.Distinct().Count());
    }

    [Fact]
    public void No_shape_variant_is_wider_than_the_readable_extent_or_a_block()
    {
        foreach (var kind in ShapeCatalog.Names)
            Assert.All(ShapeCatalog.Variants(kind), s =>
            {
                Assert.InRange(s.Extent(), 1, ShapeCatalog.MaxExtent);
                var (min, max) = s.Bounds();
                // The bounds are inclusive, so the number of cubes is the difference plus one: 0
                // to 4 is five cubes. Only the thinnest side is limited, so a wide plate passes
                // where an equally wide block fails.
                int thinnest = Math.Min(max.X - min.X, Math.Min(max.Y - min.Y, max.Z - min.Z)) + 1;
                Assert.True(thinnest <= ShapeCatalog.MaxRelief, $"{kind}: {s.Count} cubes, {thinnest} deep on every side");
            });
    }

    [Fact]
    public void No_shape_variant_reaches_further_from_its_centre_than_the_camera_frames()
    {
        // A limit apart from the extent, since the corner of a picture lies further from its
        // centre than the middle of an edge.
        foreach (var kind in ShapeCatalog.Names)
            Assert.All(ShapeCatalog.Variants(kind), s => Assert.InRange(s.Radius(), 0, ShapeCatalog.MaxRadius));
    }
}
