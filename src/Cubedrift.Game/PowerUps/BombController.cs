using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.PowerUps;

/// <summary>
/// The blast on the explosion effect: every cube its box touches is collected, and 0.15 s after a touch all of them
/// are removed in one pass (gold cubes stay). The level is checked 2 s later; the effect is gone after 3 s.
/// </summary>
public sealed class BombController : Component
{
    public const float RemoveDelay = 0.15f, LevelCheckDelay = 2f, LifeSeconds = 3f;

    public int cubeLayer = PhysicsWorld.DefaultRaycastLayers;
    public List<SceneObject> boxList = new();
    public bool once;
    public BoxCollider? _collider;

    /// <summary>Cubes taken off the board by this blast.</summary>
    public int Removed { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var cube = other.Owner.GetComponentInParent<BoxMove>()?.Owner;
        if (cube is not null && LayerMask.Contains(cubeLayer, other.Owner.Layer) && !boxList.Contains(cube)) boxList.Add(cube);
        Invoke(RemoveCube, RemoveDelay);
    }

    public void RemoveCube()
    {
        once = true;
        Log.Info("One Time");
        if (_collider is not null) _collider.Enabled = false;
        var board = GameController.instance?.Board;
        board?.HoldSaves();
        try
        {
            for (int i = boxList.Count - 1; i >= 0; i--)
            {
                var cube = boxList[i];
                if (cube.IsDestroyed) { boxList.RemoveAt(i); continue; }
                if (cube.CompareTag(BoxMove.GoldTag)) continue;
                PowerUpBoard.Take(cube);
                boxList.RemoveAt(i);
                Removed++;
            }
        }
        finally
        {
            board?.ReleaseSaves();
        }
        Invoke(DelayForLevelCheck, LevelCheckDelay);
        Invoke(() => Destroy(Owner), LifeSeconds);
    }

    public void DelayForLevelCheck() => GameController.instance?.CheckLevelStatus();
}
