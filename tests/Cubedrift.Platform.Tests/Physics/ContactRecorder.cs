/*
 * Stores contact and trigger entries in the order they arrive, so that a test can put it on any
 * object and count what was delivered there; nothing clears the lists, so counts cover the whole
 * test.
 */
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Physics;

/// <summary>Keeps every contact and trigger entry its object hears about.</summary>
internal sealed class ContactRecorder : Component
{
    public List<Collision> Collisions { get; } = new();
    public List<Collider> Triggers { get; } = new();

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
