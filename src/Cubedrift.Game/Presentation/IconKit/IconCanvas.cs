using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation.IconKit;

/// <summary>
/// A square of premultiplied colour that shapes are painted onto and cut out of, then turned into a sprite.
/// The painter in Platform only blends over, and icons need holes (keyholes, gear centres), hence this canvas.
/// Coordinates are pixels from the bottom-left corner, y up, like textures.
/// </summary>
public sealed class IconCanvas
{
    private readonly Vector4[] px;

    public IconCanvas(int size = DefaultSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        Size = size;
        px = new Vector4[size * size];
    }

    public const int DefaultSize = 128;

    public int Size { get; }

    /// <summary>Paints white: most icons are tinted by the image that shows them.</summary>
    public IconCanvas Paint(Shape shape) => Paint(shape, Color.White);

    public IconCanvas Paint(Shape shape, Color color)
    {
        var src = new Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float cover = Coverage(shape, x, y);
                if (cover <= 0f) continue;
                ref var d = ref px[y * Size + x];
                var s = src * cover;
                d = s + d * (1f - s.W);
            }
        return this;
    }

    /// <summary>Erases what lies under the shape, anti-aliased like painting.</summary>
    public IconCanvas Cut(Shape shape)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float cover = Coverage(shape, x, y);
                if (cover > 0f) px[y * Size + x] *= 1f - cover;
            }
        return this;
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Size, Size, name) { FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = px[y * Size + x];
                float a = Math.Clamp(p.W, 0f, 1f);
                var rgb = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.One;
                tex.SetPixel32(x, y, new Color(rgb.X, rgb.Y, rgb.Z, a).ToColor32());
            }
        tex.Apply();
        return tex;
    }

    public Sprite ToSprite(string name) => new(ToTexture(name), name);

    private static float Coverage(Shape shape, int x, int y) =>
        Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
}
