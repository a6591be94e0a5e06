using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The look of a cube: one atlas texture on the direction-cube mesh. The four side faces carry an arrow that points
/// the way the cube slides, the leading face a dot, the trailing face a ring, so the direction reads by shape from
/// any side, in any colour. Faces are drawn in greys and tinted by the material.
/// </summary>
public static class CubeLook
{
    public const int AtlasSize = 256;

    private static readonly Lazy<Texture2D> atlas = new(BuildAtlas);
    private static readonly Lazy<Texture2D> goldAtlas = new(BuildGoldAtlas);

    public static Texture2D Atlas => atlas.Value;

    /// <summary>The gold cube's faces: a star on every side and no arrow, because a gold cube never slides.</summary>
    public static Texture2D GoldAtlas => goldAtlas.Value;

    /// <summary>
    /// One tint per slide axis and sign. They differ in lightness as well as in hue, so that they stay apart with
    /// each of the three common colour-vision deficiencies, and none is the warm gold of a gold cube; each is light
    /// enough for the dark symbols on it to stand out under the dimmest shading.
    /// </summary>
    public static readonly Color[] DirectionTints = Tints(Content.Tuning.Defaults.Look);

    /// <summary>The colour of a gold cube's look.</summary>
    public static readonly Color Gold = GoldOf(Content.Tuning.Defaults.Look);

    public static Color[] Tints(Content.LookTuning look) => look.DirectionTints.Select(Color.FromHex).ToArray();

    public static Color GoldOf(Content.LookTuning look) => Color.FromHex(look.Gold[0]);

    /// <summary>The marks' ink, in the atlas's greys (the tint multiplies it): dark, so a symbol keeps its contrast in shade.</summary>
    public static readonly Vector3 Ink = new(0.06f, 0.065f, 0.09f);

    /// <summary>The face's own grey in the atlas, under the tint.</summary>
    public const float FaceGrey = 0.97f;

    /// <summary>Index into <see cref="DirectionTints"/> for a cube whose local forward (in its level) is <paramref name="forward"/>.</summary>
    public static int DirectionIndex(Vector3 forward)
    {
        var a = Vector3.Abs(forward);
        if (a.X >= a.Y && a.X >= a.Z) return forward.X >= 0 ? 0 : 1;
        if (a.Y >= a.Z) return forward.Y >= 0 ? 2 : 3;
        return forward.Z >= 0 ? 4 : 5;
    }

    private static Texture2D BuildGoldAtlas()
    {
        var tex = new Texture2D(AtlasSize, AtlasSize, "gold-atlas") { FilterMode = FilterMode.Bilinear };
        int cell = AtlasSize / 2;
        Paint(tex, 0, 0, cell, Star);
        Paint(tex, cell, 0, cell, Star);
        Paint(tex, 0, cell, cell, Star);
        Paint(tex, cell, cell, cell, Star);
        tex.Apply();
        return tex;
    }

    /// <summary>A five-pointed star, point up, anti-aliased.</summary>
    private static float Star(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float a = MathF.Atan2(u, v);
        // Distance to the star's outline as a function of angle: points at 0.5, notches at 0.22.
        float sector = MathF.Tau / 5f;
        float t = MathF.Abs(((a % sector) + sector) % sector / sector - 0.5f) * 2f;
        float edge = 0.22f + (0.5f - 0.22f) * t * t;
        return Smooth(-0.02f, 0.02f, edge - r);
    }

    private static Texture2D BuildAtlas()
    {
        var tex = new Texture2D(AtlasSize, AtlasSize, "cube-atlas") { FilterMode = FilterMode.Bilinear };
        int cell = AtlasSize / 2;
        Paint(tex, 0, 0, cell, Arrow);
        Paint(tex, cell, 0, cell, Dot);
        Paint(tex, 0, cell, cell, Ring);
        Paint(tex, cell, cell, cell, (_, _) => 0f);
        tex.Apply();
        return tex;
    }

    /// <summary>Fills one cell: a face with a bevelled rim, and the mark given as coverage (0 to 1) at face coordinates −1..1.</summary>
    private static void Paint(Texture2D tex, int x0, int y0, int size, Func<float, float, float> mark)
    {
        var face = new Vector3(FaceGrey);
        var rim = new Vector3(0.72f, 0.72f, 0.74f);
        var ink = Ink;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size * 2f - 1f;
            float v = (y + 0.5f) / size * 2f - 1f;
            float edge = 1f - MathF.Max(MathF.Abs(u), MathF.Abs(v));
            float rimAmount = Smooth(0.10f, 0.04f, edge);
            var c = Vector3.Lerp(face, rim, rimAmount);
            c = Vector3.Lerp(c, ink, mark(u, v));
            tex.SetPixel32(x0 + x, y0 + y, new Color32(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), 255));
        }
    }

    /// <summary>An arrow pointing up (+v): a shaft and a head, anti-aliased over about a pixel.</summary>
    private static float Arrow(float u, float v)
    {
        const float aa = 0.02f;
        float shaft = MathF.Min(Smooth(-aa, aa, 0.14f - MathF.Abs(u)), Smooth(-aa, aa, MathF.Min(v + 0.58f, 0.05f - v)));
        // Head: triangle with tip at (0, 0.62) and base from (-0.42, 0.02) to (0.42, 0.02).
        float toBase = v - 0.02f;
        float side = (0.62f - v) * 0.42f / 0.60f - MathF.Abs(u);
        float head = MathF.Min(Smooth(-aa, aa, toBase), Smooth(-aa, aa, side * 0.82f));
        return MathF.Max(shaft, head);
    }

    private static float Dot(float u, float v) => Smooth(-0.02f, 0.02f, 0.26f - MathF.Sqrt(u * u + v * v));

    private static float Ring(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        return Smooth(-0.02f, 0.02f, 0.08f - MathF.Abs(r - 0.32f));
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
