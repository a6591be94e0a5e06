namespace Cubedrift.Platform.Scenes;

/// <summary>
/// A named recipe for an object tree, the code form of an authored template object: every
/// <see cref="Instantiate"/> builds a fresh copy. Content refers to templates by name; the scene that owns the
/// recipes resolves the names.
/// </summary>
public sealed class Template(string name, Func<SceneObject?, SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new copy under <paramref name="parent"/> (a root of the current scene when null).</summary>
    public SceneObject Instantiate(SceneObject? parent) => build(parent);

    public override string ToString() => Name;
}
