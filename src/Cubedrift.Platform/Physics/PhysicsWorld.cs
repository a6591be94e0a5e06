namespace Cubedrift.Platform.Physics;

/// <summary>Colliders, ray casts and contacts.</summary>
public sealed partial class PhysicsWorld
{
    internal void Step(float deltaTime) { _ = deltaTime; }
}

public abstract class Collider : Scenes.Component
{
}

public sealed class Collision
{
}
