/*
 * Paints shapes into small textures and checks them by alpha, at chosen pixels and as a total
 * area. Blank supplies a transparent canvas, so whatever alpha is found comes from the shape under
 * test. AlphaAt probes points well inside or outside an outline, and CoveredArea compares the sum
 * with the shape's geometric area, which also tests the soft edges. The last tests cover blending,
 * version counting and the order of rows in memory.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Platform.Tests.Rendering;

public sealed class TexturePainterTests
{
    private static (Texture2D Texture, TexturePainter Painter) Blank(int w = 64, int h = 64)
    {
        var t = new Texture2D(w, h, "t");
        return (t, new TexturePainter(t).Clear(Color.Clear));
    }

    /// <summary>
    /// Sums alpha as a fraction, so an edge pixel half covered counts 0.5. This gives the painted
    /// area only for opaque paint on a transparent canvas, without overlapping shapes.
    /// </summary>
    private static double CoveredArea(Texture2D t)
    {
        double sum = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) sum += t.GetPixel32(x, y).A / 255.0;
        return sum;
    }

    private static byte AlphaAt(Texture2D t, int x, int y) => t.GetPixel32(x, y).A;

    [Theory]
    [InlineData(20f, 32f, 32f)]
    [InlineData(7.3f, 20.4f, 41.9f)]
    public void A_filled_circle_covers_its_area_with_soft_edges(float radius, float cx, float cy)
    {
        var (t, p) = Blank();
        p.FillCircle(new Vector2(cx, cy), radius, Color.Red);

        double expected = Math.PI * radius * radius;
        // For radius 20 the area is about 1256.6, and the sum must come within 1% of it. The
        // second case has a centre off the pixel grid.
        Assert.InRange(CoveredArea(t), expected * 0.99, expected * 1.01);
        Assert.Equal(255, AlphaAt(t, (int)cx, (int)cy));
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32((int)cx, (int)cy));
        Assert.Equal(0, AlphaAt(t, (int)(cx + radius + 2), (int)cy));
        int soft = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (AlphaAt(t, x, y) is > 0 and < 255) soft++;
        // The rim is 2πr ≈ 6.3r pixels long, so a soft edge about one pixel wide falls between 4r
        // and 12r. A hard edge would give 0, a blurred one too many.
        Assert.InRange(soft, (int)(radius * 4), (int)(radius * 12));
    }

    [Fact]
    public void A_ring_leaves_its_middle_empty_and_covers_the_band()
    {
        var (t, p) = Blank();
        // The radius is the outer one and the thickness goes inwards, so the band runs from 16 to
        // 20: 18 is inside it, 22 beyond it.
        p.Ring(new Vector2(32, 32), 20f, 4f, Color.White);

        Assert.Equal(0, AlphaAt(t, 32, 32));
        Assert.Equal(255, AlphaAt(t, 32 + 18, 32));
        Assert.Equal(0, AlphaAt(t, 32 + 22, 32));
        double expected = Math.PI * (20 * 20 - 16 * 16);
        Assert.InRange(CoveredArea(t), expected * 0.98, expected * 1.02);
    }

    [Fact]
    public void A_concave_polygon_fills_inside_and_leaves_its_notch_and_outside_empty()
    {
        var (t, p) = Blank();
        // An L: the square 8..56 without its top-right quarter 32..56 × 32..56.
        Vector2[] l = [new(8, 8), new(56, 8), new(56, 32), new(32, 32), new(32, 56), new(8, 56)];
        p.FillPolygon(l, Color.Blue);

        Assert.Equal(255, AlphaAt(t, 16, 16));
        Assert.Equal(255, AlphaAt(t, 50, 20));
        Assert.Equal(255, AlphaAt(t, 16, 50));
        Assert.Equal(0, AlphaAt(t, 44, 44));
        Assert.Equal(0, AlphaAt(t, 4, 4));
        Assert.Equal(0, AlphaAt(t, 60, 60));
        // The square of 48 less the notch of 24: 2304 - 576 = 1728, within one pixel.
        Assert.InRange(CoveredArea(t), 48 * 48 - 24 * 24 - 1, 48 * 48 - 24 * 24 + 1);
    }

    [Theory]
    [InlineData(FillRule.NonZero, 255)]
    [InlineData(FillRule.EvenOdd, 0)]
    public void A_star_drawn_in_one_stroke_has_its_centre_filled_by_non_zero_only(FillRule rule, int centreAlpha)
    {
        var (t, p) = Blank();
        var c = new Vector2(32, 32);
        var star = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Steps of 144° join each point to the next but one, so the edges cross and wind twice
            // around the centre. Non-zero fills a count of 2, even-odd leaves it empty.
            float a = MathF.PI / 2 + i * 2 * (MathF.Tau / 5);
            star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 28;
        }
        p.FillPolygon(star, Color.White, rule);

        Assert.Equal(centreAlpha, AlphaAt(t, 32, 32));
        // The top tip is wound only once, so both rules fill it.
        Assert.Equal(255, AlphaAt(t, 32, 56));
        Assert.Equal(0, AlphaAt(t, 2, 62));
    }

    [Fact]
    public void A_rounded_rectangle_leaves_its_corners_transparent()
    {
        var (t, p) = Blank(64, 40);
        p.FillRoundedRect(new Rect(0, 0, 64, 40), 12f, Color.Green);

        // With radius 12 the corner arc is centred on (12, 12). The nearest point of pixel (2, 2)
        // is (3, 3), about 12.7 away and so outside; the farthest of (6, 6) is about 8.5 away and
        // so inside.
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 39), (63, 39), (2, 2) })
            Assert.Equal(0, AlphaAt(t, x, y));
        foreach (var (x, y) in new[] { (32, 0), (0, 20), (63, 20), (32, 39), (32, 20), (6, 6) })
            Assert.Equal(255, AlphaAt(t, x, y));
    }

    [Fact]
    public void A_rounded_outline_is_a_band_inside_the_edge()
    {
        var (t, p) = Blank(64, 40);
        p.RoundedRectOutline(new Rect(0, 0, 64, 40), 10f, 3f, Color.White);

        // The 3 pixel band lies within the rectangle and covers rows 0 to 2 at the bottom edge;
        // row 6 is already past it.
        Assert.Equal(255, AlphaAt(t, 32, 1));
        Assert.Equal(0, AlphaAt(t, 32, 6));
        Assert.Equal(0, AlphaAt(t, 32, 20));
        Assert.Equal(0, AlphaAt(t, 0, 0));
    }

    [Fact]
    public void Lines_and_arrows_cover_their_shapes()
    {
        var (t, p) = Blank();
        p.Line(new Vector2(8, 10), new Vector2(56, 10), 4f, Color.White);
        Assert.Equal(255, AlphaAt(t, 30, 10));
        Assert.Equal(0, AlphaAt(t, 30, 14));
        // The body is 48 * 4 = 192. The upper bound leaves room for two round caps of radius 2,
        // together π * 4, so the test holds with or without them.
        Assert.InRange(CoveredArea(t), 48 * 4, 48 * 4 + Math.PI * 4 + 1);

        var (a, ap) = Blank();
        ap.Arrow(new Vector2(32, 8), new Vector2(32, 56), 8f, 16f, 24f, Color.White);
        Assert.Equal(255, AlphaAt(a, 32, 12));
        Assert.Equal(0, AlphaAt(a, 40, 20));
        Assert.Equal(255, AlphaAt(a, 40, 42));
        Assert.Equal(0, AlphaAt(a, 32, 58));
        // The 16 long head takes its length off the 48 of the arrow, leaving a shaft of 8 * 32.
        // The head is a triangle 24 wide: 24 * 16 / 2 = 12 * 16. Together that is 448.
        Assert.InRange(CoveredArea(a), 8 * 32 + 12 * 16 - 2, 8 * 32 + 12 * 16 + 2);
    }

    [Fact]
    public void Half_transparent_paint_blends_over_what_is_there()
    {
        var (t, p) = Blank(8, 8);
        p.Clear(Color.Blue);
        p.FillRect(new Rect(0, 0, 8, 8), new Color(1f, 0f, 0f, 0.5f));
        var c = t.GetPixel32(4, 4);
        // Half red over opaque blue leaves about 127.5 of each; the range allows for rounding
        // either way.
        Assert.InRange((int)c.R, 126, 129);
        Assert.InRange((int)c.B, 126, 129);
        Assert.Equal(255, c.A);

        var (u, q) = Blank(8, 8);
        q.FillRect(new Rect(0, 0, 8, 8), new Color(1f, 0f, 0f, 0.5f));
        // Over a transparent canvas the red stays at 255 and only alpha is halved, so colour is
        // stored without being multiplied by alpha.
        Assert.Equal(new Color32(255, 0, 0, 128), u.GetPixel32(4, 4));
    }

    [Fact]
    public void Drawing_and_applying_raise_the_version_and_rows_are_stored_top_first()
    {
        var t = new Texture2D(4, 3, "v");
        var p = new TexturePainter(t);
        int v0 = t.Version;
        p.FillCircle(new Vector2(1, 1), 1f, Color.White);
        int v1 = t.Version;
        t.Apply();
        Assert.True(v1 > v0);
        // Apply adds exactly one, whereas drawing is only required to raise the version.
        Assert.Equal(v1 + 1, t.Version);

        t.SetPixel32(0, 0, new Color32(9, 8, 7, 6));
        // Pixel y = 0 is the bottom row, stored last: in a texture 3 high it is row 2, so its red
        // byte sits at (2 * 4 + 0) * 4 = 32.
        Assert.Equal(9, t.Pixels[(2 * 4 + 0) * 4]);
        Assert.Equal(new Color32(9, 8, 7, 6), t.GetPixel32(0, 0));
    }
}
