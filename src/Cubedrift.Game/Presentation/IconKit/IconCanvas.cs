using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>
    /// Where the shapes painted next land: a shape's point p is drawn at p × <see cref="Scale"/> + <see cref="Offset"/>,
    /// its distances scaled alike so that edges stay one pixel soft. A design drawn this way at several canvas sizes
    /// is the same picture at each.
    /// </summary>
    public Vector2 Offset { get; set; }

    public float Scale { get; set; } = 1f;

    private Shape Placed(Shape shape)
    {
        if (Scale == 1f && Offset == Vector2.Zero) return shape;
        var (offset, scale) = (Offset, Scale);
        return p => shape((p - offset) / scale) * scale;
    }

    /// <summary>Paints white: most icons are tinted by the image that shows them.</summary>
    public IconCanvas Paint(Shape shape) => Paint(shape, Color.White);

    public IconCanvas Paint(Shape shape, Color color)
    {
        var src = new Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        ForEachCovered(Placed(shape), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (ref Vector4 d, float cover) =>
        {
            var s = src * cover;
            d = s + d * (1f - s.W);
        });
        return this;
    }

    /// <summary>Erases what lies under the shape, anti-aliased like painting.</summary>
    public IconCanvas Cut(Shape shape)
    {
        ForEachCovered(Placed(shape), static (ref Vector4 d, float cover) => d *= 1f - cover);
        return this;
    }

    /// <summary>
    /// When false, every pixel's coverage is computed one by one. Tiles only skip work whose result is already known,
    /// so both give the same pixels; the slow way is kept to prove it.
    /// </summary>
    internal bool SkipsTiles { get; init; } = true;

    private delegate void Blend(ref Vector4 pixel, float cover);

    // Squares this small are measured pixel by pixel rather than split again.
    private const int Tile = 8;

    // Float error in a distance, far below what a pixel's coverage could show.
    private const float Slack = 1e-3f;

    /// <summary>
    /// Calls <paramref name="blend"/> for every pixel the shape covers at all. A shape's distance changes by at most
    /// the distance moved, so one distance at a square's centre tells whether the whole square lies outside the shape
    /// (nothing to do) or deep inside it (fully covered); only squares on an edge are split, down to tiles measured
    /// pixel by pixel. A 512 px picture of a few small shapes thus costs a small fraction of its pixels.
    /// </summary>
    private void ForEachCovered(Shape shape, Blend blend)
    {
        if (!SkipsTiles)
        {
            Pixels(shape, blend, 0, 0, Size, Size, full: false);
            return;
        }
        int side = Tile;
        while (side < Size) side *= 2;
        Square(shape, blend, 0, 0, side);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Square(Shape shape, Blend blend, int x0, int y0, int side)
    {
        if (x0 >= Size || y0 >= Size) return;
        int x1 = Math.Min(x0 + side, Size), y1 = Math.Min(y0 + side, Size);
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        // From the centre to the farthest pixel centre of the (possibly clipped) square.
        float reach = new Vector2(x1 - x0 - 1, y1 - y0 - 1).Length() * 0.5f + Slack;
        float d = shape(centre);
        if (d - reach >= 0.5f) return;
        bool full = d + reach <= -0.5f;
        if (full || side <= Tile)
        {
            Pixels(shape, blend, x0, y0, x1, y1, full);
            return;
        }
        int half = side / 2;
        Square(shape, blend, x0, y0, half);
        Square(shape, blend, x0 + half, y0, half);
        Square(shape, blend, x0, y0 + half, half);
        Square(shape, blend, x0 + half, y0 + half, half);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pixels(Shape shape, Blend blend, int x0, int y0, int x1, int y1, bool full)
    {
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            float cover = full ? 1f : Coverage(shape, x, y);
            if (cover > 0f) blend(ref px[y * Size + x], cover);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
