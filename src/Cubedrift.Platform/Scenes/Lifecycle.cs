/*
 * Carries each component from being added to being destroyed, with flags on the component itself
 * stopping repeated or nested requests from running a hook twice. OnAdded registers a component
 * and wakes it, or leaves that to EndBatch while a batch is open; waking leads to enabling, which
 * queues the start hook. In a frame RunStarts comes before RunUpdates, which skips whatever has
 * not started, and FlushDestroyed comes last. Destroy just marks and queues, so hooks may call it
 * while the component lists are being walked.
 */
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Platform.Scenes;

/// <summary>
/// Runs the component hooks in the documented order. The only code that calls Awake, OnEnable, Start, Update,
/// OnDisable and OnDestroy.
/// </summary>
public sealed class Lifecycle
{
    /// <summary>
    /// Static, so engines share it; that is why HasUpdate takes a lock.
    /// </summary>
    private static readonly Dictionary<Type, bool> hasUpdateCache = new();
    private readonly Engine engine;
    private readonly List<Component> all = new();
    private readonly List<Component> updatable = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> deferredWake = new();
    private readonly List<object> destroyQueue = new();
    private long nextOrder;
    private bool removedSinceCompact;

    internal Lifecycle(Engine engine) => this.engine = engine;

    /// <summary>While true, components added are woken only when <see cref="EndBatch"/> runs (a scene being built).</summary>
    internal bool Batching { get; private set; }

    public int ComponentCount => all.Count;

    internal void BeginBatch() => Batching = true;

    internal void EndBatch()
    {
        Batching = false;
        // Walks a copy, because an Awake hook may open another batch and add to deferredWake
        // meanwhile.
        var batch = deferredWake.ToArray();
        deferredWake.Clear();
        foreach (var c in batch)
            if (!c.IsDestroyed && c.Owner.ActiveInHierarchy) Wake(c);
    }

    internal void OnAdded(Component c)
    {
        c.Order = nextOrder++;
        all.Add(c);
        if (HasUpdate(c.GetType())) updatable.Add(c);
        // OnBecameActive and OnEnabled do nothing during a batch, so a component left off this
        // list would not be woken at its end.
        if (Batching) { deferredWake.Add(c); return; }
        if (c.Owner.ActiveInHierarchy) Wake(c);
    }

    private static bool HasUpdate(
        [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
            System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods
            | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        lock (hasUpdateCache)
        {
            if (!hasUpdateCache.TryGetValue(t, out var has))
            {
                var m = t.GetMethod(nameof(Component.Update),
                    System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
                // The lookup also finds the empty base hook; a declaring type other than Component
                // means that it was overridden somewhere down the hierarchy.
                has = m is not null && m.DeclaringType != typeof(Component);
                hasUpdateCache[t] = has;
            }
            return has;
        }
    }

    private void Wake(Component c)
    {
        if (c.Awoken) return;
        // Set before the hook runs, so that an Awake which toggles its own component cannot wake
        // it again.
        c.Awoken = true;
        c.Awake();
        // Awake may have destroyed its own component. It then gets no OnEnable, and so no
        // OnDisable either, but still its OnDestroy.
        if (c.IsDestroyed || c.DestroyPending) return;
        if (c.IsActiveAndEnabled) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnableCalled) return;
        c.EnableCalled = true;
        c.OnEnable();
        // Enabled, disabled and enabled again before RunStarts, a component is queued twice; the
        // first entry sets Started and the second is skipped.
        if (!c.Started) startQueue.Add(c);
    }

    private void Disable(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        c.OnDisable();
    }

    internal void OnBecameActive(Component c)
    {
        if (Batching || c.IsDestroyed) return;
        // Awake runs even when the component's own flag is off; Wake checks the flag before
        // enabling.
        if (!c.Awoken) Wake(c);
        else if (c.IsActiveAndEnabled) Enable(c);
    }

    internal void OnBecameInactive(Component c)
    {
        if (c.IsDestroyed) return;
        // As in most engines, deactivating an object ends the routines of its components; scheduled calls stay.
        engine.Routines.StopAll(c);
        Disable(c);
    }

    internal void OnEnabled(Component c)
    {
        if (Batching || c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        if (!c.Awoken) Wake(c);
        else Enable(c);
    }

    /// <summary>
    /// Unlike deactivating the object, switching the flag off leaves the component's routines
    /// running.
    /// </summary>
    internal void OnDisabledByFlag(Component c) => Disable(c);

    /// <summary>Phase 2: start hooks of everything that woke since the last frame, including what those hooks create.</summary>
    internal void RunStarts()
    {
        // Count is read again on each pass, so components queued by a Start hook are started in
        // this same loop.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // One disabled before its start is dropped here; Enable queues it again later, as
            // Started is still false.
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.Start();
        }
        startQueue.Clear();
    }

    /// <summary>Phase 3: per-frame hooks in creation order. Components added during this phase wait for the next frame.</summary>
    internal void RunUpdates()
    {
        // The indices hold throughout the loop: additions go to the end, and removals wait for
        // Compact.
        int count = updatable.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updatable[i];
            if (!c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Update();
        }
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyPending) return;
        MarkPending(o);
        destroyQueue.Add(o);
    }

    private static void MarkPending(SceneObject o)
    {
        o.DestroyPending = true;
        // Pending components disappear from FindAll at once but keep updating until the flush.
        foreach (var c in o.Components) c.DestroyPending = true;
        foreach (var child in o.Children) MarkPending(child);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        destroyQueue.Add(c);
    }

    /// <summary>Phase 6: objects and components destroyed during the frame go.</summary>
    internal void FlushDestroyed()
    {
        // OnDestroy and OnDisable hooks may destroy more, which lands in the emptied queue and is
        // handled in another round.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c) DestroyNow(c);
            }
        }
        Compact();
    }

    /// <summary>Tears an object and its descendants down at once (used by scene unloads).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.DestroyPending = true;
        o.DetachForDestroy();
        TearDown(o);
    }

    private void TearDown(SceneObject o)
    {
        foreach (var child in o.Children.ToArray()) TearDown(child);
        // Copied because DestroyNow takes each component off its owner.
        foreach (var c in o.Components.ToArray()) DestroyNow(c);
        o.IsDestroyed = true;
        engine.Tweens.KillTarget(o);
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Comes before IsDestroyed is set, so the disable hook precedes OnDestroy and both still
        // see a component that is not yet destroyed.
        Disable(c);
        engine.Routines.StopAll(c);
        engine.Scheduler.CancelAll(c);
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        c.Owner.RemoveComponent(c);
        removedSinceCompact = true;
    }

    private void Compact()
    {
        if (!removedSinceCompact) return;
        removedSinceCompact = false;
        // RemoveAll keeps the order of what remains, so both lists stay in creation order.
        all.RemoveAll(c => c.IsDestroyed);
        updatable.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>All live components of type T in creation order, including inactive ones when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in all)
            if (c is T t && !c.IsDestroyed && !c.DestroyPending && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        return list;
    }
}
