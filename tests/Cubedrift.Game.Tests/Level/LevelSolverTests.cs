/*
 * Pins down when one cube holds another and what the solver reports from that. Level builds small
 * hand-made clusters; HeldBy is asked directly for who is in whose way, and Solve for the removal
 * order, the depth and the cubes left stuck. A cube is held when the ray from its centre along its
 * forward axis meets another cube, however far ahead.
 */
using System.Numerics;
using Cubedrift.Game.Level;

namespace Cubedrift.Game.Tests.Level;

public sealed class LevelSolverTests
{
    /// <summary>
    /// The three lists are filled in step, so the indexes in Stuck, Order and HeldBy follow the
    /// order of the arguments.
    /// </summary>
    private static LevelInfo Level(params (float x, float y, float z, CubeDirection dir)[] cubes)
    {
        var info = new LevelInfo();
        foreach (var (x, y, z, dir) in cubes)
        {
            info.hurdlePOSArr.Add(new Vector3(x, y, z));
            info.hurdleROTArr.Add(dir.Euler());
            info.hurdleSCLArr.Add(Vector3.One);
        }
        return info;
    }

    [Fact]
    public void Two_cubes_pointing_at_each_other_can_never_be_cleared()
    {
        var r = LevelSolver.Solve(Level((0, 0, 0, CubeDirection.PosX), (1, 0, 0, CubeDirection.NegX)));

        Assert.False(r.Solvable);
        // -1 marks a level that cannot be cleared; 0 is the answer for an empty one.
        Assert.Equal(-1, r.MinMoves);
        Assert.Equal(0, r.FreeAtStart);
        Assert.Equal(new[] { 0, 1 }, r.Stuck);
    }

    [Fact]
    public void A_cycle_stays_stuck_even_after_the_free_cubes_have_left()
    {
        // Cube 0 is held by 1, 1 by 2, 2 by 3 and 3 by 0, so none of the four can go first. Cube 4
        // is free, and Order still lists it although the level fails.
        var r = LevelSolver.Solve(Level(
            (0, 0, 0, CubeDirection.PosX), (1, 0, 0, CubeDirection.PosY), (1, 1, 0, CubeDirection.NegX), (0, 1, 0, CubeDirection.NegY),
            (5, 5, 5, CubeDirection.PosZ)));

        Assert.False(r.Solvable);
        Assert.Equal(1, r.FreeAtStart);
        Assert.Equal(new[] { 0, 1, 2, 3 }, r.Stuck);
        Assert.Equal(new[] { 4 }, r.Order);
    }

    [Fact]
    public void A_row_pointing_the_same_way_leaves_front_first_one_tap_per_cube()
    {
        var r = LevelSolver.Solve(Level((0, 0, 0, CubeDirection.PosX), (1, 0, 0, CubeDirection.PosX), (2, 0, 0, CubeDirection.PosX), (0, 2, 0, CubeDirection.NegZ)));

        Assert.True(r.Solvable);
        Assert.Equal(4, r.MinMoves);
        // Free are cube 2 at the front of the row and cube 3 outside it. The row leaves as 2, 1,
        // 0, hence depth 3; where cube 3 comes in between is left open.
        Assert.Equal(2, r.FreeAtStart);
        Assert.Equal(3, r.MaxDepth);
        Assert.True(r.Order.ToList().IndexOf(2) < r.Order.ToList().IndexOf(1));
        Assert.True(r.Order.ToList().IndexOf(1) < r.Order.ToList().IndexOf(0));
    }

    [Theory]
    [InlineData(3, 0, 0, true)]       // far ahead with a gap: still in the way
    [InlineData(-1, 0, 0, false)]     // behind
    [InlineData(1, 1, 0, false)]      // beside the path, faces touching
    [InlineData(1, 0.4f, 0, true)]    // across the centre line
    [InlineData(1, 0.6f, 0, false)]   // across the path but clear of the centre line
    [InlineData(1, 0, -0.49f, true)]  // barely across the centre line
    public void Whether_a_cube_is_in_the_way_depends_on_the_ray_from_its_centre(float x, float y, float z, bool held)
    {
        // Cube 1 is a unit cube, so it reaches 0.5 to each side: at y 0.4 it covers -0.1 to 0.9
        // and meets the ray at 0, at y 0.6 it starts at 0.1 and misses.
        var held0 = LevelSolver.HeldBy(Level((0, 0, 0, CubeDirection.PosX), (x, y, z, CubeDirection.PosY)))[0];
        Assert.Equal(held, held0.Contains(1));
    }

    [Fact]
    public void A_larger_cube_is_in_the_way_of_more_rays()
    {
        // At y 0.8 a height of 1 covers 0.3 to 1.3 and misses the ray at 0; a height of 2 covers
        // -0.2 to 1.8 and meets it.
        var level = Level((0, 0, 0, CubeDirection.PosX), (3, 0.8f, 0, CubeDirection.NegZ));
        Assert.Empty(LevelSolver.HeldBy(level)[0]);
        level.hurdleSCLArr[1] = new Vector3(1, 2, 1);
        Assert.Equal(new[] { 1 }, LevelSolver.HeldBy(level)[0]);
        // Turned to point up, the cube's length along its own forward axis becomes its height.
        level.hurdleROTArr[1] = CubeDirection.PosY.Euler();
        level.hurdleSCLArr[1] = new Vector3(1, 2, 1);
        Assert.Empty(LevelSolver.HeldBy(level)[0]);
        level.hurdleSCLArr[1] = new Vector3(1, 1, 2);
        Assert.Equal(new[] { 1 }, LevelSolver.HeldBy(level)[0]);
        // The held cube's own size does not widen its ray: three units across, it would still pass
        // a unit cube at y 0.8.
        level.hurdleSCLArr[0] = new Vector3(3, 3, 3);
        level.hurdleSCLArr[1] = Vector3.One;
        Assert.Empty(LevelSolver.HeldBy(level)[0]);
    }

    [Fact]
    public void An_empty_level_is_cleared_with_no_moves()
    {
        var r = LevelSolver.Solve(new LevelInfo());
        Assert.True(r.Solvable);
        Assert.Equal(0, r.MinMoves);
        Assert.Equal(0, r.MaxDepth);
    }

    [Fact]
    public void Every_direction_turns_the_forward_axis_onto_its_grid_step()
    {
        foreach (var d in CubeDirections.All)
        {
            var step = d.Step();
            // Exact equality, so Forward must not leave rounding residue from the quarter turns.
            Assert.Equal(new Vector3(step.X, step.Y, step.Z), LevelSolver.Forward(d.Euler()));
        }
    }
}
