using System.Collections;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Switches its listed objects on one after another, <see cref="delayValue"/> real seconds apart, then removes its
/// own object: with n objects the first appears after one wait and the object goes n + 2 waits after its first frame.
/// Real time, so that a paused game still stages its screens.
/// </summary>
public sealed class EnableComponentsInOrder : Component
{
    public float delayValue = 0.02f;
    public List<SceneObject?> componentsToEnableWithDelay = new();
    public WaitForSecondsRealtime? delay;

    protected override void Start()
    {
        delay = new WaitForSecondsRealtime(delayValue);
        StartRoutine(EnableComponentsInOrderWithDelays());
    }

    public IEnumerator EnableComponentsInOrderWithDelays()
    {
        yield return delay;
        foreach (var o in componentsToEnableWithDelay)
        {
            o?.SetActive(true);
            yield return delay;
        }
        yield return delay;
        Destroy(Owner);
    }
}
