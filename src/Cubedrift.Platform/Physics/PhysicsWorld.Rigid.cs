using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Physics;

/// <summary>
/// A cluster turned by its root moves hundreds of colliders each frame without changing how they sit against each
/// other. Colliders that only that one transform (the group's origin) moved since a step tested them join its rigid
/// group; while the origin alone moves them, their overlaps among themselves cannot begin or end, so the step neither
/// re-reads their boxes nor tests them against each other. Only what lies outside the group within the reach of its
/// bound is tested, and any query (a ray cast, a box read, a full test of something else) first brings every stale
/// box to where it is now. A member moved by anything else (its own transform, a transform between it and the
/// origin, a second mover in the same round, a shape change) leaves the group and is tested as usual.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> group = new(WorkingCapacity);
    private Transform? groupOrigin;
    // A sphere about the origin, in its own space, that holds every member's box as it was when it joined.
    private float groupRadius;
    // Moves of the origin since the group was founded; a member whose box was read before the last one lags behind.
    private int groupMoves;
    private bool anyStale;
    private bool groupMoved;

    /// <summary>Members of the rigid group.</summary>
    internal int GroupCount => group.Count;

    /// <summary>Members whose box has not been read since the origin last moved them.</summary>
    internal int StaleCount => group.Count(c => c.SeenGroupMove != groupMoves);

    private void GroupMoved()
    {
        groupMoved = true;
        if (anyStale) return;
        anyStale = true;
        groupMoves++;
    }

    /// <summary>Reads the box of every member the origin moved since it was last read.</summary>
    private void RefreshStale()
    {
        if (!anyStale) return;
        foreach (var c in group)
            if (c.SeenGroupMove != groupMoves) Refresh(c);
        anyStale = false;
    }

    internal void RefreshStale(Collider c)
    {
        if (c.SeenGroupMove != groupMoves) Refresh(c);
    }

    private void LeaveGroup(Collider c)
    {
        RefreshStale(c);
        int i = c.GroupIndex;
        int last = group.Count - 1;
        if (i != last)
        {
            group[i] = group[last];
            group[i].GroupIndex = i;
        }
        group.RemoveAt(last);
        c.GroupIndex = -1;
        inGroupBySlot[c.Slot] = false;
        // Its last matrix was never recorded while it rode along with the group.
        c.HasLastWorld = false;
        if (group.Count > 0) return;
        groupOrigin = null;
        groupRadius = 0f;
        anyStale = false;
    }

    /// <summary>
    /// The group moved this round: outside colliders within its bound may have been met (they are tested in full),
    /// and members' overlaps with outside colliders may have ended.
    /// </summary>
    private void GroupMovedThisStep()
    {
        if (group.Count < count && groupOrigin is { } origin)
        {
            var world = origin.WorldMatrix;
            float r = groupRadius * MaxScale(world);
            var centre = world.Translation;
            var lo = centre - new Vector3(r);
            var hi = centre + new Vector3(r);
            for (int i = 0; i < count; i++)
            {
                if (inGroupBySlot[i]) continue;
                if (minX[i] > hi.X || maxX[i] < lo.X || minY[i] > hi.Y || maxY[i] < lo.Y || minZ[i] > hi.Z || maxZ[i] < lo.Z) continue;
                AddFullTest(colliders[i]);
            }
        }
        foreach (var c in group)
        {
            if (c.Contacts is not { Count: > 0 } list) continue;
            bool outside = false;
            foreach (var other in list) outside |= other.GroupIndex < 0;
            if (!outside) continue;
            RefreshStale(c);
            RetestContacts(c, skipGroupMembers: true);
        }
    }

    /// <summary>
    /// After a step: colliders it tested that only one transform moved this round join that transform's group (the
    /// first such transform with enough of them founds it).
    /// </summary>
    private void JoinGroup()
    {
        if (groupOrigin is null && !ChooseOrigin()) return;
        var origin = groupOrigin!;
        bool haveInverse = false;
        Matrix4x4 toOrigin = default;
        float shrink = 1f;
        foreach (var c in contactQueue)
        {
            if (c.GroupIndex >= 0 || c.World != this || c.MovedBy != origin || c.MoveRound != MoveRound) continue;
            if (!haveInverse)
            {
                var world = origin.WorldMatrix;
                if (!Matrix4x4.Invert(world, out toOrigin)) return;
                float min = MinScale(world);
                if (!(min > 1e-6f)) return;
                shrink = 1f / min;
                haveInverse = true;
            }
            var local = Vector3.Transform(c.Box.Center, toOrigin);
            groupRadius = MathF.Max(groupRadius, local.Length() + c.Box.Half.Length() * shrink);
            c.GroupIndex = group.Count;
            group.Add(c);
            inGroupBySlot[c.Slot] = true;
        }
    }

    private bool ChooseOrigin()
    {
        if (contactQueue.Count < GroupMinimum) return false;
        Transform? best = null;
        int votes = 0;
        // The same transform moves most of a turned cluster; counting runs of it is enough to find it.
        foreach (var c in contactQueue)
        {
            if (c.MovedBy is not { } o || c.MoveRound != MoveRound) continue;
            if (o == best) votes++;
            else if (votes == 0) { best = o; votes = 1; }
            else votes--;
        }
        if (best is null) return false;
        int n = 0;
        foreach (var c in contactQueue)
            if (c.MovedBy == best && c.MoveRound == MoveRound) n++;
        if (n < GroupMinimum) return false;
        groupOrigin = best;
        groupRadius = 0f;
        return true;
    }

    /// <summary>How much the matrix may stretch a length at most.</summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        var (x, y, z) = Rows(m);
        if (Orthogonal(x, y, z)) return MathF.Sqrt(MathF.Max(MathF.Max(x.LengthSquared(), y.LengthSquared()), z.LengthSquared()));
        // Skewed by a scaled parent: the whole size of the matrix bounds its largest stretch.
        return MathF.Sqrt(x.LengthSquared() + y.LengthSquared() + z.LengthSquared());
    }

    /// <summary>How much the matrix may shrink a length at most.</summary>
    private static float MinScale(in Matrix4x4 m)
    {
        var (x, y, z) = Rows(m);
        if (Orthogonal(x, y, z)) return MathF.Sqrt(MathF.Min(MathF.Min(x.LengthSquared(), y.LengthSquared()), z.LengthSquared()));
        float big = MaxScale(m);
        return MathF.Abs(Vector3.Dot(x, Vector3.Cross(y, z))) / (big * big);
    }

    private static (Vector3, Vector3, Vector3) Rows(in Matrix4x4 m) =>
        (new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33));

    private static bool Orthogonal(Vector3 x, Vector3 y, Vector3 z)
    {
        float tolerance = 1e-4f * MathF.Max(MathF.Max(x.LengthSquared(), y.LengthSquared()), z.LengthSquared());
        return MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance;
    }}
