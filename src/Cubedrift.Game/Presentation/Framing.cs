using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Where a camera that looks along +Z must stand so that a box appears as large as it can inside a rectangle of the
/// window, centred in it. A box projects inside the outline of its eight projected corners, so fitting the corners
/// fits every cube inside the box, at any window shape.
/// </summary>
public static class Framing
{
    /// <summary>The window area kept free of the HUD, in pixels (origin bottom left), for margins in canvas units.</summary>
    public static Rect FreeArea(Vector2 window, float top, float bottom, float side)
    {
        float s = Platform.UI.Canvas.ScaleFor(window, Platform.UI.Canvas.DefaultReferenceResolution);
        float l = side * s, t = top * s, b = bottom * s;
        return new Rect(l, b, MathF.Max(1f, window.X - 2f * l), MathF.Max(1f, window.Y - t - b));
    }

    public static Rect FreeArea(Vector2 window, Content.FramingTuning margins) =>
        FreeArea(window, margins.TopMargin, margins.BottomMargin, margins.SideMargin);

    /// <summary>
    /// The camera position for the box <paramref name="min"/>..<paramref name="max"/> (world space), a vertical field
    /// of view of <paramref name="fieldOfView"/> degrees, a window of <paramref name="window"/> pixels and the free
    /// area <paramref name="free"/> in window pixels (origin bottom left, y up).
    /// </summary>
    public static Vector3 Fit(Vector3 min, Vector3 max, float fieldOfView, Vector2 window, Rect free)
    {
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanH = tanV * window.X / window.Y;
        // The free area in the camera's normalised units: −1..1 across the whole window.
        float left = (free.XMin / window.X * 2f - 1f) * tanH, right = (free.XMax / window.X * 2f - 1f) * tanH;
        float bottom = (free.YMin / window.Y * 2f - 1f) * tanV, top = (free.YMax / window.Y * 2f - 1f) * tanV;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);

        float near = min.Z - 0.5f;
        float back = Distance(corners, near, left, right, axis: 0);
        back = MathF.Max(back, Distance(corners, near, bottom, top, axis: 1));
        float z = near - back;
        return new Vector3(Centre(corners, z, left, right, 0), Centre(corners, z, bottom, top, 1), z);
    }

    /// <summary>
    /// The radius of the sphere about a cluster's turning point (the origin of the space the cube centres are given
    /// in) that holds every unit cube of the cluster however it is turned: the distance to the farthest cube corner.
    /// </summary>
    public static float TurningRadius(IEnumerable<Vector3> cubeCentres)
    {
        float radius = 0f;
        foreach (var c in cubeCentres)
            radius = MathF.Max(radius, (Vector3.Abs(c) + new Vector3(0.5f)).Length());
        return radius;
    }

    /// <summary>
    /// The camera position for a sphere of <paramref name="radius"/> about <paramref name="centre"/> (world space):
    /// the sphere just fits the free area, centred in it. A cluster that turns about the sphere's centre stays inside
    /// the sphere, so every turn keeps every cube inside the free area. The sphere fits between two planes through
    /// the camera when its centre lies at least the radius inside each, which fixes the least distance in closed form.
    /// </summary>
    public static Vector3 FitSphere(Vector3 centre, float radius, float fieldOfView, Vector2 window, Rect free)
    {
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanH = tanV * window.X / window.Y;
        float left = (free.XMin / window.X * 2f - 1f) * tanH, right = (free.XMax / window.X * 2f - 1f) * tanH;
        float bottom = (free.YMin / window.Y * 2f - 1f) * tanV, top = (free.YMax / window.Y * 2f - 1f) * tanV;
        float r = MathF.Max(radius, 1e-3f);
        float Least(float lo, float hi) => r * (MathF.Sqrt(1f + lo * lo) + MathF.Sqrt(1f + hi * hi)) / MathF.Max(hi - lo, 1e-6f);
        float depth = MathF.Max(MathF.Max(Least(left, right), Least(bottom, top)), r + 0.5f);
        // Offsets of the centre from the camera that keep it at least r inside both planes, halfway between them.
        float Offset(float lo, float hi) =>
            0.5f * ((lo * depth + r * MathF.Sqrt(1f + lo * lo)) + (hi * depth - r * MathF.Sqrt(1f + hi * hi)));
        return new Vector3(centre.X - Offset(left, right), centre.Y - Offset(bottom, top), centre.Z - depth);
    }

    /// <summary>
    /// How far behind <paramref name="near"/> the camera must stand for the corners to fit between
    /// <paramref name="lo"/> and <paramref name="hi"/> along one axis. Fitting only gets easier further back, so the
    /// least such distance is found by halving.
    /// </summary>
    private static float Distance(ReadOnlySpan<Vector3> corners, float near, float lo, float hi, int axis)
    {
        float a = 0f, b = 1f;
        while (!Fits(corners, near - b, lo, hi, axis) && b < 1e6f) b *= 2f;
        for (int i = 0; i < 40; i++)
        {
            float mid = 0.5f * (a + b);
            if (Fits(corners, near - mid, lo, hi, axis)) b = mid; else a = mid;
        }
        return b;
    }

    /// <summary>The camera coordinate range that keeps every corner inside lo..hi from depth z, as (from, to).</summary>
    private static (float From, float To) Range(ReadOnlySpan<Vector3> corners, float z, float lo, float hi, int axis)
    {
        float from = float.NegativeInfinity, to = float.PositiveInfinity;
        foreach (var c in corners)
        {
            float p = axis == 0 ? c.X : c.Y;
            float depth = c.Z - z;
            // lo ≤ (p − cam) / depth ≤ hi  ⇔  p − hi·depth ≤ cam ≤ p − lo·depth
            from = MathF.Max(from, p - hi * depth);
            to = MathF.Min(to, p - lo * depth);
        }
        return (from, to);
    }

    private static bool Fits(ReadOnlySpan<Vector3> corners, float z, float lo, float hi, int axis)
    {
        var (from, to) = Range(corners, z, lo, hi, axis);
        return from <= to;
    }

    private static float Centre(ReadOnlySpan<Vector3> corners, float z, float lo, float hi, int axis)
    {
        var (from, to) = Range(corners, z, lo, hi, axis);
        return 0.5f * (from + to);
    }
}
