using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>Marks an object that screens switch on themselves; it has no behaviour of its own.</summary>
public sealed class SelfEnable : Component
{
}
