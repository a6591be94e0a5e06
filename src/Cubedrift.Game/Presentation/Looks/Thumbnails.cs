/*
 * Paints a small still picture for a look with flat shapes, without building the item's scene
 * objects or meshes. ForSkin cuts its picture out of an existing atlas, while For clears a new
 * texture, hands it to the painter for the look's kind and wraps it in a sprite. The trail, tap
 * and finish painters share Particle, which draws one shape at a given place and size. Within a
 * painter, later shapes cover earlier ones, so the order of the drawing calls is part of the
 * picture. Coordinates are pixels of the 128 by 128 canvas, with y growing upwards.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>
/// The pictures on the store's item buttons, drawn from the same look as the item: a texture skin shows its own side
/// face, a template skin its outline in its colours with the arrow, an effect a still of its particles.
/// </summary>
public static class Thumbnails
{
    /// <summary>
    /// Side of the square canvas in pixels. Many coordinates below are literals laid out for 128,
    /// so changing this value alone would leave the drawings off centre.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// The sprite refers to the atlas itself and shows one face-sized rectangle at its origin, so
    /// no pixels are painted and the atlas has to outlive the sprite.
    /// </summary>
    public static Sprite ForSkin(Texture2D atlas) =>
        new(atlas, new Rect(0, 0, FaceArt.Size, FaceArt.Size), new Vector2(0.5f), default, atlas.Name + "-thumb");

    public static Sprite For(ItemLook look, Texture2D? atlas)
    {
        if (look.kind == "texture" && atlas is not null) return ForSkin(atlas);
        var tex = new Texture2D(Size, Size, "thumb-" + look.name);
        // Starts from fully transparent white, so whatever the shapes leave uncovered lets the
        // button's background through.
        var p = new TexturePainter(tex).Clear(Color.White.WithAlpha(0f));
        var palette = EffectBuilder.Palette(look);
        switch (look.kind)
        {
            case "cube": Cube(p, look); break;
            case "trail": Trail(p, look, palette); break;
            case "tap": Tap(p, look, palette); break;
            default: Finish(p, look, palette); break;
        }
        // Has to follow the painting, since it publishes the finished pixels to the texture that
        // the sprite shows.
        tex.Apply();
        return new Sprite(tex, "thumb-" + look.name);
    }

    private static readonly Vector2 C = new(Size / 2f);

    private static void Cube(TexturePainter p, ItemLook look)
    {
        var a = look.At(0, Color.White);
        // The second colour is asked for with the first as its fallback, so a look with a single
        // colour paints rim and face alike.
        var b = look.At(1, a);
        var box = new Rect(14, 14, 100, 100);
        switch (look.style)
        {
            case "bevel":
                // The 22.5 degree turn lays the octagon's sides flat against the canvas edges. The
                // smaller octagon on top leaves the larger one showing as a rim.
                p.FillPolygon(TexturePainter.RegularPolygon(C, 62f, 8, 22.5f), b);
                p.FillPolygon(TexturePainter.RegularPolygon(C, 54f, 8, 22.5f), a);
                break;
            case "rounded":
            case "capsule":
                // The look's radius is a fraction of the 100 pixel box: 0.2 gives corners of 20,
                // and 18 for the inner face. That face sits off centre, leaving a rim of 8 pixels
                // below, 4 above and 6 at each side, which reads as depth.
                float r = look.Param("radius", 0.2f) * 100f;
                p.FillRoundedRect(box, r, b);
                p.FillRoundedRect(new Rect(20, 22, 88, 88), r * 0.9f, a);
                break;
            case "crystal":
                p.FillPolygon(TexturePainter.RegularPolygon(C, 60f, 6), b);
                // Steps by two so that every other one of the six triangles around the centre is
                // painted in the first colour; the hexagon beneath shows through between them as
                // darker or lighter facets.
                for (int i = 0; i < 6; i += 2)
                {
                    var pts = TexturePainter.RegularPolygon(C, 60f, 6);
                    p.FillPolygon([C, pts[i], pts[(i + 1) % 6]], a);
                }
                break;
            case "pixel":
                // Two crossed bars leave a 20 pixel notch at each corner of the box, and the
                // square painted over them fills the inner 10, so the outline climbs in steps.
                p.FillRect(new Rect(14, 34, 100, 60), b);
                p.FillRect(new Rect(34, 14, 60, 100), b);
                p.FillRect(new Rect(24, 24, 80, 80), a);
                break;
            case "studded":
                p.FillRoundedRect(box, 8f, a);
                foreach (var (x, y) in new[] { (30f, 30f), (98f, 30f), (30f, 98f), (98f, 98f) })
                    p.FillCircle(new Vector2(x, y), 10f, Color.Lerp(a, Color.White, 0.35f));
                break;
            case "hollow":
                p.RoundedRectOutline(box, 6f, 16f, b);
                p.FillRoundedRect(new Rect(36, 36, 56, 56), 6f, a);
                break;
            default:
                p.FillRoundedRect(box, 12f, a);
                break;
        }
        // Drawn last so that the arrow lies on top of the body. It is 102.4 pixels large, or 115.2
        // on the hollow style.
        FaceArt.Mark(p, FaceMark.Arrow, FaceArt.InkFor(look), Size * (look.style == "hollow" ? 0.9f : 0.8f));
    }

    private static void Trail(TexturePainter p, ItemLook look, Color[] palette)
    {
        // A small cube at the top, its trail running down behind it.
        var head = new Rect(44, 86, 40, 36);
        // The shapes start at or near the head's lower edge, and the head is painted after the
        // switch, so it hides the upper ends that reach under it.
        switch (look.style)
        {
            case "ribbon":
                if (palette.Length >= 4)
                    for (int i = 0; i < palette.Length; i++)
                    {
                        // Splits a 32 pixel strip among the colours. Four colours give bands 8
                        // wide starting at x = 48, 56, 64 and 72; all run down to x + 0 to 3.5, so
                        // each one tapers.
                        float x = 48 + i * 32f / palette.Length;
                        p.FillPolygon([new(x, 90), new(x + 32f / palette.Length, 90), new(x + 14f / palette.Length, 8), new(x, 8)], palette[i]);
                    }
                else
                {
                    p.FillPolygon([new(46, 90), new(82, 90), new(68, 8), new(60, 8)], palette[0].WithAlpha(0.9f));
                    if (palette.Length > 1) p.FillPolygon([new(54, 90), new(74, 90), new(66, 30), new(62, 30)], palette[1]);
                }
                break;
            case "zigzag":
                p.Polyline([new(64, 90), new(40, 70), new(88, 50), new(40, 30), new(64, 10)], 8f, palette[0]);
                break;
            case "smoke":
                // Four puffs step down by 18 pixels, swaying 6 to either side. Their radius grows
                // from 10 to 22 while the colour runs from the first to the last of the palette
                // and the opacity falls from 0.75 to 0.39.
                for (int i = 0; i < 4; i++) p.FillCircle(new Vector2(64 + (i % 2 == 0 ? -6 : 6), 72 - i * 18), 10f + i * 4f, Color.Lerp(palette[0], palette[^1], i / 3f).WithAlpha(0.75f - i * 0.12f));
                break;
            default:
                var shape = EffectBuilder.ShapeOf(look, look.style switch { "bubble" => FxShape.Ring, "spark" => FxShape.Star, _ => FxShape.Dot });
                // The remainder scatters the particles without a random source: for i = 0 to 4 the
                // x offsets are -14, 14, 0, -14, 14. Each one sits 15 pixels lower and is one
                // pixel smaller in radius than the one before.
                for (int i = 0; i < 5; i++)
                    Particle(p, shape, new Vector2(64 + ((i * 5) % 3 - 1) * 14, 74 - i * 15), 13f - i, palette[i % palette.Length]);
                break;
        }
        p.FillRoundedRect(head, 7f, Color.FromHex("#E8ECF1"));
        p.RoundedRectOutline(head, 7f, 3f, Color.FromHex("#5B6C8F"));
    }

    private static void Tap(TexturePainter p, ItemLook look, Color[] palette)
    {
        switch (look.style)
        {
            case "ring":
                int rings = Math.Max(1, (int)look.Param("rings", 1));
                // Each further ring is 16 pixels smaller in radius: three rings are drawn at 56,
                // 40 and 24.
                for (int i = 0; i < rings; i++) p.Ring(C, 56f - i * 16f, 7f, palette[0]);
                break;
            case "star":
                var shape = EffectBuilder.ShapeOf(look, FxShape.Star);
                Particle(p, shape, C, 52f, palette[0], Math.Max(4, (int)look.Param("points", 5)));
                break;
            default:
                // Keeps the picture legible whatever the effect emits: a count of 30 is drawn as
                // 12 particles, a count of 1 as 4.
                int count = Math.Clamp((int)look.Param("count", 8), 4, 12);
                var dot = EffectBuilder.ShapeOf(look, FxShape.Dot);
                for (int i = 0; i < count; i++)
                {
                    float a = i * MathF.Tau / count;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // A burst of plain dots is drawn as rays from 20 to 52 pixels off the centre;
                    // another style or shape puts separate particles on a circle of radius 40.
                    if (look.style == "burst" && dot == FxShape.Dot) p.Line(C + d * 20f, C + d * 52f, 7f, palette[i % palette.Length]);
                    else Particle(p, dot, C + d * 40f, 11f, palette[i % palette.Length]);
                }
                p.FillCircle(C, 10f, palette[0]);
                break;
        }
    }

    private static void Finish(TexturePainter p, ItemLook look, Color[] palette)
    {
        // The seed comes from the lengths of the name and style, so a look gets the same layout
        // whenever it is painted. Looks whose lengths agree share their positions and differ only
        // in shape and colour.
        var rng = new Random(look.name.Length * 97 + look.style.Length);
        var shape = look.style switch
        {
            "balloons" => FxShape.Balloon,
            "bubbles" => FxShape.Ring,
            "confetti" => FxShape.Square,
            "ribbons" => FxShape.Streamer,
            "coins" => FxShape.Dot,
            _ => FxShape.Star,
        };
        if (look.style == "fireworks")
        {
            for (int b = 0; b < 3; b++)
            {
                // The three bursts are centred at (36, 44), (64, 84) and (92, 44), the middle one
                // raised.
                var centre = new Vector2(36 + b * 28, 44 + (b % 2) * 40);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    p.Line(centre + d * 6f, centre + d * 22f, 4f, palette[b % palette.Length]);
                }
            }
            return;
        }
        for (int i = 0; i < 9; i++)
        {
            // Keeps centres between 18 and 110. The x value is drawn before the y value, and
            // swapping them would rearrange the pictures.
            var at = new Vector2(18 + (float)rng.NextDouble() * 92, 18 + (float)rng.NextDouble() * 92);
            Particle(p, shape, at, shape == FxShape.Balloon ? 22f : 13f, palette[i % palette.Length]);
        }
    }

    /// <summary>One particle's picture at a place and radius, in the look's colour.</summary>
    private static void Particle(TexturePainter p, FxShape shape, Vector2 at, float r, Color color, int points = 5)
    {
        // Lifts faint colours to an opacity of at least 0.6, since a still has no overlapping
        // particles to build them up.
        color = color with { A = MathF.Max(color.A, 0.6f) };
        switch (shape)
        {
            case FxShape.Ring: p.Ring(at, r, r * 0.3f, color); break;
            case FxShape.Star: p.FillPolygon(TexturePainter.Star(at, r, r * (points <= 4 ? 0.3f : 0.45f), points), color); break;
            case FxShape.Heart:
                // Two circles form the lobes and a triangle, pointing down to a full radius below
                // the centre, closes the heart.
                p.FillCircle(at + new Vector2(-r * 0.4f, r * 0.25f), r * 0.5f, color);
                p.FillCircle(at + new Vector2(r * 0.4f, r * 0.25f), r * 0.5f, color);
                p.FillPolygon([at + new Vector2(-r * 0.88f, 0), at + new Vector2(r * 0.88f, 0), at + new Vector2(0, -r)], color);
                break;
            case FxShape.Bolt:
                p.FillPolygon([at + new Vector2(r * 0.2f, r), at + new Vector2(-r * 0.6f, -r * 0.1f), at + new Vector2(0, -r * 0.1f), at + new Vector2(-r * 0.2f, -r), at + new Vector2(r * 0.6f, r * 0.2f), at + new Vector2(0, r * 0.2f)], color);
                break;
            case FxShape.Flake:
                // Three lines through the centre, 60 degrees apart, make the six arms.
                for (int i = 0; i < 3; i++)
                {
                    var d = new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3)) * r;
                    p.Line(at - d, at + d, r * 0.22f, color);
                }
                break;
            case FxShape.Balloon:
                p.FillCircle(at, r * 0.7f, color);
                p.Line(at - new Vector2(0, r * 0.7f), at - new Vector2(-r * 0.1f, r * 1.4f), 2f, color);
                break;
            case FxShape.Square:
                // The tilt is derived from the x position, so squares at different places differ
                // without another random draw: x = 64 gives 448 % 90 = 88 degrees.
                p.FillPolygon(TexturePainter.RegularPolygon(at, r * 0.7f, 4, (at.X * 7) % 90), color);
                break;
            case FxShape.Streamer:
                p.Polyline([at + new Vector2(-r, r), at + new Vector2(0, r * 0.3f), at + new Vector2(-r * 0.4f, -r * 0.4f), at + new Vector2(r * 0.3f, -r)], 4f, color);
                break;
            default: p.FillCircle(at, r * 0.7f, color); break;
        }
    }
}
