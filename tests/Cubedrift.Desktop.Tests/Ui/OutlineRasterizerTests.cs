/*
 * Draws simple outlines into OutlineRasterizer and checks the coverage bytes it returns. A contour
 * is fed as MoveTo, then LineTo or QuadTo, then ClosePath; Coverage is read after the last
 * contour. The result has one byte per pixel, row by row, from 0 for outside to 255 for fully
 * covered, so pixel (x, y) is at y * width + x.
 */
using System.Numerics;
using Cubedrift.Desktop.Ui.Text;

namespace Cubedrift.Desktop.Tests.Ui;

public class OutlineRasterizerTests
{
    /// <summary>
    /// The same four corners are visited in opposite orders, so only the winding differs; with y
    /// pointing down, the first order is clockwise.
    /// </summary>
    private static void Square(OutlineRasterizer r, float x0, float y0, float x1, float y1, bool clockwise = true)
    {
        r.MoveTo(new Vector2(x0, y0));
        if (clockwise) { r.LineTo(new Vector2(x1, y0)); r.LineTo(new Vector2(x1, y1)); r.LineTo(new Vector2(x0, y1)); }
        else { r.LineTo(new Vector2(x0, y1)); r.LineTo(new Vector2(x1, y1)); r.LineTo(new Vector2(x1, y0)); }
        r.ClosePath();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_square_covers_its_pixels_fully_and_nothing_outside_in_either_winding(bool clockwise)
    {
        var r = new OutlineRasterizer(10, 10);
        Square(r, 2, 3, 8, 7, clockwise);
        var c = r.Coverage();
        // The edges lie on whole pixels, so no partial values are allowed, and either winding must
        // give positive coverage.
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                Assert.Equal(x is >= 2 and < 8 && y is >= 3 and < 7 ? 255 : 0, c[y * 10 + x]);
    }

    [Fact]
    public void An_edge_through_the_middle_of_a_pixel_covers_half_of_it()
    {
        var r = new OutlineRasterizer(6, 4);
        Square(r, 1.5f, 0, 4, 4);
        var c = r.Coverage();
        // Half of 255 is 127.5; the range leaves room for rounding.
        Assert.InRange(c[1], 126, 129);
        Assert.Equal(255, c[2]);
        Assert.Equal(0, c[0]);
    }

    [Fact]
    public void A_contour_of_the_other_winding_cuts_a_hole()
    {
        var r = new OutlineRasterizer(12, 12);
        Square(r, 1, 1, 11, 11, clockwise: true);
        Square(r, 4, 4, 8, 8, clockwise: false);
        var c = r.Coverage();
        Assert.Equal(255, c[2 * 12 + 2]);
        // Inside both contours the opposite windings cancel to zero. The two points checked at 255
        // lie in the ring on either side of the hole.
        Assert.Equal(0, c[6 * 12 + 6]);
        Assert.Equal(255, c[9 * 12 + 9]);
    }

    [Fact]
    public void A_curve_is_filled_to_its_area_and_an_outline_past_the_border_is_cut_off_cleanly()
    {
        // A quadratic from (8,0) over (8,8) to (0,8) closed through the origin: the triangle below the chord (32)
        // plus two thirds of the control triangle (21⅓), 53⅓ pixels.
        var r = new OutlineRasterizer(10, 10);
        r.MoveTo(new Vector2(0, 0));
        r.LineTo(new Vector2(8, 0));
        r.QuadTo(new Vector2(8, 8), new Vector2(0, 8));
        r.ClosePath();
        // Summing coverage as fractions of a pixel gives the area, which may be off by one pixel
        // for flattening and rounding.
        double area = r.Coverage().Sum(b => b / 255.0);
        Assert.InRange(area, 52.3, 54.3);

        var wide = new OutlineRasterizer(4, 4);
        Square(wide, -3, 1, 7, 3);
        var w = wide.Coverage();
        // The left edge at x = -3 lies outside the bitmap but must still switch the fill on, or
        // row 1 would stay empty.
        Assert.All(Enumerable.Range(0, 4), x => Assert.Equal(255, w[1 * 4 + x]));
        Assert.All(Enumerable.Range(0, 4), x => Assert.Equal(0, w[3 * 4 + x]));
    }
}
