using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// How far apart two colours look, with normal colour vision and with each of the three common deficiencies
/// simulated (full-strength dichromacy, applied in linear sRGB), and how well a mark reads on a face (the WCAG
/// contrast ratio). Used to check the palette; nothing in play calls it.
/// </summary>
public static class ColourVision
{
    private static readonly Matrix4x4 Protan = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);
    private static readonly Matrix4x4 Deutan = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    private static readonly Matrix4x4 Tritan = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f);

    public static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static Vector3 Linear(Color c) => new(Linear(c.R), Linear(c.G), Linear(c.B));

    /// <summary>The colour as seen with <paramref name="vision"/>, in linear sRGB.</summary>
    public static Vector3 Simulate(Color c, Vision vision)
    {
        var l = Linear(c);
        if (vision == Vision.Normal) return l;
        var m = vision switch { Vision.Protanopia => Protan, Vision.Deuteranopia => Deutan, _ => Tritan };
        var r = new Vector3(m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z, m.M21 * l.X + m.M22 * l.Y + m.M23 * l.Z, m.M31 * l.X + m.M32 * l.Y + m.M33 * l.Z);
        return Vector3.Clamp(r, Vector3.Zero, Vector3.One);
    }

    /// <summary>CIE L*a*b* (D65) of a linear sRGB colour.</summary>
    public static Vector3 Lab(Vector3 linear)
    {
        float x = (0.4124f * linear.X + 0.3576f * linear.Y + 0.1805f * linear.Z) / 0.95047f;
        float y = 0.2126f * linear.X + 0.7152f * linear.Y + 0.0722f * linear.Z;
        float z = (0.0193f * linear.X + 0.1192f * linear.Y + 0.9505f * linear.Z) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    /// <summary>ΔE (CIE 1976) between two colours as seen with <paramref name="vision"/>.</summary>
    public static float DeltaE(Color a, Color b, Vision vision) =>
        Vector3.Distance(Lab(Simulate(a, vision)), Lab(Simulate(b, vision)));

    /// <summary>The least ΔE between any two of the colours, over every kind of vision, and the pair and vision where it falls.</summary>
    public static (float DeltaE, int A, int B, Vision Vision) ClosestPair(IReadOnlyList<Color> colours)
    {
        var best = (float.PositiveInfinity, -1, -1, Vision.Normal);
        foreach (var vision in Enum.GetValues<Vision>())
            for (int i = 0; i < colours.Count; i++)
                for (int j = i + 1; j < colours.Count; j++)
                {
                    float d = DeltaE(colours[i], colours[j], vision);
                    if (d < best.Item1) best = (d, i, j, vision);
                }
        return best;
    }

    /// <summary>Relative luminance of an sRGB colour given as 0–1 channels.</summary>
    public static float Luminance(Vector3 srgb) =>
        0.2126f * Linear(srgb.X) + 0.7152f * Linear(srgb.Y) + 0.0722f * Linear(srgb.Z);

    /// <summary>The contrast ratio of two sRGB colours, 1 to 21.</summary>
    public static float Contrast(Vector3 a, Vector3 b)
    {
        float la = Luminance(Vector3.Clamp(a, Vector3.Zero, Vector3.One)), lb = Luminance(Vector3.Clamp(b, Vector3.Zero, Vector3.One));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);
}
