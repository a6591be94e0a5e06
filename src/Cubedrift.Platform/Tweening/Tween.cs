using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tweening;

/// <summary>
/// A running tween and the factories that start one. The start value is taken when the tween is made; the tween
/// advances in phase 4 of each frame on the scaled game clock (frozen while the time scale is 0) unless
/// <see cref="SetUpdate"/> puts it on real time. On its last step the value is exactly the end value and the
/// completion callback runs once. A tween dies silently with its target: a destroyed scene object, a destroyed
/// component, or an object marked for destruction this frame.
/// <para>
/// A tween holds what it moves and between which values, so starting one makes no closure. One started on every tap
/// makes no garbage either when its owner keeps it and starts it again with <see cref="Restart(Vector3, float)"/>, or
/// when it is <see cref="SetRecyclable"/>: its caller keeps no reference, and the runner uses it again once it ended.
/// </para>
/// </summary>
public sealed class Tween
{
    private enum Motion { Position, LocalPosition, LocalScale, Anchor, Fade, Value }

    private Motion motion;
    private Transform? transform;
    private UI.RectTransform? rect;
    private UI.Graphic? graphic;
    private Action<float>? setter;
    // Position and scale use all three; an anchor X and Y; a fade and a value X only.
    private Vector3 from, to;
    private Action? onComplete;
    private Action<Tween, object>? onCompleteWithState;
    private object? completionState;
    private float elapsed;

    private Tween(TweenRunner runner) => Runner = runner;

    internal TweenRunner Runner { get; }
    public object Target { get; private set; } = null!;
    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool RealTime { get; private set; }
    public bool IsActive { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Goes back to the runner once it has ended; see <see cref="SetRecyclable"/>.</summary>
    internal bool Recyclable { get; private set; }

    /// <summary>In the runner's list of tweens (an ended tween stays there until the end of the runner's step).</summary>
    internal bool Listed { get; set; }

    /// <summary>Seconds advanced so far, delay included.</summary>
    public float Elapsed => elapsed;

    internal static Tween Make(TweenRunner runner) => new(runner);

    /// <summary>Sets the tween up as new for <paramref name="target"/> (a fresh tween, or a spare one used again).</summary>
    internal void Begin(object target, float duration)
    {
        Target = target;
        Duration = duration < 0 ? 0 : duration;
        Delay = 0f;
        Ease = Ease.OutQuad;
        RealTime = false;
        Recyclable = false;
        IsActive = true;
        IsComplete = false;
        elapsed = 0f;
        onComplete = null;
        onCompleteWithState = null;
        completionState = null;
    }

    /// <summary>An ended spare tween holds on to nothing of the game.</summary>
    internal void Clear()
    {
        Target = null!;
        transform = null;
        rect = null;
        graphic = null;
        setter = null;
        onComplete = null;
        onCompleteWithState = null;
        completionState = null;
    }

    // Factories --------------------------------------------------------------------------------------

    /// <summary>Moves the object's world position.</summary>
    public static Tween Move(SceneObject target, Vector3 to, float duration) =>
        Of(target.Engine, target, duration, Motion.Position, target.Transform, target.Transform.Position, to);

    public static Tween LocalMove(SceneObject target, Vector3 to, float duration) =>
        Of(target.Engine, target, duration, Motion.LocalPosition, target.Transform, target.Transform.LocalPosition, to);

    public static Tween Scale(SceneObject target, Vector3 to, float duration) =>
        Of(target.Engine, target, duration, Motion.LocalScale, target.Transform, target.Transform.LocalScale, to);

    public static Tween Scale(SceneObject target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Moves a UI rectangle's anchored position (canvas units).</summary>
    public static Tween AnchorMove(UI.RectTransform target, Vector2 to, float duration)
    {
        var t = Of(target.Engine, target, duration, Motion.Anchor, null, new Vector3(target.AnchoredPosition, 0f), new Vector3(to, 0f));
        t.rect = target;
        return t;
    }

    /// <summary>Fades a UI graphic's alpha.</summary>
    public static Tween Fade(UI.Graphic target, float to, float duration)
    {
        var t = Of(target.Engine, target, duration, Motion.Fade, null, new Vector3(target.Color.A, 0f, 0f), new Vector3(to, 0f, 0f));
        t.graphic = target;
        return t;
    }

    /// <summary>
    /// Drives any value through <paramref name="setter"/>. The tween dies with <paramref name="owner"/> when it is a
    /// scene object or a component; any other owner only names the tween for <see cref="TweenRunner.Kill"/>.
    /// </summary>
    public static Tween Float(object owner, float from, float to, float duration, Action<float> setter)
    {
        var engine = owner switch
        {
            SceneObject o => o.Engine,
            Component { IsAttached: true } c => c.Engine,
            _ => Engine.Current ?? throw new InvalidOperationException("No engine is current on this thread."),
        };
        var t = Of(engine, owner, duration, Motion.Value, null, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f));
        t.setter = setter;
        return t;
    }

    private static Tween Of(Engine engine, object target, float duration, Motion motion, Transform? transform, Vector3 from, Vector3 to)
    {
        var t = engine.Tweens.Start(target, duration);
        t.motion = motion;
        t.transform = transform;
        t.from = from;
        t.to = to;
        return t;
    }

    // Settings ---------------------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Adds a completion callback; it runs once, after the end value has been set.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>
    /// Sets the completion callback that is handed the tween and <paramref name="state"/> (after any plain one):
    /// a static callback with its state makes no closure, so a tween started on every tap makes no garbage.
    /// </summary>
    public Tween OnComplete(Action<Tween, object> callback, object state)
    {
        onCompleteWithState = callback;
        completionState = state;
        return this;
    }

    /// <summary>With <paramref name="realTime"/> the tween runs on real time and goes on while the game is paused.</summary>
    public Tween SetUpdate(bool realTime)
    {
        RealTime = realTime;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds < 0 ? 0 : seconds;
        return this;
    }

    /// <summary>
    /// The runner may use this tween again for another once it has ended (completed, killed, or gone with its
    /// target). Only for a tween whose caller keeps no reference to it past the calls that set it up.
    /// </summary>
    public Tween SetRecyclable()
    {
        Recyclable = true;
        return this;
    }

    /// <summary>
    /// Starts this tween again, toward <paramref name="to"/> from where its target is now, over
    /// <paramref name="duration"/> seconds; its ease, clock and callbacks stay. For a tween its owner keeps and runs
    /// again and again (a hand that moves to the next cube), so that each run makes no new tween. Not for a value tween.
    /// </summary>
    public Tween Restart(Vector3 to, float duration)
    {
        if (motion == Motion.Value) throw new InvalidOperationException("A value tween is restarted with its own start value: Restart(from, to, duration).");
        return Again(Now(), to, duration);
    }

    /// <summary>Starts a value tween again from <paramref name="from"/> to <paramref name="to"/>; see <see cref="Restart(Vector3, float)"/>.</summary>
    public Tween Restart(float from, float to, float duration)
    {
        if (motion != Motion.Value) throw new InvalidOperationException("Only a value tween is restarted with a start value.");
        return Again(new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), duration);
    }

    private Tween Again(Vector3 start, Vector3 end, float duration)
    {
        if (Recyclable) throw new InvalidOperationException("A recyclable tween belongs to the runner once started.");
        from = start;
        to = end;
        Duration = duration < 0 ? 0 : duration;
        elapsed = 0f;
        IsActive = true;
        IsComplete = false;
        Runner.Relist(this);
        return this;
    }

    private Vector3 Now() => motion switch
    {
        Motion.Position => transform!.Position,
        Motion.LocalPosition => transform!.LocalPosition,
        Motion.LocalScale => transform!.LocalScale,
        Motion.Anchor => new Vector3(rect!.AnchoredPosition, 0f),
        Motion.Fade => new Vector3(graphic!.Color.A, 0f, 0f),
        _ => from,
    };

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        else IsActive = false;
    }

    // Stepping ---------------------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        elapsed += dt;
        if (elapsed < Delay) return true;
        float p = Duration <= 0f ? 1f : (elapsed - Delay) / Duration;
        if (p >= 1f)
        {
            Finish();
            return false;
        }
        Apply(Easing.Evaluate(Ease, p));
        return true;
    }

    private void Apply(float e)
    {
        bool end = e >= 1f;
        switch (motion)
        {
            case Motion.Position:
                transform!.Position = end ? to : Vector3.Lerp(from, to, e);
                break;
            case Motion.LocalPosition:
                transform!.LocalPosition = end ? to : Vector3.Lerp(from, to, e);
                break;
            case Motion.LocalScale:
                transform!.LocalScale = end ? to : Vector3.Lerp(from, to, e);
                break;
            case Motion.Anchor:
                var a = new Vector2(from.X, from.Y);
                var b = new Vector2(to.X, to.Y);
                rect!.AnchoredPosition = end ? b : Vector2.Lerp(a, b, e);
                break;
            case Motion.Fade:
                graphic!.Color = graphic.Color with { A = end ? to.X : from.X + (to.X - from.X) * e };
                break;
            case Motion.Value:
                setter!(end ? to.X : from.X + (to.X - from.X) * e);
                break;
        }
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        Apply(1f);
        var callback = onComplete;
        var withState = onCompleteWithState;
        var state = completionState;
        onComplete = null;
        onCompleteWithState = null;
        completionState = null;
        callback?.Invoke();
        withState?.Invoke(this, state!);
    }

    internal void Abandon() => IsActive = false;
}
