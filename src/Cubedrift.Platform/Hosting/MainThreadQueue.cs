using System.Collections.Concurrent;

namespace Cubedrift.Platform.Hosting;

/// <summary>Callbacks that complete elsewhere (another thread, a service stand-in) wait here for phase 4 of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    internal void Drain()
    {
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a)) a();
    }
}
