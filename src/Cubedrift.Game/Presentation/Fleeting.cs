using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>Destroys its object <see cref="seconds"/> of game time after it starts: muzzle flashes, spent effects.</summary>
public sealed class Fleeting : Component
{
    public float seconds = 0.1f;

    protected override void Start() => Invoke(() => Destroy(Owner), seconds);
}
