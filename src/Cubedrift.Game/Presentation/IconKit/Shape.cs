using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cubedrift.Game.Presentation.IconKit;

/// <summary>A signed distance in pixels from a point to a shape's edge: negative inside.</summary>
public delegate float Shape(Vector2 p);

/// <summary>Signed-distance shapes for the icons: exact edges at any size, and rounding is just an offset.</summary>
public static class Shapes
{
    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Shape Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    /// <summary>An ellipse with radii <paramref name="radii"/>; close to exact for the mild ratios icons use.</summary>
    public static Shape Ellipse(Vector2 centre, Vector2 radii, float rotationDegrees = 0f)
    {
        var (s, c) = MathF.SinCos(-rotationDegrees * MathF.PI / 180f);
        float k = MathF.Min(radii.X, radii.Y);
        return p =>
        {
            var d = p - centre;
            var q = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            return ((q / radii).Length() - 1f) * k;
        };
    }

    public static Shape Box(float x0, float y0, float x1, float y1, float cornerRadius = 0f)
    {
        var centre = new Vector2(x0 + x1, y0 + y1) * 0.5f;
        var half = new Vector2(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)) * 0.5f;
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        return p =>
        {
            var q = Vector2.Abs(p - centre) - (half - new Vector2(r));
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        };
    }

    /// <summary>A line <paramref name="thickness"/> wide with round ends.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float thickness)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared(), half = thickness * 0.5f;
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            return Vector2.Distance(p, a + ab * t) - half;
        };
    }

    /// <summary>Capsules through the points in order, joined with round corners.</summary>
    public static Shape Stroke(float thickness, params Vector2[] points)
    {
        var parts = new Shape[points.Length - 1];
        for (int i = 0; i < parts.Length; i++) parts[i] = Capsule(points[i], points[i + 1], thickness);
        return Union(parts);
    }

    /// <summary>
    /// Part of a ring with round ends, from <paramref name="fromDegrees"/> turning counter-clockwise through
    /// <paramref name="sweepDegrees"/> (0° points right).
    /// </summary>
    public static Shape Arc(Vector2 centre, float radius, float thickness, float fromDegrees, float sweepDegrees)
    {
        float from = fromDegrees * MathF.PI / 180f, sweep = sweepDegrees * MathF.PI / 180f, half = thickness * 0.5f;
        var a = centre + Polar(from, radius);
        var b = centre + Polar(from + sweep, radius);
        return p =>
        {
            var d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X) - from;
            angle -= MathF.Floor(angle / MathF.Tau) * MathF.Tau;
            if (angle <= sweep) return MathF.Abs(d.Length() - radius) - half;
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - half;
        };
    }

    /// <summary>A polygon (either winding), exact distance to its nearest edge.</summary>
    public static Shape Polygon(params Vector2[] v) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float d = Vector2.DistanceSquared(p, v[0]), s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>Grows the shape by <paramref name="radius"/>, rounding every corner: the icons' friendly look.</summary>
    public static Shape Round(this Shape shape, float radius) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => shape(p) - radius;

    /// <summary>A band <paramref name="thickness"/> wide centred on the shape's edge.</summary>
    public static Shape Outline(this Shape shape, float thickness) => p => MathF.Abs(shape(p)) - thickness * 0.5f;

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Intersect(this Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Shape Minus(this Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The shape turned about <paramref name="pivot"/> by <paramref name="degrees"/> counter-clockwise.</summary>
    public static Shape Rotate(this Shape shape, Vector2 pivot, float degrees)
    {
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        return p =>
        {
            var d = p - pivot;
            return shape(pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c));
        };
    }

    public static Vector2 Polar(float radians, float radius) => new(MathF.Cos(radians) * radius, MathF.Sin(radians) * radius);
}
