namespace Cubedrift.Platform.Rendering;

public enum FilterMode { Point, Bilinear }

public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// A texture made by code on the CPU: RGBA, one byte per channel. <see cref="Pixels"/> is stored top row first, as
/// image files and Raylib uploads expect, while pixel coordinates (<see cref="SetPixel"/>, <see cref="GetPixel"/>,
/// the painter) and UVs count y from the bottom like every other coordinate of the engine: UV (u, v) is pixel
/// (u × Width, v × Height) from the bottom-left corner, so a host that samples with OpenGL's t = 0 at the first row
/// in memory uses t = 1 − v. The host uploads a texture once and again whenever <see cref="Version"/> has changed;
/// <see cref="Apply"/> publishes changes made to <see cref="Pixels"/> directly.
/// </summary>
public sealed class Texture2D
{
    private static long nextId;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per texture, for the host's upload cache.</summary>
    public long Id { get; }
    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }

    /// <summary>RGBA bytes, top row first. After writing to it directly, call <see cref="Apply"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>Rises with every change, so that the host knows when to upload again.</summary>
    public int Version { get; private set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    public void Apply() => Version++;

    /// <summary>Byte offset of pixel (x, y), y from the bottom.</summary>
    public int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}×{Height} texture.");
        return ((Height - 1 - y) * Width + x) * 4;
    }

    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c.ToColor32());

    public void SetPixel32(int x, int y, Color32 c)
    {
        int i = IndexOf(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
        Version++;
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y).ToColor();

    public Color32 GetPixel32(int x, int y)
    {
        int i = IndexOf(x, y);
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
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

    public override string ToString() => $"{Name} {Width}×{Height} v{Version}";
}
