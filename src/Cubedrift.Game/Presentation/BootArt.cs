using System.Numerics;
using Cubedrift.Game.Presentation.IconKit;
using Cubedrift.Platform.Rendering;
using static Cubedrift.Game.Presentation.IconKit.Shapes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Pictures of the boot screen, drawn once: the logo (a small cluster of cubes with one drifting out of it) and
/// the loading bar's fill, a pill drawn at the bar's own proportions so that cropping it never squashes its ends.
/// </summary>
public static class BootArt
{
    private static readonly Lazy<Sprite> logo = new(() => DrawLogo());
    private static readonly Lazy<Sprite> bar = new(DrawBar);
    private static readonly Lazy<Sprite> glow = new(DrawGlow);

    public static Sprite Logo => logo.Value;

    /// <summary>White with a soft top light, for a 16:1 bar; tint it.</summary>
    public static Sprite BarFill => bar.Value;

    /// <summary>A white disc fading smoothly to nothing at its rim: a soft light behind the logo.</summary>
    public static Sprite Glow => glow.Value;

    private const float R = 96f;
    private static readonly Vector2 Ex = new(R * 0.866f, -R * 0.5f);
    private static readonly Vector2 Ey = new(0f, R);
    private static readonly Vector2 Ez = new(-R * 0.866f, -R * 0.5f);

    /// <summary>A 2×2×2 block missing its near top corner, and that corner sliding away along +x.</summary>
    internal static Sprite DrawLogo(bool skipTiles = true)
    {
        var c = new IconCanvas(LogoSize) { SkipsTiles = skipTiles };
        PaintLogo(c);
        return c.ToSprite("boot-logo");
    }

    /// <summary>The side of the square the logo is designed in.</summary>
    internal const int LogoSize = 512;

    /// <summary>The middle of what the logo covers, in its design square.</summary>
    internal static readonly Vector2 LogoCentre = new(270f, 261f);

    /// <summary>Paints the logo, designed in a <see cref="LogoSize"/> square, where the canvas places it.</summary>
    internal static void PaintLogo(IconCanvas c)
    {
        var origin = new Vector2(226f, 262f);
        var tints = CubeLook.DirectionTints;
        (Vector3 Min, Color Tint)[] block =
        [
            (new(0, 1, 0), tints[2]), (new(0, 0, 0), tints[3]), (new(1, 1, 0), tints[4]), (new(0, 1, 1), tints[5]),
            (new(1, 0, 0), tints[1]), (new(0, 0, 1), tints[2]), (new(1, 0, 1), tints[3]),
        ];
        // Far to near: a larger x + y + z is nearer the viewer.
        foreach (var (min, tint) in block.OrderBy(b => b.Min.X + b.Min.Y + b.Min.Z)) Cube(c, origin, min, tint);
        var drift = new Vector3(3.05f, 1f, 1f);
        foreach (var (y, length) in new[] { (1.3f, 0.5f), (1.55f, 0.75f), (1.8f, 0.45f) })
        {
            var from = origin + Project(new Vector3(drift.X - 0.12f, y, 2f));
            c.Paint(Capsule(from, from - Ex * length, 10f), Palette.Ink.WithAlpha(0.8f));
        }
        Cube(c, origin, drift, tints[0]);
    }

    private static readonly Color Grout = Color.FromHex("#1B2539");

    private static Vector2 Project(Vector3 p) => Ex * p.X + Ey * p.Y + Ez * p.Z;

    /// <summary>The unit cube whose lowest corner is <paramref name="min"/>: a light top and two shaded sides.</summary>
    private static void Cube(IconCanvas c, Vector2 origin, Vector3 min, Color tint)
    {
        var near = origin + Project(min + Vector3.One);
        // Dark grout first, so that the seams between faces never show the cubes behind.
        c.Paint(Polygon(near - Ez, near - Ex - Ez, near - Ex, near - Ex - Ey, near - Ey, near - Ey - Ez).Round(2f), Grout);
        Face(c, [near, near - Ez, near - Ex - Ez, near - Ex], Lighten(tint, 0.35f));
        Face(c, [near, near - Ex, near - Ex - Ey, near - Ey], Darken(tint, 0.84f));
        Face(c, [near, near - Ey, near - Ey - Ez, near - Ez], tint);
    }

    private static void Face(IconCanvas c, Vector2[] corners, Color color)
    {
        var mid = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        var inset = new Vector2[corners.Length];
        for (int i = 0; i < corners.Length; i++) inset[i] = mid + (corners[i] - mid) * 0.86f;
        c.Paint(Polygon(inset).Round(5f), color);
    }

    private static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White, k) with { A = 1f };

    private static Color Darken(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    private static Sprite DrawBar()
    {
        const int w = 512, h = 32;
        var tex = new Texture2D(w, h, "boot-bar") { FilterMode = FilterMode.Bilinear };
        var shape = Box(0, 0, w, h, h / 2f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                float light = y > h * 0.62f ? 1f : 0.86f + 0.14f * y / (h * 0.62f);
                tex.SetPixel(x, y, new Color(light, light, light, a));
            }
        tex.Apply();
        return new Sprite(tex, "boot-bar");
    }

    private static Sprite DrawGlow()
    {
        const int size = 128;
        var tex = new Texture2D(size, size, "boot-glow") { FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                float a = d >= 1f ? 0f : (1f - d) * (1f - d);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return new Sprite(tex, "boot-glow");
    }
}
