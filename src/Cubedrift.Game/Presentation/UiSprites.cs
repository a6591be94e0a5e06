using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

/// <summary>The shapes the screens are made of, drawn once in white so images tint them: rounded panels and pills.</summary>
public static class UiSprites
{
    private static readonly Lazy<Sprite> rounded = new(() => RoundedRect(96, 32, "rounded"));
    private static readonly Lazy<Sprite> pill = new(() => RoundedRect(128, 64, "pill"));
    private static readonly Lazy<Sprite> circle = new(() => RoundedRect(128, 64, "circle", slice: false));

    /// <summary>A 9-sliced panel with 32-unit corners.</summary>
    public static Sprite Rounded => rounded.Value;

    /// <summary>A 9-sliced shape whose ends are half circles.</summary>
    public static Sprite Pill => pill.Value;

    public static Sprite Circle => circle.Value;

    private static Sprite RoundedRect(int size, int radius, string name, bool slice = true)
    {
        var tex = new Texture2D(size, size, name) { FilterMode = FilterMode.Bilinear };
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2(MathF.Abs(x + 0.5f - half), MathF.Abs(y + 0.5f - half));
            var q = Vector2.Max(p - new Vector2(half - radius), Vector2.Zero);
            float d = q.Length() - radius + MathF.Min(MathF.Max(p.X - (half - radius), p.Y - (half - radius)), 0f);
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            tex.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
        }
        tex.Apply();
        var border = slice ? new Vector4(radius) : Vector4.Zero;
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f), border, name);
    }
}
