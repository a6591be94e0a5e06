/*
 * Paints two 96-pixel sprites by calling a shading function for each pixel. Draw passes it a point
 * measured from the centre and a radius, and stores the colour it returns, where default is
 * transparent. Each sprite is made on first use and then shared.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

/// <summary>The pictures of the result panels, drawn once in code: white shapes that images tint, and a gold coin.</summary>
public static class ResultArt
{
    private static readonly Lazy<Sprite> coin = new(() => Draw("result.coin", 96, (p, r) =>
    {
        float d = p.Length();
        if (d > r) return default;
        var rim = new Color32(214, 150, 30, 255);
        var face = new Color32(255, 211, 77, 255);
        var shine = new Color32(255, 236, 160, 255);
        // With r = 47 the rim starts about 38.5 from the centre. Point (-10, 5) is 11.2 out and
        // its X - Y of -15 is below -9.4, so it gets the shine.
        if (d > r * 0.82f) return rim;
        if (d < r * 0.5f && p.X - p.Y < -r * 0.2f) return shine;
        return face;
    }));

    private static readonly Lazy<Sprite> video = new(() => Draw("result.video", 96, (p, r) =>
    {
        // A play triangle pointing right.
        float x = p.X + r * 0.25f, y = MathF.Abs(p.Y);
        // The upright edge is at p.X = -11.75, reaching 30.6 either side of the axis; the tip is
        // at p.X = 37.6.
        return x >= 0 && x <= r * 1.05f && y <= (r * 1.05f - x) * 0.62f ? new Color32(255, 255, 255, 255) : default;
    }));

    public static Sprite Coin => coin.Value;
    public static Sprite VideoBadge => video.Value;
    public static Sprite Play => video.Value;

    private static Sprite Draw(string name, int size, Func<Vector2, float, Color32> shade)
    {
        var tex = new Texture2D(size, size, name) { FilterMode = FilterMode.Bilinear };
        float half = size / 2f;
        // Pixel centres run from -47.5 to 47.5, so a radius of 47 keeps the coin off the texture's
        // edge.
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            tex.SetPixel32(x, y, shade(new Vector2(x + 0.5f - half, y + 0.5f - half), half - 1f));
        tex.Apply();
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f), Vector4.Zero, name);
    }
}
