/*
 * Covers SpriteAtlas, which packs small textures onto shared pages, and the mapping of texture UVs
 * into the resulting slots. TryGet is the way in: it packs a texture on first sight, copies it
 * again after a change and returns false when the texture must be drawn on its own. Slots and page
 * pixels count rows from the top, whereas textures and UVs count from the bottom, so most
 * comparisons flip y. Pages are 64 pixels wide and high to make them fill quickly, and textures
 * come from Numbered, whose pixels reveal their own position.
 */
using System.Numerics;
using Cubedrift.Desktop.Ui;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Desktop.Tests.Ui;

public class SpriteAtlasTests
{
    private const int Page = 64;

    /// <summary>Every pixel a colour of its own, so that a pixel out of place or upside down shows.</summary>
    private static Texture2D Numbered(int w, int h, byte tag = 0)
    {
        var t = new Texture2D(w, h, $"n{w}x{h}");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel32(x, y, new Color32((byte)x, (byte)y, tag, 255));
        return t;
    }

    /// <summary>
    /// The space a slot really takes, border included; X1 and Y1 are exclusive, so neighbouring
    /// boxes may share an edge value.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) WithBorder(SpriteSlot s) =>
        (s.X - SpriteAtlas.Border, s.Y - SpriteAtlas.Border, s.X + s.Width + SpriteAtlas.Border, s.Y + s.Height + SpriteAtlas.Border);

    [Fact]
    public void Slots_with_their_borders_stay_inside_their_page_and_never_overlap_and_a_full_page_opens_the_next()
    {
        var atlas = new SpriteAtlas(Page, maxSide: 40, maxPages: 100);
        // A fixed seed repeats the same sizes on each run; the upper bound is exclusive, so sides
        // run from 1 to 23.
        var rng = new Random(3);
        var slots = new List<SpriteSlot>();
        for (int i = 0; i < 40; i++)
        {
            Assert.True(atlas.TryGet(Numbered(rng.Next(1, 24), rng.Next(1, 24)), out var slot));
            slots.Add(slot);
        }

        Assert.True(atlas.Pages.Count > 1);
        foreach (var s in slots)
        {
            var white = (X0: 0, Y0: 0, X1: SpriteAtlas.WhiteSide, Y1: SpriteAtlas.WhiteSide);
            var b = WithBorder(s);
            // The white square sits in the page's top-left corner, so a slot is clear of it by
            // starting right of it or below it.
            Assert.True(b.X0 >= white.X1 || b.Y0 >= white.Y1, $"{s} covers the white square");
            var (x0, y0, x1, y1) = WithBorder(s);
            Assert.True(x0 >= 0 && y0 >= 0 && x1 <= Page && y1 <= Page, $"{s} leaves its page");
        }
        for (int i = 0; i < slots.Count; i++)
            for (int j = i + 1; j < slots.Count; j++)
            {
                // Coordinates are relative to a page, so slots on different pages may have equal
                // ones.
                if (slots[i].Page != slots[j].Page) continue;
                var a = WithBorder(slots[i]);
                var b = WithBorder(slots[j]);
                bool apart = a.X1 <= b.X0 || b.X1 <= a.X0 || a.Y1 <= b.Y0 || b.Y1 <= a.Y0;
                Assert.True(apart, $"{slots[i]} overlaps {slots[j]}");
            }
    }

    [Fact]
    public void A_slot_holds_the_texture_upright_ringed_with_copies_of_its_edge_pixels()
    {
        var atlas = new SpriteAtlas(Page);
        // Unequal sides expose a swap of rows and columns.
        var tex = Numbered(5, 3);
        Assert.True(atlas.TryGet(tex, out var s));
        var page = atlas.Pages[s.Page];

        // Starts outside the slot on purpose: clamping turns a border position into the nearest
        // edge pixel, so row -1 expects the same pixels as row 0, which is y = 2 in this texture.
        for (int row = -SpriteAtlas.Border; row < s.Height + SpriteAtlas.Border; row++)
            for (int col = -SpriteAtlas.Border; col < s.Width + SpriteAtlas.Border; col++)
            {
                // Page rows count from the top, texture pixels from the bottom.
                int x = Math.Clamp(col, 0, tex.Width - 1), y = tex.Height - 1 - Math.Clamp(row, 0, tex.Height - 1);
                Assert.Equal(tex.GetPixel32(x, y), page.PixelAt(s.X + col, s.Y + row));
            }
    }

    [Fact]
    public void A_texture_painted_again_is_copied_again_into_the_same_slot_and_only_then()
    {
        var atlas = new SpriteAtlas(Page);
        var other = Numbered(4, 4, tag: 9);
        var tex = Numbered(4, 4);
        atlas.TryGet(other, out _);
        Assert.True(atlas.TryGet(tex, out var first));
        long blits = atlas.Blits;
        // Clears what the first packing marked, so that the box taken later describes the repaint
        // alone.
        atlas.Pages[0].TakeDirty();

        Assert.True(atlas.TryGet(tex, out _));
        // Asking again for an unchanged texture must cost no copy.
        Assert.Equal(blits, atlas.Blits);

        // In a 4 × 4 texture (0, 3) is the top-left pixel, so it shows at the slot's own X and Y
        // and also fills the corner of the border.
        tex.SetPixel32(0, 3, new Color32(200, 100, 50, 255));
        Assert.True(atlas.TryGet(tex, out var again));

        Assert.Equal(first, again);
        Assert.Equal(blits + 1, atlas.Blits);
        var page = atlas.Pages[0];
        Assert.Equal(new Color32(200, 100, 50, 255), page.PixelAt(again.X, again.Y));
        Assert.Equal(new Color32(200, 100, 50, 255), page.PixelAt(again.X - SpriteAtlas.Border, again.Y - SpriteAtlas.Border));
        var dirty = page.TakeDirty();
        var b = SpriteAtlas.Border;
        // The changed region includes the border; leaving it out would keep old edge colours
        // there, which filtering could pick up.
        Assert.Equal(new PixelBox(again.X - b, again.Y - b, again.X + again.Width + b, again.Y + again.Height + b), dirty);
        // Taking the box also resets it, so the same region is not reported twice.
        Assert.True(page.TakeDirty().IsEmpty);
        // The neighbour packed first is untouched.
        Assert.True(atlas.TryGet(other, out var o));
        Assert.Equal(other.GetPixel32(0, 3), page.PixelAt(o.X, o.Y));
    }

    [Fact]
    public void Every_page_has_a_white_square_where_plain_images_sample_it()
    {
        var atlas = new SpriteAtlas(Page, maxSide: 40, maxPages: 3);
        // The results are ignored because these textures serve just to open all three pages.
        for (int i = 0; i < 6; i++) atlas.TryGet(Numbered(30, 30), out _);
        Assert.Equal(3, atlas.Pages.Count);

        var uv = atlas.WhiteUv;
        // The rectangle is a single point, so a plain image samples one place whatever its size.
        Assert.Equal(uv.X, uv.Z);
        Assert.Equal(uv.Y, uv.W);
        // v counts from the bottom and page rows from the top, hence 1 - v. The point lies on the
        // corner shared by four pixels.
        int cx = (int)(uv.X * Page), cy = (int)((1f - uv.Y) * Page);
        foreach (var page in atlas.Pages)
            // Bilinear filtering at that point reads the four pixels around it.
            foreach (var (x, y) in new[] { (cx - 1, cy - 1), (cx, cy - 1), (cx - 1, cy), (cx, cy) })
                Assert.Equal(new Color32(255, 255, 255, 255), page.PixelAt(x, y));
    }

    /// <summary>
    /// One texture for each reason to refuse. A page is sampled as a whole, so a filter or wrap
    /// mode of a single texture could not be kept on it.
    /// </summary>
    public static TheoryData<string, Texture2D> LeftOut => new()
    {
        { "wider than a sprite may be", new Texture2D(41, 8) },
        { "taller than the page", new Texture2D(8, 200) },
        { "point-filtered", new Texture2D(8, 8) { FilterMode = FilterMode.Point } },
        { "repeating", new Texture2D(8, 8) { WrapMode = TextureWrapMode.Repeat } },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void Textures_the_atlas_cannot_draw_the_same_are_left_to_their_own_texture(string why, Texture2D texture)
    {
        var atlas = new SpriteAtlas(Page, maxSide: 40);
        Assert.False(atlas.TryGet(texture, out _), why);
        // The second request must get the same answer as the first, without a copy being made in
        // between.
        Assert.False(atlas.TryGet(texture, out _), why);
        Assert.Equal(0, atlas.Blits);
    }

    [Fact]
    public void Once_the_last_page_is_full_new_textures_are_drawn_on_their_own_and_the_packed_ones_stay()
    {
        var atlas = new SpriteAtlas(Page, maxSide: 40, maxPages: 1);
        // With their borders (and the white square beside the first), four of these fill the page two by two.
        var packed = Numbered(26, 26);
        Assert.True(atlas.TryGet(packed, out var kept));
        for (int i = 0; i < 3; i++) Assert.True(atlas.TryGet(Numbered(26, 26), out _));
        // The fifth finds no room and no further page is allowed, so the atlas refuses it and does
        // not evict an older slot.
        Assert.False(atlas.TryGet(Numbered(26, 26), out _));

        Assert.Single(atlas.Pages);
        // A full atlas must still serve what it holds, and from the same place, since UVs already
        // computed depend on it.
        Assert.True(atlas.TryGet(packed, out var still));
        Assert.Equal(kept, still);
    }

    private static Sprite Cut(Texture2D t, Rect r, Vector4 border = default) => new(t, r, new Vector2(0.5f), border);

    /// <summary>The UV rectangles the image drawer sends for each kind of image, before they are moved into the atlas.</summary>
    public static TheoryData<string, Sprite, string> Shapes()
    {
        var tex = Numbered(20, 10);
        return new()
        {
            { "whole texture, simple", new Sprite(tex), "simple" },
            { "cut from the texture, simple", Cut(tex, new Rect(3, 2, 9, 6)), "simple" },
            { "sliced panel", Cut(tex, new Rect(0, 0, 20, 10), new Vector4(4, 2, 5, 3)), "sliced" },
            { "sliced cut", Cut(tex, new Rect(2, 1, 16, 8), new Vector4(3, 3, 3, 3)), "sliced" },
            { "filled bar", new Sprite(tex), "filled" },
            { "radial fill", Cut(tex, new Rect(4, 0, 10, 10)), "radial" },
        };
    }

    /// <summary>
    /// Rebuilds the UVs for one shape with the same ImageGeometry calls the geometry tests check. A
    /// shape name without a case of its own falls to the default, the sprite's whole UV rectangle.
    /// </summary>
    private static List<Vector4> UvsOf(Sprite sprite, string shape)
    {
        var full = new Rect(10, 20, 200, 80);
        var uv = ImageGeometry.UvOf(sprite);
        switch (shape)
        {
            case "sliced":
                var pieces = new (Rect Dest, Vector4 Uv)[9];
                int n = ImageGeometry.Sliced(full, sprite, 1f, pieces);
                return pieces.Take(n).Select(p => p.Uv).ToList();
            case "filled":
                // The bar is filled to 130 of 200, so it uses the first 65 % of the sprite's u
                // range.
                return [ImageGeometry.SubUv(full, new Rect(10, 20, 130, 80), uv)];
            case "radial":
                var rim = new Vector2[8];
                int count = ImageGeometry.RadialRim(full, 90f, -250f, rim);
                // A fan's vertex takes the UV its place has inside the rectangle, as the batch gives it.
                return rim.Take(count).Append(full.Center).Select(p =>
                {
                    // Turns the point into a fraction of the rectangle, whose origin (10, 20) has
                    // to be subtracted first.
                    var f = new Vector2((p.X - full.X) / full.Width, (p.Y - full.Y) / full.Height);
                    var at = new Vector2(uv.X + (uv.Z - uv.X) * f.X, uv.Y + (uv.W - uv.Y) * f.Y);
                    // A vertex is a point, so it is returned as a UV rectangle with no extent, and
                    // the test can treat it like the others.
                    return new Vector4(at, at.X, at.Y);
                }).ToList();
            default:
                return [uv];
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Moved_into_the_atlas_every_uv_lands_in_the_slot_on_the_same_pixel_and_corners_map_to_corners(string name, Sprite sprite, string shape)
    {
        var atlas = new SpriteAtlas(Page);
        // Packing another texture first moves the tested slot away from the first free place, so a
        // mapping that ignored the slot's offset would fail.
        atlas.TryGet(Numbered(7, 7, tag: 1), out _);
        Assert.True(atlas.TryGet(sprite.Texture, out var slot), name);
        var page = atlas.Pages[slot.Page];
        var tex = sprite.Texture;

        // The slot's own pixels, as engine UVs of the page (v from the bottom).
        float u0 = (float)slot.X / Page, u1 = (float)(slot.X + slot.Width) / Page;
        // The slot's bottom row gives the smaller v, because v runs upwards while rows run
        // downwards.
        float v0 = 1f - (float)(slot.Y + slot.Height) / Page, v1 = 1f - (float)slot.Y / Page;
        // The full UV range must map to the slot without its border, or the sprite would be drawn
        // with the extra ring.
        Assert.Equal(new Vector4(u0, v0, u1, v1), slot.Map(new Vector4(0, 0, 1, 1), Page));

        foreach (var uv in UvsOf(sprite, shape))
        {
            var m = slot.Map(uv, Page);
            foreach (var c in new[] { m.X, m.Z }) Assert.InRange(c, u0 - 1e-6f, u1 + 1e-6f);
            foreach (var c in new[] { m.Y, m.W }) Assert.InRange(c, v0 - 1e-6f, v1 + 1e-6f);
            // Points across the region show the same pixel from the page as from the texture (a quarter pixel
            // nudge keeps points that sit on a pixel's edge on the same side in both).
            foreach (var (fu, fv) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f), (0.37f, 0.61f) })
            {
                float u = uv.X + (uv.Z - uv.X) * fu, v = uv.Y + (uv.W - uv.Y) * fv;
                float pu = m.X + (m.Z - m.X) * fu, pv = m.Y + (m.W - m.Y) * fv;
                // At u = 1 on a width of 20 this gives 20, one past the end, so it is clamped to
                // 19.
                int col = Math.Clamp((int)(u * tex.Width + 0.25f), 0, tex.Width - 1);
                int rowFromTop = Math.Clamp((int)((1f - v) * tex.Height + 0.25f), 0, tex.Height - 1);
                var fromTexture = tex.GetPixel32(col, tex.Height - 1 - rowFromTop);
                // There is no clamp here: at the far edge of a whole texture this reads the first
                // border pixel, which matches because the border repeats the edge.
                var fromPage = page.PixelAt((int)(pu * Page + 0.25f), (int)((1f - pv) * Page + 0.25f));
                Assert.Equal(fromTexture, fromPage);
            }
        }
    }
}
