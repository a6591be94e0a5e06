using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Board;

/// <summary>Marks a gold cube; it carries only the cube's index in its level.</summary>
public sealed class GoldCube : Component
{
    public int cubeIndex;
}
