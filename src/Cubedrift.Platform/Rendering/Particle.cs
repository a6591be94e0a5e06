using System.Numerics;

namespace Cubedrift.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Edge length (cube) or width (quad) now.</summary>
    public float Size;

    /// <summary>Rotation about the view axis (quad) or a tumble angle (cube), degrees.</summary>
    public float Rotation;
    public float AngularVelocity;

    /// <summary>The colour it was born with; <see cref="Color"/> is this tinted by the colour over life.</summary>
    public Color BaseColor;
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>An inclusive range a value is drawn from uniformly; Min = Max gives a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;
}

public enum ParticleShape
{
    /// <summary>Outward in every direction from a sphere of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Sphere,

    /// <summary>The half of the sphere on the forward (+Z) side of the emitter.</summary>
    Hemisphere,

    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> of the emitter's forward (+Z).</summary>
    Cone,
}

public enum ParticleRenderMode
{
    /// <summary>Quads that face the camera.</summary>
    Billboard,

    /// <summary>Small cubes tumbling about their own axis (confetti, chips).</summary>
    Cube,
}
