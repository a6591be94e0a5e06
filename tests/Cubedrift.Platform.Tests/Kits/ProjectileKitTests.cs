/*
 * Checks the engine's projectile kit: the launch velocity it solves under the world's gravity, and
 * what an armed shell does on contact. The engine is current from constructor to Dispose, because
 * the scene objects are created without naming one. The contact tests take a shell from
 * ShellAtWall, arm and launch it, then step the engine until it has met the wall.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Kits;

public sealed class ProjectileKitTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly IDisposable current;

    public ProjectileKitTests() => current = engine.MakeCurrent();

    public void Dispose() => current.Dispose();

    [Theory]
    // d = 10, h = 0, 45°: u² = g·100 / (2·(0 − 10)) = −5g: 50 under g = −10, 100 under g = −20.
    [InlineData(-10f, 7.0711f)]
    [InlineData(-20f, 10f)]
    public void The_engines_kit_solves_under_the_gravity_of_its_physics_world(float g, float u)
    {
        engine.Physics.Gravity = new Vector3(0, g, 0);
        var kit = engine.Services.Projectiles;

        var v = kit.VelocityByAngle(Vector3.Zero, new Vector3(10, 0, 0), 45f);

        // Check for g = -10: rising and falling at 7.0711 takes 1.414 seconds, and 7.0711 across
        // in that time covers the 10 units.
        Assert.True(Vector3.Distance(new Vector3(u, u, 0), v) < 1e-3f, v.ToString());
        // At speed 1 the longest reach is v²/g, at most 0.1 units here, so no angle gets to 10 and
        // the result is the default.
        Assert.Equal(default, kit.AnglesBySpeed(Vector3.Zero, new Vector3(10, 0, 0), 1f));
    }

    /// <summary>A shell flying at a wall two units ahead.</summary>
    private static SceneObject ShellAtWall()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 2);
        // The near face lies at z = 1.75, so the shell, 0.1 from centre to face, meets it with its
        // centre near 1.65. At 6 units a second that takes about 17 steps of 1/60.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.5f);
        var shell = new SceneObject("Shell");
        shell.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var body = shell.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 6);
        return shell;
    }

    [Fact]
    public void An_armed_shell_makes_its_effect_where_it_meets_something_once_and_is_gone()
    {
        var shell = ShellAtWall();
        SceneObject? effect = null;
        // The factory hands the created object to the test, which has no other reference to it.
        var template = new Template("Effect", parent => effect = new SceneObject("Effect", parent));
        var projectile = engine.Services.Projectiles.Arm(shell, new ProjectileSetup { ExplosionEffect = template });
        projectile.Launch(Vector3.One);

        // The cap of 40 steps turns a missed contact into a failed assertion instead of an endless
        // loop.
        for (int i = 0; i < 40 && !shell.IsDestroyed; i++) engine.Step(1 / 60f);

        Assert.True(projectile.HasExploded);
        Assert.True(shell.IsDestroyed);
        Assert.NotNull(effect);
        Assert.InRange(effect!.Transform.Position.Z, 1.4f, 1.9f);
        Assert.Equal(Quaternion.Identity, effect.Transform.Rotation);
        Assert.Same(shell, projectile.Shell);
    }

    [Fact]
    public void A_setup_explosion_replaces_the_default_runs_once_and_a_launch_clears_the_flag_and_calls_its_hook()
    {
        var shell = ShellAtWall();
        int explosions = 0, defaults = 0;
        var targets = new List<Vector3>();
        var projectile = engine.Services.Projectiles.Arm(shell, new ProjectileSetup
        {
            ExplosionEffect = new Template("Effect", parent => { defaults++; return new SceneObject("Effect", parent); }),
            Explosion = (p, c) => { explosions++; Assert.Equal("Wall", c.SceneObject.Name); },
            Launched = (p, t) => targets.Add(t),
        });

        projectile.Launch(new Vector3(1, 2, 3));
        Assert.False(projectile.HasExploded);
        // Runs all 40 steps, past the shell's end, so that a second explosion would be counted.
        for (int i = 0; i < 40; i++) engine.Step(1 / 60f);

        Assert.Equal((1, 0), (explosions, defaults));
        Assert.Equal([new Vector3(1, 2, 3)], targets);
        // The custom explosion does not destroy the shell, so the kit still has to.
        Assert.True(shell.IsDestroyed);
    }
}
