/*
 * Holds a scene's identity and its parentless objects; SceneObject enters or leaves the list as it
 * is created, re-parented, moved between scenes or destroyed, and SceneManager clears IsLoaded
 * when it replaces the active scene.
 */
namespace Cubedrift.Platform.Scenes;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => roots;
    internal List<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
