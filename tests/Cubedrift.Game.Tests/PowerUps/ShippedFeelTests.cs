using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.PowerUps.PowerUpPlay;

namespace Cubedrift.Game.Tests.PowerUps;

/// <summary>
/// The authored gun and bomb on the smallest and the largest shipped clusters that offer them: a burst takes a patch,
/// a bomb a chunk, whatever the size.
/// </summary>
public sealed class ShippedFeelTests
{
    private static GameDriver Shipped(int mode, int level)
    {
        var game = new GameDriver(services: new PowerUpServices());
        game.StartLevel(mode, level);
        game.HoldRankUps();
        return game;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 49)]
    public void A_burst_takes_at_least_a_third_of_its_shots_worth_of_cubes(int mode, int level)
    {
        using var game = Shipped(mode, level);
        int before = game.CubesInCluster;
        game.Save.GunPowerUpCounter = 1;

        game.ClickButton("GunBtn");
        game.RunSeconds(4f);

        // The smallest Medium cluster is a ring: the shots that go through its middle meet nothing.
        int shots = Gun(game).magazineSize - 1;
        Assert.InRange(before - game.CubesInCluster, shots / 3, shots);
    }

    [Theory]
    [InlineData(1, 0, 6)]
    [InlineData(2, 49, 8)]
    public void A_bomb_at_the_middle_of_the_cluster_takes_a_chunk(int mode, int level, int least)
    {
        using var game = Shipped(mode, level);
        int before = game.CubesInCluster;
        game.Save.BombPowerUpCounter = 1;
        game.ClickButton("BombBtn");
        // Where the middle of the cluster is seen: the camera frames the cluster about it.
        var cam = game.Engine.Render.MainCamera!;
        var middle = cam.WorldToScreenPoint(cam.Owner.GetComponent<Cubedrift.Game.Presentation.CameraRig>()!.sphereCentre);

        game.Host.Tap(new System.Numerics.Vector2(middle.X, middle.Y));
        game.RunSeconds(2.5f);

        // A chunk, never the level: in the small first Medium level the blast's box at the very middle holds more
        // than half of it, but never all.
        Assert.InRange(before - game.CubesInCluster, least, before * 2 / 3);
    }
}
