using System.Numerics;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;

namespace Cubedrift.LevelForge.Sheet;

/// <summary>
/// Draws a level as the player first sees it: the game's camera (40° vertical field of view, a 540 by 960 window)
/// looks along +Z and fits the sphere that holds the cubes in every turn in the area the HUD leaves free, the way the
/// play camera frames a level when it starts. Each cube is tinted by its slide direction, as in the game, and its faces are
/// shaded by which way they face so depth reads; the picture is the square around that free area.
/// </summary>
public static class OpeningView
{
    public const float FieldOfView = 40f;
    public const float WindowAspect = 540f / 960f;

    private static readonly Vector3 Background = new(0x23 / 255f, 0x30 / 255f, 0x49 / 255f);

    /// <summary>
    /// Where the camera stands: the play camera's framing, in the window's free area, of the sphere about the level
    /// root's origin that holds the cubes however the cluster is turned.
    /// </summary>
    public static (Vector3 Position, float TanHalf) Camera(LevelInfo level)
    {
        var window = Window;
        float radius = level.CubeCount == 0 ? MathF.Sqrt(0.75f) : Framing.TurningRadius(level.hurdlePOSArr);
        var position = Framing.FitSphere(Vector3.Zero, radius, FieldOfView, window, Framing.FreeArea(window, Tuning.Defaults.Framing));
        return (position, MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f));
    }

    private static Vector2 Window => new(540f, 960f);

    /// <summary>The square the picture shows, in the camera's units at distance 1: around the free area, as wide as its longer side.</summary>
    private static (float X, float Y, float Half) View(float tanHalf)
    {
        var window = Window;
        var free = Framing.FreeArea(window, Tuning.Defaults.Framing);
        float tanH = tanHalf * window.X / window.Y;
        float cx = (free.Center.X / window.X * 2f - 1f) * tanH, cy = (free.Center.Y / window.Y * 2f - 1f) * tanHalf;
        float half = MathF.Max(free.Width / window.X * tanH, free.Height / window.Y * tanHalf);
        return (cx, cy, half);
    }

    /// <summary>An RGB picture <paramref name="size"/> pixels square: the middle of the window, as wide as the window.</summary>
    public static byte[] Render(LevelInfo level, int size)
    {
        const int ss = 2; // supersampling, so edges do not crawl
        int n = size * ss;
        var colour = new Vector3[n * n];
        Array.Fill(colour, Background);
        var depth = new float[n * n];
        var (eye, tanHalf) = Camera(level);
        var view = View(tanHalf);

        var occupied = new HashSet<(int, int, int)>(level.hurdlePOSArr.Select(Key));
        for (int i = 0; i < level.CubeCount; i++)
        {
            var p = level.hurdlePOSArr[i];
            var tint = Tint(level.hurdleROTArr[i]);
            foreach (var (normal, u, v, shade) in Faces)
            {
                var k = Key(p + normal);
                if (occupied.Contains(k)) continue; // hidden against a neighbour
                var centre = p + normal * 0.5f;
                if (Vector3.Dot(normal, centre - eye) >= 0) continue; // faces away
                var c0 = centre - u * 0.5f - v * 0.5f;
                Quad(colour, depth, n, eye, view, c0, u, v, tint * shade);
            }
        }

        var rgb = new byte[size * size * 3];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector3.Zero;
                for (int dy = 0; dy < ss; dy++)
                    for (int dx = 0; dx < ss; dx++) sum += colour[(y * ss + dy) * n + x * ss + dx];
                sum /= ss * ss;
                int o = (y * size + x) * 3;
                rgb[o] = Byte(sum.X); rgb[o + 1] = Byte(sum.Y); rgb[o + 2] = Byte(sum.Z);
            }
        return rgb;
    }

    /// <summary>Outward normal, the face's two edge directions, and how much light it gets (the key light is above and in front).</summary>
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V, float Shade)[] Faces =
    [
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1.00f),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.45f),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0.85f),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0.55f),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.70f),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.70f),
    ];

    private static Vector3 Tint(Vector3 euler)
    {
        var c = CubeLook.DirectionTints[CubeLook.DirectionIndex(LevelSolver.Forward(euler))];
        return new Vector3(c.R, c.G, c.B);
    }

    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 2), (int)MathF.Round(p.Y * 2), (int)MathF.Round(p.Z * 2));

    /// <summary>One face as two triangles into the depth-tested image; a dark rim marks each cube's edge.</summary>
    private static void Quad(Vector3[] colour, float[] depth, int n, Vector3 eye, (float X, float Y, float Half) view, Vector3 c0, Vector3 u, Vector3 v, Vector3 rgb)
    {
        var corners = new[] { c0, c0 + u, c0 + u + v, c0 + v };
        var s = new (float X, float Y, float InvZ)[4];
        for (int k = 0; k < 4; k++)
        {
            var d = corners[k] - eye;
            if (d.Z <= 0.01f) return;
            s[k] = (((d.X / d.Z - view.X) / view.Half + 1f) * 0.5f * n, (1f - ((d.Y / d.Z - view.Y) / view.Half + 1f) * 0.5f) * n, 1f / d.Z);
        }
        // Face coordinates (0..1 along u and v) of the corners, interpolated with perspective for the rim.
        var uv = new (float U, float V)[] { (0, 0), (1, 0), (1, 1), (0, 1) };
        Triangle(colour, depth, n, s, uv, 0, 1, 2, rgb);
        Triangle(colour, depth, n, s, uv, 0, 2, 3, rgb);
    }

    private static void Triangle(Vector3[] colour, float[] depth, int n, (float X, float Y, float InvZ)[] s, (float U, float V)[] uv,
        int a, int b, int c, Vector3 rgb)
    {
        var (ax, ay, az) = s[a];
        var (bx, by, bz) = s[b];
        var (cx, cy, cz) = s[c];
        float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, cx))));
        int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(ax, MathF.Max(bx, cx))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ay, MathF.Min(by, cy))));
        int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, cy))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((bx - px) * (cy - py) - (by - py) * (cx - px)) / area;
                float w1 = ((cx - px) * (ay - py) - (cy - py) * (ax - px)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float invZ = w0 * az + w1 * bz + w2 * cz;
                int i = y * n + x;
                if (invZ <= depth[i]) continue;
                depth[i] = invZ;
                float fu = (w0 * uv[a].U * az + w1 * uv[b].U * bz + w2 * uv[c].U * cz) / invZ;
                float fv = (w0 * uv[a].V * az + w1 * uv[b].V * bz + w2 * uv[c].V * cz) / invZ;
                bool rim = fu < 0.08f || fu > 0.92f || fv < 0.08f || fv > 0.92f;
                colour[i] = rim ? rgb * 0.55f : rgb;
            }
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
