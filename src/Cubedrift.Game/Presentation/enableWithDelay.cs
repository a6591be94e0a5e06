using System.Collections;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Presentation;

/// <summary>Switches <see cref="DelayObject"/> on two game seconds after its own object is shown, every time it is shown.</summary>
public sealed class enableWithDelay : Component
{
    /// <summary>Game seconds between being shown and showing <see cref="DelayObject"/>.</summary>
    public const float Delay = 2f;

    private static readonly WaitForSeconds wait = new(Delay);

    public SceneObject? DelayObject;

    protected override void OnEnable() => StartRoutine(ActiveObject(DelayObject));

    public IEnumerator ActiveObject(SceneObject? target)
    {
        yield return wait;
        target?.SetActive(true);
    }
}
