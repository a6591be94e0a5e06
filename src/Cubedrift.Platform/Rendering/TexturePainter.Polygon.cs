/*
 * Polygons are filled by scanline: FillPolygon cuts each pixel row into sub-scanlines,
 * CollectCrossings finds where the edges meet each one, and AddSpan adds the inside stretches to a
 * per-pixel coverage row that is then blended once. The coverage and crossings buffers belong to
 * the painter and are overwritten as it goes, so fills on one painter must not overlap in time.
 * RegularPolygon and Star only compute corner points, ready to pass to FillPolygon.
 */
using System.Numerics;

namespace Cubedrift.Platform.Rendering;

public sealed partial class TexturePainter
{
    /// <summary>Sub-scanlines per pixel row; horizontal coverage is exact, so four rows give smooth edges.</summary>
    private const int SubRows = 4;

    /// <summary>Fills a polygon, convex or not, self-intersecting or not, by the given rule.</summary>
    public TexturePainter FillPolygon(ReadOnlySpan<Vector2> points, Color color, FillRule rule = FillRule.NonZero)
    {
        if (points.Length < 3) return this;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        int w = Target.Width;
        if (coverage.Length < w) coverage = new float[w];
        int row0 = Math.Max(0, (int)MathF.Floor(minY)), row1 = Math.Min(Target.Height - 1, (int)MathF.Ceiling(maxY));
        for (int row = row0; row <= row1; row++)
        {
            // Coverage sums over the sub-rows of one row, so the last row's sums must go first.
            Array.Clear(coverage, 0, w);
            int lo = w, hi = -1;
            for (int s = 0; s < SubRows; s++)
            {
                // Samples mid-sub-row: row 10 is cut at 10.125, 10.375, 10.625 and 10.875.
                float sy = row + (s + 0.5f) / SubRows;
                CollectCrossings(points, sy);
                int winding = 0;
                for (int k = 0; k + 1 < crossings.Count; k++)
                {
                    winding += crossings[k].Winding;
                    // Crossings are sorted by x, so under even-odd the gap after crossing 0, 2, 4…
                    // is inside.
                    bool inside = rule == FillRule.NonZero ? winding != 0 : (k & 1) == 0;
                    if (inside) AddSpan(crossings[k].X, crossings[k + 1].X, 1f / SubRows, ref lo, ref hi);
                }
            }
            // With no span added, lo stays above hi and the loop is skipped.
            for (int x = lo; x <= hi; x++)
                if (coverage[x] > 0f) Blend(x, row, color, MathF.Min(coverage[x], 1f));
        }
        // Blend writes bytes without raising the version, so it rises here, once per polygon.
        Target.Apply();
        return this;
    }

    private void CollectCrossings(ReadOnlySpan<Vector2> points, float y)
    {
        crossings.Clear();
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            // Half-open in y so that a vertex shared by two edges is counted once.
            if ((a.Y <= y && b.Y > y) || (b.Y <= y && a.Y > y))
            {
                // Horizontal edges fail the test above, so the divisor is never zero.
                float x = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                crossings.Add((x, b.Y > a.Y ? 1 : -1));
            }
        }
        crossings.Sort(static (p, q) => p.X.CompareTo(q.X));
    }

    private void AddSpan(float x0, float x1, float weight, ref int lo, ref int hi)
    {
        int w = Target.Width;
        x0 = Math.Clamp(x0, 0f, w);
        x1 = Math.Clamp(x1, 0f, w);
        if (x1 <= x0) return;
        int i0 = (int)x0, i1 = (int)x1;
        if (i0 == i1)
        {
            coverage[i0] += (x1 - x0) * weight;
        }
        else
        {
            // From 1.25 to 3.5, pixel 1 gets 0.75 of the weight, pixel 2 all, pixel 3 half.
            coverage[i0] += (i0 + 1 - x0) * weight;
            for (int i = i0 + 1; i < i1; i++) coverage[i] += weight;
            // A span clamped to the right edge has i1 == w, one past the last pixel.
            if (i1 < w) coverage[i1] += (x1 - i1) * weight;
        }
        lo = Math.Min(lo, i0);
        hi = Math.Max(hi, Math.Min(i1, w - 1));
    }

    /// <summary>The corners of a regular polygon, the first one straight up from the centre.</summary>
    public static Vector2[] RegularPolygon(Vector2 centre, float radius, int sides, float rotationDegrees = 0f)
    {
        var pts = new Vector2[Math.Max(3, sides)];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (90f + rotationDegrees) * MathF.PI / 180f + i * MathF.Tau / pts.Length;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>A star's outline alternating outer and inner corners, the first point straight up.</summary>
    public static Vector2[] Star(Vector2 centre, float outerRadius, float innerRadius, int points = 5)
    {
        int n = Math.Max(2, points);
        var pts = new Vector2[n * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Corners are 180/n degrees apart, 36 for five points; even ones are outer.
            float a = MathF.PI / 2f + i * MathF.PI / n;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outerRadius : innerRadius);
        }
        return pts;
    }
}
