using Cubedrift.Game.Board;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Board;

[Collection("GameStatics")]
public sealed class TapTests
{
    [Fact]
    public void A_free_cube_leaves_at_once_is_counted_saved_and_deactivated_three_seconds_later()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair(), Fixtures.Row(6)));
        game.StartLevel(1, 0);
        int moves = game.MovesLeft;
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
        game.RunSeconds(3.1f);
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
        Assert.True(game.Host.RunUntil(() => blocked.CompareTag(BoxMove.BouncingTag), 1f), "no contact");
        game.RunSeconds(0.1f);

        Assert.Equal(moves - 1, game.MovesLeft);
        Assert.Equal(3, game.CubesInCluster);
        Assert.True(System.Numerics.Vector3.Distance(home0, blocked.Transform.LocalPosition) < 1e-3f);
        Assert.True(System.Numerics.Vector3.Distance(home1, blocker.Transform.LocalPosition) < 1e-3f);
        Assert.True(game.Level.InputIsOn);
        Assert.Equal(BoxMove.CubeTag, blocked.Tag);
    }
}
