using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Desktop.Ui;

/// <summary>The shapes an image is drawn as: plain maths, so that tests need no window.</summary>
internal static class ImageGeometry
{
    /// <summary>The sprite's region of its texture as (uMin, vMin, uMax, vMax), v from the bottom.</summary>
    public static Vector4 UvOf(Sprite s)
    {
        float w = s.Texture.Width, h = s.Texture.Height;
        return new Vector4(s.Rect.XMin / w, s.Rect.YMin / h, s.Rect.XMax / w, s.Rect.YMax / h);
    }

    /// <summary>The largest rectangle with the sprite's aspect that fits in <paramref name="r"/>, centred.</summary>
    public static Rect FitAspect(Rect r, Sprite s)
    {
        if (s.Rect.Width <= 0 || s.Rect.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = s.Rect.Width / s.Rect.Height;
        float w = MathF.Min(r.Width, r.Height * aspect), h = w / aspect;
        return new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    /// <summary>The part of <paramref name="uv"/> that shows in <paramref name="part"/> of the whole rectangle <paramref name="full"/>.</summary>
    public static Vector4 SubUv(Rect full, Rect part, Vector4 uv)
    {
        float U(float x) => uv.X + (uv.Z - uv.X) * (full.Width > 0 ? (x - full.X) / full.Width : 0);
        float V(float y) => uv.Y + (uv.W - uv.Y) * (full.Height > 0 ? (y - full.Y) / full.Height : 0);
        return new Vector4(U(part.XMin), V(part.YMin), U(part.XMax), V(part.YMax));
    }

    /// <summary>
    /// Nine pieces (fewer where a border is zero) of a sliced sprite: corners keep their size (border pixels times
    /// <paramref name="pixelsPerUnit"/>), edges stretch one way, the centre both. Borders shrink together when the
    /// rectangle is smaller than they are.
    /// </summary>
    public static int Sliced(Rect dest, Sprite s, float pixelsPerUnit, Span<(Rect Dest, Vector4 Uv)> into)
    {
        var b = s.Border;
        float w = s.Texture.Width, h = s.Texture.Height;
        float left = b.X * pixelsPerUnit, bottom = b.Y * pixelsPerUnit, right = b.Z * pixelsPerUnit, top = b.W * pixelsPerUnit;
        float kx = left + right > dest.Width && left + right > 0 ? dest.Width / (left + right) : 1f;
        float ky = bottom + top > dest.Height && bottom + top > 0 ? dest.Height / (bottom + top) : 1f;
        left *= kx; right *= kx; bottom *= ky; top *= ky;

        Span<float> xs = [dest.XMin, dest.XMin + left, dest.XMax - right, dest.XMax];
        Span<float> ys = [dest.YMin, dest.YMin + bottom, dest.YMax - top, dest.YMax];
        Span<float> us = [s.Rect.XMin / w, (s.Rect.XMin + b.X) / w, (s.Rect.XMax - b.Z) / w, s.Rect.XMax / w];
        Span<float> vs = [s.Rect.YMin / h, (s.Rect.YMin + b.Y) / h, (s.Rect.YMax - b.W) / h, s.Rect.YMax / h];
        int n = 0;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                into[n++] = (new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), new Vector4(us[i], vs[j], us[i + 1], vs[j + 1]));
            }
        return n;
    }

    /// <summary>
    /// The rim of a radial fill: points on the rectangle's edge from <paramref name="startDeg"/> sweeping
    /// <paramref name="sweepDeg"/> (negative is clockwise), with the corners it passes, for a fan from the centre.
    /// Angles are measured in the rectangle's normalised square, so a quarter fill covers a quarter of any rectangle.
    /// </summary>
    public static int RadialRim(Rect r, float startDeg, float sweepDeg, Span<Vector2> into)
    {
        if (MathF.Abs(sweepDeg) < 1e-3f) return 0;
        sweepDeg = Math.Clamp(sweepDeg, -360f, 360f);
        int n = 0;
        into[n++] = OnEdge(r, startDeg);
        float end = startDeg + sweepDeg, dir = MathF.Sign(sweepDeg);
        // Corners sit at 45° + k·90° in the normalised square.
        float corner = dir > 0 ? MathF.Floor((startDeg - 45f) / 90f + 1f) * 90f + 45f : MathF.Ceiling((startDeg - 45f) / 90f - 1f) * 90f + 45f;
        for (; dir > 0 ? corner < end : corner > end; corner += dir * 90f) into[n++] = OnEdge(r, corner);
        into[n++] = OnEdge(r, end);
        return n;
    }

    private static Vector2 OnEdge(Rect r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float k = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return r.Center + new Vector2(dx * k * r.Width / 2, dy * k * r.Height / 2);
    }
}
