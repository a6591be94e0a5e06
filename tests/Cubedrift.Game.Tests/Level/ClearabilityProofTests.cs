/*
 * Checks ClearabilityProof, which tells whether all cubes of a cluster can leave, which ones block
 * each other in a loop and how many rounds it takes. Small clusters with known answers come first.
 * Shipped, altered and off-grid levels are then compared with LevelSolver, a ray test that reaches
 * its answer another way. Cubes are named by their index in the list throughout, so the order in
 * which a helper adds them fixes the expected numbers.
 */
using System.Numerics;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;
using static Cubedrift.Game.Level.CubeDirection;

namespace Cubedrift.Game.Tests.Level;

public sealed class ClearabilityProofTests
{
    private static GridCube C(int x, int y, int z, CubeDirection d) => new(x, y, z, d);

    /// <summary>A 4×4×4 block whose columns all leave upward, except two cubes in the middle layer that face each other.</summary>
    private static List<GridCube> BlockWithHiddenLoop()
    {
        var cubes = new List<GridCube>();
        // With x running fastest, a cube's index is x + 4y + 16z. The facing pair at (1, 1, 1) and
        // (2, 1, 1) is therefore 21 and 22, and the cubes below them are 17 and 18.
        for (int z = 0; z < 4; z++)
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                    cubes.Add(C(x, y, z, (x, y, z) switch { (1, 1, 1) => PosX, (2, 1, 1) => NegX, _ => PosY }));
        return cubes;
    }

    /// <summary>
    /// Each cube is held by the next one, so only the last is free at the start and the depth
    /// equals the length.
    /// </summary>
    private static List<GridCube> Line(int length) => Enumerable.Range(0, length).Select(x => C(x, 0, 0, PosX)).ToList();

    /// <summary>
    /// Loop cubes hold each other, while stuck cubes also include those waiting behind a loop.
    /// Depth counts the rounds of leaving: a free pair goes in 1, and a bare loop has 0 because
    /// nothing leaves. Cubes block across empty cells too, as the pair at x = 0 and x = 3 shows.
    /// </summary>
    public static TheoryData<string, List<GridCube>, bool, int[], int[], int, int> Clusters() => new()
    {
        // name, cubes, clearable, loop cubes, stuck cubes, free at start, depth
        { "free pair", [C(0, 0, 0, NegX), C(1, 0, 0, PosX)], true, [], [], 2, 1 },
        { "two-cube loop", [C(0, 0, 0, PosX), C(1, 0, 0, NegX)], false, [0, 1], [0, 1], 0, 0 },
        { "loop with a free cube beside it", [C(0, 0, 0, PosX), C(3, 0, 0, NegX), C(5, 5, 5, PosZ)], false, [0, 1], [0, 1], 1, 1 },
        { "square loop of four", [C(0, 0, 0, PosX), C(1, 0, 0, PosY), C(1, 1, 0, NegX), C(0, 1, 0, NegY)], false, [0, 1, 2, 3], [0, 1, 2, 3], 0, 0 },
        // The two under the loop never leave, but they are held behind it, not part of it.
        { "loop hidden inside a large block", BlockWithHiddenLoop(), false, [21, 22], [17, 18, 21, 22], 16, 4 },
        { "line of 16", Line(16), true, [], [], 1, 16 },
        { "empty", [], true, [], [], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Clusters))]
    public void The_proof_finds_loops_free_cubes_and_depth(string name, List<GridCube> cubes, bool clearable, int[] loop, int[] stuck, int free, int depth)
    {
        var r = ClearabilityProof.Prove(cubes);

        Assert.True(clearable == r.Clearable, name);
        Assert.Equal(loop, r.LoopCubes);
        Assert.Equal(stuck, r.Stuck);
        Assert.Equal(free, r.FreeAtStart);
        Assert.Equal(depth, r.Depth);
        Assert.Equal(cubes.Count, r.CubeCount);
    }

    [Theory]
    [InlineData(LevelType.Easy, 20, 26)]
    [InlineData(LevelType.Challange, 60, 62)]
    [InlineData(LevelType.Hard, 1, 1)]
    public void The_budget_follows_the_mode_and_the_cube_count(LevelType mode, int cubes, int budget)
    {
        // The line serves only to give the cube count. The budgets allow 6 moves over one per cube
        // for 20 cubes in Easy, 2 over for 60 in Challange and none over in Hard.
        Assert.Equal(budget, ClearabilityProof.Prove(Line(cubes)).BudgetFor(mode));
    }

    /// <summary>
    /// Passes a folder name and an index instead of the level itself, so a failing case can be read
    /// from its name.
    /// </summary>
    public static TheoryData<string, int> ShippedLevels()
    {
        var data = new TheoryData<string, int>();
        var c = LevelCatalogue.Load(new ContentLoader(new Log(), ShippedContentTests.RepositoryContent()));
        for (int m = 0; m < 4; m++)
            for (int i = 0; i < c.levels[m].Count; i++) data.Add(LevelCatalogue.FolderOf((LevelType)m), i);
        return data;
    }

    private static readonly Lazy<LevelCatalogue> Catalogue = new(() =>
        LevelCatalogue.Load(new ContentLoader(new Log(), ShippedContentTests.RepositoryContent())));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void On_every_shipped_level_the_grid_walk_agrees_with_the_ray_test(string folder, int index)
    {
        // Turns the folder name back into its mode by trying the four modes. An unknown name gives
        // -1 and the lookup throws.
        var level = Catalogue.Value.levels[Array.FindIndex([0, 1, 2, 3], m => LevelCatalogue.FolderOf((LevelType)m) == folder)][index].LevelData;
        // The level has to fit the grid, or the comparison below would not test the grid walk.
        Assert.True(ClearabilityProof.TryGrid(level, out _));

        var proof = ClearabilityProof.Prove(level);
        var solve = LevelSolver.Solve(level);

        Assert.True(proof.Clearable);
        Assert.Equal(solve.Solvable, proof.Clearable);
        Assert.Equal(solve.FreeAtStart, proof.FreeAtStart);
        Assert.Equal(solve.MaxDepth, proof.Depth);
    }

    [Fact]
    public void A_shipped_level_with_one_cube_turned_back_at_its_blocker_shows_the_loop()
    {
        var level = Catalogue.Value.levels[(int)LevelType.Medium][10].LevelData;
        var held = LevelSolver.HeldBy(level);
        int i = Array.FindIndex(held, h => h.Count > 0);
        // The nearest blocker has no other cube between it and cube i, so once turned round the
        // two hold each other directly.
        int blocker = held[i].OrderBy(k => Vector3.Distance(level.hurdlePOSArr[k], level.hurdlePOSArr[i])).First();
        // The lists are copied because the catalogue is shared, and turning a cube in place would
        // change the level for other tests.
        var turned = new LevelInfo
        {
            hurdlePOSArr = [.. level.hurdlePOSArr],
            hurdleROTArr = [.. level.hurdleROTArr],
            hurdleSCLArr = [.. level.hurdleSCLArr],
        };
        // The blocker gets the direction opposite to that of cube i: if i faces PosX, the blocker
        // now faces NegX and points back at it.
        turned.hurdleROTArr[blocker] = CubeDirections.FromForward(level.hurdleROTArr[i])!.Value.Opposite().Euler();

        var r = ClearabilityProof.Prove(turned);

        Assert.False(r.Clearable);
        Assert.Contains(i, r.LoopCubes);
        Assert.Contains(blocker, r.LoopCubes);
        Assert.Equal(LevelSolver.Solve(turned).Stuck, r.Stuck);
    }

    /// <summary>
    /// Each row breaks one condition of the grid: a cube of height 2, a y offset of 0.4 beside
    /// cubes at 0, and two cubes in the same cell.
    /// </summary>
    public static TheoryData<string, LevelInfo> OffGrid() => new()
    {
        { "a cube twice as long", Level((0, 0, 0, PosX, 1), (3, 0.8f, 0, NegZ, 2)) },
        { "positions on two offsets of one axis", Level((0, 0, 0, PosX, 1), (1.5f, 0.4f, 0, PosY, 1), (3, 0, 0, NegX, 1)) },
        { "two cubes in one place", Level((0, 0, 0, PosX, 1), (0, 0, 0, PosY, 1), (4, 0, 0, PosZ, 1)) },
    };

    private static LevelInfo Level(params (float X, float Y, float Z, CubeDirection D, float Height)[] cubes)
    {
        var level = new LevelInfo();
        foreach (var c in cubes)
        {
            level.hurdlePOSArr.Add(new Vector3(c.X, c.Y, c.Z));
            level.hurdleROTArr.Add(c.D.Euler());
            level.hurdleSCLArr.Add(new Vector3(1, c.Height, 1));
        }
        return level;
    }

    [Theory]
    [MemberData(nameof(OffGrid))]
    public void A_cluster_off_the_grid_is_proven_by_the_ray_test(string name, LevelInfo level)
    {
        var r = ClearabilityProof.Prove(level);
        var solve = LevelSolver.Solve(level);

        Assert.True(solve.Solvable == r.Clearable, name);
        Assert.Equal(solve.Stuck, r.Stuck);
        Assert.Equal(solve.FreeAtStart, r.FreeAtStart);
    }

    [Fact]
    public void A_chain_of_600_held_cubes_behind_a_loop_does_not_overflow()
    {
        // A spiral-free worst case for the loop search: one long column, each cube held by the next, ending in a loop.
        var cubes = Enumerable.Range(0, 598).Select(y => C(0, y, 0, PosY)).ToList();
        // The column fills y = 0 to 597, and its top cube is held by this one at 598, which faces
        // the last cube. The loop is therefore 598 and 599, with all 600 stuck. A search that
        // recursed once per cube would go 600 deep here.
        cubes.Add(C(0, 598, 0, PosX));
        cubes.Add(C(1, 598, 0, NegX));

        var r = ClearabilityProof.Prove(cubes);

        Assert.False(r.Clearable);
        Assert.Equal([598, 599], r.LoopCubes);
        Assert.Equal(600, r.Stuck.Count);
    }
}
