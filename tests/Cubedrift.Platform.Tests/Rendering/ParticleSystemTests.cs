/*
 * Runs particle systems on a headless host and checks emission, ageing, colour, motion, clocks and
 * random numbers. Make builds each effect on an inactive object, so the burst fired by activation
 * already sees the test's settings. Tests then advance the host by seconds or frames and read the
 * live particles. Counts are often asserted before a frame has run, because activation, Play,
 * Restart and a clearing Stop take effect at once.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Returns the effect already playing unless active is false. The engine is current only while
    /// the object is built, so callers drive the effect through the host afterwards.
    /// </summary>
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem> configure, bool active = true)
    {
        using var _ = host.Engine.MakeCurrent();
        var o = new SceneObject("fx");
        // Were the object active, adding the component would start the effect with default values
        // before configure had run.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        configure(ps);
        o.SetActive(active);
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_at_once_and_the_particles_die_at_their_lifetime()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => { p.BurstCount = 25; p.StartLifetime = 0.5f; });

        Assert.Equal(25, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // Checks on both sides of the 0.5 s lifetime: all 25 are alive at 0.45 s and none at 0.55
        // s. At 1.05 s the default duration has passed too, and with no particles left the effect
        // stops playing.
        host.RunSeconds(0.45f);
        Assert.Equal(25, ps.ParticleCount);
        host.RunSeconds(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying, "still playing until its duration of 1 s has run");
        host.RunSeconds(0.5f);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_burst_beyond_the_capacity_is_cut_to_it()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => { p.MaxParticles = 10; p.BurstCount = 40; });
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void The_colour_over_life_is_halfway_at_half_life()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            // A white start colour leaves the gradient's own values visible, so the expected
            // colour is the plain midpoint of red and transparent blue: (0.5, 0, 0.5, 0.5).
            p.BurstCount = 3;
            p.StartLifetime = 1f;
            p.StartColor = new Color(1f, 1f, 1f, 1f);
            p.ColorOverLifeStart = new Color(1f, 0f, 0f, 1f);
            p.ColorOverLifeEnd = new Color(0f, 0f, 1f, 0f);
        });

        // Thirty frames of the host's default step make half a second, half of the 1 s lifetime.
        host.RunFrames(30);

        Assert.Equal(3, ps.ParticleCount);
        foreach (var particle in ps.Particles)
        {
            Assert.Equal(0.5f, particle.NormalizedAge, 1e-2f);
            Assert.Equal(0.5f, particle.Color.R, 1e-2f);
            Assert.Equal(0f, particle.Color.G, 1e-3f);
            Assert.Equal(0.5f, particle.Color.B, 1e-2f);
            Assert.Equal(0.5f, particle.Color.A, 1e-2f);
        }
    }

    [Fact]
    public void The_scaled_clock_pauses_particles_and_the_real_clock_does_not()
    {
        var host = new HeadlessHost();
        var scaled = Make(host, p => { p.BurstCount = 5; p.StartLifetime = 0.3f; });
        var real = Make(host, p => { p.BurstCount = 5; p.StartLifetime = 0.3f; p.UseUnscaledTime = true; });
        // Both bursts have fired by now, so only ageing depends on the clock. Half a second
        // outlasts the 0.3 s lifetime for the unscaled effect, while the scaled one doesn't age.
        host.Engine.Clock.TimeScale = 0f;

        host.RunSeconds(0.5f);

        Assert.Equal(5, scaled.ParticleCount);
        Assert.Equal(0, real.ParticleCount);
    }

    [Fact]
    public void Emission_over_time_follows_the_rate_for_the_duration()
    {
        var host = new HeadlessHost();
        // The 5 s lifetime and the capacity of 100 keep deaths and the cap out of the count. At 30
        // per second, 0.5 s gives about 15; by 1.5 s emission has ended at its 1 s duration with
        // about 30. The ranges allow one particle either way for frame rounding.
        var ps = Make(host, p => { p.EmissionRate = 30f; p.Duration = 1f; p.StartLifetime = 5f; p.MaxParticles = 100; });

        host.RunSeconds(0.5f);
        Assert.InRange(ps.ParticleCount, 14, 16);
        host.RunSeconds(1f);
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.False(ps.IsEmitting);
        // Playing outlasts emitting for as long as particles live.
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Toggling_the_object_restarts_the_effect_where_it_now_is()
    {
        var host = new HeadlessHost();
        // Zero start speed keeps particles where they were emitted, so their position shows where
        // the burst took place.
        var ps = Make(host, p => { p.BurstCount = 8; p.StartSpeed = 0f; p.StartLifetime = 2f; });
        host.RunSeconds(0.2f);

        // Moved while the first burst is alive, so particles kept from that burst would show up at
        // the old origin.
        ps.Owner.Transform.LocalPosition = new Vector3(5, 0, 0);
        ps.Owner.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, host.Engine.Render.ParticleSystems);
        ps.Owner.SetActive(true);

        Assert.Equal(8, ps.ParticleCount);
        Assert.Contains(ps, host.Engine.Render.ParticleSystems);
        foreach (var particle in ps.Particles)
        {
            Assert.Equal(new Vector3(5, 0, 0), particle.Position);
            // No frame has run since activation, so an age above zero would betray a particle left
            // from before.
            Assert.Equal(0f, particle.Age);
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_a_cone_sends_them_forward()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            p.BurstCount = 50;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 20f;
            // Even the slowest particle, at the cone's edge, covers 4 * cos 20° ≈ 3.76 along Z in
            // one second, hence the 3.5 limit below. The speed must stay above zero for Normalize
            // to give a direction.
            p.StartSpeed = new FloatRange(4f, 6f);
            p.GravityModifier = 1f;
            p.StartLifetime = 3f;
        });
        // Copied out before the simulation moves on, so that the old velocities remain for
        // comparison.
        var before = ps.Particles.ToArray();
        foreach (var particle in before)
            Assert.True(Vector3.Dot(Vector3.Normalize(particle.Velocity), Vector3.UnitZ) >= MathF.Cos(20f * MathF.PI / 180f) - 1e-4f);

        host.RunSeconds(1f);

        var after = ps.Particles.ToArray();
        // The 3 s lifetime outlasts the run. With no deaths, index i is taken to be the same
        // particle in both copies.
        Assert.Equal(before.Length, after.Length);
        for (int i = 0; i < after.Length; i++)
        {
            Assert.Equal(before[i].Velocity.Y - 9.81f, after[i].Velocity.Y, 1e-2f);
            Assert.Equal(before[i].Velocity.Z, after[i].Velocity.Z, 1e-4f);
            Assert.True(after[i].Position.Z > 3.5f, $"z {after[i].Position.Z}");
        }
    }

    [Fact]
    public void Stop_lets_the_particles_finish_and_stop_with_clear_removes_them()
    {
        var host = new HeadlessHost();
        // At 60 per second, 0.3 s yields about 18 particles, and none has reached 0.5 s yet.
        // Looping means that only Stop can end the emission.
        var ps = Make(host, p => { p.EmissionRate = 60f; p.Looping = true; p.StartLifetime = 0.5f; });
        host.RunSeconds(0.3f);
        int alive = ps.ParticleCount;
        Assert.True(alive > 10);

        ps.Stop();
        host.RunFrames(1);
        // After a plain Stop the count may only fall, and it takes up to one lifetime to reach
        // zero.
        Assert.InRange(ps.ParticleCount, 1, alive);
        Assert.True(ps.IsPlaying);
        host.RunSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // Play after a finished stop emits afresh, so the clearing Stop has particles to remove.
        ps.Play();
        host.RunSeconds(0.2f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Playing_an_effect_that_is_still_emitting_fires_no_second_burst_but_a_restart_does()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => { p.BurstCount = 6; p.Duration = 0.5f; p.StartLifetime = 2f; p.MaxParticles = 50; });

        // Make has already started the effect, so this Play meets one that is still emitting and
        // must change nothing.
        ps.Play();
        Assert.Equal(6, ps.ParticleCount);
        // Restart clears before it bursts: the count stays at 6 instead of reaching 12, and the
        // ages are back at zero.
        ps.Restart();
        Assert.Equal(6, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(0f, p.Age));

        // Past the 0.5 s duration but within the 2 s lifetime: emission is over, so Play bursts
        // again and adds 6 to the 6 still alive.
        host.RunSeconds(0.6f);
        Assert.False(ps.IsEmitting);
        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_games_random_numbers_and_repeat_for_a_seed()
    {
        // Builds a fresh engine per call and returns the first draw from the game's generator,
        // taken after the effect has used its own random numbers.
        static (int Draw, Vector3 Velocity) Run(int seed, bool withEffect)
        {
            var host = new HeadlessHost(new Engine(new EngineOptions { Seed = seed }));
            Vector3 v = default;
            if (withEffect) v = Make(host, p => p.BurstCount = 1).Particles[0].Velocity;
            return (host.Engine.Random.Next(), v);
        }

        // Equal draws prove that the effect didn't advance Engine.Random. The velocity checks then
        // show that its own numbers still follow from the engine's seed.
        Assert.Equal(Run(5, withEffect: false).Draw, Run(5, withEffect: true).Draw);
        Assert.Equal(Run(5, withEffect: true).Velocity, Run(5, withEffect: true).Velocity);
        Assert.NotEqual(Run(5, withEffect: true).Velocity, Run(6, withEffect: true).Velocity);
    }
}
