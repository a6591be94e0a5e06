using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Physics;

/// <summary>
/// The colliders and rigid bodies of one engine: ray casts, and in the physics phase of the frame bodies move and
/// the contacts and trigger entries that began are reported. Colliders are kept in flat arrays of world boxes so
/// that a query scans them with vector instructions; only colliders whose transform or shape changed are re-read.
/// <list type="bullet">
/// <item>Any two colliders make contact, whether they move by a rigid body or by setting their position; layers do
/// not filter contacts, only queries. Parts of one thing (one object, an object and its descendants, one rigid body)
/// never touch each other, and two triggers do not report each other.</item>
/// <item>A contact begins when the boxes overlap deeper than <see cref="ContactSkin"/> and is reported once to both
/// sides; it can begin again only after the pair separated. Who hears it: see <see cref="ContactRouting"/>.</item>
/// <item>A trigger reports each collider that enters it, once per entry; the collider that entered hears it too.</item>
/// <item>Ray casts meet triggers unless <see cref="QueriesHitTriggers"/> or the call says otherwise.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Room made at the start for the step's working lists of colliders and contacts, so that a busy moment of play (a big level flying in while cubes are
    /// tapped) does not grow the list in the middle of a frame.
    /// </summary>
    private const int WorkingCapacity = 256;

    /// <summary>Objects on this layer are left out of ray casts with the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private Collider[] colliders = new Collider[64];
    private Obb[] boxes = new Obb[64];
    private float[] candidateNear = new float[64];
    private int[] candidateSlot = new int[64];
    private int[] testStampBySlot = new int[64];
    private int[] testOrderBySlot = new int[64];
    private bool[] inGroupBySlot = new bool[64];
    private float[] minX = new float[64], minY = new float[64], minZ = new float[64];
    private float[] maxX = new float[64], maxY = new float[64], maxZ = new float[64];
    private int count;
    private readonly List<Collider> syncQueue = new(WorkingCapacity);
    private float contactSkin = 0.01f;

    /// <summary>Acceleration of rigid bodies that use gravity, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts meet triggers when the call does not say (true, as most engines do).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// How deep two boxes must overlap for a contact to begin. Boxes that merely touch (cubes side by side) never make
    /// contact. A contact ends when the overlap falls below half of this, so jitter at the threshold does not repeat it.
    /// </summary>
    public float ContactSkin
    {
        get => contactSkin;
        set => contactSkin = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => count;

    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        if (count == colliders.Length) Grow();
        c.Slot = count++;
        colliders[c.Slot] = c;
        var t = c.Owner.Transform;
        c.NextOnTransform = t.FirstCollider;
        t.FirstCollider = c;
        c.HasLastWorld = false;
        // New to this round's moves: it joins no group before a step has tested it.
        c.MoveRound = MoveRound;
        c.MovedBy = null;
        Refresh(c);
        QueueContactTest(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        if (c.GroupIndex >= 0) LeaveGroup(c);
        DropContacts(c);
        var t = c.Owner.Transform;
        if (t.FirstCollider == c) t.FirstCollider = c.NextOnTransform;
        else
            for (var p = t.FirstCollider; p is not null; p = p.NextOnTransform)
                if (p.NextOnTransform == c) { p.NextOnTransform = c.NextOnTransform; break; }
        c.NextOnTransform = null;

        int last = --count;
        if (c.Slot != last)
        {
            var moved = colliders[last];
            moved.Slot = c.Slot;
            colliders[c.Slot] = moved;
            inGroupBySlot[c.Slot] = moved.GroupIndex >= 0;
            WriteBounds(moved);
        }
        colliders[last] = null!;
        inGroupBySlot[last] = false;
        c.Slot = -1;
        c.World = null;
    }

    /// <summary>
    /// The round of moves that the next step settles: every change between two steps belongs to one round, and so
    /// does what a step's own contact handlers move.
    /// </summary>
    internal int MoveRound { get; private set; }

    /// <summary><paramref name="origin"/>: the transform whose own change moved the collider; null for anything else.</summary>
    internal void MarkChanged(Collider c, Transform? origin)
    {
        if (origin is not null && origin == groupOrigin && c.GroupIndex >= 0)
        {
            // The whole group moved: told once, not member by member. A member that something else moved in the
            // same round is queued by that move and leaves the group when the queue is read.
            GroupMoved();
            return;
        }
        if (c.MoveRound != MoveRound)
        {
            c.MoveRound = MoveRound;
            c.MovedBy = origin;
        }
        else if (c.MovedBy != origin)
        {
            c.MovedBy = null;
        }
        if (c.SyncQueued) return;
        c.SyncQueued = true;
        syncQueue.Add(c);
    }

    /// <summary>Brings every box to where its collider is now, for a query.</summary>
    private void Sync()
    {
        SyncQueue();
        RefreshStale();
    }

    /// <summary>
    /// Re-reads the boxes of the colliders that moved or changed since the last query or step, except those of the
    /// rigid group moved by its origin alone: their boxes are read when something asks for them.
    /// </summary>
    private void SyncQueue()
    {
        for (int i = 0; i < syncQueue.Count; i++)
        {
            var c = syncQueue[i];
            c.SyncQueued = false;
            if (c.World != this) continue;
            if (c.GroupIndex >= 0) LeaveGroup(c);
            Refresh(c);
            QueueContactTest(c);
        }
        syncQueue.Clear();
    }

    private void Refresh(Collider c)
    {
        // Reading the matrix also makes the transform clean again, so its next change notifies this collider.
        c.SyncedWorld = c.Owner.Transform.WorldMatrix;
        c.SeenGroupMove = groupMoves;
        c.Box = c.ComputeBox(c.SyncedWorld);
        WriteBounds(c);
    }

    private void WriteBounds(Collider c)
    {
        int i = c.Slot;
        boxes[i] = c.Box;
        var half = c.Box.AabbHalf;
        var lo = c.Box.Center - half;
        var hi = c.Box.Center + half;
        minX[i] = lo.X; minY[i] = lo.Y; minZ[i] = lo.Z;
        maxX[i] = hi.X; maxY[i] = hi.Y; maxZ[i] = hi.Z;
    }

    private void Grow()
    {
        int size = colliders.Length * 2;
        Array.Resize(ref colliders, size);
        Array.Resize(ref boxes, size);
        Array.Resize(ref candidateNear, size);
        Array.Resize(ref candidateSlot, size);
        Array.Resize(ref testStampBySlot, size);
        Array.Resize(ref testOrderBySlot, size);
        Array.Resize(ref inGroupBySlot, size);
        Array.Resize(ref minX, size); Array.Resize(ref minY, size); Array.Resize(ref minZ, size);
        Array.Resize(ref maxX, size); Array.Resize(ref maxY, size); Array.Resize(ref maxZ, size);
    }

    private static bool Gone(Collider c) => c.DestroyPending || c.IsDestroyed;
}
