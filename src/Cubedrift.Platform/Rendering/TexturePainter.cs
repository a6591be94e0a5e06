using System.Numerics;

namespace Cubedrift.Platform.Rendering;

public enum FillRule { NonZero, EvenOdd }

/// <summary>
/// Draws shapes into a <see cref="Texture2D"/> with anti-aliased edges: the game's icons, cube faces, coins and
/// badges are made with it instead of image files. Coordinates are pixels from the bottom-left corner, y up; pixel
/// (x, y) covers the square from (x, y) to (x + 1, y + 1). Colours blend over what is there (straight alpha);
/// <see cref="Clear"/> overwrites. Every operation publishes its change (the texture's version rises).
/// </summary>
public sealed partial class TexturePainter
{
    private float[] coverage = [];
    private readonly List<(float X, int Winding)> crossings = new();

    public TexturePainter(Texture2D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    public Texture2D Target { get; }

    /// <summary>Sets every pixel to <paramref name="color"/>, alpha included.</summary>
    public TexturePainter Clear(Color color)
    {
        Target.Fill(color);
        return this;
    }

    public TexturePainter FillRect(Rect rect, Color color) => FillPolygon(
        [rect.Min, new Vector2(rect.XMax, rect.Y), rect.Max, new Vector2(rect.X, rect.YMax)], color);

    public TexturePainter FillCircle(Vector2 centre, float radius, Color color) =>
        Shade(centre - new Vector2(radius), centre + new Vector2(radius), color,
            p => Vector2.Distance(p, centre) - radius);

    /// <summary>A ring whose outer edge is at <paramref name="radius"/>, <paramref name="thickness"/> wide inwards.</summary>
    public TexturePainter Ring(Vector2 centre, float radius, float thickness, Color color)
    {
        float mid = radius - thickness * 0.5f, half = thickness * 0.5f;
        return Shade(centre - new Vector2(radius), centre + new Vector2(radius), color,
            p => MathF.Abs(Vector2.Distance(p, centre) - mid) - half);
    }

    public TexturePainter FillRoundedRect(Rect rect, float cornerRadius, Color color)
    {
        var (centre, half, r) = RoundedRectShape(rect, cornerRadius);
        return Shade(rect.Min, rect.Max, color, p => RoundedRectDistance(p, centre, half, r));
    }

    /// <summary>An outline inside the rounded rectangle's edge, <paramref name="thickness"/> wide.</summary>
    public TexturePainter RoundedRectOutline(Rect rect, float cornerRadius, float thickness, Color color)
    {
        var (centre, half, r) = RoundedRectShape(rect, cornerRadius);
        float t = thickness * 0.5f;
        return Shade(rect.Min, rect.Max, color, p => MathF.Abs(RoundedRectDistance(p, centre, half, r) + t) - t);
    }

    /// <summary>A straight line with round ends.</summary>
    public TexturePainter Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        float half = thickness * 0.5f;
        var pad = new Vector2(half + 1f);
        return Shade(Vector2.Min(from, to) - pad, Vector2.Max(from, to) + pad, color,
            p => SegmentDistance(p, from, to) - half);
    }

    /// <summary>Lines through the points in order, closed back to the first when <paramref name="closed"/>.</summary>
    public TexturePainter Polyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false)
    {
        for (int i = 0; i + 1 < points.Length; i++) Line(points[i], points[i + 1], thickness, color);
        if (closed && points.Length > 2) Line(points[^1], points[0], thickness, color);
        return this;
    }

    /// <summary>An arrow from <paramref name="tail"/> to its tip at <paramref name="tip"/>, filled as one shape.</summary>
    public TexturePainter Arrow(Vector2 tail, Vector2 tip, float shaftWidth, float headLength, float headWidth, Color color)
    {
        var along = tip - tail;
        float length = along.Length();
        if (length <= 0f) return this;
        var dir = along / length;
        var side = new Vector2(-dir.Y, dir.X);
        headLength = MathF.Min(headLength, length);
        var neck = tip - dir * headLength;
        float s = shaftWidth * 0.5f, h = headWidth * 0.5f;
        return FillPolygon(
        [
            tail - side * s, neck - side * s, neck - side * h, tip,
            neck + side * h, neck + side * s, tail + side * s,
        ], color);
    }

    public void Apply() => Target.Apply();

    private static (Vector2 Centre, Vector2 Half, float Radius) RoundedRectShape(Rect rect, float cornerRadius)
    {
        var half = rect.Size * 0.5f;
        return (rect.Center, half, Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y)));
    }

    private static float RoundedRectDistance(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - (half - new Vector2(r));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Covers each pixel of the box by how far its centre lies inside the signed distance (negative inside).</summary>
    private TexturePainter Shade(Vector2 min, Vector2 max, Color color, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(Target.Width - 1, (int)MathF.Ceiling(max.X) + 1), y1 = Math.Min(Target.Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float cover = 0.5f - distance(new Vector2(x + 0.5f, y + 0.5f));
                if (cover > 0f) Blend(x, y, color, MathF.Min(cover, 1f));
            }
        Target.Apply();
        return this;
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        var px = Target.Pixels;
        int i = Target.IndexOf(x, y);
        float a = Math.Clamp(c.A, 0f, 1f) * cover;
        if (a <= 0f) return;
        float da = px[i + 3] / 255f;
        float outA = a + da * (1f - a);
        float keep = da * (1f - a);
        px[i] = Channel(c.R, px[i], a, keep, outA);
        px[i + 1] = Channel(c.G, px[i + 1], a, keep, outA);
        px[i + 2] = Channel(c.B, px[i + 2], a, keep, outA);
        px[i + 3] = Color.ToByte(outA);
    }

    private static byte Channel(float src, byte dst, float a, float keep, float outA) =>
        Color.ToByte((src * a + dst / 255f * keep) / outA);
}
