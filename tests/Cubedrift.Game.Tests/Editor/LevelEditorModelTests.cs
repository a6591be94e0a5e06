/*
 * Drives LevelEditorModel through its edits and checks the cube set, the return values and the
 * clearability proof after them. A fresh model already holds one cube, at the middle cell and
 * facing PosZ, so the expected counts and undo states start from one cube and not from none. Tests
 * build their own model, and the order of edits within a test matters because undo and redo walk
 * back and forth over them.
 */
using Cubedrift.Game.Editor;
using Cubedrift.Game.Level;
using static Cubedrift.Game.Level.CubeDirection;

namespace Cubedrift.Game.Tests.Editor;

public sealed class LevelEditorModelTests
{
    /// <summary>
    /// The cell of the starting cube on each axis. With 16 cells a side this is 8, whose mirror
    /// image is 15 - 8 = 7.
    /// </summary>
    private const int M = LevelEditorModel.Side / 2;

    [Fact]
    public void Every_edit_undoes_and_redoes_step_by_step()
    {
        var m = new LevelEditorModel();
        m.Add(M + 1, M, M, PosX);
        m.Turn(M, M, M, NegX);
        m.Remove(M + 1, M, M);
        var states = new List<string>();
        string State() => string.Join(";", m.Cubes);

        states.Add(State());
        while (m.Undo()) states.Add(State());
        // Three edits give three states on the way back, and the untouched starting cluster makes
        // the fourth.
        Assert.Equal(4, states.Count);
        Assert.Equal($"{new GridCube(M, M, M, PosZ)}", states[^1]);
        Assert.False(m.CanUndo);
        var redone = new List<string> { State() };
        while (m.Redo()) redone.Add(State());
        // Undo collected the states newest first and redo oldest first, so one list is turned
        // round before they are compared.
        redone.Reverse();
        Assert.Equal(states, redone);
    }

    [Fact]
    public void A_new_edit_drops_what_could_be_redone()
    {
        var m = new LevelEditorModel();
        m.Add(M, M + 1, M, PosY);
        m.Undo();
        m.Add(M, M - 1, M, NegY);

        Assert.False(m.CanRedo);
        Assert.Null(m.At(M, M + 1, M));
    }

    [Fact]
    public void The_grid_and_the_cube_count_are_limits()
    {
        var m = new LevelEditorModel();
        // Refused in turn: below the grid, one past its last cell, and a cell the starting cube
        // already fills.
        Assert.False(m.Add(-1, 0, 0, PosX));
        Assert.False(m.Add(LevelEditorModel.Side, 0, 0, PosX));
        Assert.False(m.Add(M, M, M, PosX));
        for (int y = 0; y < LevelEditorModel.Side && m.Count < LevelEditorModel.MaxCubes; y++)
            for (int z = 0; z < LevelEditorModel.Side && m.Count < LevelEditorModel.MaxCubes; z++)
                for (int x = 0; x < LevelEditorModel.Side && m.Count < LevelEditorModel.MaxCubes; x++)
                    m.Add(x, y, z, PosY);
        Assert.Equal(LevelEditorModel.MaxCubes, m.Count);
        // This cell is inside the grid and is the last one the loops would reach, so the refusal
        // comes from the cube count.
        Assert.False(m.Add(15, 15, 15, PosY));
        Assert.True(m.Proof.Clearable);
    }

    [Fact]
    public void The_last_cube_stays_so_there_is_a_face_to_build_on()
    {
        var m = new LevelEditorModel();
        Assert.False(m.Remove(M, M, M));
        m.Mirror = MirrorPlane.X;
        m.Add(M - 1, M + 3, M, PosY);          // and its image at the mirrored column
        // The image cell (7, 8, 8) is empty, so one cube goes and the mirrored pair at x = 7 and x
        // = 8 is left.
        m.Remove(M, M, M);
        m.Remove(M - 1, M + 3, M);             // both of the pair would empty the cluster: one stays

        Assert.Equal(1, m.Count);
    }

    /// <summary>
    /// A mirrored coordinate c becomes 15 - c, so 2 maps to 13. The direction flips only if it lies
    /// along the mirrored axis, which is why PosZ survives the Y plane.
    /// </summary>
    public static TheoryData<MirrorPlane, int, int, int, CubeDirection, int, int, int, CubeDirection> Mirrors() => new()
    {
        { MirrorPlane.X, 2, 8, 8, PosX, 13, 8, 8, NegX },
        { MirrorPlane.Y, 8, 1, 8, PosZ, 8, 14, 8, PosZ },
        { MirrorPlane.Z, 8, 8, 3, NegZ, 8, 8, 12, PosZ },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void The_mirror_repeats_an_edit_across_its_plane_and_undoes_it_as_one_step(MirrorPlane plane, int x, int y, int z, CubeDirection d, int mx, int my, int mz, CubeDirection md)
    {
        var m = new LevelEditorModel { Mirror = plane };
        m.Add(x, y, z, d);
        Assert.Equal(md, m.At(mx, my, mz));
        m.Turn(x, y, z, d.Opposite());
        Assert.Equal(md.Opposite(), m.At(mx, my, mz));

        // Two undos take back four cube changes: first the turned pair, then the added pair.
        m.Undo();
        m.Undo();
        Assert.Null(m.At(x, y, z));
        Assert.Null(m.At(mx, my, mz));
    }

    [Fact]
    public void The_proof_follows_every_edit()
    {
        var m = new LevelEditorModel();
        m.Add(M + 1, M, M, NegX);
        m.Turn(M, M, M, PosX);
        Assert.False(m.Proof.Clearable);
        Assert.Equal(2, m.Proof.LoopCubes.Count);

        m.Undo();
        Assert.True(m.Proof.Clearable);
        // The added cube points at the first one, which leaves first.
        Assert.Equal((1, 2), (m.Proof.FreeAtStart, m.Proof.Depth));
    }

    [Theory]
    [InlineData(StartShape.Block, 64)]
    [InlineData(StartShape.Pyramid, 84)]
    [InlineData(StartShape.Tower, 32)]
    public void A_starting_shape_can_be_cleared_and_undone(StartShape shape, int cubes)
    {
        var m = new LevelEditorModel();
        m.Start(shape);
        Assert.Equal(cubes, m.Count);
        Assert.True(m.Proof.Clearable);
        m.Undo();
        Assert.Equal(1, m.Count);
    }

    [Fact]
    public void A_level_opened_and_written_back_is_the_same_level()
    {
        var level = ShareCodeTests.Level((-1, -0.5f, 0, PosX), (0, -0.5f, 0, PosY), (1, 0.5f, 0, NegZ));
        var m = new LevelEditorModel();
        Assert.True(m.Open(level));
        Assert.False(m.CanUndo);

        var back = m.ToLevel();
        // Pairs keep a position with its own rotation, while the set ignores the order in which
        // the cubes are written back.
        var pairs = back.hurdlePOSArr.Zip(back.hurdleROTArr).ToHashSet();
        Assert.Equal(level.hurdlePOSArr.Zip(level.hurdleROTArr).ToHashSet(), pairs);
        Assert.NotNull(ShareCode.Encode(back, "x"));
    }
}
