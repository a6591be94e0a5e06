/*
 * Plays taps on small fixture levels in a headless game and checks what each one costs and
 * changes: the moves left, the cluster, the saved record and the cube itself. The tests share no
 * state: each builds its own GameDriver, starts a level, reads the values to compare against, and
 * only then taps. A driver moves time on only when told to, so a test can look at a cube in
 * mid-flight and again once it has settled.
 */
using Cubedrift.Game.Board;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Board;

public sealed class TapTests
{
    [Fact]
    public void A_free_cube_leaves_at_once_is_counted_saved_and_put_away_once_it_has_faded_out()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair(), Fixtures.Row(6)));
        game.StartLevel(1, 0);
        int moves = game.MovesLeft;
        // Held from before the tap, because the later checks follow this object after it has left
        // the cluster.
        var cube = game.Cube(1);

        game.TapCube(1);

        Assert.Equal(moves - 1, game.MovesLeft);
        Assert.Null(cube.Parent);
        Assert.Equal(2, game.CubesInCluster);
        Assert.Equal(BoxMove.LeftLayer, cube.Layer);
        Assert.Equal(1, game.Save.totalMoveCube);
        Assert.False(game.Save.CurrentlevelState.cubeIndex[1].respawan);
        Assert.Equal(game.MovesLeft, game.Save.CurrentlevelState.Moves);
        Assert.True(cube.ActiveSelf);
        // The wait is taken from the tuning, so a longer fade does not break the test; the extra
        // 0.05 s carries the run past the end of the fade.
        game.RunSeconds(Content.Tuning.Defaults.Cube.LeaveSeconds + 0.05f);
        Assert.False(cube.ActiveSelf);
    }

    [Fact]
    public void A_blocked_cube_bounces_both_cubes_home_within_a_tenth_of_a_second_and_spends_one_move()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair(), Fixtures.Row(6)));
        game.StartLevel(1, 0);
        int moves = game.MovesLeft;
        var blocked = game.Cube(0);
        var blocker = game.Cube(1);
        var home0 = blocked.Transform.LocalPosition;
        var home1 = blocker.Transform.LocalPosition;

        game.TapCube(0);
        // The cube first has to travel to its blocker. Waiting for the bouncing tag makes the 0.1
        // s below count from the contact and not from the tap.
        Assert.True(game.Host.RunUntil(() => blocked.CompareTag(BoxMove.BouncingTag), 1f), "no contact");
        game.RunSeconds(0.1f);

        Assert.Equal(moves - 1, game.MovesLeft);
        Assert.Equal(3, game.CubesInCluster);
        // Local positions ignore any turn of the cluster, and the small tolerance allows for float
        // rounding on the way back.
        Assert.True(System.Numerics.Vector3.Distance(home0, blocked.Transform.LocalPosition) < 1e-3f);
        Assert.True(System.Numerics.Vector3.Distance(home1, blocker.Transform.LocalPosition) < 1e-3f);
        Assert.True(game.Level.InputIsOn);
        Assert.Equal(BoxMove.CubeTag, blocked.Tag);
    }

    [Theory]
    [InlineData(0)] // bounces: nothing but the spent move changes the record
    [InlineData(2)] // leaves
    public void A_spent_move_is_on_the_disk_at_once(int cube)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair()));
        game.HoldRankUps();
        game.StartLevel(1, 0);
        int moves = game.MovesLeft;

        game.TapCube(cube);
        game.RunSeconds(0.2f);

        // Reads the stored record and not game.Save, which would show the spent move even if
        // nothing had been written.
        var stored = BoardTests.StoredSave(game);
        Assert.Equal(moves - 1, (int)stored["CurrentlevelState"]!["Moves"]!);
    }
}

public sealed class UiOverBoardTests
{
    [Fact]
    public void A_click_on_a_button_over_the_cluster_does_not_select_launch_or_turn_the_cubes_behind_it()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3)));
        game.StartLevel(1, 0);
        var cube = game.Cube(1);
        var at = game.ScreenPointOf(cube)!.Value;
        int clicks = 0;
        // Interface objects belong to the engine that is current while they are built, so the
        // overlay is made inside this scope.
        using (game.Engine.MakeCurrent())
        {
            var canvas = Cubedrift.Game.Scenes.Ui.Canvas("Overlay", 50);
            var panel = Cubedrift.Game.Scenes.Ui.Fill(canvas, "Panel");
            Cubedrift.Game.Scenes.Ui.Image(panel, Cubedrift.Platform.Rendering.Color.White.WithAlpha(0.2f));
            Cubedrift.Game.Scenes.Ui.Button(panel, () => clicks++);
        }
        game.Host.Frame();
        int moves = game.MovesLeft;
        var rotation = game.Input.Continer!.Transform.Rotation;

        game.Host.Tap(at);
        game.Host.Drag(at, at + new System.Numerics.Vector2(200, 0));

        // One click from the tap and one from the drag, which starts and ends on the panel. This
        // proves that both touches arrived, so the unchanged board below is not the result of a
        // missed press.
        Assert.Equal(2, clicks);
        Assert.Equal(moves, game.MovesLeft);
        Assert.Same(game.Input.Continer, cube.Parent);
        Assert.Null(game.Input.TempObject);
        Assert.Equal(rotation, game.Input.Continer!.Transform.Rotation);
    }
}

public sealed class BlockerGoneTests
{
    [Fact]
    public void A_launched_cube_whose_blocker_leaves_before_contact_leaves_the_cluster_too()
    {
        // Cube 0 (at x = -3) points +X at cube 1 (x = 0), which is free upwards; cube 2 stays.
        var level = Fixtures.Level((-3, 0, Fixtures.PlusX), (0, 0, Fixtures.PlusY), (0, -2, Fixtures.MinusY));
        using var game = new GameDriver(levels: Fixtures.Catalogue(level));
        game.StartLevel(1, 0);
        var first = game.Cube(0);

        game.TapCube(0);
        // Cube 1 still stands in the way at launch, so cube 0 is not yet marked to leave. The
        // second tap must come before the two meet, or cube 0 would bounce.
        Assert.False(first.GetComponent<Cubedrift.Game.Board.BoxMove>()!.parentShouldNull);
        game.TapCube(1);
        game.RunSeconds(0.5f);

        Assert.Null(first.Parent);
        // Three cubes less the two that left: only cube 2 remains.
        Assert.Equal(1, game.CubesInCluster);
        Assert.False(game.Save.CurrentlevelState.cubeIndex[0].respawan);
    }
}
