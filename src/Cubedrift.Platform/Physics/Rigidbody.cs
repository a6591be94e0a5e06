using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Physics;

public enum ForceMode
{
    /// <summary>A force over the next step, divided by the mass.</summary>
    Force = 0,
    /// <summary>An acceleration over the next step, regardless of mass.</summary>
    Acceleration = 1,
    /// <summary>An instant change of momentum, divided by the mass.</summary>
    Impulse = 2,
    /// <summary>An instant change of velocity, regardless of mass.</summary>
    VelocityChange = 3,
}

/// <summary>
/// Moves its object under gravity and its velocity in the physics phase, on the scaled game clock. The colliders on
/// its object and below report contacts as any collider does; the body is not pushed back by what it touches
/// (nothing in the game needs a response: the shell that uses it explodes on its first contact). No spin.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    internal Vector3 PendingAcceleration;
    internal bool Registered;

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by its transform; gravity, velocity and forces leave it alone.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    public float Mass
    {
        get => mass;
        set => mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
}
