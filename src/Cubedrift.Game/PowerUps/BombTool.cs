using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.PowerUps;

/// <summary>The armed bomb in the board's tool slot: the next touch on a cube fires the cannon at it.</summary>
internal sealed class BombTool(GameController level) : IBoardTool
{
    public void Use(SceneObject cube, Vector3 point)
    {
        level.MoveController?.cononController?.LaunchBomb();
        level.BombFired();
    }
}
