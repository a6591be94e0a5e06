/*
 * Runs rigidbodies in a headless engine frame by frame and compares their motion and contacts with
 * values worked out by hand. Each test gets its body from one helper, which puts a rigidbody on a
 * small box, then sets it up before running frames. For contacts, a component that destroys its
 * own object on the first hit is paired with a recorder on the wall, so both sides are checked.
 */
using System.Numerics;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    private readonly PhysicsFixture f = new();
    /// <summary>
    /// The expected values rest on each frame advancing the clock by a sixtieth of a second at
    /// normal time scale.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Explodes on its first contact and destroys itself, as the bomb shell does.</summary>
    private sealed class Shell : Component
    {
        public int Explosions;
        public Collision? First;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Explosions++;
            // Keeps the earliest collision even if another callback arrives, while the counter
            // above would still expose the repeat.
            First ??= collision;
            Destroy(Owner);
        }
    }

    private Rigidbody Body(Vector3 at, out BoxCollider box, float size = 0.3f)
    {
        box = f.Box(at, name: "shell");
        box.Size = new Vector3(size);
        return f.Add<Rigidbody>(box.Owner);
    }

    [Fact]
    public void A_body_falls_under_gravity_on_the_scaled_clock()
    {
        var body = Body(new Vector3(0, 100, 0), out _);
        f.Frames(60);

        // Velocity first, then position, each frame: the fall after n frames is g·dt²·n(n+1)/2.
        Assert.Equal(-9.81f, body.Velocity.Y, 1e-3f);
        // After 60 frames the drop is 9.81 / 3600 * 1830, about 4.987, so y is near 95.013;
        // updating position before velocity would give a shorter fall and fail.
        Assert.Equal(100f - 9.81f * Dt * Dt * 60 * 61 / 2, body.Owner.Transform.Position.Y, 1e-3f);

        f.Engine.Clock.TimeScale = 0f;
        var before = body.Owner.Transform.Position;
        f.Frames(10);
        Assert.Equal(before, body.Owner.Transform.Position);
    }

    /// <summary>
    /// With a push of 4 and mass 2, VelocityChange gives 4 and Impulse 4 / 2 = 2; Force and
    /// Acceleration are also multiplied by the frame time, and only Force divides by mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 4f)]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 2f * Dt)]
    [InlineData(ForceMode.Acceleration, 2f, 4f * Dt)]
    public void Forces_change_the_velocity_by_their_mode(ForceMode mode, float mass, float expectedSpeed)
    {
        var body = Body(Vector3.Zero, out _);
        body.UseGravity = false;
        body.Mass = mass;
        body.AddForce(new Vector3(4, 0, 0), mode);
        f.Frames(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-5f);
        Assert.Equal(expectedSpeed * Dt, body.Owner.Transform.Position.X, 1e-5f);
        f.Frames(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-5f); // forces last one step
    }

    [Fact]
    public void A_kinematic_body_stays_where_its_transform_puts_it()
    {
        var body = Body(Vector3.Zero, out _);
        body.IsKinematic = true;
        // If this velocity were applied, ten frames would carry the body about 0.83 along x.
        body.Velocity = new Vector3(5, 0, 0);
        f.Frames(10);
        Assert.Equal(Vector3.Zero, body.Owner.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0.3f)]     // dropped onto a floor
    [InlineData(120f, 0.1f)]   // thrown fast at a thin wall: two units per frame, the wall is 0.1 thick
    public void The_first_contact_of_a_body_is_reported_once(float throwSpeed, float wallThickness)
    {
        var wall = f.Box(new Vector3(0, 0, 0), name: "wall");
        wall.Size = throwSpeed > 0 ? new Vector3(4, 4, wallThickness) : new Vector3(4, wallThickness, 4);
        var wallHeard = f.Add<ContactRecorder>(wall.Owner);
        // The thrown box ends its frames at z = -5, -3, -1 and 1, never overlapping the wall at a
        // frame's end, so the hit must be found along the path between them.
        var body = Body(throwSpeed > 0 ? new Vector3(0, 0, -7) : new Vector3(0, 3, 0), out var box);
        var shell = f.Add<Shell>(box.Owner);
        body.AddForce(new Vector3(0, 0, throwSpeed), ForceMode.VelocityChange);
        if (throwSpeed > 0) body.UseGravity = false;

        f.Frames(120);

        Assert.Equal(1, shell.Explosions);
        var first = shell.First ?? throw new InvalidOperationException("the shell heard no contact");
        Assert.Same(wall, first.Collider);
        Assert.Same(wall.Owner, first.SceneObject);
        var toWall = Assert.Single(wallHeard.Collisions);
        Assert.Same(body, toWall.Rigidbody);
        Assert.Same(body.Owner, toWall.SceneObject);
        Assert.True(box.Owner.IsDestroyed);
        Assert.Equal(0, f.World.BodyCount);
    }
}
