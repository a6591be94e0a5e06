/*
 * Advances, emits and randomises the particles. Simulate runs Age before EmitOverTime, so newborn
 * particles are not aged in the step that creates them. Live particles fill the array from 0 to
 * count - 1, and random choices come from one generator state, so adding or reordering draws
 * changes the effects that follow.
 */
using System.Numerics;

namespace Cubedrift.Platform.Rendering;

public sealed partial class ParticleSystem
{
    private void Age(float dt)
    {
        var gravity = Gravity * GravityModifier * dt;
        // Floored at 0 so that a long step cannot reverse the motion: Drag 4 with dt 0.5 would
        // give -1.
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order is of no consequence for drawing.
                particles[i] = particles[--count];
                // i stays put because the slot now holds the former last particle, which has not
                // been aged yet.
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
            p.Color = p.BaseColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, t);
            i++;
        }
    }

    private void EmitOverTime(float dt)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float emitTime = dt;
        time += dt;
        if (time >= Duration)
        {
            if (Looping && Duration > 0f)
            {
                time %= Duration;
                Emit(BurstCount);
            }
            else
            {
                // Counts only the part of the step before the end: dt 0.1 reaching time 1.05 with
                // Duration 1 leaves 0.05.
                emitTime = MathF.Max(0f, dt - (time - Duration));
                IsEmitting = false;
            }
        }
        // Carries fractions between steps: at 10 per second and dt 0.016 each step adds 0.16, so
        // the seventh spawns one and keeps 0.12.
        rateDebt += EmissionRate * emitTime + RateOverDistance * Vector3.Distance(origin, lastEmitterPosition);
        lastEmitterPosition = origin;
        int n = (int)rateDebt;
        rateDebt -= n;
        for (int i = 0; i < n && count < particles.Length; i++) Spawn(origin, rotation);
    }

    /// <summary>
    /// Callers must check for a free slot first. Slots are reused, so every field has to be set
    /// here.
    /// </summary>
    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        var local = RandomDirection();
        var direction = Vector3.Transform(local, rotation);
        ref var p = ref particles[count++];
        p.Position = origin + direction * (ShapeRadius * Next());
        p.Velocity = direction * StartSpeed.Lerp(Next());
        p.Age = 0f;
        // The minimum keeps Age from dividing by zero.
        p.Lifetime = MathF.Max(1e-4f, StartLifetime.Lerp(Next()));
        p.StartSize = StartSize.Lerp(Next());
        p.Size = p.StartSize;
        p.Rotation = Next() * 360f;
        p.AngularVelocity = StartAngularVelocity.Lerp(Next()) * (Next() < 0.5f ? -1f : 1f);
        var palette = StartColorPalette;
        p.BaseColor = palette is { Length: > 0 } ? palette[(int)(Next() * palette.Length) % palette.Length] : StartColor;
        p.Color = p.BaseColor * ColorOverLifeStart;
    }

    private Vector3 RandomDirection()
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                // Uniform over the spherical cap: cos θ uniform in [cos α, 1].
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f);
                // An angle of 60 gives cosMax 0.5, so a draw of 0.5 yields 0.75; an angle of 0
                // always yields straight ahead.
                float cos = 1f - Next() * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float phi = Next() * MathF.Tau;
                return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            }
            default:
            {
                // Uniform z with a uniform angle around it spreads directions evenly over the
                // sphere.
                float z = Next() * 2f - 1f;
                if (Shape == ParticleShape.Hemisphere) z = MathF.Abs(z);
                float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                float phi = Next() * MathF.Tau;
                return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
            }
        }
    }

    /// <summary>xorshift32 in [0, 1): cheap, allocation-free and repeatable from the engine's seed.</summary>
    private float Next()
    {
        // Zero must be replaced because the shifts and XORs would return zero forever.
        if (rng == 0) rng = 0x9E3779B9u;
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        // Keeps the top 24 bits, which a float holds exactly, so the result never rounds up to 1.
        return (rng >> 8) * (1f / 16777216f);
    }
}
