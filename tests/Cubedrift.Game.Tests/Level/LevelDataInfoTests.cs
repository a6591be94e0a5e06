/*
 * Checks how LevelDataInfo turns the children of a reference object into a level's three parallel
 * lists of positions, rotations and scales, where one index means one cube. The tests build a
 * small tree with Reference, pass it to Bake and compare the lists; the last one runs the
 * SetAllData routine over two assets instead. Scene objects are built and changed while the shared
 * host's engine is current, so a test that touches the tree itself takes MakeCurrent again.
 */
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tests.Level;

public sealed class LevelDataInfoTests
{
    private readonly HeadlessHost host = new();

    private SceneObject Reference(params (Vector3 pos, Vector3 euler, Vector3 scale)[] cubes)
    {
        using var _ = host.Engine.MakeCurrent();
        var root = new SceneObject("ref");
        foreach (var (pos, euler, scale) in cubes)
        {
            var cube = new SceneObject("cube", root);
            cube.Transform.LocalPosition = pos;
            cube.Transform.LocalEulerAngles = euler;
            cube.Transform.LocalScale = scale;
        }
        return root;
    }

    [Fact]
    public void Baking_reads_each_child_in_child_order()
    {
        var root = Reference(
            (new Vector3(1, 2, 3), new Vector3(0, 90, 0), Vector3.One),
            (new Vector3(-1, 0, 0.5f), new Vector3(270, 0, 0), new Vector3(2, 2, 2)));

        var info = LevelDataInfo.Bake(root);

        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(-1, 0, 0.5f) }, info.hurdlePOSArr);
        Assert.Equal(new[] { Vector3.One, new Vector3(2, 2, 2) }, info.hurdleSCLArr);
        // Angles are compared to three decimals, while positions and scales must match exactly.
        Assert.Equal(90f, info.hurdleROTArr[0].Y, 3);
        Assert.Equal(270f, info.hurdleROTArr[1].X, 3);
    }

    [Fact]
    public void A_reference_without_children_bakes_an_empty_level()
    {
        var info = LevelDataInfo.Bake(Reference());
        Assert.Equal(0, info.CubeCount);
        Assert.Empty(info.hurdleROTArr);
        Assert.Empty(info.hurdleSCLArr);
    }

    [Fact]
    public void Swapping_two_children_swaps_their_indexes()
    {
        var root = Reference((new Vector3(0, 0, 0), Vector3.Zero, Vector3.One), (new Vector3(5, 0, 0), Vector3.Zero, Vector3.One));
        var before = LevelDataInfo.Bake(root);
        using (host.Engine.MakeCurrent())
        {
            // Detaching the first child and attaching it again puts it last, so with two children
            // the order flips from 0, 1 to 1, 0.
            var first = root.Children[0];
            first.SetParent(null, keepWorld: false);
            first.SetParent(root, keepWorld: false);
        }

        var after = LevelDataInfo.Bake(root);

        Assert.Equal(before.hurdlePOSArr[0], after.hurdlePOSArr[1]);
        Assert.Equal(before.hurdlePOSArr[1], after.hurdlePOSArr[0]);
    }

    [Fact]
    public void The_bake_routine_fills_one_asset_per_step_of_a_fiftieth_of_a_second()
    {
        var a = Reference((Vector3.Zero, Vector3.Zero, Vector3.One));
        var b = Reference((Vector3.Zero, Vector3.Zero, Vector3.One), (Vector3.UnitX, Vector3.Zero, Vector3.One));
        LevelDataInfo info;
        using (host.Engine.MakeCurrent())
        {
            info = new SceneObject("catalogue").AddComponent<LevelDataInfo>();
            info.AllLevels.AddRange([new LevelDataScriptableObject(), new LevelDataScriptableObject()]);
            info.refObjs = [a.Transform, b.Transform];
        }
        host.Frame();
        using (host.Engine.MakeCurrent()) info.StartRoutine(info.SetAllData());

        // The routine runs up to its first wait as soon as it starts, so the first asset is filled
        // and the second is still empty. The 0.1 seconds that follow cover five steps of 0.02.
        Assert.Equal(1, info.AllLevels[0].LevelData.CubeCount);
        Assert.Equal(0, info.AllLevels[1].LevelData.CubeCount);
        host.RunSeconds(0.1f);
        Assert.Equal(2, info.AllLevels[1].LevelData.CubeCount);
    }
}
