/*
 * Paints the square texture of one cube face from an ItemLook. Face works in a fixed order, each
 * step painting over the last: Pattern fills the square, Rim outlines it, a plate calms busy
 * patterns, and Mark goes on top in the inks InkFor picks from the look's colours. Colours and
 * parameters are read through the LookColors extensions, so missing ones take fallbacks. SkinAtlas
 * calls Face once per mark and copies the pixels into its atlas, so the random patterns must come
 * out the same on each call.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>Which direction mark a face carries: the arrow on the sides, the dot in front, the ring behind, none on the rest.</summary>
public enum FaceMark { Arrow, Dot, Ring, None }

/// <summary>
/// Paints one cube face of a skin with the <see cref="TexturePainter"/>: the look's pattern, a rim, and the direction
/// mark. The mark is drawn in whichever of a dark and a light ink stands out more from the pattern, over a halo of
/// the other, so it reads on a busy pattern as well as on a plain one.
/// </summary>
public static class FaceArt
{
    /// <summary>
    /// SkinAtlas uses this as its cell size and doubles it for the whole atlas. Brick gaps, vein
    /// widths and the rim's minimum are plain pixel counts and do not scale with it.
    /// </summary>
    public const int Size = 128;

    private static readonly Color DarkInk = Color.FromHex("#1C2030");
    private static readonly Color LightInk = Color.FromHex("#FFFFFF");

    public static Texture2D Face(ItemLook look, string style, FaceMark mark)
    {
        var tex = new Texture2D(Size, Size, "face-" + look.name);
        var p = new TexturePainter(tex);
        Pattern(p, look, style);
        Rim(p, look);
        var inks = InkFor(look);
        // On a busy pattern the mark sits on a plate of its halo colour, so the pattern never cuts through it.
        if (mark != FaceMark.None && style is not ("solid" or "gradient"))
            p.FillCircle(new Vector2(Size / 2f), Size * 0.43f, inks.Halo with { A = 0.8f });
        Mark(p, mark, inks);
        return tex;
    }

    /// <summary>The ink of the marks: dark on a light look, light on a dark one; the halo is the other.</summary>
    public static (Color Ink, Color Halo) InkFor(ItemLook look)
    {
        // Each listed colour weighs the same, however much of the face it covers, and alpha is
        // ignored. White with pure red averages (1 + 0.299) / 2 = 0.65, so the mark is dark on a
        // light halo.
        var colors = look.All(Color.White);
        float lum = colors.Average(LookColors.Luminance);
        return lum > 0.5f ? (DarkInk, LightInk.WithAlpha(0.9f)) : (LightInk, DarkInk.WithAlpha(0.85f));
    }

    public static void Pattern(TexturePainter p, ItemLook look, string style)
    {
        var a = look.At(0, Color.White);
        // At clamps the index, so a look with a single colour gets b equal to a, and its checker
        // or stripes come out plain.
        var b = look.At(1, a);
        float s = Size;
        switch (style)
        {
            case "checker":
            {
                int n = Math.Max(1, (int)look.Param("cells", 4));
                float cell = s / n;
                p.Clear(a);
                for (int y = 0; y < n; y++)
                    for (int x = 0; x < n; x++)
                        if ((x + y) % 2 == 1) p.FillRect(new Rect(x * cell, y * cell, cell, cell), b);
                break;
            }
            case "stripes":
            {
                p.Clear(b);
                int n = Math.Max(1, (int)look.Param("count", 5));
                float angle = look.Param("angle", 45f) * MathF.PI / 180f;
                var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var across = new Vector2(-along.Y, along.X);
                var centre = new Vector2(s / 2);
                // 1.42 is just over the square root of 2, so n stripes span the face's diagonal at
                // any angle. Five stripes give a pitch of 128 * 1.42 / 5 = 36 pixels, half line
                // and half background.
                float pitch = s * 1.42f / n;
                for (int i = -n; i <= n; i++)
                {
                    var mid = centre + across * (i * pitch);
                    p.Line(mid - along * s, mid + along * s, pitch * 0.5f, a);
                }
                break;
            }
            case "dots":
            {
                p.Clear(a);
                // The count is a target that is rounded to a square grid: 9 gives 3 by 3, while 12
                // has a root of 3.46 and also gives 9 dots.
                int n = Math.Max(1, (int)MathF.Round(MathF.Sqrt(look.Param("count", 9))));
                float r = look.Param("radius", 0.12f) * s;
                float pitch = s / n;
                for (int y = 0; y < n; y++)
                    for (int x = 0; x < n; x++)
                        p.FillCircle(new Vector2((x + 0.5f) * pitch, (y + 0.5f) * pitch), r, b);
                break;
            }
            case "marble":
            {
                p.Clear(a);
                int veins = Math.Max(1, (int)look.Param("veins", 5));
                float soft = look.Param("softness", 0.5f);
                // A fixed seed gives the faces of one skin the same veins, and the same again on
                // the next run. A string hash code would not do, as .NET varies it between
                // processes. The order of the draws below is part of the picture too.
                var rng = new Random(look.name.Length * 7919 + veins);
                // Allocated outside the loop because stack memory is released only when the method
                // returns; each vein overwrites all nine points.
                Span<Vector2> pts = stackalloc Vector2[9];
                for (int v = 0; v < veins; v++)
                {
                    float y0 = (float)rng.NextDouble() * s, slope = ((float)rng.NextDouble() - 0.5f) * s;
                    float phase = (float)rng.NextDouble() * 6f;
                    for (int k = 0; k < pts.Length; k++)
                    {
                        float x = k * s / (pts.Length - 1);
                        pts[k] = new Vector2(x, y0 + slope * x / s + MathF.Sin(phase + x * 0.08f) * 8f);
                    }
                    // A wide, faint pass under a thin, strong one gives the vein a soft edge.
                    // Softness 0.5 makes the wide pass 0.35 * 0.5 + 0.2 = 0.375 opaque.
                    p.Polyline(pts, 6f, b.WithAlpha(0.35f * (1f - soft) + 0.2f));
                    p.Polyline(pts, 2f, b.WithAlpha(0.85f));
                }
                break;
            }
            case "wood":
            {
                p.Clear(a);
                int rings = Math.Max(1, (int)look.Param("rings", 7));
                var centre = new Vector2(-s * 0.3f, s * 0.2f);
                // The centre lies left of the face, so only arcs show. The last ring has a radius
                // of 1.5 * 128 = 192 pixels for any ring count, close to the 195 pixels to the
                // farthest corner.
                float pitch = s * 1.5f / rings;
                for (int i = 1; i <= rings; i++) p.Ring(centre, i * pitch, pitch * 0.3f, b.WithAlpha(0.8f));
                break;
            }
            case "grid":
            {
                p.Clear(a);
                int n = Math.Max(1, (int)look.Param("cells", 6));
                float w = MathF.Max(1f, look.Param("line", 0.06f) * s);
                // Counts to n inclusive to draw the closing line; the first and last lines are
                // centred on the face's edges, so half of each falls outside.
                for (int i = 0; i <= n; i++)
                {
                    float at = i * s / n;
                    p.FillRect(new Rect(at - w / 2, 0, w, s), b);
                    p.FillRect(new Rect(0, at - w / 2, s, w), b);
                }
                break;
            }
            case "gradient":
                Gradient(p, look.All(a), look.Param("angle", 90f));
                break;
            case "noise":
            {
                p.Clear(a);
                float scale = look.Param("scale", 8f);
                var rng = new Random(look.name.Length * 131 + (int)scale);
                // A larger scale means more and smaller specks: 8 gives 320 of them with radii
                // from 1 to about 6.3 pixels. A scale of 0 gives none, so the division by scale in
                // the loop is not reached.
                int specks = (int)(scale * 40);
                for (int i = 0; i < specks; i++)
                {
                    var at = new Vector2((float)rng.NextDouble() * s, (float)rng.NextDouble() * s);
                    float r = 1f + (float)rng.NextDouble() * s / scale / 3f;
                    p.FillCircle(at, r, (i % 3 == 0 ? Color.Black : b).WithAlpha(0.25f + 0.5f * (float)rng.NextDouble()));
                }
                break;
            }
            case "gem":
            {
                int facets = Math.Max(3, (int)look.Param("facets", 8));
                p.Clear(b);
                var centre = new Vector2(s / 2);
                for (int i = 0; i < facets; i++)
                {
                    float a0 = i * MathF.Tau / facets, a1 = (i + 1) * MathF.Tau / facets;
                    // Neighbouring wedges alternate between a lighter and a stronger mix to look
                    // cut. With an odd facet count the first and last wedge touch and share a
                    // shade.
                    var c = Color.Lerp(a, b, i % 2 == 0 ? 0.15f : 0.55f);
                    p.FillPolygon([centre, centre + Dir(a0) * s, centre + Dir(a1) * s], c);
                }
                p.FillPolygon(TexturePainter.RegularPolygon(centre, s * 0.3f, facets, 180f / facets), Color.Lerp(a, Color.White, 0.25f));
                break;
            }
            case "brick":
            {
                p.Clear(b);
                float h = s / 4f;
                for (int row = 0; row < 4; row++)
                {
                    float shift = row % 2 == 0 ? 0 : s / 4f;
                    // Starts at -1 because odd rows are shifted by half a brick: there column -1
                    // runs from -29 to 29 pixels and fills the left edge. In even rows it lies
                    // wholly outside.
                    for (int col = -1; col < 3; col++)
                        p.FillRoundedRect(new Rect(col * s / 2 + shift + 3, row * h + 3, s / 2 - 6, h - 6), 4f, a);
                }
                break;
            }
            default:
                p.Clear(a);
                break;
        }
    }

    private static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>Bands across the face at the given angle, blending from one colour to the next.</summary>
    private static void Gradient(TexturePainter p, Color[] colors, float angleDegrees)
    {
        float s = Size;
        float angle = angleDegrees * MathF.PI / 180f;
        var along = Dir(angle);
        var across = new Vector2(-along.Y, along.X);
        var centre = new Vector2(s / 2);
        const int bands = 48;
        float span = s * 1.42f, step = span / bands;
        p.Clear(colors[0]);
        for (int i = 0; i < bands; i++)
        {
            // Takes the colour at the band's middle, measured in colour steps. With three colours,
            // band 30 gives 30.5 / 48 * 2 = 1.27, so k is 1 and the blend is 27% from the second
            // colour to the third. The cap on k keeps k + 1 inside the array.
            float t = (i + 0.5f) / bands * (colors.Length - 1);
            int k = Math.Min((int)t, colors.Length - 2 < 0 ? 0 : colors.Length - 2);
            var c = colors.Length == 1 ? colors[0] : Color.Lerp(colors[k], colors[k + 1], t - k);
            var o = centre + along * (-span / 2 + i * step);
            // Each band is one pixel longer than its step, so the next one overlaps it and no gap
            // shows. Alpha is forced to 1, so a see-through colour still paints solid.
            p.FillPolygon([o - across * span, o + along * (step + 1) - across * span, o + along * (step + 1) + across * span, o + across * span], c with { A = 1f });
        }
    }

    private static void Rim(TexturePainter p, ItemLook look)
    {
        float edge = look.Param("edge", 0.06f) * Size;
        // Falls back from the second colour to the first, then to gray, and darkens the result by
        // a quarter so the rim differs from the pattern.
        var rim = Color.Lerp(look.At(1, look.At(0, Color.Gray)), Color.Black, 0.25f).WithAlpha(0.75f);
        p.RoundedRectOutline(new Rect(0, 0, Size, Size), 6f, MathF.Max(3f, edge), rim);
    }

    /// <summary>The direction mark at the proportions of the plain cube's atlas.</summary>
    public static void Mark(TexturePainter p, FaceMark mark, (Color Ink, Color Halo) inks, float size = Size)
    {
        // Offsets are fractions of half the size, so the mark keeps its proportions at other
        // sizes. The larger halo shape must come first, or it would cover the ink.
        float u = size / 2f;
        var c = new Vector2(u);
        switch (mark)
        {
            case FaceMark.Arrow:
                p.Arrow(c + new Vector2(0, -0.66f * u), c + new Vector2(0, 0.74f * u), 0.46f * u, 0.76f * u, 1.12f * u, inks.Halo);
                p.Arrow(c + new Vector2(0, -0.58f * u), c + new Vector2(0, 0.62f * u), 0.28f * u, 0.6f * u, 0.84f * u, inks.Ink);
                break;
            case FaceMark.Dot:
                p.FillCircle(c, 0.36f * u, inks.Halo);
                p.FillCircle(c, 0.26f * u, inks.Ink);
                break;
            case FaceMark.Ring:
                p.Ring(c, 0.5f * u, 0.34f * u, inks.Halo);
                p.Ring(c, 0.4f * u, 0.16f * u, inks.Ink);
                break;
        }
    }
}
