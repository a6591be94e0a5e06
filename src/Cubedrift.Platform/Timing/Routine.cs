/*
 * Runs iterator bodies in slices across frames, pausing on what they yield. Start runs a body at
 * once up to its first pause and lists it; each later Tick asks IsDue whether the pause is over,
 * and Step then runs the body to the next one. The pause is kept on the Routine as CurrentWait
 * with WaitRemaining, or as Awaited. Stopping only clears IsRunning, and Tick drops stopped
 * routines from the list at its end.
 */
using System.Collections;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Timing;

/// <summary>A running timed routine owned by a component. Nested routines (yielding an IEnumerator or a Routine) are awaited.</summary>
public sealed class Routine
{
    /// <summary>
    /// Innermost enumerator on top; only that one is advanced, and the ones below resume as it
    /// ends.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal Wait? CurrentWait;
    /// <summary>
    /// Countdown kept here, not in the wait object, so routines can share one wait instance.
    /// </summary>
    internal double WaitRemaining;
    internal Routine? Awaited;
}

/// <summary>Advances every routine once per frame, in phase 4, after the per-frame hooks.</summary>
public sealed class RoutineRunner
{
    /// <summary>
    /// Room made at the start for the routines running at once, so that a busy moment of play (a big level flying in while cubes are
    /// tapped) does not grow the list in the middle of a frame.
    /// </summary>
    private const int WorkingCapacity = 64;

    private readonly GameClock clock;
    private readonly List<Routine> running = new(WorkingCapacity);

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            owner.Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive.");
            r.IsRunning = false;
            return r;
        }
        // Listed before its first step, so a StopAll made from inside the body finds it.
        running.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsRunning = false;
    }

    internal void Tick()
    {
        // Count taken up front: routines started during this loop have had their first step in
        // Start and must wait for the next Tick.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            if (!IsDue(r)) continue;
            Step(r);
        }
        running.RemoveAll(r => !r.IsRunning);
    }

    private bool IsDue(Routine r)
    {
        if (r.Awaited is { } inner)
        {
            // A stopped routine counts as finished too. If the awaited one sits later in the list,
            // its waiter resumes a frame after it ends.
            if (inner.IsRunning) return false;
            r.Awaited = null;
            return true;
        }
        switch (r.CurrentWait)
        {
            case null:
                return true;
            case WaitForSeconds:
                r.WaitRemaining -= clock.DeltaTime;
                // A 0.1 s wait with 0.04 s frames leaves 0.06, 0.02, then -0.02, so it ends on the
                // third Tick; the overshoot is not carried into the next wait. The tolerance
                // absorbs rounding that would cost an extra frame.
                return r.WaitRemaining <= 1e-6;
            case WaitForSecondsRealtime:
                r.WaitRemaining -= clock.UnscaledDeltaTime;
                return r.WaitRemaining <= 1e-6;
            case WaitUntil until:
                return until.Condition();
            default:
                return true;
        }
    }

    private void Step(Routine r)
    {
        // Without this, a body that next yields null would still be held by its old wait.
        r.CurrentWait = null;
        while (r.IsRunning)
        {
            if (r.Stack.Count == 0) { r.IsRunning = false; return; }
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                // The enclosing enumerator goes on in the same frame, so finishing a nested one
                // costs no delay.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case WaitForNextFrame:
                    return;
                case WaitForSeconds w:
                    r.CurrentWait = w;
                    r.WaitRemaining = w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.CurrentWait = w;
                    r.WaitRemaining = w.Seconds;
                    return;
                case WaitUntil w:
                    // A condition that already holds costs no frame.
                    if (w.Condition()) continue;
                    r.CurrentWait = w;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }
}
