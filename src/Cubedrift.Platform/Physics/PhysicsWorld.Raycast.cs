using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cubedrift.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/> whose object's layer is in
    /// <paramref name="layerMask"/>. A collider that contains the ray's origin is not hit (others still are).
    /// Colliders that are disabled, on inactive objects or destroyed this frame are never hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        bool triggers = queryTriggers == QueryTriggerInteraction.Collide ||
                        (queryTriggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        return Cast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, null, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, queryTriggers);

    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    private bool Cast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool triggers, Rigidbody? ignoreBody,
        out RaycastHit hit)
    {
        hit = default;
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        Sync();

        // A zero direction component becomes a tiny one, so the slab products stay finite or infinite, never NaN.
        var inv = new Vector3(1f / NonZero(dir.X), 1f / NonZero(dir.Y), 1f / NonZero(dir.Z));
        int found = GatherAlongRay(origin, inv, maxDistance);

        // Nearest world box first: once a box is hit, every box whose world box begins farther away is skipped.
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        while (found > 0)
        {
            int pick = 0;
            for (int k = 1; k < found; k++) if (candidateNear[k] < candidateNear[pick]) pick = k;
            if (candidateNear[pick] > best) break;
            int slot = candidateSlot[pick];
            found--;
            candidateNear[pick] = candidateNear[found];
            candidateSlot[pick] = candidateSlot[found];

            if (!boxes[slot].Raycast(origin, dir, out float d, out var n) || d > best) continue;
            var c = colliders[slot];
            if (!LayerMask.Contains(layerMask, c.Owner.Layer) || (c.IsTrigger && !triggers) || Gone(c)) continue;
            if (ignoreBody is not null && c.AttachedRigidbody == ignoreBody) continue;
            best = d;
            bestCollider = c;
            bestNormal = n;
        }

        if (bestCollider is null) return false;
        hit.Collider = bestCollider;
        hit.Distance = best;
        hit.Normal = bestNormal;
        hit.Point = origin + dir * best;
        return true;
    }

    /// <summary>Collects the slots whose world box the ray meets within the distance, with the entry distance of each.</summary>
    private int GatherAlongRay(Vector3 origin, Vector3 inv, float maxDistance)
    {
        int found = 0;
        int width = Vector<float>.Count;
        var ox = new Vector<float>(origin.X); var oy = new Vector<float>(origin.Y); var oz = new Vector<float>(origin.Z);
        var ix = new Vector<float>(inv.X); var iy = new Vector<float>(inv.Y); var iz = new Vector<float>(inv.Z);
        var zero = Vector<float>.Zero;
        var limit = new Vector<float>(maxDistance);
        ref float x0 = ref MemoryMarshal.GetArrayDataReference(minX);
        ref float y0 = ref MemoryMarshal.GetArrayDataReference(minY);
        ref float z0 = ref MemoryMarshal.GetArrayDataReference(minZ);
        ref float x1 = ref MemoryMarshal.GetArrayDataReference(maxX);
        ref float y1 = ref MemoryMarshal.GetArrayDataReference(maxY);
        ref float z1 = ref MemoryMarshal.GetArrayDataReference(maxZ);
        // The native min and max are single instructions; the IEEE ones cost several, and no NaN can arise here.
        for (int i = 0; i < count; i += width)
        {
            nuint at = (nuint)i;
            var ax = (Vector.LoadUnsafe(ref x0, at) - ox) * ix; var bx = (Vector.LoadUnsafe(ref x1, at) - ox) * ix;
            var ay = (Vector.LoadUnsafe(ref y0, at) - oy) * iy; var by = (Vector.LoadUnsafe(ref y1, at) - oy) * iy;
            var az = (Vector.LoadUnsafe(ref z0, at) - oz) * iz; var bz = (Vector.LoadUnsafe(ref z1, at) - oz) * iz;
            var near = Vector.MaxNative(Vector.MaxNative(Vector.MinNative(ax, bx), Vector.MinNative(ay, by)), Vector.MinNative(az, bz));
            var far = Vector.MinNative(Vector.MinNative(Vector.MaxNative(ax, bx), Vector.MaxNative(ay, by)), Vector.MaxNative(az, bz));
            var hits = Vector.LessThanOrEqual(Vector.MaxNative(near, zero), far) & Vector.LessThanOrEqual(near, limit);
            if (hits == Vector<int>.Zero) continue;
            int end = Math.Min(width, count - i);
            for (int lane = 0; lane < end; lane++)
            {
                if (hits[lane] == 0) continue;
                candidateNear[found] = near[lane];
                candidateSlot[found++] = i + lane;
            }
        }
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float NonZero(float v) => MathF.Abs(v) < 1e-20f ? 1e-20f : v;
}
