namespace Cubedrift.Platform.Physics;

public sealed partial class PhysicsWorld
{
    internal void Step(float deltaTime)
    {
        _ = deltaTime;
        Sync();
    }

    internal void Register(Rigidbody body) => _ = body;

    internal void Unregister(Rigidbody body) => _ = body;

    private void QueueContactTest(Collider c) => _ = c;

    private static void DropContacts(Collider c) => c.Contacts?.Clear();
}
