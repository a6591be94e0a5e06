using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Timing;

/// <summary>
/// Calls scheduled by a component on the scaled game clock, once or repeating. A call is identified by its
/// delegate (the same method on the same target), so a component can cancel "its ShowAd" by naming the method.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Room made at the start for the calls waiting at once, so that a busy moment of play (a big level flying in while cubes are
    /// tapped) does not grow the list in the middle of a frame.
    /// </summary>
    private const int WorkingCapacity = 64;

    private sealed class Entry
    {
        public Component Owner = null!;
        public Action Call = null!;
        public double Remaining;
        public float Interval;
        public bool Cancelled;
    }

    private readonly GameClock clock;
    private readonly List<Entry> entries = new(WorkingCapacity);
    // Entries that ran or were cancelled, kept for the next calls: a call scheduled on every tap makes no garbage.
    private readonly Stack<Entry> spare = new(16);

    internal Scheduler(GameClock clock) => this.clock = clock;

    public int Count => entries.Count(e => !e.Cancelled);

    internal void Schedule(Component owner, Action call, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Call = call;
        e.Remaining = Math.Max(0, delay);
        e.Interval = interval;
        e.Cancelled = false;
        entries.Add(e);
    }

    internal void Cancel(Component owner, Action call)
    {
        foreach (var e in entries)
            if (e.Owner == owner && e.Call.Equals(call)) e.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in entries)
            if (e.Owner == owner) e.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, Action call)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && e.Call.Equals(call)) return true;
        return false;
    }

    internal void Tick()
    {
        float dt = clock.DeltaTime;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            e.Remaining -= dt;
            if (e.Remaining > 1e-6) continue;
            if (e.Interval > 0) e.Remaining += e.Interval;
            else e.Cancelled = true;
            e.Call();
        }
        RemoveCancelled();
    }

    private void RemoveCancelled()
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled)
            {
                entries[kept++] = e;
                continue;
            }
            // A spare entry holds on to no component or delegate of the game.
            e.Owner = null!;
            e.Call = null!;
            spare.Push(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }
}
