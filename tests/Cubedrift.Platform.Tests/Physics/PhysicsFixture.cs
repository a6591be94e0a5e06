using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Physics;

/// <summary>A headless engine with helpers to place boxes.</summary>
internal sealed class PhysicsFixture
{
    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public PhysicsWorld World => Engine.Physics;

    /// <summary>A unit box collider on a new object at <paramref name="position"/>, turned by Euler angles in degrees.</summary>
    public BoxCollider Box(Vector3 position, Vector3 euler = default, SceneObject? parent = null, string name = "box", int layer = 0)
    {
        using var _ = Engine.MakeCurrent();
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        return o.AddComponent<BoxCollider>();
    }

    public T Add<T>(SceneObject o) where T : Component, new()
    {
        using var _ = Engine.MakeCurrent();
        return o.AddComponent<T>();
    }

    public void Frames(int n) => Host.RunFrames(n);
}
