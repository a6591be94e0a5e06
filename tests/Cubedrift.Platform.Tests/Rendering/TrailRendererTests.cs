/*
 * Runs trails and particles on a headless host and checks how many points a trail keeps, in what
 * order and for how long. A small moving component supplies the motion, and the host advances time
 * in frames of 1/60 s, so the expected counts follow from speed, lifetime and point limit. Objects
 * are set up while the engine is current, and the frames run after that.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Rendering;

public sealed class TrailRendererTests
{
    private sealed class Mover : Component
    {
        public Vector3 Velocity;
        /// <summary>
        /// Velocity is in units per second, so at 60 frames a second a speed of 6 moves the object
        /// 0.1 units a frame.
        /// </summary>
        protected internal override void Update() => Transform.LocalPosition += Velocity * Time.DeltaTime;
    }

    [Fact]
    public void A_moving_object_leaves_points_that_fade_after_the_lifetime()
    {
        var host = new HeadlessHost();
        TrailRenderer trail;
        using (host.Engine.MakeCurrent())
        {
            var o = new SceneObject("cube");
            o.AddComponent(new Mover { Velocity = new Vector3(0, 0, 6) });
            trail = o.AddComponent<TrailRenderer>();
            trail.Lifetime = 0.5f;
            // Each frame's 0.1 units exceeds this distance, so about one point is added per frame.
            // Over a lifetime of 0.5 s that makes about 30, well under the limit of 100, hence the
            // range of 28 to 31 below.
            trail.MinVertexDistance = 0.05f;
            trail.MaxPoints = 100;
        }
        Assert.Contains(trail, host.Engine.Render.Trails);

        host.RunSeconds(1f);
        Assert.InRange(trail.PointCount, 28, 31);
        var pts = trail.Points;
        for (int i = 1; i < pts.Length; i++)
        {
            Assert.True(pts[i].Position.Z > pts[i - 1].Position.Z, "oldest first");
            Assert.True(pts[i].Age <= pts[i - 1].Age);
        }
        Assert.All(trail.Points.ToArray(), p => Assert.True(p.Age < 0.5f));
        Assert.Equal(0.15f, trail.WidthAt(0.25f), 1e-4f);
        // An age of 0.25 s is half the lifetime, where the alpha has fallen to one half.
        Assert.Equal(0.5f, trail.ColorAt(0.25f).A, 1e-4f);

        trail.Emitting = false;
        // The wait is slightly longer than the lifetime, so even the newest point has expired once
        // no more are added.
        host.RunSeconds(0.55f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_resting_object_keeps_a_single_point_and_a_full_trail_drops_its_oldest()
    {
        var host = new HeadlessHost();
        TrailRenderer trail;
        Mover mover;
        using (host.Engine.MakeCurrent())
        {
            var o = new SceneObject("cube");
            mover = o.AddComponent(new Mover());
            trail = o.AddComponent<TrailRenderer>();
            // The lifetime far outlasts the 20 frames run here, so points can only go because the
            // limit of 5 is reached.
            trail.Lifetime = 10f;
            trail.MaxPoints = 5;
        }
        host.RunFrames(10);
        Assert.Equal(1, trail.PointCount);

        // One unit a frame brings the object to about X = 10 after ten frames. The five points
        // kept lie near 6 to 10, so the oldest is past 5.
        mover.Velocity = new Vector3(60, 0, 0);
        host.RunFrames(10);
        Assert.Equal(5, trail.PointCount);
        Assert.True(trail.Points[0].Position.X > 5f, "the oldest were dropped");

        // Deactivating the owner must clear the points and take the trail off the render list at
        // once, with no frame in between.
        trail.Owner.SetActive(false);
        Assert.Equal(0, trail.PointCount);
        Assert.DoesNotContain(trail, host.Engine.Render.Trails);
    }

    [Fact]
    public void Trails_and_particles_step_after_every_per_frame_hook_and_only_while_enabled()
    {
        var host = new HeadlessHost();
        TrailRenderer trail;
        ParticleSystem sparks;
        SceneObject waiting;
        using (host.Engine.MakeCurrent())
        {
            var o = new SceneObject("cube");
            trail = o.AddComponent<TrailRenderer>();
            trail.MinVertexDistance = 0.01f;
            sparks = o.AddComponent<ParticleSystem>();
            (sparks.StartSpeed, sparks.StartLifetime, sparks.EmissionRate, sparks.Looping) = (0f, 10f, 0f, true);
            // A hook made after the effects: it moves the object first, and the effects see where it went.
            o.AddComponent(new Mover { Velocity = new Vector3(60, 0, 0) });
            waiting = new SceneObject("waiting cube");
            waiting.AddComponent<TrailRenderer>();
            waiting.SetActive(false);
        }
        host.RunFrames(5);
        // The newest point must match the final position exactly. Had the trail stepped before the
        // mover, it would lag one frame behind, which is a whole unit at this speed.
        Assert.Equal(trail.Transform.Position, trail.Points[^1].Position);
        sparks.Emit(1);
        host.RunFrames(1);
        // Emission rate is 0, so the particle emitted by hand is the only one. One frame later it
        // must have aged by exactly one step.
        Assert.Equal(1f / 60f, sparks.Particles[0].Age, 1e-5f);
        Assert.Equal(0, waiting.GetComponent<TrailRenderer>()!.PointCount);
    }
}
