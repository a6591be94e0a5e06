using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Where a camera that looks along +Z must stand so that a cluster appears as large as it can inside a rectangle of
/// the window, centred in it, however the cluster is turned: it fits the sphere about the turning point that holds
/// every cube, at any window shape.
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
}
