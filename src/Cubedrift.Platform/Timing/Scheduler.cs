using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Timing;

/// <summary>
/// Calls scheduled by a component on the scaled game clock, once or repeating. A call is identified by its
/// delegate (the same method on the same target), so a component can cancel "its ShowAd" by naming the method.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required Action Call;
        public double Remaining;
        public float Interval;
        public bool Cancelled;
    }

    private readonly GameClock clock;
    private readonly List<Entry> entries = new();

    internal Scheduler(GameClock clock) => this.clock = clock;

    public int Count => entries.Count(e => !e.Cancelled);

    internal void Schedule(Component owner, Action call, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        entries.Add(new Entry { Owner = owner, Call = call, Remaining = Math.Max(0, delay), Interval = interval });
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
        entries.RemoveAll(e => e.Cancelled);
    }
}
