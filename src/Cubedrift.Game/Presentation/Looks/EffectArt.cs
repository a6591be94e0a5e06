/*
 * Supplies particle effects with pictures and the materials that show them. For looks a material
 * up by shape and point count; on a miss it has Paint draw a texture, wraps that in a new material
 * and keeps it. The cache belongs to the instance, so effects share materials by sharing one
 * EffectArt, and a change to a returned material shows in each effect that uses it. Paint keeps
 * nothing and makes a new texture on each call.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>The shapes particles are drawn with, white on transparent so that each particle's colour tints them.</summary>
public enum FxShape { Dot, Soft, Ring, Star, Heart, Bolt, Flake, Balloon, Streamer, Square }

/// <summary>
/// Particle pictures painted once per run and shared by every effect: one texture and one unlit, see-through
/// material per shape (and per star point count).
/// </summary>
public sealed class EffectArt
{
    /// <summary>
    /// The radii and many of the points in Paint are fixed numbers chosen for 64 px, so a new size
    /// means redrawing the shapes too.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// The point count is part of the key for every shape, though only Star's drawing reads it:
    /// leave it at its default elsewhere to share one material.
    /// </summary>
    private readonly Dictionary<(FxShape, int), Material> materials = new();

    /// <summary>What ribbons are drawn with: unlit and see-through, coloured by the trail alone.</summary>
    public Material Ribbon { get; } = new("fx-ribbon", Color.White) { Unlit = true, Transparent = true };

    public Material For(FxShape shape, int points = 5)
    {
        if (!materials.TryGetValue((shape, points), out var material))
        {
            material = new Material("fx-" + shape + points, Color.White, Paint(shape, points)) { Unlit = true, Transparent = true };
            materials.Add((shape, points), material);
        }
        return material;
    }

    public static Texture2D Paint(FxShape shape, int points = 5)
    {
        var tex = new Texture2D(Size, Size, "fx-" + shape);
        // Clears to transparent white, not black, so that edge pixels mixed with empty ones don't
        // darken.
        var p = new TexturePainter(tex).Clear(Color.White.WithAlpha(0f));
        var c = new Vector2(Size / 2f);
        var white = Color.White;
        switch (shape)
        {
            case FxShape.Dot:
                p.FillCircle(c, 26f, white);
                break;
            case FxShape.Soft:
                // Radii shrink from 30 to 7.6, so the rim lies under one faint disc and the centre
                // under all eight.
                for (int i = 0; i < 8; i++) p.FillCircle(c, 30f - i * 3.2f, white.WithAlpha(0.16f));
                break;
            case FxShape.Ring:
                p.Ring(c, 29f, 5f, white);
                break;
            case FxShape.Star:
                // Fewer than four points still draws four. Up to four get the smaller inner
                // radius, 9 instead of 13, for thinner rays.
                p.FillPolygon(TexturePainter.Star(c, 30f, points <= 4 ? 9f : 13f, Math.Max(4, points)), white);
                break;
            case FxShape.Heart:
                p.FillCircle(c + new Vector2(-10, 6), 13f, white);
                p.FillCircle(c + new Vector2(10, 6), 13f, white);
                // At this height each lobe reaches 10 + √(13² − 5²) = 22 px from the middle, so
                // corners at 22.5 continue the outline almost without a step.
                p.FillPolygon([c + new Vector2(-22.5f, 1), c + new Vector2(22.5f, 1), c + new Vector2(0, -25)], white);
                break;
            case FxShape.Bolt:
                p.FillPolygon([new(36, 62), new(14, 28), new(30, 28), new(24, 2), new(50, 38), new(34, 38)], white);
                break;
            case FxShape.Flake:
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 28f;
                    p.Line(c - d, c + d, 5f, white);
                }
                p.FillCircle(c, 6f, white);
                break;
            case FxShape.Balloon:
                p.FillCircle(c + new Vector2(0, 6), 22f, white);
                p.FillPolygon([c + new Vector2(-5, -18), c + new Vector2(5, -18), c + new Vector2(0, -12)], white);
                p.Line(c + new Vector2(0, -18), c + new Vector2(3, -31), 2f, white.WithAlpha(0.8f));
                break;
            case FxShape.Streamer:
            {
                Span<Vector2> wave = stackalloc Vector2[9];
                // Zigzags between x = 10 and 24 while y climbs from 4 to 60; a tenth point would
                // land at 67, off the texture.
                for (int i = 0; i < wave.Length; i++) wave[i] = new Vector2(10 + (i % 2 == 0 ? 0 : 14), 4 + i * 7);
                p.Polyline(wave, 6f, white);
                break;
            }
            // Square has no case of its own and is drawn here, as would be a new shape added
            // without one.
            default:
                p.FillRoundedRect(new Rect(8, 8, 48, 48), 6f, white);
                break;
        }
        tex.Apply();
        return tex;
    }
}
