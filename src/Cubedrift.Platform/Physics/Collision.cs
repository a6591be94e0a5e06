using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Physics;

/// <summary>
/// What one side of a new contact is told about the other side. Each side gets its own copy, which it may keep: a
/// value, so that the contacts of a bounce (a few every frame while cubes jostle) make no garbage.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, float depth)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        Depth = depth;
        Rigidbody = other.AttachedRigidbody;
        SceneObject = ContactRouting.OwnerOf(other, Rigidbody);
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>
    /// The other side's object as the game sees it: the object of its rigid body if it has one, else the nearest
    /// object from its collider upward that handles contacts (a cube whose box sits on a child is named by the cube),
    /// else the collider's own object.
    /// </summary>
    public SceneObject SceneObject { get; }

    public Transform Transform => SceneObject.Transform;

    /// <summary>The other side's rigid body, if any.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>This side's collider (the one that was touched).</summary>
    public Collider ThisCollider { get; }

    /// <summary>A point inside the overlap, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other side toward this side.</summary>
    public Vector3 Normal { get; }

    /// <summary>How deep the boxes overlapped along <see cref="Normal"/> when the contact began.</summary>
    public float Depth { get; }
}
