using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.PowerUps;

/// <summary>What the gun and the bomb ask of the level in play.</summary>
internal static class PowerUpBoard
{
    /// <summary>
    /// Takes a hit cube off the board as if it had left the cluster: gone from the saved cube list, destroyed, and the
    /// level-end check run (it may have been the last cube). Gold cubes are never taken this way.
    /// </summary>
    public static void Remove(SceneObject cube)
    {
        if (Take(cube)) GameController.instance?.CheckLevelStatus();
    }

    /// <summary>As <see cref="Remove"/> without the level-end check, for a caller that checks later; false when nothing was taken.</summary>
    public static bool Take(SceneObject cube)
    {
        if (cube.IsDestroyed || cube.CompareTag(BoxMove.GoldTag) || GameController.instance is not { } level) return false;
        level.Board.Remove(cube, Removal.SavedList);
        Component.Destroy(cube);
        return true;
    }

    /// <summary>The power-up buttons belong on screen: a Medium or Hard level is in play and not over.</summary>
    public static bool ButtonsBelong() =>
        GameController.instance is { modeNum: 1 or 2 } level && level.Board.Count > 0 && !level.Board.Ended;
}
