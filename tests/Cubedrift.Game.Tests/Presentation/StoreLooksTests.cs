/*
 * Checks the atlases, meshes, thumbnails and trails built from the store catalogue by reading
 * their pixels, vertices and colour profiles. The catalogue is loaded once and shared by all
 * tests; SkinLooks and CubeLooks turn its entries into theory rows, so a look added to the
 * catalogue is tested without a change here. The tests create their own StoreLooks, because its
 * caching is part of what they check. Brightness is compared through Lum, and triangle direction
 * against PlainWinding.
 */
using System.Numerics;
using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation.Looks;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using TovrinEconomySystem;

namespace Cubedrift.Game.Tests.Presentation;

public sealed class StoreLooksTests
{
    /// <summary>
    /// Static because the theory data properties are static and read it while test cases are being
    /// listed, before any instance exists.
    /// </summary>
    private static readonly StoreCatalogue Catalogue = StoreCatalogue.Load(new ContentLoader(new Log()));

    /// <summary>
    /// The pattern binds tighter than &amp;&amp;, so the parameter test applies to both kinds: a
    /// look tinted by direction is left out whether it is a texture or a cube.
    /// </summary>
    public static TheoryData<string> SkinLooks()
    {
        var data = new TheoryData<string>();
        foreach (var (id, look) in Catalogue.looks)
            if (look.kind is "texture" or "cube" && !look.parameters.ContainsKey(StoreLooks.TintByDirection)) data.Add(id);
        return data;
    }

    /// <summary>
    /// Weighted brightness with weights that add up to 1: white gives 1, black 0, pure green 0.587.
    /// Alpha plays no part.
    /// </summary>
    private static float Lum(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [Theory]
    [MemberData(nameof(SkinLooks))]
    public void Every_skin_keeps_its_arrow_dot_and_ring_in_strong_contrast_to_what_is_around_them(string id)
    {
        var atlas = new StoreLooks(Catalogue).Atlas(id)!;
        // Half a cell, so (u, u) is the centre of the first one. Probe offsets are fractions of u
        // and follow the cell size: with cells of 128, u is 64 and the point beside the arrow's
        // shaft lies at x = 64 + 12.16, read as pixel 76. Adding Size moves a probe one cell along
        // x or y.
        const int u = FaceArt.Size / 2;
        // (mark pixel, pixel of the halo just beside it) in each marked cell: the arrow's shaft, the dot, the ring.
        (Vector2 Mark, Vector2 Beside)[] probes =
        [
            (new(u, u - 0.3f * u), new(u + 0.19f * u, u - 0.3f * u)),
            (new(FaceArt.Size + u, u), new(FaceArt.Size + u + 0.31f * u, u)),
            (new(u + 0.32f * u, FaceArt.Size + u), new(u + 0.46f * u, FaceArt.Size + u)),
        ];
        foreach (var (mark, beside) in probes)
        {
            // The absolute difference accepts a light mark on a dark halo as well as the reverse.
            // The casts drop the fraction, since pixels are read at whole positions.
            float contrast = MathF.Abs(Lum(atlas.GetPixel((int)mark.X, (int)mark.Y)) - Lum(atlas.GetPixel((int)beside.X, (int)beside.Y)));
            Assert.True(contrast > 0.5f, $"{id}: contrast {contrast:0.00} at {mark}");
        }
    }

    /// <summary>The sign of (winding normal · vertex normal) on the plain cube.</summary>
    private static readonly float PlainWinding = MathF.Sign(Vector3.Dot(
        Vector3.Cross(Mesh.DirectionCube.Positions[1] - Mesh.DirectionCube.Positions[0], Mesh.DirectionCube.Positions[2] - Mesh.DirectionCube.Positions[0]),
        Mesh.DirectionCube.Normals[0]));

    /// <summary>
    /// Looks tinted by direction stay in here, because this list feeds a test of geometry and not
    /// of colours.
    /// </summary>
    public static TheoryData<string> CubeLooks()
    {
        var data = new TheoryData<string>();
        foreach (var (id, look) in Catalogue.looks)
            if (look.kind == "cube") data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(CubeLooks))]
    public void A_template_skin_costs_no_more_corners_than_the_plain_cube_stays_within_its_cell_and_is_lit_from_outside(string id)
    {
        var looks = new StoreLooks(Catalogue);
        var mesh = looks.MeshOf(id);
        // The look must bring its own mesh; the plain cube would meet the limits below trivially.
        Assert.NotSame(Mesh.DirectionCube, mesh);
        // Every cube of a cluster pays for its corners and triangles; the shape itself is worked out per pixel.
        Assert.True(mesh.VertexCount <= Mesh.DirectionCube.VertexCount, $"{id}: {mesh.VertexCount} vertices");
        Assert.True(mesh.TriangleCount <= 2 * Mesh.DirectionCube.TriangleCount, $"{id}: {mesh.TriangleCount} triangles");
        Assert.NotNull(mesh.Shape);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // Each axis is limited on its own, so a corner at (0.66, 0.66, 0.66) passes although
            // it lies about 1.14 from the centre.
            Assert.True(MathF.Abs(p.X) <= 0.66f && MathF.Abs(p.Y) <= 0.66f && MathF.Abs(p.Z) <= 0.66f, $"{id}: vertex {p} outside the cube");
        }
        // Each triangle winds the way the plain cube's do for its lit side, so culling keeps the side that is lit.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var wound = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // The cross product's length is twice the triangle's area, and with no area it has no
            // direction, so this must hold before the sign in the next check means anything.
            Assert.True(wound.LengthSquared() > 1e-12f, $"{id}: triangle {t / 3} has no area");
            // Positive only when this triangle's winding and normal agree in the same sense as the
            // plain cube's. A normal lying in the triangle's plane gives zero and fails too. The
            // normal of the first corner stands for the whole triangle.
            Assert.True(Vector3.Dot(wound, mesh.Normals[a]) * PlainWinding > 0f, $"{id}: triangle {t / 3} winds against its normal");
        }
        // One StoreLooks hands out the same mesh on repeated calls, while another builds its own:
        // the cache belongs to the instance and is not shared.
        Assert.Same(mesh, looks.MeshOf(id));
        Assert.NotSame(mesh, new StoreLooks(Catalogue).MeshOf(id));
    }

    [Fact]
    public void Thumbnails_come_from_the_same_look_texture_skins_their_own_side_face()
    {
        // One instance for the whole loop, because the identity checks on thumbnails and atlases
        // only make sense within one cache.
        var looks = new StoreLooks(Catalogue);
        foreach (var group in Catalogue.groups)
            foreach (var item in group.customData)
            {
                var id = item.tummbnail!;
                var thumb = looks.Thumbnail(id)!;
                Assert.Same(thumb, looks.Thumbnail(id));
                var look = Catalogue.LookOf(id)!;
                if (look.kind == "texture" && !looks.IsPlain(id))
                {
                    // A texture skin's thumbnail points at the atlas itself instead of a copy, so
                    // there is no separate picture to search for a colour.
                    Assert.Same(looks.Atlas(id), thumb.Texture);
                    continue;
                }
                // For a plain look only the existence and caching of the thumbnail are checked.
                if (looks.IsPlain(id)) continue;
                // An effect's picture carries its own first colour.
                var want = look.At(0, Color.White);
                bool found = false;
                // Samples every second pixel in both directions, a quarter of the picture, and
                // both loops stop at the first match.
                for (int y = 0; y < thumb.Texture.Height && !found; y += 2)
                    for (int x = 0; x < thumb.Texture.Width && !found; x += 2)
                    {
                        var c = thumb.Texture.GetPixel(x, y);
                        // The differences of the three channels are added: 0.03 off in each gives
                        // 0.09 and passes, 0.05 in each gives 0.15 and fails. Pixels at half
                        // opacity or less do not count.
                        found = c.A > 0.5f && MathF.Abs(c.R - want.R) + MathF.Abs(c.G - want.G) + MathF.Abs(c.B - want.B) < 0.12f;
                    }
                Assert.True(found, $"{id}: no pixel of its colour {want}");
            }
    }

    [Fact]
    public void The_rainbow_and_the_neon_trail_are_each_one_strip_coloured_across_its_width()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        // No GameDriver is used here, so the test makes its own engine current before it builds
        // trail objects. The scope lasts to the end of the method.
        using var _ = engine.MakeCurrent();
        var art = new EffectArt();

        var rainbow = Catalogue.looks["trail.rainbow"];
        // Inactive renderers are counted as well, so a second strip would fail the test even if it
        // were switched off.
        var bands = Assert.Single(TrailLooks.Build(rainbow, art, null).GetComponentsInChildren<TrailRenderer>(includeInactive: true));
        // Its colours side by side, in the order the look lists them, over the look's whole width.
        Assert.Equal(rainbow.colors.Select(Parse), bands.Profile!);
        Assert.Equal(rainbow.parameters["width"], bands.StartWidth, 4);
        // At the end of its lifetime the strip has faded out completely.
        Assert.Equal(0f, bands.ColorAt(bands.Lifetime).A);

        var neon = Catalogue.looks["trail.neon"];
        var glow = Assert.Single(TrailLooks.Build(neon, art, null).GetComponentsInChildren<TrailRenderer>(includeInactive: true));
        var profile = glow.Profile!;
        var edge = profile[0];
        var middle = profile[profile.Length / 2];
        // A see-through glow 2.4 times the core's width on both sides of a solid core, whiter than the glow.
        Assert.Equal(2.4f * neon.parameters["width"], glow.StartWidth, 4);
        Assert.Equal(edge, profile[^1]);
        Assert.True(edge.A < 0.5f && middle.A > 0.99f, $"glow {edge}, core {middle}");
        // Lum ignores alpha, so this compares the colours alone; the opacity of glow and core is
        // settled by the check before it.
        Assert.True(Lum(middle) > Lum(edge) + 0.2f, $"glow {edge}, core {middle}");
        int core = profile.Count(c => c == middle);
        // Compared at one decimal: 1 / 2.4 = 0.417 rounds to 0.4, so 5 core entries out of 12
        // pass. This leaves room for a profile with few entries.
        Assert.Equal(1f / 2.4f, core / (float)profile.Length, 1);
        // The run of core entries that directly follows the first edge must hold all of them. For
        // edge, core, edge, core, edge the total is 2 but the run only 1, so a split core fails,
        // as does a blended step between edge and core.
        Assert.Equal(core, profile.SkipWhile(c => c == edge).TakeWhile(c => c == middle).Count());
        Assert.Equal(0f, glow.ColorAt(glow.Lifetime).A);

        // The other ribbon looks keep one colour across.
        var plain = Catalogue.looks.Values.Where(l => l.kind == "trail" && l != rainbow && l != neon).ToList();
        // Without this, an empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(plain);
        foreach (var look in plain)
            Assert.All(TrailLooks.Build(look, art, null).GetComponentsInChildren<TrailRenderer>(includeInactive: true), t => Assert.Null(t.Profile));
    }

    private static Color Parse(string hex) => Color.FromHex(hex);
}
