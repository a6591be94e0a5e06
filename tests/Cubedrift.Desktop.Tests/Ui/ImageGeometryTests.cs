/*
 * Checks the arithmetic that turns a UI image into rectangles, UVs and rim points, using small
 * numbers that can be worked out by hand. It covers nine-slice panels, radial and partial fills,
 * and aspect fitting. Sliced and RadialRim fill a buffer the caller supplies and return how many
 * entries are valid, so the tests look no further than that count.
 */
using System.Numerics;
using Cubedrift.Desktop.Ui;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Desktop.Tests.Ui;

public class ImageGeometryTests
{
    /// <summary>
    /// The sprite spans the whole 40 × 20 texture, so a border of 4 across or 2 down is 0.1 in UV.
    /// </summary>
    private static Sprite Panel(Vector4 border) =>
        new(new Texture2D(40, 20), new Rect(0, 0, 40, 20), new Vector2(0.5f), border);

    [Fact]
    public void Sliced_corners_keep_their_size_and_the_centre_stretches()
    {
        var pieces = new (Rect Dest, Vector4 Uv)[9];
        int n = ImageGeometry.Sliced(new Rect(100, 200, 400, 100), Panel(new Vector4(4, 2, 4, 2)), 2f, pieces);

        Assert.Equal(9, n);
        // The border of 4 × 2 is drawn at scale 2, giving 8 × 4. The centre gets the rest: 400 -
        // 16 = 384 by 100 - 8 = 92.
        Assert.Equal(new Rect(100, 200, 8, 4), pieces[0].Dest);
        Assert.Equal(new Vector4(0f, 0f, 0.1f, 0.1f), pieces[0].Uv);
        Assert.Equal(new Rect(108, 204, 384, 92), pieces[4].Dest);
        Assert.Equal(new Vector4(0.1f, 0.1f, 0.9f, 0.9f), pieces[4].Uv);
        Assert.Equal(new Rect(492, 296, 8, 4), pieces[8].Dest);
        // The areas must add up to the whole rectangle, which exposes gaps or overlaps in the
        // pieces not checked singly.
        Assert.Equal(400f * 100f, pieces.Take(n).Sum(p => p.Dest.Width * p.Dest.Height), 3);
    }

    [Fact]
    public void Sliced_borders_shrink_together_when_the_rectangle_is_smaller_than_they_are()
    {
        var pieces = new (Rect Dest, Vector4 Uv)[9];
        int n = ImageGeometry.Sliced(new Rect(0, 0, 10, 100), Panel(new Vector4(10, 0, 10, 0)), 1f, pieces);

        // Borders of 10 + 10 in a width of 10 are both halved to 5. The centre column and the rows
        // with no height are then empty and are left out, leaving two pieces.
        Assert.Equal(2, n);
        Assert.Equal(new Rect(0, 0, 5, 100), pieces[0].Dest);
        Assert.Equal(new Rect(5, 0, 5, 100), pieces[1].Dest);
    }

    [Theory]
    [InlineData(270f, -90f, new[] { 0f, -1f, -1f, -1f, -1f, 0f })]
    [InlineData(90f, 180f, new[] { 0f, 1f, -1f, 1f, -1f, -1f, 0f, -1f })]
    [InlineData(0f, 45f, new[] { 1f, 0f, 1f, 1f })]
    public void Radial_rim_follows_the_edge_through_the_corners(float start, float sweep, float[] expected)
    {
        var rim = new Vector2[8];
        // Degrees start at +x and grow towards +y, and the sign of the sweep gives the direction:
        // 270 with -90 runs from (0, -1) over the corner (-1, -1) to (-1, 0). An end that falls on
        // a corner, as at 45, is listed once.
        int n = ImageGeometry.RadialRim(new Rect(-1, -1, 2, 2), start, sweep, rim);

        Assert.Equal(expected.Length / 2, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i * 2], rim[i].X, 4);
            Assert.Equal(expected[i * 2 + 1], rim[i].Y, 4);
        }
    }

    [Fact]
    public void An_empty_radial_fill_has_no_rim() =>
        Assert.Equal(0, ImageGeometry.RadialRim(new Rect(0, 0, 10, 10), 90f, 0f, new Vector2[8]));

    [Fact]
    public void A_full_radial_fill_closes_on_its_start()
    {
        var rim = new Vector2[8];
        int n = ImageGeometry.RadialRim(new Rect(0, 0, 10, 20), 270f, -360f, rim);
        // Start, four corners and the end on the start again make six points.
        Assert.Equal(6, n);
        Assert.Equal(rim[0].X, rim[n - 1].X, 3);
        Assert.Equal(rim[0].Y, rim[n - 1].Y, 3);
    }

    [Fact]
    public void Partial_fills_show_the_matching_part_of_the_picture()
    {
        var uv = new Vector4(0.5f, 0f, 1f, 0.5f);
        var part = ImageGeometry.SubUv(new Rect(0, 0, 200, 100), new Rect(0, 0, 50, 100), uv);
        // The part is the first quarter of the width, so u ends at 0.5 + 0.25 × 0.5 = 0.625, and v
        // keeps its range.
        Assert.Equal(new Vector4(0.5f, 0f, 0.625f, 0.5f), part);
    }

    [Fact]
    public void Preserve_aspect_fits_and_centres()
    {
        var fitted = ImageGeometry.FitAspect(new Rect(0, 0, 100, 100), Panel(default));
        // A 2:1 sprite in a 100 × 100 square becomes 100 × 50, and the spare 50 is split into 25
        // on either side.
        Assert.Equal(new Rect(0, 25, 100, 50), fitted);
    }
}
