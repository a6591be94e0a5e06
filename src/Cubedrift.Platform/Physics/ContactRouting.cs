using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Physics;

/// <summary>
/// Who hears about a contact. The components of the collider's object are told, then those of its parent, its
/// grandparent and so on, stopping after the first object that has a component handling that kind of notification
/// (so a cube whose box sits on a child object hears it on the cube). When the collider moves with a rigid body
/// that the walk did not reach, the body's object is told as well. Only enabled components on active objects hear.
/// </summary>
internal static class ContactRouting
{
    private const byte CollisionKind = 1, TriggerKind = 2;
    private static readonly ConcurrentDictionary<Type, byte> handlers = new();

    public static SceneObject OwnerOf(Collider collider, Rigidbody? body)
    {
        if (body is not null) return body.Owner;
        for (var o = collider.Owner; o is not null; o = o.Parent)
            if (Handles(o, CollisionKind)) return o;
        return collider.Owner;
    }

    public static void CollisionEnter(Collider receiver, Collision collision) =>
        Deliver(receiver, CollisionKind, collision, static (c, x) => c.OnCollisionEnter(x));

    public static void TriggerEnter(Collider receiver, Collider other) =>
        Deliver(receiver, TriggerKind, other, static (c, x) => c.OnTriggerEnter(x));

    /// <summary>
    /// Tells the receiver's object, then its parents up to the first that handles this kind of contact, and the
    /// rigid body's object when the walk did not reach it.
    /// </summary>
    private static void Deliver<T>(Collider receiver, byte kind, T arg, Action<Component, T> hook)
    {
        var body = receiver.AttachedRigidbody;
        bool reachedBody = false;
        for (var o = receiver.Owner; o is not null; o = o.Parent)
        {
            reachedBody |= body is not null && o == body.Owner;
            Tell(o, arg, hook);
            if (Handles(o, kind)) break;
        }
        if (body is not null && !reachedBody) Tell(body.Owner, arg, hook);
    }

    private static void Tell<T>(SceneObject o, T arg, Action<Component, T> hook)
    {
        var list = o.Components;
        for (int i = 0, n = list.Count; i < n && i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) hook(list[i], arg);
    }

    private static bool Handles(SceneObject o, byte kind)
    {
        // By index: a foreach over the read-only list would box its enumerator on every contact.
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed && (HandlerKinds(list[i].GetType()) & kind) != 0) return true;
        return false;
    }

    private static byte HandlerKinds(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        if (handlers.TryGetValue(t, out var known)) return known;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        byte kinds = 0;
        if (t.GetMethod(nameof(Component.OnCollisionEnter), flags, [typeof(Collision)])?.DeclaringType != typeof(Component))
            kinds |= CollisionKind;
        if (t.GetMethod(nameof(Component.OnTriggerEnter), flags, [typeof(Collider)])?.DeclaringType != typeof(Component))
            kinds |= TriggerKind;
        return handlers.GetOrAdd(t, kinds);
    }
}
