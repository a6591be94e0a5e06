using Cubedrift.Platform.Hosting;

namespace Cubedrift.Platform.Scenes;

/// <summary>
/// Scenes registered by build index and name. Loads requested during a frame happen at the frame's end
/// (phase 6), never in the middle of a hook: the old scene's objects are torn down, objects kept across loads stay,
/// the new scene is built whole, then all of it wakes, and its start hooks run in the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> byIndex = new();
    private readonly Scene kept;
    private Scene active;
    private int? pendingLoad;
    private AsyncSceneLoad? pendingAsync;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        kept = new Scene("DontDestroyOnLoad", -1);
        active = new Scene("Untitled", -1);
    }

    public Scene ActiveScene => active;
    public Scene KeptScene => kept;

    /// <summary>The scene new root objects go into: the one being built, else the active scene.</summary>
    internal Scene SceneForNewObjects => building ?? active;
    private Scene? building;

    /// <summary>How many frames an asynchronous load takes to reach 0.9 before it switches.</summary>
    public int AsyncLoadFrames { get; set; } = 12;

    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => byIndex[buildIndex] = (name, build);

    public int SceneCountInBuildSettings => byIndex.Count;

    public int IndexOf(string name)
    {
        foreach (var (index, entry) in byIndex)
            if (entry.Name == name) return index;
        return -1;
    }

    /// <summary>Requests a load; it happens at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!byIndex.ContainsKey(buildIndex))
        {
            engine.Log.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        pendingLoad = buildIndex;
    }

    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { engine.Log.Error($"Scene '{name}' is not registered."); return; }
        LoadScene(index);
    }

    /// <summary>Starts an asynchronous load whose progress rises over several frames before the switch.</summary>
    public AsyncSceneLoad LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncSceneLoad(buildIndex, AsyncLoadFrames);
        if (!byIndex.ContainsKey(buildIndex))
        {
            engine.Log.Error($"Scene with build index {buildIndex} is not registered.");
            op.Fail();
            return op;
        }
        pendingAsync = op;
        return op;
    }

    /// <summary>Releases nothing: assets are made by code and owned by the objects that use them.</summary>
    public AsyncSceneLoad UnloadUnusedAssets()
    {
        var op = new AsyncSceneLoad(-1, 0);
        op.Complete();
        return op;
    }

    /// <summary>Builds a scene immediately; used by hosts at start-up and by tests. Within a frame prefer <see cref="LoadScene(int)"/>.</summary>
    public void LoadNow(int buildIndex)
    {
        var (name, build) = byIndex[buildIndex];
        using var _ = engine.MakeCurrent();
        foreach (var root in active.Roots.ToArray()) engine.Lifecycle.DestroyNow(root);
        active.IsLoaded = false;
        engine.Lifecycle.FlushDestroyed();

        var scene = new Scene(name, buildIndex);
        building = scene;
        active = scene;
        engine.Lifecycle.BeginBatch();
        try
        {
            build(scene);
        }
        finally
        {
            building = null;
            engine.Lifecycle.EndBatch();
        }
        engine.Log.Info($"Scene loaded: {name}");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Phase 6 of the frame.</summary>
    internal void ProcessPending()
    {
        if (pendingAsync is { } op)
        {
            if (op.Advance())
            {
                pendingAsync = null;
                LoadNow(op.BuildIndex);
                op.Complete();
                pendingLoad = null;
            }
        }
        if (pendingLoad is { } index)
        {
            pendingLoad = null;
            LoadNow(index);
        }
    }

    internal void KeepAcrossLoads(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null) root = root.Parent;
        if (root != o) engine.Log.Warning($"'{o.Name}' is not a root object; its root '{root.Name}' is kept across loads instead.");
        if (root.Scene == kept) return;
        root.MoveRootToScene(kept);
    }

    /// <summary>All live components of type T in the loaded scenes (the active one and the kept objects).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = engine.Lifecycle.FindAll<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }
}

/// <summary>Handle of an asynchronous scene load: progress rises to 0.9 while loading and is 1 once the scene is active.</summary>
public sealed class AsyncSceneLoad
{
    private readonly int frames;
    private int elapsed;

    internal AsyncSceneLoad(int buildIndex, int frames)
    {
        BuildIndex = buildIndex;
        this.frames = Math.Max(1, frames);
    }

    public int BuildIndex { get; }
    public float Progress { get; private set; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }
    public event Action<AsyncSceneLoad>? Completed;

    internal bool Advance()
    {
        elapsed++;
        Progress = Math.Min(0.9f, 0.9f * elapsed / frames);
        return elapsed >= frames;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }
}
