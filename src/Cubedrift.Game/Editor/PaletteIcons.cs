/*
 * Draws each palette picture in code when it is first asked for and keeps it for later calls. Draw
 * picks the shapes for a direction, and each shape hands Plot a distance test to run on every
 * pixel. Shapes only add white, so overlapping strokes merge.
 */
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Editor;

/// <summary>
/// The palette's six pictures, white on clear so that a button tints them: arrows for the four directions across
/// the screen, and the usual marks for the two along the view: a dot (toward the player) and a cross (away).
/// </summary>
public static class PaletteIcons
{
    private const int Size = 64;
    /// <summary>
    /// Indexed by the enum's number, so CubeDirections.All must list the directions in that order.
    /// </summary>
    private static readonly Lazy<Sprite>[] sprites = CubeDirections.All.Select(d => new Lazy<Sprite>(() => Draw(d))).ToArray();

    public static Sprite Of(CubeDirection d) => sprites[(int)d].Value;

    private static Sprite Draw(CubeDirection d)
    {
        var t = new Texture2D(Size, Size, "palette-" + d);
        var c = new Vector2(Size / 2f);
        switch (d)
        {
            case CubeDirection.PosZ:
                Ring(t, c, 24, 5);
                Line(t, c + new Vector2(-12, -12), c + new Vector2(12, 12), 5);
                Line(t, c + new Vector2(-12, 12), c + new Vector2(12, -12), 5);
                break;
            case CubeDirection.NegZ:
                Ring(t, c, 24, 5);
                Disc(t, c, 8);
                break;
            default:
                var (x, y, _) = d.Step();
                var dir = new Vector2(x, y);
                // A quarter turn of dir, for the arrowhead's barbs: a step of (1, 0) puts the tip
                // at (54, 32) and the barb ends at (36, 48) and (36, 16).
                var side = new Vector2(-dir.Y, dir.X);
                Line(t, c - dir * 22, c + dir * 20, 7);
                Line(t, c + dir * 22, c + dir * 4 + side * 16, 7);
                Line(t, c + dir * 22, c + dir * 4 - side * 16, 7);
                break;
        }
        t.Apply();
        return new Sprite(t, "palette-" + d);
    }

    private static void Plot(Texture2D t, Func<Vector2, bool> inside)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (inside(new Vector2(x + 0.5f, y + 0.5f))) t.SetPixel32(x, y, new Color32(255, 255, 255, 255));
    }

    private static void Line(Texture2D t, Vector2 a, Vector2 b, float width) => Plot(t, p =>
    {
        var ab = b - a;
        // Clamping to the segment rounds the ends; a and b must differ, or k is NaN and nothing is
        // drawn.
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * k) <= width / 2f;
    });

    /// <summary>
    /// The width straddles r: 24 and 5 fill distances 21.5 to 26.5.
    /// </summary>
    private static void Ring(Texture2D t, Vector2 c, float r, float width) => Plot(t, p => MathF.Abs(Vector2.Distance(p, c) - r) <= width / 2f);

    private static void Disc(Texture2D t, Vector2 c, float r) => Plot(t, p => Vector2.Distance(p, c) <= r);
}
