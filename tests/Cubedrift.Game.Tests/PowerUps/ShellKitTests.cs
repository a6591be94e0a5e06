using System.Numerics;
using Cubedrift.Game.PowerUps;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Physics;
using static Cubedrift.Game.Tests.PowerUps.PowerUpPlay;

namespace Cubedrift.Game.Tests.PowerUps;

/// <summary>The bomb's shell as the game arms it through the projectile kit, the kit's contacts played by the test.</summary>
public sealed class ShellKitTests
{
    [Fact]
    public void The_shell_asks_the_kit_for_its_launch_and_blasts_once_where_it_was_at_its_first_contact_and_keeps_the_bomb_spent()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Wall(4)));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var kit = (Cubedrift.Platform.Doubles.RecordingProjectileKit)game.Engine.Services.Projectiles;
        // Whichever question the tuned cannon asks, the kit has a launch for it.
        kit.Velocity = new Vector3(0, 2, 8);
        kit.Angles = new(30f, 60f);
        kit.Velocities = new(new Vector3(0, 2, 8), new Vector3(0, 6, 4));
        game.Save.BombPowerUpCounter = 1;
        game.Level.bombPowerUpAvaialable();
        game.ClickButton("BombBtn");

        game.TapCube(5);

        Assert.Single(kit.Calls);
        var shell = Assert.Single(kit.Armed);
        shell.Shell.Transform.Position = new Vector3(1, 2, 3);
        var cube = game.Cube(5).GetComponentInChildren<BoxCollider>()!;
        bool first = false, second = true;
        GoldPlayDo(game, () =>
        {
            first = shell.ContactWith(cube);
            second = shell.ContactWith(cube);
        });
        game.Host.Frame();

        Assert.True(first);
        Assert.False(second);
        var blast = game.Engine.Scenes.FindObjectOfType<BombController>(includeInactive: true);
        Assert.NotNull(blast);
        Assert.Equal(new Vector3(1, 2, 3), blast.Transform.Position);
        Assert.True(shell.Shell.IsDestroyed);
        // A shell that blasted gives nothing back when its life would have run out.
        game.RunSeconds(SimpleExplosive.LifeSeconds + 0.5f);
        Assert.Equal(0, game.Save.BombPowerUpCounter);
    }

    private static void GoldPlayDo(GameDriver game, Action action) => Screens.GoldPlay.Do(game, action);
}
