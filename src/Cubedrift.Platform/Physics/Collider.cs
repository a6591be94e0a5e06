using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Physics;

/// <summary>
/// A shape on a scene object that ray casts meet and that reports contacts. A collider takes part while it is
/// enabled on an active object: it joins the world in <see cref="OnEnable"/> and leaves in <see cref="OnDisable"/>,
/// so deactivated and destroyed objects drop out by themselves.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    // Book-keeping of the world that owns this collider while it is registered.
    internal int Slot = -1;
    internal bool SyncQueued;
    internal bool ContactQueued;
    internal Obb Box;
    internal Matrix4x4 SyncedWorld;
    internal Matrix4x4 LastWorld;
    internal bool HasLastWorld;
    internal int TestStamp;
    internal int TestOrder;
    internal int GroupRef;
    internal int GroupStamp;
    internal List<Collider>? Contacts;
    internal Collider? NextOnTransform;
    internal PhysicsWorld? World;
    // What moved it in the world's current round: the one transform whose own change reached it, or null for more
    // than one (or a change of its own shape).
    internal Transform? MovedBy;
    internal int MoveRound = -1;
    // Its place among the members of the world's rigid group (-1: none), and the group's move its box was read after.
    internal int GroupIndex = -1;
    internal int SeenGroupMove;

    /// <summary>A trigger reports what enters it (<see cref="Component.OnTriggerEnter"/>) and makes no contacts.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Re-joining drops the overlaps of the old kind and tests the new kind from scratch.
            if (World is { } world) { world.Unregister(this); world.Register(this); }
        }
    }

    /// <summary>The nearest rigid body on this object or above it, if any.</summary>
    public Rigidbody? AttachedRigidbody => Owner.GetComponentInParent<Rigidbody>();

    /// <summary>The world box as of the last physics update (ray casts refresh it first).</summary>
    public Vector3 WorldCenter
    {
        get
        {
            if (GroupIndex >= 0) World?.RefreshStale(this);
            return Box.Center;
        }
    }

    internal abstract Obb ComputeBox(in Matrix4x4 world);

    /// <summary>Shape settings changed: the world re-reads this collider.</summary>
    protected void ShapeChanged() => World?.MarkChanged(this, null);

    protected internal sealed override void OnEnable() => Engine.Physics.Register(this);

    protected internal sealed override void OnDisable() => Engine.Physics.Unregister(this);

    /// <summary>Called by the transform when its world matrix goes stale; walks every collider on that object.</summary>
    internal static void NotifyMoved(Collider first, Transform origin)
    {
        for (var c = first; c is not null; c = c.NextOnTransform) c.World?.MarkChanged(c, origin);
    }
}

/// <summary>A box of local <see cref="Center"/> and <see cref="Size"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override Obb ComputeBox(in Matrix4x4 world) => Obb.FromMatrix(world, center, size);
}
