using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Platform.Tweening;

/// <summary>
/// Advances every tween once per frame in phase 4: game-clock tweens by the scaled delta, real-time ones by the
/// real delta. A tween made during this phase (in a completion callback, say) first moves in the next frame.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>
    /// Room made at the start for the tweens running at once, so that a busy moment of play (a big level flying in while cubes are
    /// tapped) does not grow the list in the middle of a frame.
    /// </summary>
    private const int WorkingCapacity = 256;

    private readonly GameClock clock;
    private readonly List<Tween> tweens = new(WorkingCapacity);

    internal TweenRunner(GameClock clock) => this.clock = clock;

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    // Ended tweens that were started recyclable, kept for the next ones.
    private readonly Stack<Tween> spare = new(16);

    internal Tween Start(object target, float duration)
    {
        var tween = spare.Count > 0 ? spare.Pop() : Tween.Make(this);
        tween.Begin(target, duration);
        tween.Listed = true;
        tweens.Add(tween);
        return tween;
    }

    /// <summary>A kept tween started again: back in the list unless it never left it.</summary>
    internal void Relist(Tween tween)
    {
        if (tween.Listed) return;
        tween.Listed = true;
        tweens.Add(tween);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (an object's tweens include its components' ones); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // Completion callbacks may start tweens; those are not this call's to kill.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !Belongs(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>The object is gone: its tweens stop without calling back.</summary>
    internal void KillTarget(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && Belongs(t.Target, target)) t.Abandon();
    }

    private static bool Belongs(object tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target) ||
        (target is SceneObject o && tweenTarget is Component { IsAttached: true } c && c.Owner == o);

    internal void Tick()
    {
        float scaled = clock.DeltaTime;
        float real = clock.UnscaledDeltaTime;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive) continue;
            if (IsGone(t.Target)) { t.Abandon(); continue; }
            t.Advance(t.RealTime ? real : scaled);
        }
        RemoveEnded();
    }

    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive)
            {
                tweens[kept++] = t;
                continue;
            }
            t.Listed = false;
            if (!t.Recyclable) continue;
            t.Clear();
            spare.Push(t);
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private static bool IsGone(object target) => target switch
    {
        SceneObject o => o.IsDestroyed || o.DestroyPending,
        Component c => c.IsDestroyed || c.DestroyPending,
        _ => false,
    };
}
