using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Platform.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (a scene being built wakes whole, after it is built);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/>, in the frame after the component woke; a whole scene wakes before any of it starts;</item>
/// <item><see cref="Update"/> every frame while enabled and active, in creation order;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// Routines, scheduled calls and tweens the component started end with it.
/// </summary>
// The scene finds which hooks a component type overrides by reflection; the attribute keeps them in a trimmed build.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
    System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods
    | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => Owner.Transform;
    public Engine Engine => Owner.Engine;
    public GameClock Time => Owner.Engine.Clock;
    public Log Log => Owner.Engine.Log;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableCalled { get; set; }
    internal long Order { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>True while the component is enabled and its object is active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && owner is not null && owner.ActiveInHierarchy && !IsDestroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null) return;
            if (value) Engine.Lifecycle.OnEnabled(this);
            else Engine.Lifecycle.OnDisabledByFlag(this);
        }
    }

    internal void Attach(SceneObject o)
    {
        owner = o;
        OnAttached();
    }

    /// <summary>Engine-side set-up that must happen as soon as the component is on its object, before any hook (a UI rectangle takes its place).</summary>
    internal virtual void OnAttached() { }

    public bool IsAttached => owner is not null;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider started to overlap one of this object's colliders (or a child collider's).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A collider entered one of this object's trigger colliders.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    // Routines -------------------------------------------------------------------------------------------

    /// <summary>Runs the routine up to its first wait now, then resumes it after the frame's per-frame hooks.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) { if (routine is not null) Engine.Routines.Stop(routine); }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // Scheduled calls (scaled game clock) ---------------------------------------------------------------

    public void Invoke(Action call, float delaySeconds) => Engine.Scheduler.Schedule(this, call, delaySeconds, -1f);

    public void InvokeRepeating(Action call, float delaySeconds, float intervalSeconds) =>
        Engine.Scheduler.Schedule(this, call, delaySeconds, intervalSeconds);

    public void CancelInvoke(Action call) => Engine.Scheduler.Cancel(this, call);

    public void CancelInvoke() => Engine.Scheduler.CancelAll(this);

    public bool IsInvoking(Action call) => Engine.Scheduler.IsScheduled(this, call);

    // Destruction ---------------------------------------------------------------------------------------

    public static void Destroy(SceneObject? obj) => obj?.Engine.Lifecycle.Destroy(obj);

    public static void Destroy(Component? component) => component?.Engine.Lifecycle.Destroy(component);
}
