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
}

public sealed class LocalMatrixTests
{
    [Theory]
    [InlineData(1, 2, 3, 10, 20, 30, 1, 1, 1)]
    [InlineData(-4, 0, 0.5f, 0, 270, 45, 2, 0.5f, 3)]
    [InlineData(0, 0, 0, 90, 0, 0, 0.92f, 0.92f, 0.92f)]
    public void The_local_matrix_is_scale_then_rotation_then_translation(float px, float py, float pz, float ex, float ey, float ez, float sx, float sy, float sz)
    {
        var engine = new Engine();
        var o = engine.CreateObject("o");
        o.Transform.LocalPosition = new Vector3(px, py, pz);
        o.Transform.LocalEulerAngles = new Vector3(ex, ey, ez);
        o.Transform.LocalScale = new Vector3(sx, sy, sz);
        var expected = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(o.Transform.LocalRotation) * Matrix4x4.CreateTranslation(px, py, pz);
        var actual = o.Transform.LocalMatrix;
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 4; c++)
            Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-5f, $"[{r},{c}] {expected[r, c]} vs {actual[r, c]}");
    }
}
