using System.Numerics;
using System.Runtime.InteropServices;

namespace Cubedrift.Platform.Physics;

/// <summary>
/// Contact and trigger book-keeping. Every collider keeps the list of colliders it overlaps now; a pair enters that
/// list (and is reported once, to both sides) when the boxes overlap deeper than <see cref="ContactSkin"/>, and leaves
/// it when the overlap falls below half of that. Only colliders that moved or changed since the last step are tested.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct Began
    {
        public Collider A, B;
        public Vector3 Point, Normal;
        public float Depth;
    }

    private readonly List<Collider> contactQueue = new(WorkingCapacity);
    private readonly List<Collider> fullTests = new(WorkingCapacity);
    private readonly List<Began> began = new(WorkingCapacity);
    private int stamp;

    /// <summary>How many colliders the last step tested against their surroundings (the rest kept their overlaps).</summary>
    internal int FullTestsLastStep { get; private set; }

    private void QueueContactTest(Collider c)
    {
        if (c.ContactQueued) return;
        c.ContactQueued = true;
        contactQueue.Add(c);
    }

    private void FindContacts()
    {
        FullTestsLastStep = 0;
        bool moved = groupMoved;
        groupMoved = false;
        if (contactQueue.Count == 0 && !moved) return;
        stamp++;
        fullTests.Clear();
        if (moved) GroupMovedThisStep();
        // Every test below reads the boxes around it; only a group that moved alone keeps its members' boxes unread.
        if (fullTests.Count > 0 || contactQueue.Count > 0) RefreshStale();
        bool grouped = FindRigidGroup();
        bool haveUnion = false;
        Vector3 unionLo = default, unionHi = default;

        foreach (var c in contactQueue)
        {
            if (c.World != this) continue;
            if (grouped && c.GroupStamp == stamp)
            {
                // Moved together with the group: its overlaps inside the group are as they were.
                var half = c.Box.AabbHalf;
                var lo = c.Box.Center - half;
                var hi = c.Box.Center + half;
                unionLo = haveUnion ? Vector3.Min(unionLo, lo) : lo;
                unionHi = haveUnion ? Vector3.Max(unionHi, hi) : hi;
                haveUnion = true;
            }
            else
            {
                AddFullTest(c);
            }
        }

        if (haveUnion)
        {
            // What did not move with the group but lies among it may have been reached by it.
            for (int i = 0; i < count; i++)
            {
                var c = colliders[i];
                if (c.GroupStamp == stamp || c.TestStamp == stamp) continue;
                if (minX[i] > unionHi.X || maxX[i] < unionLo.X || minY[i] > unionHi.Y || maxY[i] < unionLo.Y ||
                    minZ[i] > unionHi.Z || maxZ[i] < unionLo.Z) continue;
                AddFullTest(c);
            }
            foreach (var c in contactQueue)
                if (c.GroupStamp == stamp) RetestContacts(c, outsideGroupOnly: true);
        }

        foreach (var c in fullTests) FullTest(c);
        FullTestsLastStep = fullTests.Count;

        JoinGroup();
        foreach (var c in contactQueue)
        {
            c.ContactQueued = false;
            c.LastWorld = c.SyncedWorld;
            c.HasLastWorld = true;
        }
        contactQueue.Clear();
        fullTests.Clear();
    }

    private void AddFullTest(Collider c)
    {
        if (c.TestStamp == stamp) return;
        c.TestStamp = stamp;
        c.TestOrder = fullTests.Count;
        testStampBySlot[c.Slot] = stamp;
        testOrderBySlot[c.Slot] = c.TestOrder;
        fullTests.Add(c);
    }

    /// <summary>Retests the pairs <paramref name="c"/> is in, then looks for new ones among the boxes around it.</summary>
    private void FullTest(Collider c)
    {
        if (c.World != this) return;
        RetestContacts(c, outsideGroupOnly: false);
        // Boxes that overlap deeper than the skin overlap that deep along every direction, the world axes included,
        // so world boxes that only touch (neighbours face to face) need no closer look.
        var half = c.Box.AabbHalf - new Vector3(contactSkin);
        var lo = c.Box.Center - half;
        var hi = c.Box.Center + half;
        int width = Vector<float>.Count;
        var lx = new Vector<float>(lo.X); var ly = new Vector<float>(lo.Y); var lz = new Vector<float>(lo.Z);
        var hx = new Vector<float>(hi.X); var hy = new Vector<float>(hi.Y); var hz = new Vector<float>(hi.Z);
        ref float x0 = ref MemoryMarshal.GetArrayDataReference(minX);
        ref float y0 = ref MemoryMarshal.GetArrayDataReference(minY);
        ref float z0 = ref MemoryMarshal.GetArrayDataReference(minZ);
        ref float x1 = ref MemoryMarshal.GetArrayDataReference(maxX);
        ref float y1 = ref MemoryMarshal.GetArrayDataReference(maxY);
        ref float z1 = ref MemoryMarshal.GetArrayDataReference(maxZ);
        for (int i = 0; i < count; i += width)
        {
            nuint at = (nuint)i;
            var apart = Vector.GreaterThan(Vector.LoadUnsafe(ref x0, at), hx) | Vector.LessThan(Vector.LoadUnsafe(ref x1, at), lx) |
                        Vector.GreaterThan(Vector.LoadUnsafe(ref y0, at), hy) | Vector.LessThan(Vector.LoadUnsafe(ref y1, at), ly) |
                        Vector.GreaterThan(Vector.LoadUnsafe(ref z0, at), hz) | Vector.LessThan(Vector.LoadUnsafe(ref z1, at), lz);
            if (Vector.EqualsAll(apart, new Vector<int>(-1))) continue;
            int end = Math.Min(width, count - i);
            for (int lane = 0; lane < end; lane++)
            {
                int j = i + lane;
                if (apart[lane] != 0 || j == c.Slot) continue;
                // A pair of two colliders tested this step was looked at from the side tested first.
                if (testStampBySlot[j] == stamp && testOrderBySlot[j] < c.TestOrder) continue;
                // The boxes first: most neighbours only touch, and the box test needs nothing but the flat arrays.
                float depth = Obb.Penetration(c.Box, boxes[j], contactSkin, out var axis);
                if (depth <= contactSkin) continue;
                var other = colliders[j];
                if (Overlapping(c, other) || !MayTouch(c, other)) continue;
                Link(c, other);
                var point = (c.Box.ClosestPoint(other.Box.Center) + other.Box.ClosestPoint(c.Box.Center)) * 0.5f;
                began.Add(new Began { A = c, B = other, Point = point, Normal = axis, Depth = depth });
            }
        }
    }

    private void RetestContacts(Collider c, bool outsideGroupOnly = false, bool skipGroupMembers = false)
    {
        var list = c.Contacts;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var other = list[i];
            if (outsideGroupOnly && other.GroupStamp == stamp) continue;
            if (skipGroupMembers && other.GroupIndex >= 0) continue;
            if (Obb.Penetration(c.Box, other.Box, contactSkin * 0.5f, out _) > contactSkin * 0.5f) continue;
            list.RemoveAt(i);
            Unlink(other, c);
        }
        if (list.Count == 0) GiveBack(c);
    }

    private static bool Overlapping(Collider a, Collider b) => a.Contacts is { } list && list.Contains(b);

    /// <summary>Parts of one thing (the same object, an object and its descendants, one rigid body) never touch.</summary>
    private bool MayTouch(Collider a, Collider b)
    {
        if (a.IsTrigger && b.IsTrigger) return false;
        if (Gone(a) || Gone(b)) return false;
        var oa = a.Owner;
        var ob = b.Owner;
        for (var p = oa; p is not null; p = p.Parent) if (p == ob) return false;
        for (var p = ob.Parent; p is not null; p = p.Parent) if (p == oa) return false;
        if (bodies.Count == 0) return true;
        var body = a.AttachedRigidbody;
        return body is null || body != b.AttachedRigidbody;
    }

    // Lists of contacts a collider no longer has, kept for the next: cubes jostling in a bounce begin and end
    // contacts every frame, and a list made for each would be garbage.
    private readonly Stack<List<Collider>> spareContactLists = new(16);

    private void Link(Collider a, Collider b)
    {
        (a.Contacts ??= TakeContactList()).Add(b);
        (b.Contacts ??= TakeContactList()).Add(a);
    }

    private List<Collider> TakeContactList() => spareContactLists.Count > 0 ? spareContactLists.Pop() : new List<Collider>(4);

    /// <summary>Takes <paramref name="gone"/> out of <paramref name="c"/>'s contacts.</summary>
    private void Unlink(Collider c, Collider gone)
    {
        if (c.Contacts is not { } list) return;
        list.Remove(gone);
        if (list.Count == 0) GiveBack(c);
    }

    /// <summary>A collider whose contacts all ended gives its empty list back.</summary>
    private void GiveBack(Collider c)
    {
        if (c.Contacts is not { Count: 0 } list) return;
        c.Contacts = null;
        spareContactLists.Push(list);
    }

    private void DropContacts(Collider c)
    {
        if (c.Contacts is not { } list) return;
        foreach (var other in list) Unlink(other, c);
        list.Clear();
        GiveBack(c);
    }

    private void DeliverContacts()
    {
        if (began.Count == 0) return;
        // Handlers may move, create and remove colliders, so the step's findings are read from a copy of the count
        // and the list is only cleared once all of them were told.
        int n = began.Count;
        for (int i = 0; i < n; i++)
        {
            var e = began[i];
            if (e.A.IsTrigger || e.B.IsTrigger)
            {
                ContactRouting.TriggerEnter(e.A, e.B);
                ContactRouting.TriggerEnter(e.B, e.A);
            }
            else
            {
                ContactRouting.CollisionEnter(e.A, new Collision(e.A, e.B, e.Point, -e.Normal, e.Depth));
                ContactRouting.CollisionEnter(e.B, new Collision(e.B, e.A, e.Point, e.Normal, e.Depth));
            }
        }
        began.RemoveRange(0, n);
    }
}
