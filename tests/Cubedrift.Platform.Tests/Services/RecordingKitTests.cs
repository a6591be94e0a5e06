/*
 * Checks the recording doubles for projectiles and daily rewards against the behaviour a game
 * relies on. The projectile tests arm a shell with a setup, feed it contacts made by hand in place
 * of a physics run, and look at what exploded. The remaining tests set the answers a kit should
 * give, ask for them, and check both the answers and the record of the questions.
 */
using System.Numerics;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Services;

public sealed class RecordingKitTests
{
    /// <summary>
    /// Adds a box collider to each object, since a Collision is made from colliders and not from
    /// scene objects. Calling it twice on one object would give it a second collider.
    /// </summary>
    private static Collision ContactOf(SceneObject a, SceneObject b)
    {
        var ca = a.AddComponent<BoxCollider>();
        var cb = b.AddComponent<BoxCollider>();
        return new Collision(ca, cb, Vector3.Zero, Vector3.UnitY, 0.01f);
    }

    [Fact]
    public void An_armed_shell_explodes_on_its_first_contact_only_and_leaves_its_effect_where_it_was()
    {
        var host = new HeadlessHost();
        // Scene objects are created below without naming an engine, so one has to be current until
        // the test ends.
        using var _ = host.Engine.MakeCurrent();
        var kit = new RecordingProjectileKit();
        var shell = new SceneObject("shell");
        shell.Transform.Position = new Vector3(2, 3, 4);
        var effect = new Template("blast", parent => new SceneObject("blast", parent));
        var launched = new List<Vector3>();
        var p = (RecordingProjectile)kit.Arm(shell, new ProjectileSetup { ExplosionEffect = effect, Launched = (_, t) => launched.Add(t) });

        p.Launch(Vector3.One);
        var hit = ContactOf(shell, new SceneObject("cube"));
        Assert.True(p.Contact(hit));
        // The same contact again is refused, even though no frame has passed since the first.
        Assert.False(p.Contact(hit));
        host.Frame();

        Assert.True(p.HasExploded);
        Assert.True(shell.IsDestroyed);
        // The effect is checked after the shell is destroyed, so it has to have a position of its
        // own: it stays at (2, 3, 4).
        Assert.Equal(new Vector3(2, 3, 4), p.Effect!.Transform.Position);
        Assert.Equal(new[] { Vector3.One }, launched);
    }

    [Fact]
    public void An_explosion_of_the_games_own_replaces_the_default_one()
    {
        var host = new HeadlessHost();
        using var _ = host.Engine.MakeCurrent();
        var kit = new RecordingProjectileKit();
        var shell = new SceneObject("shell");
        var hits = new List<Collision>();
        var p = (RecordingProjectile)kit.Arm(shell, new ProjectileSetup
        {
            ExplosionEffect = new Template("blast", parent => new SceneObject("blast", parent)),
            Explosion = (_, c) => hits.Add(c),
        });
        var hit = ContactOf(shell, new SceneObject("cube"));

        // With an Explosion callback set, the contact goes to the callback alone. HasExploded
        // stays false and no effect is made, although the setup also carries an ExplosionEffect.
        p.Contact(hit);
        p.Launch(Vector3.Zero);
        Assert.False(p.HasExploded);

        Assert.Same(hit, Assert.Single(hits));
        Assert.Null(p.Effect);
    }

    [Fact]
    public void The_kit_answers_what_the_test_set_and_records_each_question()
    {
        var kit = new RecordingProjectileKit { Velocity = new Vector3(1, 2, 0), Angles = new BallisticPair<float>(20, 70) };
        Assert.Equal(new Vector3(1, 2, 0), kit.VelocityByAngle(Vector3.Zero, Vector3.UnitX, 45));
        Assert.Equal(new BallisticPair<float>(20, 70), kit.AnglesBySpeed(Vector3.Zero, Vector3.UnitX, 9));
        // An answer that the test did not set comes back as the default value, and the question is
        // still recorded as the third call.
        Assert.Equal(default, kit.VelocitiesBySpeed(Vector3.Zero, Vector3.UnitX, 9));
        Assert.Equal(3, kit.Calls.Count);
        Assert.StartsWith("AnglesBySpeed", kit.Calls[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Day 3 or day 7 of a 7-day calendar is offered as it stands; day 8 lies past its end and day
    /// 0 means nothing is waiting, so both give 0.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 3)]
    [InlineData(7, 7, 7)]
    [InlineData(8, 7, 0)]
    [InlineData(0, 7, 0)]
    public void A_daily_reward_is_available_only_within_the_calendar_and_not_after_its_claim(int available, int days, int expected)
    {
        var kit = new RecordingDailyRewards { Available = available, Wait = TimeSpan.FromHours(5) };
        Assert.Equal(expected, kit.AvailableReward(days));
        // In the cases that expect 0 this records a claim of day 0, so LastRewardDay is then 0 as
        // well.
        kit.RecordClaim(expected);
        Assert.Equal(0, kit.AvailableReward(days));
        Assert.Equal(expected, kit.LastRewardDay);
        Assert.Equal(TimeSpan.FromHours(5), kit.TimeUntilNextReward(days));
        // The two AvailableReward calls are recorded; the TimeUntilNextReward call is not.
        Assert.Equal(new[] { days, days }, kit.AskedDays);
    }
}
