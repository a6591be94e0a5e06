namespace Cubedrift.Platform.Rendering;

/// <summary>
/// A texture made by code on the CPU: RGBA, one byte per channel. <see cref="Pixels"/> is stored top row first, as
/// image files and GPU uploads expect, while <see cref="SetPixel"/> and <see cref="GetPixel"/> count y from the
/// bottom like every other coordinate of the engine. The host uploads a texture once and again whenever
/// <see cref="Version"/> has changed.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }

    /// <summary>RGBA bytes, top row first. After writing to it directly, call <see cref="Apply"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>Rises with every change, so that the host knows when to upload again.</summary>
    public int Version { get; private set; }

    public void Apply() => Version++;

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}×{Height} texture.");
        return ((Height - 1 - y) * Width + x) * 4;
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = IndexOf(x, y);
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = IndexOf(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        byte r = Color.ToByte(c.R), g = Color.ToByte(c.G), b = Color.ToByte(c.B), a = Color.ToByte(c.A);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        Version++;
    }
}
