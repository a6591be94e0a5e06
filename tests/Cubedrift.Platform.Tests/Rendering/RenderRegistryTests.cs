/*
 * Drives a headless engine and checks which mesh renderers its render registry holds, how it
 * groups them into batches, and which light and default material it reports. Tests build scene
 * objects while an engine is current, because the SceneObject constructor is given no engine, then
 * read the registry straight away or after a frame. The registry is expected to follow changes of
 * activation, enabling, mesh, material and position without being told to refresh. Each test makes
 * its own hosts, so no registry state passes between tests.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_renderer_whose_object_is_hidden_while_its_scene_is_built_is_not_drawn_until_shown(bool shownLater)
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        SceneObject? model = null;
        engine.Scenes.Register(0, "Built", _ =>
        {
            model = new SceneObject("Model");
            var part = new SceneObject("Part", model).AddComponent<MeshRenderer>();
            part.Material = new Material("part", Color.Red);
            part.Mesh = Mesh.Quad;
            // Hiding the model comes after its part already has a mesh and a material, so only the
            // inactive parent can keep the part out of the count.
            model.SetActive(false);
        });

        engine.Scenes.LoadNow(0);
        host.Frame();
        Assert.Equal(0, engine.Render.RendererCount);
        // The false case ends here, having shown that the hidden part stays out after a frame. The
        // true case goes on to show the model and expects the count to go from 0 to 1 with no
        // further frame.
        if (!shownLater) return;
        using (engine.MakeCurrent()) model!.SetActive(true);

        Assert.Equal(1, engine.Render.RendererCount);
    }

    [Fact]
    public void Renderers_are_batched_by_mesh_and_material_and_follow_activation()
    {
        var host = new HeadlessHost();
        var render = host.Engine.Render;
        var red = new Material("red", Color.Red);
        var blue = new Material("blue", Color.Blue);
        using var _ = host.Engine.MakeCurrent();
        var root = new SceneObject("root");
        var cubes = Enumerable.Range(0, 3).Select(i =>
        {
            var r = new SceneObject($"c{i}", root).AddComponent<MeshRenderer>();
            r.Material = red;
            return r;
        }).ToList();
        // No mesh is set on this renderer or on the cubes, yet they are batched, so a new
        // MeshRenderer must come with one. Setting it to null further down is what takes this one
        // out.
        var odd = new SceneObject("odd").AddComponent<MeshRenderer>();
        odd.Material = blue;

        Assert.Equal(2, render.Batches.Count);
        Assert.Equal(3, render.Batches.Single(b => b.Material == red).Count);

        // The inactive root takes its three cubes with it. The red batch must disappear rather
        // than stay behind empty, which leaves blue at index 0.
        root.SetActive(false);
        Assert.Single(render.Batches);
        Assert.Same(blue, render.Batches[0].Material);

        root.SetActive(true);
        cubes[1].Enabled = false;
        Assert.Equal(2, render.Batches.Single(b => b.Material == red).Count);

        // The renderer must leave the blue batch and join the red one: two enabled cubes plus this
        // one make 3, and the emptied blue batch goes.
        odd.Material = red;
        var batch = Assert.Single(render.Batches);
        Assert.Equal(3, batch.Count);
        Assert.Contains(odd, Enumerable.Range(0, batch.Count).Select(i => batch[i]));

        // A renderer without a mesh is not counted: 3 less this one leaves the two enabled cubes.
        odd.Mesh = null;
        Assert.Equal(2, render.RendererCount);

        Component.Destroy(root);
        // The destroyed root is looked for only after a frame has run. By then its cubes must be
        // gone too, and the odd renderer is already out for lack of a mesh.
        host.Frame();
        Assert.Empty(render.Batches);
    }

    [Fact]
    public void A_batch_copies_the_world_matrices_of_its_renderers()
    {
        var host = new HeadlessHost();
        var mat = new Material("m");
        using var _ = host.Engine.MakeCurrent();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        child.AddComponent<MeshRenderer>().Material = mat;

        // The array has more room than the batch needs, so the returned count, not the array's
        // length, tells how many entries were written.
        var into = new Matrix4x4[4];
        int n = host.Engine.Render.Batches[0].CopyWorldMatrices(into);

        Assert.Equal(1, n);
        Assert.Equal(new Vector3(10, 2, 0), into[0].Translation);
    }

    /// <summary>
    /// The removed index covers the first, a middle and the last of the five, the places where
    /// closing a gap in the batch can go wrong in different ways.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_batch_that_lost_a_renderer_copies_the_matrices_of_exactly_the_others(int gone)
    {
        var host = new HeadlessHost();
        var mat = new Material("m");
        using var _ = host.Engine.MakeCurrent();
        var renderers = Enumerable.Range(0, 5).Select(i =>
        {
            var o = new SceneObject($"o{i}");
            o.Transform.LocalPosition = new Vector3(i, 0, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.Material = mat;
            return r;
        }).ToArray();

        renderers[gone].Enabled = false;
        // Moved after the removal, so the batch must still link this renderer to its own matrix.
        // With index 0 gone, the copied positions are (1,0,0), (2,0,0), (3,7,0) and (4,0,0).
        renderers[3].Owner.Transform.LocalPosition = new Vector3(3, 7, 0);
        var into = new Matrix4x4[8];
        int n = host.Engine.Render.Batches[0].CopyWorldMatrices(into);

        var expected = Enumerable.Range(0, 5).Where(i => i != gone).Select(i => new Vector3(i, i == 3 ? 7 : 0, 0));
        // Both sides are sorted by X, which is different for each object, so the test does not
        // depend on the order a batch keeps after a removal.
        Assert.Equal(expected.OrderBy(v => v.X), into.Take(n).Select(m => m.Translation).OrderBy(v => v.X));
    }

    [Fact]
    public void The_light_is_the_first_enabled_one()
    {
        var host = new HeadlessHost();
        using var _ = host.Engine.MakeCurrent();
        Assert.Null(host.Engine.Render.Light);
        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        sun.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Assert.Same(sun, host.Engine.Render.Light);
        // A quarter turn about X takes +Z to −Y. The comparison allows a small distance because
        // the sine and cosine of a float angle are not exact.
        Assert.True(Vector3.Distance(-Vector3.UnitY, sun.Direction) < 1e-5f, "pitched down 90°, the light points down");
        sun.Enabled = false;
        Assert.Null(host.Engine.Render.Light);
    }

    [Fact]
    public void Each_engine_draws_with_its_own_default_material_so_a_change_to_one_stays_in_its_game()
    {
        var first = new HeadlessHost().Engine;
        var second = new HeadlessHost().Engine;
        MeshRenderer Plain(Engine engine)
        {
            using (engine.MakeCurrent()) return new SceneObject("Plain").AddComponent<MeshRenderer>();
        }
        var a = Plain(first);
        var b = Plain(second);

        // This changes the first engine's shared default itself, not a copy held by the renderer,
        // as the Same check below shows. The second engine's default must therefore be another
        // object, still white.
        a.Material!.Color = Color.Red;

        Assert.Same(first.Render.DefaultMaterial, a.Material);
        Assert.Same(second.Render.DefaultMaterial, b.Material);
        Assert.Equal(Color.White, b.Material!.Color);
        // A renderer given no material at all draws nothing, rather than falling back to the default.
        a.Material = null;
        Assert.Null(a.Material);
    }
}
