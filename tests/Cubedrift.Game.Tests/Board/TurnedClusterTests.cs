using System.Numerics;
using Cubedrift.Game.PowerUps;
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.PowerUps.PowerUpPlay;

namespace Cubedrift.Game.Tests.Board;

/// <summary>
/// Right after a drag has turned the cluster, what the finger and the bomb meet is the cluster as it now
/// stands, not as it stood before the turn.
/// </summary>
public sealed class TurnedClusterTests
{
    /// <summary>A wall of 7 × 7 turned by a drag that starts on its middle cube; fails when nothing turned.</summary>
    private static GameDriver TurnedWall()
    {
        var game = Medium(Wall(7));
        var corner = game.Cube(0).Transform.Position;
        var from = game.ScreenPointOf(game.Cube(24))!.Value;
        game.Host.Drag(from, from + new Vector2(160, 60), frames: 20);
        Assert.True(Vector3.Distance(corner, game.Cube(0).Transform.Position) > 1f, "the drag did not turn the wall");
        return game;
    }

    private static Vector2 Seen(GameDriver game, int index)
    {
        var p = game.Engine.Render.MainCamera!.WorldToScreenPoint(game.Cube(index).Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    // The bottom row: the drag tilts it towards the camera, so no other cube covers where its middle shows.
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_tap_on_where_a_cube_now_shows_sends_that_cube_off(int index)
    {
        using var game = TurnedWall();
        var cube = game.Cube(index);
        int moves = game.MovesLeft;

        game.Host.Tap(Seen(game, index));
        game.RunSeconds(2f);

        Assert.Equal(moves - 1, game.MovesLeft);
        Assert.Equal(48, game.CubesInCluster);
        Assert.NotSame(game.Input.Continer, cube.Parent);
    }

    [Fact]
    public void A_bomb_fired_at_a_cube_right_after_the_turn_blows_that_cube_and_its_neighbours_out_in_one_blast()
    {
        using var game = TurnedWall();
        var target = game.Cube(10);
        game.Save.BombPowerUpCounter = 1;
        game.Level.bombPowerUpAvaialable();
        game.ClickButton("BombBtn");

        game.Host.Tap(Seen(game, 10));
        BombController? bomb = null;
        Assert.True(game.Host.RunUntil(() => (bomb = game.Engine.Scenes.FindObjectOfType<BombController>()) is { once: true }, 3f));

        Assert.NotSame(game.Input.Continer, target.Parent);
        Assert.InRange(bomb!.Removed, 4, 49);
        Assert.Equal(49 - bomb.Removed, game.CubesInCluster);
    }
}
