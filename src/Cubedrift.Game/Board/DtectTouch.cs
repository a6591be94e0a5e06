using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Board;

/// <summary>A hint overlay that goes away at the first touch: hidden on the first frame with exactly one finger down.</summary>
public sealed class DtectTouch : Component
{
    protected override void Update()
    {
        if (Engine.Input.AllTouches.Count == 1) Owner.SetActive(false);
    }
}
