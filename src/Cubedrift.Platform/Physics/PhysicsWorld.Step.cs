using System.Numerics;

namespace Cubedrift.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> bodies = new();

    /// <summary>Rigid bodies taking part now.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>
    /// The physics phase of a frame: bodies move by <paramref name="deltaTime"/> (scaled game seconds), then the
    /// contacts and trigger entries that began since the last step are found and reported.
    /// </summary>
    internal void Step(float deltaTime)
    {
        if (deltaTime > 0f) MoveBodies(deltaTime);
        SyncQueue();
        FindContacts();
        // What the handlers move belongs to the next step.
        MoveRound++;
        DeliverContacts();
    }

    internal void Register(Rigidbody body)
    {
        if (body.Registered) return;
        body.Registered = true;
        bodies.Add(body);
    }

    internal void Unregister(Rigidbody body)
    {
        if (!body.Registered) return;
        body.Registered = false;
        bodies.Remove(body);
    }

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsKinematic || !body.IsActiveAndEnabled || Gone(body)) { body.PendingAcceleration = default; continue; }
            var accel = body.PendingAcceleration + (body.UseGravity ? Gravity : Vector3.Zero);
            body.PendingAcceleration = default;
            body.Velocity += accel * dt;
            var step = body.Velocity * dt;
            float length = step.Length();
            if (!(length > 0f) || !float.IsFinite(length)) continue;

            var t = body.Owner.Transform;
            var from = t.Position;
            // A fast body could pass through a thin box between two frames; stopping it where its centre would
            // enter one guarantees the overlap is seen and reported this step.
            if (Cast(from, step / length, length, AllLayers, false, body, out var hit)) step = step / length * hit.Distance;
            t.Position = from + step;
        }
    }

    private static bool Gone(Rigidbody body) => body.DestroyPending || body.IsDestroyed;
}
