using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Scenes;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(90, 0, 0)]
    [InlineData(0, 0, 270)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 180, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void Euler_y_90_turns_forward_to_plus_x()
    {
        var engine = new Engine();
        var o = engine.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, o.Transform.Forward) < 1e-5f);
        o.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        Assert.True(Vector3.Distance(Vector3.UnitY, o.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void Children_follow_their_parent_and_detach_keeps_the_world_pose()
    {
        var engine = new Engine();
        var root = engine.CreateObject("root");
        var child = engine.CreateObject("child", root);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        root.Transform.LocalPosition = new Vector3(0, 5, 0);
        root.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        var world = child.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(0, 5, -1), world) < 1e-5f, world.ToString());

        child.Detach();
        Assert.Null(child.Parent);
        Assert.Equal(0, root.ChildCount);
        Assert.True(Vector3.Distance(world, child.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(root.Transform.Forward, child.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void A_parent_moved_after_its_children_changed_moves_exactly_the_children_it_has_now()
    {
        var engine = new Engine();
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(10, 0, 0);
        var kids = Enumerable.Range(0, 6).Select(i => engine.CreateObject($"kid{i}", a)).ToArray();
        var grandchild = engine.CreateObject("grandchild", kids[1]);
        foreach (var k in kids) k.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Read once, so that only a later move of a parent can make them stale.
        foreach (var k in kids) _ = k.Transform.Position;
        _ = grandchild.Transform.Position;

        kids[0].SetParent(b, keepWorld: false);   // moved over to b
        kids[2].Detach();                         // a root of its own
        Component.Destroy(kids[4]);
        engine.Step(0f);                          // the destroyed one goes
        a.Transform.LocalPosition = new Vector3(0, 0, 5);
        b.Transform.LocalPosition = new Vector3(10, 0, 7);

        Assert.Equal(new Vector3(10, 1, 7), kids[0].Transform.Position);
        Assert.Equal(new Vector3(0, 1, 5), kids[1].Transform.Position);
        Assert.Equal(new Vector3(0, 1, 5), grandchild.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), kids[2].Transform.Position);
        Assert.Equal(new Vector3(0, 1, 5), kids[3].Transform.Position);
        Assert.Equal(new Vector3(0, 1, 5), kids[5].Transform.Position);
    }
}

public sealed class LocalMatrixTests
{
    /// <summary>
    /// Where the local matrix takes three points, worked out by hand: scale first, then the turn (about Z, then X,
    /// then Y; a quarter turn about Y takes +Z to +X and +X to −Z; one about X takes +Z to −Y and +Y to +Z), then the move.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Cases => new()
    {
        // position, euler, scale, point, where it lands
        { new(1, 2, 3), new(0, 90, 0), new(2, 1, 1), new(1, 0, 0), new(1, 2, 1) },
        { new(1, 2, 3), new(0, 90, 0), new(2, 1, 1), new(0, 0, 1), new(2, 2, 3) },
        { new(1, 2, 3), new(0, 90, 0), new(2, 1, 1), new(0, 1, 0), new(1, 3, 3) },
        { Vector3.Zero, new(90, 0, 0), Vector3.One, new(0, 0, 1), new(0, -1, 0) },
        { Vector3.Zero, new(90, 0, 0), Vector3.One, new(0, 1, 0), new(0, 0, 1) },
        { new(-4, 0, 0.5f), Vector3.Zero, new(0.5f, 2, 3), new(1, 1, 1), new(-3.5f, 2, 3.5f) },
        // X before Y: +X is left alone by the turn about X, then the turn about Y takes it to −Z.
        { Vector3.Zero, new(90, 90, 0), Vector3.One, new(1, 0, 0), new(0, 0, -1) },
        { new(0, 0, 10), new(90, 90, 0), new(3, 3, 3), new(0, 0, 1), new(0, -3, 10) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_local_matrix_scales_then_turns_then_moves(Vector3 position, Vector3 euler, Vector3 scale, Vector3 point, Vector3 lands)
    {
        var engine = new Engine();
        var o = engine.CreateObject("o");
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale;

        var actual = Vector3.Transform(point, o.Transform.LocalMatrix);

        Assert.True(Vector3.Distance(lands, actual) < 1e-5f, $"expected {lands}, got {actual}");
    }
}
