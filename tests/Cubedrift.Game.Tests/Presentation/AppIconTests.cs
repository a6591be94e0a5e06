using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Tests.Presentation;

public sealed class AppIconTests
{
    public static TheoryData<int> Sizes() => new(AppIcon.ThemeSizes);

    public static TheoryData<int> SmallerSizes() => new(AppIcon.ThemeSizes.Where(s => s < AppIcon.DesignSize));

    [Theory]
    [MemberData(nameof(SmallerSizes))]
    public void Every_size_is_the_512_picture_made_smaller(int size)
    {
        var large = AppIcon.Draw(AppIcon.DesignSize);
        var small = AppIcon.Draw(size);
        Assert.Equal((size, size), (small.Width, small.Height));

        // The large picture averaged down to the small size: drawn afresh, edges are sharper but the picture is the same.
        double total = 0;
        int From(int i) => i * AppIcon.DesignSize / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var mean = Mean(large, From(x), From(x + 1), From(y), From(y + 1));
                var own = Premultiplied(small.GetPixel(x, y));
                total += (mean - own).Length();
            }
        // Edges drawn sharp at the small size differ from averaged ones by about a pixel's worth along the outlines.
        Assert.InRange(total / (size * size), 0, 2.0 / size);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tile_is_opaque_in_the_middle_and_the_corners_are_clear(int size)
    {
        var icon = AppIcon.Draw(size);
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(0f, icon.GetPixel(size - 1, size - 1).A);
        Assert.Equal(1f, icon.GetPixel(size / 2, size / 2).A, 2);
        // Not a blank tile: the logo's colours differ from the tile's.
        Assert.NotEqual(icon.GetPixel(size / 2, size / 2), icon.GetPixel(size / 2, size / 12 + 1));
    }

    private static System.Numerics.Vector4 Mean(Texture2D t, int x0, int x1, int y0, int y1)
    {
        var sum = System.Numerics.Vector4.Zero;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) sum += Premultiplied(t.GetPixel(x, y));
        return sum / ((x1 - x0) * (y1 - y0));
    }

    private static System.Numerics.Vector4 Premultiplied(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
