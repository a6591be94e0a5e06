using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Coloured sprites of the menus whose look is the sprite itself, because the screens swap sprites rather than
/// colours: the three looks of a level button and the on and off looks of a settings switch.
/// </summary>
public static class MenuSprites
{
    private static readonly Lazy<Sprite> levelOpen = new(() => Rounded(Palette.Accent, "level-open"));
    private static readonly Lazy<Sprite> levelClear = new(() => Rounded(Palette.LevelCleared, "level-clear"));
    private static readonly Lazy<Sprite> levelLock = new(() => Rounded(Palette.LevelLocked, "level-lock"));
    private static readonly Lazy<Sprite> storeItemOpen = new(() => Rounded(Color.Lerp(Palette.PanelSolid, Color.White, 0.22f), "store-item-open"));
    private static readonly Lazy<Sprite> storeItemLocked = new(() => Rounded(Color.Lerp(Palette.PanelSolid, Color.Black, 0.35f), "store-item-locked"));
    private static readonly Lazy<Sprite> languageMarked = new(() => Rounded(Palette.LanguageChosen, "language-marked"));
    private static readonly Lazy<Sprite> toggleOn = new(() => Switch(on: true));
    private static readonly Lazy<Sprite> toggleOff = new(() => Switch(on: false));

    public static Sprite LevelOpen => levelOpen.Value;
    public static Sprite LevelClear => levelClear.Value;
    public static Sprite LevelLock => levelLock.Value;
    /// <summary>The backgrounds of a store item that can be used and of one that is still locked.</summary>
    public static Sprite StoreItemOpen => storeItemOpen.Value;
    public static Sprite StoreItemLocked => storeItemLocked.Value;
    /// <summary>The chosen language's background; the other buttons show it fully transparent.</summary>
    public static Sprite LanguageMarked => languageMarked.Value;
    public static Sprite ToggleOn => toggleOn.Value;
    public static Sprite ToggleOff => toggleOff.Value;

    private static readonly Lazy<Sprite> forward = new(() => Mirrored(Icons.Back, "icon-Forward"));

    /// <summary>A right chevron: the back icon mirrored.</summary>
    public static Sprite Forward => forward.Value;

    private static Sprite Mirrored(Sprite source, string name)
    {
        var src = source.Texture;
        var tex = new Texture2D(src.Width, src.Height, name) { FilterMode = src.FilterMode };
        for (int y = 0; y < src.Height; y++)
        for (int x = 0; x < src.Width; x++)
            tex.SetPixel32(x, y, src.GetPixel32(src.Width - 1 - x, y));
        tex.Apply();
        return new Sprite(tex, name);
    }

    private static Sprite Rounded(Color color, string name)
    {
        const int size = 96, radius = 28;
        var tex = Paint(size, size, name, (x, y) =>
            Coverage(RoundedBoxDistance(new Vector2(x, y), new Vector2(size / 2f), new Vector2(size / 2f), radius)) is var a && a > 0
                ? color with { A = color.A * a }
                : Color.Clear);
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f), new Vector4(radius), name);
    }

    /// <summary>A pill track with a white knob: right and green when on, left and grey when off.</summary>
    private static Sprite Switch(bool on)
    {
        const int w = 160, h = 80;
        var track = on ? Palette.MovesGreen : Palette.SwitchOff;
        float knobX = on ? w - h / 2f : h / 2f;
        var tex = Paint(w, h, on ? "toggle-on" : "toggle-off", (x, y) =>
        {
            var p = new Vector2(x, y);
            float trackA = Coverage(RoundedBoxDistance(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), h / 2f));
            float knobA = Coverage(Vector2.Distance(p, new Vector2(knobX, h / 2f)) - (h / 2f - 7f));
            var c = track with { A = trackA };
            return knobA > 0 ? Mix(c, Color.White, knobA) : c;
        });
        return new Sprite(tex, new Rect(0, 0, w, h), new Vector2(0.5f), default, tex.Name);
    }

    private static Texture2D Paint(int w, int h, string name, Func<float, float, Color> at)
    {
        var tex = new Texture2D(w, h, name) { FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            tex.SetPixel(x, y, at(x + 0.5f, y + 0.5f));
        tex.Apply();
        return tex;
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p - centre) - (half - new Vector2(radius));
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
