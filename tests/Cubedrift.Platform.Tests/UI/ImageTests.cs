/*
 * Checks how an image's fill settings become a visible rectangle or a sweep angle, and how rich
 * text loses its tags, by calling the types directly without a host.
 */
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// NaN needs care because Math.Clamp would return it unchanged; here it must count as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_fill_amount_is_clamped_to_zero_to_one(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// A quarter of 200 × 100 is 50 wide or 25 high. Origin 1 fills from the far edge: x = 100 +
    /// 200 − 50 = 250, y = 200 + 100 − 25 = 275.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100, 200, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 250, 200, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 100, 200, 200, 25)]
    [InlineData(FillMethod.Vertical, 1, 100, 275, 200, 25)]
    public void A_linear_fill_shows_the_filled_part_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = 0.25f };
        Assert.Equal(new Rect(x, y, w, h), image.VisibleRect(new Rect(100, 200, 200, 100)));
    }

    [Fact]
    public void Unfilled_images_show_whole_and_radial_fills_sweep_from_their_origin()
    {
        var full = new Rect(0, 0, 10, 10);
        // The type is not Filled, so the amount is ignored.
        Assert.Equal(full, new Image { FillAmount = 0.1f }.VisibleRect(full));
        var radial = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.5f };
        // Start angle, then sweep: half of 360 is 180, negative when clockwise.
        Assert.Equal((90f, -180f), radial.RadialSweep());
        radial.FillClockwise = false;
        Assert.Equal((90f, 180f), radial.RadialSweep());
    }

    [Fact]
    public void Rich_text_drops_its_markup_for_drawing()
    {
        Assert.Equal("Gold 5 coins", RichText.StripTags("<b>Gold</b> <color=#ffcc00>5</color> coins"));
        Assert.Equal("a < b", RichText.StripTags("a < b"));
    }
}
