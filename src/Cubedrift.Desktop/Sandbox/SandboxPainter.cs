/*
 * Computes the sandbox's images from formulas instead of loading them. Each public method creates
 * a square texture and gives Paint a function from position to colour; Paint calls it for each
 * pixel, stores the four bytes and then applies the texture. Shapes are tested in pixel units, and
 * the arrow's sizes are fractions of the side, so it scales with the texture.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Desktop.Sandbox;

/// <summary>The sandbox's pictures, painted by code into CPU textures (pixel coordinates count y from the bottom).</summary>
internal static class SandboxPainter
{
    /// <summary>A cube face: a light tile with a dark rim and an arrow pointing up the texture (the slide direction).</summary>
    public static Texture2D ArrowFace(int size = 128)
    {
        var t = new Texture2D(size, size, "ArrowFace");
        float s = size;
        Paint(t, (x, y) =>
        {
            // Distance to the nearest side as a fraction of the size; at 128 pixels the rim covers
            // distances below 7.68.
            float edge = MathF.Min(MathF.Min(x, s - x), MathF.Min(y, s - y)) / s;
            if (edge < 0.06f) return new Color32(40, 44, 60);
            var tip = new Vector2(0.5f, 0.84f) * s;
            var left = new Vector2(0.22f, 0.52f) * s;
            var right = new Vector2(0.78f, 0.52f) * s;
            bool head = InTriangle(new Vector2(x, y), tip, left, right);
            // The shaft ends at 0.53, just above the head's base at 0.52, so no gap opens between
            // them.
            bool shaft = x > 0.4f * s && x < 0.6f * s && y > 0.18f * s && y <= 0.53f * s;
            if (head || shaft) return new Color32(35, 38, 52);
            // Brightest, 235, at mid height and about 217 beside the rim.
            byte shade = (byte)(235 - 40 * MathF.Abs(y / s - 0.5f));
            return new Color32(shade, shade, shade);
        });
        return t;
    }

    /// <summary>A rounded panel for nine-slice drawing: a <paramref name="radius"/>-pixel border on every side.</summary>
    public static Sprite RoundedPanel(int size = 48, int radius = 16)
    {
        var t = new Texture2D(size, size, "RoundedPanel");
        Paint(t, (x, y) =>
        {
            // Zero between the two inner lines, otherwise the distance past the nearer one; with
            // dy this rounds only the corners.
            float dx = MathF.Max(0, MathF.Max(radius - x, x - (size - radius)));
            float dy = MathF.Max(0, MathF.Max(radius - y, y - (size - radius)));
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Coverage fades over one pixel: with radius 16, d = 15.5 is opaque, 16 is half and
            // 16.5 is clear.
            float alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            byte rim = d > radius - 3 ? (byte)200 : (byte)255;
            return new Color32(rim, rim, rim, (byte)(alpha * 255));
        });
        return new Sprite(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), new Vector4(radius), "RoundedPanel");
    }

    /// <summary>A filled disc, for radial fills.</summary>
    public static Sprite Disc(int size = 64)
    {
        var t = new Texture2D(size, size, "Disc");
        float r = size / 2f;
        Paint(t, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(r, r));
            return new Color32(255, 255, 255, (byte)(Math.Clamp(r - d, 0f, 1f) * 255));
        });
        return new Sprite(t);
    }

    private static void Paint(Texture2D t, Func<float, float, Color32> colourAt)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Sampling at pixel centres keeps shapes symmetric: 128 pixels run from 0.5 to
                // 127.5.
                var c = colourAt(x + 0.5f, y + 0.5f);
                int i = t.IndexOf(x, y);
                t.Pixels[i] = c.R;
                t.Pixels[i + 1] = c.G;
                t.Pixels[i + 2] = c.B;
                t.Pixels[i + 3] = c.A;
            }
        t.Apply();
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        // Mixed signs mean the point is outside. Either winding works, and a point on an edge,
        // where a product is zero, counts as inside.
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
