using System.Collections;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Hides its own object <see cref="Timer"/> real seconds after it is shown: notices such as "video not available"
/// close by themselves. Hiding the object earlier ends the wait, so a later showing starts a fresh one.
/// </summary>
public sealed class Selfdisable : Component
{
    public float Timer = 2f;

    protected override void OnEnable() => StartRoutine(OffObj());

    public IEnumerator OffObj()
    {
        yield return new WaitForSecondsRealtime(Timer);
        Owner.SetActive(false);
    }
}
