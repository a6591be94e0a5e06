using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tutorial;

/// <summary>
/// Closes a tutorial overlay once the player has done what it teaches — turned the cluster, spent a move, or sent
/// a cube off the board — or pressed the overlay itself. It never stops play: taps on the board go through.
/// </summary>
public sealed class TutorialHint : Component
{
    public enum CloseOn
    {
        /// <summary>The cluster has been turned by more than <see cref="turnDegrees"/>.</summary>
        Turn,
        /// <summary>A move has been spent.</summary>
        Move,
        /// <summary>A cube has left the cluster.</summary>
        CubeLeaves,
    }

    public CloseOn closeOn;
    /// <summary>Degrees the cluster must turn before a <see cref="CloseOn.Turn"/> hint goes.</summary>
    public float turnDegrees = 20f;

    private Quaternion shownRotation;
    private int shownMoves;
    private int shownCubes;
    private bool noted;

    protected override void OnEnable() => noted = false;

    protected override void Update()
    {
        var level = GameController.instance;
        var board = level?.Board;
        var cluster = board?.Root;
        if (level is null || board is null || cluster is null) return;
        if (!noted)
        {
            // Counted from the first frame the level is there, so a hint shown while it loads waits for the player.
            shownRotation = cluster.Transform.LocalRotation;
            shownMoves = level.MaxMoves;
            shownCubes = board.Count;
            noted = shownCubes > 0;
            return;
        }
        bool done = closeOn switch
        {
            CloseOn.Turn => AngleBetween(shownRotation, cluster.Transform.LocalRotation) > turnDegrees,
            CloseOn.Move => level.MaxMoves < shownMoves,
            _ => board.Count < shownCubes,
        };
        if (done) Close();
    }

    /// <summary>Bound to the overlay's own button.</summary>
    public void Close() => Owner.SetActive(false);

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
