using System.Buffers;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Platform.Scenes;

/// <summary>
/// A node of the scene graph: name, tag, layer, activation, parent and ordered children, a transform and components.
/// Created inside an <see cref="Engine"/>; the object belongs to the scene that is active when it is created.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates an object in the engine that is current on this thread.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(Engine.Current ?? throw new InvalidOperationException("No engine is current on this thread."), name, parent)
    {
    }

    public SceneObject(Engine engine, string name, SceneObject? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.Scene ?? engine.Scenes.SceneForNewObjects;
        if (parent is not null)
        {
            this.parent = parent;
            parent.children.Add(this);
            parent.Transform.AddChild(Transform);
        }
        else
        {
            Scene.AddRoot(this);
        }
        ActiveInHierarchy = parent?.ActiveInHierarchy ?? true;
        Id = engine.NextObjectId();
    }

    private SceneObject? parent;

    public Engine Engine { get; }
    public long Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public Scene Scene { get; private set; }

    /// <summary>0 to 31. Layer 2 is left out of ray casts with the default mask.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    public int SiblingIndex => parent is null ? Scene.Roots.IndexOf(this) : parent.children.IndexOf(this);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Re-parents the object. With <paramref name="keepWorld"/> the world position and rotation stay as they were.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (parent is not null) { parent.children.Remove(this); parent.Transform.RemoveChild(Transform); }
        else Scene.RemoveRoot(this);

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            newParent.Transform.AddChild(Transform);
            MoveToScene(newParent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }

        Transform.ForceDirty();
        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var ps = newParent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y, ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }
        RefreshActiveInHierarchy();
    }

    /// <summary>Detaches the object from its parent, keeping its place in the world.</summary>
    public void Detach() => SetParent(null, keepWorld: true);

    private void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    internal void MoveRootToScene(Scene scene)
    {
        Scene.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
    }

    private void RefreshActiveInHierarchy()
    {
        bool now = activeSelf && (parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Activation runs top-down: an object's components wake and enable before its children's. The hooks may add
        // or remove components and children, so each list is walked as it was; the copies are pooled, because effects
        // that restart by being switched off and on (a tap effect at every tap) must not allocate.
        var comps = ArrayPool<Component>.Shared.Rent(components.Count);
        int nc = components.Count;
        components.CopyTo(comps);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                if (now) Engine.Lifecycle.OnBecameActive(comps[i]);
                else Engine.Lifecycle.OnBecameInactive(comps[i]);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        }
        var kids = ArrayPool<SceneObject>.Shared.Rent(children.Count);
        int nk = children.Count;
        children.CopyTo(kids);
        try
        {
            for (int i = 0; i < nk; i++) kids[i].RefreshActiveInHierarchy();
        }
        finally
        {
            ArrayPool<SceneObject>.Shared.Return(kids, clearArray: true);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("The component is attached already.");
        component.Attach(this);
        components.Add(component);
        Engine.Lifecycle.OnAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Depth-first search of this object and its descendants; inactive ones only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/> into a list the caller keeps (cleared first), for code that runs every frame.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current.children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Engine.Scenes.KeepAcrossLoads(this);

    internal void DetachForDestroy()
    {
        if (parent is not null) { parent.children.Remove(this); parent.Transform.RemoveChild(Transform); parent = null; }
        else Scene.RemoveRoot(this);
    }

    public override string ToString() => Name;
}
