using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Rendering;

/// <summary>
/// A particle emitter simulated by the engine in world space. <see cref="Play"/> emits <see cref="BurstCount"/> at
/// once, then <see cref="EmissionRate"/> per second and <see cref="RateOverDistance"/> per unit the emitter moves,
/// for <see cref="Duration"/> seconds (again and again when <see cref="Looping"/>). Particles live in a fixed array of
/// <see cref="MaxParticles"/>: emission beyond it is dropped and nothing is allocated per frame. The simulation runs
/// in the frame's effect step, after the per-frame hooks (<see cref="RenderWorld.Simulate"/>), on the scaled game clock, or on real time with <see cref="UseUnscaledTime"/>. Disabling or
/// deactivating clears it; enabling plays it again when <see cref="PlayOnEnable"/>, so toggling the object restarts it.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] particles = new Particle[64];
    private int count;
    private float time;
    private float rateDebt;
    private Vector3 lastEmitterPosition;
    private uint rng;

    /// <summary>Capacity of the particle array; changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == particles.Length) return;
            particles = new Particle[n];
            count = 0;
        }
    }

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public int BurstCount { get; set; }
    public float EmissionRate { get; set; }
    public float RateOverDistance { get; set; }
    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;
    public FloatRange StartSize { get; set; } = 0.1f;

    /// <summary>Degrees per second, drawn per particle and given a random sign.</summary>
    public FloatRange StartAngularVelocity { get; set; } = 0f;

    /// <summary>Size at the end of life relative to the start size (1: constant).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Multiple of <see cref="Gravity"/> applied to every particle.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (0: none).</summary>
    public float Drag { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle is born with one of these colours instead of <see cref="StartColor"/>.</summary>
    public Color[]? StartColorPalette { get; set; }

    /// <summary>Tint at birth and at death; in between it is blended linearly, alpha included.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = Color.White;

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public bool PlayOnEnable { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>What the host draws each particle with; its colour multiplies the particle's.</summary>
    public Material? Material { get; set; }

    /// <summary>Playing: emitting, or waiting for the particles of the last emission to die.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }
    public int ParticleCount => count;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>
    /// Starts emitting from the beginning, keeping the particles that are alive. While it is still emitting this does
    /// nothing, so that playing an effect that its activation already started does not fire a second burst; use
    /// <see cref="Restart"/> to start over.
    /// </summary>
    public void Play()
    {
        if (!IsAttached || IsEmitting) return;
        IsPlaying = true;
        IsEmitting = true;
        time = 0f;
        rateDebt = 0f;
        lastEmitterPosition = Transform.Position;
        Emit(BurstCount);
    }

    /// <summary>Clears the particles and plays from the beginning.</summary>
    public void Restart()
    {
        Stop(clear: true);
        Play();
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
        if (count == 0) IsPlaying = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now at the emitter's current place.</summary>
    public void Emit(int particleCount)
    {
        if (!IsAttached) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < particleCount && count < particles.Length; i++) Spawn(origin, rotation);
    }

    /// <summary>Advances the simulation by <paramref name="deltaSeconds"/>; the frame's effect step calls it.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (deltaSeconds <= 0f) return;
        Age(deltaSeconds);
        if (IsEmitting) EmitOverTime(deltaSeconds);
        if (!IsEmitting && count == 0) IsPlaying = false;
    }

    // Seeded from the run's seed and the object, not drawn from the engine's random numbers: adding an effect must not
    // change the game's own sequence of draws.
    protected internal override void Awake() =>
        rng = ((uint)Engine.Options.Seed * 2654435761u) ^ ((uint)Owner.Id * 2246822519u) | 1u;

    protected internal override void OnEnable()
    {
        Engine.Render.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.Render.Remove(this);
        Stop(clear: true);
    }

    /// <summary>The frame's step, which the render world takes for every enabled system after the per-frame hooks.</summary>
    internal void Tick() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
}
