using System.Numerics;

namespace Cubedrift.Platform.Physics;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/>, which is always unit length.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    /// <summary>A zero <paramref name="direction"/> gives a ray that hits nothing.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        Direction = length > 0f && float.IsFinite(length) ? direction / length : Vector3.Zero;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;
    public override bool Equals(object? obj) => obj is Ray r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Origin, Direction);
    public static bool operator ==(Ray a, Ray b) => a.Equals(b);
    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

/// <summary>The nearest collider a ray cast met.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray entered the collider, in world space.</summary>
    public Vector3 Point;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    /// <summary>Outward unit normal of the face the ray entered.</summary>
    public Vector3 Normal;

    public Collider? Collider;

    /// <summary>The object that carries the collider (not its parent or rigid body).</summary>
    public readonly Scenes.SceneObject? SceneObject => Collider?.Owner;

    /// <summary>The collider's transform.</summary>
    public readonly Scenes.Transform? Transform => Collider?.Owner.Transform;

    /// <summary>The rigid body the collider moves with, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}

/// <summary>Whether a query meets trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says (true unless changed).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
