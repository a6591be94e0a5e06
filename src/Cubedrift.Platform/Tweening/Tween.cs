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
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private Action? onComplete;
    private float elapsed;

    internal Tween(TweenRunner runner, object target, float duration, Action<float> apply)
    {
        Runner = runner;
        Target = target;
        Duration = duration < 0 ? 0 : duration;
        this.apply = apply;
    }

    internal TweenRunner Runner { get; }
    public object Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool RealTime { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>Seconds advanced so far, delay included.</summary>
    public float Elapsed => elapsed;

    // Factories --------------------------------------------------------------------------------------

    /// <summary>Moves the object's world position.</summary>
    public static Tween Move(SceneObject target, Vector3 to, float duration)
    {
        var t = target.Transform;
        var from = t.Position;
        return Start(target.Engine, target, duration, e => t.Position = e >= 1f ? to : Vector3.Lerp(from, to, e));
    }

    public static Tween LocalMove(SceneObject target, Vector3 to, float duration)
    {
        var t = target.Transform;
        var from = t.LocalPosition;
        return Start(target.Engine, target, duration, e => t.LocalPosition = e >= 1f ? to : Vector3.Lerp(from, to, e));
    }

    public static Tween Scale(SceneObject target, Vector3 to, float duration)
    {
        var t = target.Transform;
        var from = t.LocalScale;
        return Start(target.Engine, target, duration, e => t.LocalScale = e >= 1f ? to : Vector3.Lerp(from, to, e));
    }

    public static Tween Scale(SceneObject target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Moves a UI rectangle's anchored position (canvas units).</summary>
    public static Tween AnchorMove(UI.RectTransform target, Vector2 to, float duration)
    {
        var from = target.AnchoredPosition;
        return Start(target.Engine, target, duration, e => target.AnchoredPosition = e >= 1f ? to : Vector2.Lerp(from, to, e));
    }

    /// <summary>Fades a UI graphic's alpha.</summary>
    public static Tween Fade(UI.Graphic target, float to, float duration)
    {
        float from = target.Color.A;
        return Start(target.Engine, target, duration, e => target.Color = target.Color with { A = e >= 1f ? to : from + (to - from) * e });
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
        return Start(engine, owner, duration, e => setter(e >= 1f ? to : from + (to - from) * e));
    }

    private static Tween Start(Engine engine, object target, float duration, Action<float> apply) =>
        engine.Tweens.Add(target, duration, apply);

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
        apply(Easing.Evaluate(Ease, p));
        return true;
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        apply(1f);
        var callback = onComplete;
        onComplete = null;
        callback?.Invoke();
    }

    internal void Abandon() => IsActive = false;
}
