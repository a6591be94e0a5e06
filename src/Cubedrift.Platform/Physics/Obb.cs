using System.Numerics;

namespace Cubedrift.Platform.Physics;

/// <summary>An oriented box in world space: centre, three unit axes and the half size along each.</summary>
internal struct Obb
{
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    /// <summary>The box of local centre and size under a local-to-world matrix (row vectors).</summary>
    public static Obb FromMatrix(in Matrix4x4 world, Vector3 center, Vector3 size)
    {
        var box = new Obb { Center = Vector3.Transform(center, world) };
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        float lx = ax.Length(), ly = ay.Length(), lz = az.Length();
        // A zero scale (a cube shrunk away) keeps a usable axis with no extent instead of NaNs.
        box.AxisX = lx > 1e-12f ? ax / lx : Vector3.UnitX;
        box.AxisY = ly > 1e-12f ? ay / ly : Vector3.UnitY;
        box.AxisZ = lz > 1e-12f ? az / lz : Vector3.UnitZ;
        box.Half = Vector3.Abs(size) * 0.5f * new Vector3(lx, ly, lz);
        return box;
    }

    /// <summary>Half size of the world-aligned box around this one.</summary>
    public readonly Vector3 AabbHalf =>
        Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>
    /// Entry distance of the ray; false when it misses, when the box lies behind the origin, or when the origin is
    /// inside the box (a ray leaving a box does not hit it).
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var d = Center - origin;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            float h = i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;
            float e = Vector3.Dot(axis, d);
            float f = Vector3.Dot(axis, dir);
            if (MathF.Abs(f) > 1e-12f)
            {
                float t1 = (e - h) / f, t2 = (e + h) / f;
                var entryNormal = -axis;
                if (t1 > t2) { (t1, t2) = (t2, t1); entryNormal = axis; }
                if (t1 > tMin) { tMin = t1; normal = entryNormal; }
                if (t2 < tMax) tMax = t2;
                if (tMin > tMax || tMax < 0f) return false;
            }
            else if (MathF.Abs(e) > h)
            {
                return false;
            }
        }
        if (tMin < 0f) return false;
        distance = tMin;
        return true;
    }

    /// <summary>
    /// Separating-axis test. Returns the smallest overlap over the 15 axes and that axis, pointing from
    /// <paramref name="a"/> toward <paramref name="b"/>. It stops at the first axis whose overlap is at most
    /// <paramref name="enough"/> (the caller only needs to know the boxes are not deeper than that), so the result is
    /// exact only when it is above <paramref name="enough"/>.
    /// </summary>
    public static float Penetration(in Obb a, in Obb b, float enough, out Vector3 axis)
    {
        var t = b.Center - a.Center;
        float best = float.PositiveInfinity;
        axis = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            if (!Try(a, b, t, a.Axis(i), enough, ref best, ref axis)) return best;
            if (!Try(a, b, t, b.Axis(i), enough, ref best, ref axis)) return best;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len2 = c.LengthSquared();
                // Parallel edges give no axis of their own; the face axes already cover them.
                if (len2 < 1e-6f) continue;
                if (!Try(a, b, t, c / MathF.Sqrt(len2), enough, ref best, ref axis)) return best;
            }
        }
        return best;
    }

    private static bool Try(in Obb a, in Obb b, Vector3 t, Vector3 l, float enough, ref float best, ref Vector3 axis)
    {
        float dist = Vector3.Dot(t, l);
        float overlap = a.Radius(l) + b.Radius(l) - MathF.Abs(dist);
        if (overlap < best)
        {
            best = overlap;
            axis = dist < 0f ? -l : l;
        }
        return overlap > enough;
    }

    private readonly float Radius(Vector3 l) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, l)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, l)) +
        Half.Z * MathF.Abs(Vector3.Dot(AxisZ, l));

    /// <summary>The point of this box nearest to <paramref name="p"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - Center;
        return Center
            + AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X)
            + AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y)
            + AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
    }
}
