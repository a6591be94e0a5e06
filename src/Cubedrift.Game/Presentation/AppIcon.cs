using System.Numerics;
using Cubedrift.Game.Presentation.IconKit;
using Cubedrift.Platform.Rendering;
using static Cubedrift.Game.Presentation.IconKit.Shapes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The game's icon for the window and the desktop: the boot logo on a rounded tile of the game's background colour.
/// It is designed in a square of <see cref="DesignSize"/> and drawn afresh at each size, so every size is the same
/// picture with sharp edges rather than a blurred copy of another.
/// </summary>
public static class AppIcon
{
    public const int DesignSize = 512;

    /// <summary>The sizes a desktop's icon theme asks for.</summary>
    public static IReadOnlyList<int> ThemeSizes { get; } = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    // The tile keeps a small margin, as desktop icons do, and the logo fills most of it.
    private const float Margin = 16f, Corner = 104f, LogoScale = 0.84f;

    private static readonly Color Rim = Color.FromHex("#3A4A6B");

    public static Texture2D Draw(int size)
    {
        float k = size / (float)DesignSize;
        var c = new IconCanvas(size) { Scale = k };
        var tile = Box(Margin, Margin, DesignSize - Margin, DesignSize - Margin, Corner);
        c.Paint(tile, Palette.Background);
        c.Paint(tile.Outline(10f).Intersect(tile), Rim);

        float logo = k * LogoScale * DesignSize / BootArt.LogoSize;
        c.Scale = logo;
        c.Offset = new Vector2(DesignSize / 2f) * k - BootArt.LogoCentre * logo;
        BootArt.PaintLogo(c);
        return c.ToTexture($"app-icon-{size}");
    }
}
