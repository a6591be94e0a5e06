namespace Cubedrift.Platform.Hosting;

/// <summary>
/// What the game running on one engine keeps for the length of that run, one object per type. The engine knows
/// nothing of the game; the game puts its session object here, so that two engines in one process never share it.
/// Used from the thread that steps the engine, like the rest of the engine.
/// </summary>
public sealed class SessionItems
{
    private readonly Dictionary<Type, object> items = new();

    /// <summary>The item of type <typeparamref name="T"/>, created by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (items.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = create();
        items[typeof(T)] = made;
        return made;
    }

    /// <summary>The item of type <typeparamref name="T"/>, or null when none was added.</summary>
    public T? Find<T>() where T : class => items.TryGetValue(typeof(T), out var found) ? (T)found : null;
}
