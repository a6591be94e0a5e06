/*
 * Keeps colours as floats for tinting and blending and as bytes for pixels, and converts between
 * the two. Hex text is parsed into bytes first and then scaled to floats, so both types accept the
 * same notation. Float arithmetic leaves channels unclamped; they are brought back into range only
 * on conversion to bytes.
 */
using System.Globalization;
using System.Numerics;

namespace Cubedrift.Platform.Rendering;

/// <summary>A colour as four floats from 0 to 1 (red, green, blue, alpha), not premultiplied.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>From 0-255 channel values.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color FromHex(string hex) => Color32.FromHex(hex).ToColor();

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha along with the colour, and a factor above 1 can push channels past 1.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping t keeps the blend between a and b: t = 1.5 returns b instead of overshooting
        // it.
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Out-of-range channels saturate here: 1.2 becomes 255 and -0.1 becomes 0.
    /// </summary>
    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>Channel <paramref name="c"/> (0 to 1) as a byte, rounded and clamped.</summary>
    public static byte ToByte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
}

/// <summary>A colour as four bytes, the pixel format of <see cref="Texture2D"/>.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    public static Color32 FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        // Checking the length first keeps the two-character slices below inside the string.
        if (s.Length is not (6 or 8)) throw new FormatException($"Not a colour: '{hex}'.");
        // Takes the i-th pair of digits: for "#FF8000", Part(1) reads "80" and gives 128. Non-hex
        // characters throw FormatException.
        byte Part(int i) => byte.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color32(Part(0), Part(1), Part(2), s.Length == 8 ? Part(3) : (byte)255);
    }
}
