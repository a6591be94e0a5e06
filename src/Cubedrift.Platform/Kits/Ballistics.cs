using System.Numerics;

namespace Cubedrift.Platform.Kits;

/// <summary>
/// Launch solutions for a body thrown from <c>start</c> to <c>target</c> under a vertical gravity <c>g</c> (negative:
/// down), with no drag. All three work in the vertical plane through both points: d is the horizontal distance, h the
/// height of the target above the start. A target that cannot be reached gives zero (angles 0, velocities zero), never
/// a NaN: a target straight above or below the start (d = 0) counts as out of reach, as does a gravity that does not
/// pull down.
/// </summary>
public static class Ballistics
{
    /// <summary>Horizontal unit direction from start to target, the horizontal distance and the height difference.</summary>
    public static (Vector3 Direction, float Distance, float Height) Plane(Vector3 start, Vector3 target)
    {
        var flat = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
        float d = flat.Length();
        return (d > 0f ? flat / d : Vector3.Zero, d, target.Y - start.Y);
    }

    /// <summary>
    /// The velocity leaving at <paramref name="angleDegrees"/> of elevation that passes through the target: its
    /// horizontal speed u has u² = g·d² / (2·(h − d·tan θ)). Zero when no speed does (the target lies on or above the
    /// line of the launch, or the angle is vertical).
    /// </summary>
    public static Vector3 VelocityByAngle(Vector3 start, Vector3 target, float angleDegrees, float g)
    {
        var (dir, d, h) = Plane(start, target);
        if (d <= 0f || g >= 0f) return Vector3.Zero;
        double radians = angleDegrees * Math.PI / 180.0;
        // Straight up (or down) has no horizontal speed to solve for.
        if (Math.Abs(Math.Cos(radians)) < 1e-9) return Vector3.Zero;
        double tan = Math.Tan(radians);
        double denominator = 2.0 * (h - d * tan);
        if (!double.IsFinite(tan) || denominator >= 0.0) return Vector3.Zero;
        double u2 = g * (double)d * d / denominator;
        if (!(u2 > 0.0) || !double.IsFinite(u2)) return Vector3.Zero;
        float u = (float)Math.Sqrt(u2);
        return dir * u + Vector3.UnitY * (float)(u * tan);
    }

    /// <summary>
    /// The two elevations, in degrees, at which <paramref name="speed"/> reaches the target. With A = 2s² / (d·g) the
    /// tangents are the roots of t² + A·t + (1 − h·A/d) = 0: low = atan((−A − √disc) / 2), high = atan((√disc − A) / 2),
    /// disc = A² − 4·(1 − h·A/d). A negative discriminant (too far or too high for the speed) gives (0, 0).
    /// </summary>
    public static (float Low, float High) AnglesBySpeed(Vector3 start, Vector3 target, float speed, float g)
    {
        var (_, d, h) = Plane(start, target);
        if (d <= 0f || g >= 0f || !(speed > 0f)) return (0f, 0f);
        double a = 2.0 * speed * speed / (d * (double)g);
        double disc = a * a - 4.0 * (1.0 - h * a / d);
        if (!(disc >= 0.0) || !double.IsFinite(disc)) return (0f, 0f);
        double root = Math.Sqrt(disc);
        const double toDegrees = 180.0 / Math.PI;
        return ((float)(Math.Atan((-a - root) / 2.0) * toDegrees), (float)(Math.Atan((root - a) / 2.0) * toDegrees));
    }

    /// <summary>
    /// The two launch velocities of <paramref name="speed"/> that reach the target: the horizontal direction to it
    /// turned up by the low and by the high angle (about the axis direction × down), times the speed. Both zero when
    /// the target is out of reach.
    /// </summary>
    public static (Vector3 Low, Vector3 High) VelocitiesBySpeed(Vector3 start, Vector3 target, float speed, float g)
    {
        var (low, high) = AnglesBySpeed(start, target, speed, g);
        if (low == 0f && high == 0f) return (Vector3.Zero, Vector3.Zero);
        var (dir, _, _) = Plane(start, target);
        return (Turned(dir, low) * speed, Turned(dir, high) * speed);
    }

    private static Vector3 Turned(Vector3 horizontal, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return horizontal * MathF.Cos(r) + Vector3.UnitY * MathF.Sin(r);
    }
}
