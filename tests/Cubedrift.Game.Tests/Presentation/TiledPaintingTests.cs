/*
 * Compares two ways of painting the same picture, with tile skipping off and on, and demands
 * identical pixels. The icons and the boot logo are painted through their normal entry points. A
 * set of difficult shapes is drawn straight onto an IconCanvas. Each comparison ends in
 * AssertSamePixels, where the picture painted without skipping is the expected one.
 */
using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Presentation.IconKit;
using Cubedrift.Platform.Rendering;
using static Cubedrift.Game.Presentation.IconKit.Shapes;

namespace Cubedrift.Game.Tests.Presentation;

/// <summary>Painting skips the tiles whose coverage is known from one distance; the pictures must not change by a bit.</summary>
public class TiledPaintingTests
{
    /// <summary>
    /// One case per registered icon name, so a newly added icon is covered without touching this
    /// test.
    /// </summary>
    public static TheoryData<string> AllNames() => new(Icons.Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_icon_has_the_same_pixels_as_when_painted_pixel_by_pixel(string name) =>
        AssertSamePixels(Icons.Paint(name, skipTiles: false).Texture, Icons.Paint(name, skipTiles: true).Texture);

    [Fact]
    public void The_boot_logo_has_the_same_pixels_as_when_painted_pixel_by_pixel() =>
        AssertSamePixels(BootArt.DrawLogo(skipTiles: false).Texture, BootArt.DrawLogo(skipTiles: true).Texture);

    public static TheoryData<string> Awkward() => new("edge on a tile seam", "hair-thin", "larger than the canvas", "cut through", "odd size");

    /// <summary>Shapes whose edges fall where a tile's answer would be wrong if its reach were off by a pixel.</summary>
    [Theory]
    [MemberData(nameof(Awkward))]
    public void Shapes_on_tile_seams_and_canvas_edges_paint_the_same(string kind)
    {
        // Builds a fresh canvas on each call, so the two paintings share no pixels and differ only
        // in SkipsTiles.
        Texture2D Draw(bool skip)
        {
            var c = new IconCanvas(kind == "odd size" ? 37 : 64) { SkipsTiles = skip };
            switch (kind)
            {
                case "edge on a tile seam": c.Paint(Box(8, 8, 40, 40)); break;
                case "hair-thin": c.Paint(Capsule(new Vector2(3, 5), new Vector2(60, 58), 0.3f)); break;
                case "larger than the canvas": c.Paint(Circle(new Vector2(32, 32), 90), Color.FromHex("#3366CC")); break;
                case "cut through": c.Paint(Circle(new Vector2(32, 32), 28)).Cut(Ring(new Vector2(32, 32), 16, 1.5f)); break;
                case "odd size": c.Paint(Polygon(new(0, 0), new(36.5f, 3), new(18, 36.9f)).Round(1.5f)); break;
            }
            return c.ToTexture(kind);
        }
        var whole = Draw(skip: false);
        // Guards against a hollow pass: two blank pictures would also be equal. The running index
        // is split into column and row, so on a 64 wide picture 130 means x = 2, y = 2.
        Assert.Contains(Enumerable.Range(0, whole.Width * whole.Height), i => whole.GetPixel32(i % whole.Width, i / whole.Width).A > 0);
        AssertSamePixels(whole, Draw(skip: true));
    }

    private static void AssertSamePixels(Texture2D expected, Texture2D actual)
    {
        // Sizes are compared first because the loops take their bounds from the expected picture
        // alone and read both pictures at those positions.
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
                if (expected.GetPixel32(x, y) != actual.GetPixel32(x, y))
                    Assert.Fail($"{actual.Name}: pixel ({x}, {y}) is {actual.GetPixel32(x, y)}, painted pixel by pixel it is {expected.GetPixel32(x, y)}");
    }
}
