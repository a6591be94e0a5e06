using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Level;

/// <summary>The scene wiring of one regular mode: a root object per level (inactive until populated) and its selection button.</summary>
public sealed class Level
{
    public SceneObject[] Levels = Array.Empty<SceneObject>();
    public Button[] LevelsBtns = Array.Empty<Button>();
}
