using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Autoplay;

/// <summary>
/// Plays as a person would, through the pointer only: it looks at the cluster, picks a cube whose arrow points out
/// into free space and that it can see, and taps it; when no such cube is in view it drags to turn the cluster.
/// It reads the scene to decide but never calls the game. The host calls <see cref="BeforeFrame"/> before it reads
/// input each frame.
/// </summary>
public sealed class AutoplayBot
{
    private enum Step { Look, Press, Release, Settle, DragStart, Drag, DragEnd }

    private readonly Engine engine;
    private readonly PointerTouches pointer;
    private readonly int targetWins;
    private GameController? watched;
    private Step step = Step.Look;
    private int wait;
    private int dragFrame;
    private int dragDirection = 1;
    private Vector2 dragFrom;
    private int idleFrames;

    public AutoplayBot(Engine engine, PointerTouches pointer, int targetWins)
    {
        this.engine = engine;
        this.pointer = pointer;
        this.targetWins = Math.Max(1, targetWins);
    }

    public int Won { get; private set; }
    public int Failed { get; private set; }
    public int Moves { get; private set; }
    public bool Done => Won >= targetWins;

    /// <summary>No progress for this long means something is wrong with the level or the bot.</summary>
    public bool Stuck => idleFrames > 60 * 120;

    public string Summary =>
        string.Create(CultureInfo.InvariantCulture,
            $"autoplay: won {Won}, failed {Failed}, moves {Moves}, coins {(SaveData.HasInstance ? SaveData.Instance.Coins : 0)}");

    public void BeforeFrame()
    {
        Watch();
        idleFrames++;
        if (wait > 0) { wait--; return; }
        switch (step)
        {
            case Step.Look: Look(); break;
            case Step.Press: pointer.Up(); step = Step.Settle; wait = 2; break;
            case Step.Settle: step = Step.Look; break;
            case Step.DragStart: pointer.Down(dragFrom); step = Step.Drag; dragFrame = 0; break;
            case Step.Drag:
                dragFrame++;
                pointer.MoveTo(dragFrom + new Vector2(dragDirection * 18f * dragFrame, 6f * dragFrame));
                if (dragFrame >= 8) step = Step.DragEnd;
                break;
            case Step.DragEnd: pointer.Up(); step = Step.Look; wait = 3; break;
            case Step.Release: pointer.Up(); step = Step.Look; break;
        }
    }

    private void Watch()
    {
        var level = GameController.instance;
        if (level == watched) return;
        watched = level;
        if (level is null) return;
        level.OnLevelWin += () => { Won++; idleFrames = 0; };
        level.OnLevelFail += CountFail;
    }

    private bool failCounted;

    private void CountFail()
    {
        // A bounce with no moves left can raise the fail more than once; it is one lost level.
        if (failCounted) return;
        failCounted = true;
        Failed++;
    }

    private void Look()
    {
        var input = MoveController.instance;
        var level = GameController.instance;
        var cam = engine.Render.MainCamera;
        if (input is null || level is null || cam is null || input.levComp || !level.InputIsOn) return;
        var root = input.Continer;
        if (root is null || root.ChildCount == 0) return;
        failCounted = false;

        if (FindTarget(root, level, cam) is { } at)
        {
            pointer.MoveTo(at);
            pointer.Down(at);
            Moves++;
            idleFrames = 0;
            step = Step.Press;
            wait = 1;
            return;
        }
        if (GameManager.Instance.TurnOffRotation) return;
        var size = engine.Input.ScreenSize;
        dragFrom = new Vector2(size.X * 0.35f, size.Y * 0.45f);
        dragDirection = -dragDirection;
        step = Step.DragStart;
    }

    private Vector2? FindTarget(SceneObject root, GameController level, Camera cam)
    {
        Vector2? best = null;
        float bestDepth = float.MaxValue;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var cube = root.GetChild(i);
            var move = cube.GetComponent<BoxMove>();
            if (move is null || move.IsFlyingIn || move.CanMove) continue;
            bool gold = cube.CompareTag(BoxMove.GoldTag);
            if (!gold && !cube.CompareTag(BoxMove.CubeTag)) continue;
            if (!gold && engine.Physics.Raycast(cube.Transform.Position, cube.Transform.Forward, out _, float.PositiveInfinity, level.cubelayer))
                continue;
            var screen = cam.WorldToScreenPoint(cube.Transform.Position);
            if (screen.Z <= 0 || screen.Z >= bestDepth) continue;
            if (VisiblePoint(cube, cam, screen) is { } p)
            {
                best = p;
                bestDepth = screen.Z;
            }
        }
        return best;
    }

    private Vector2? VisiblePoint(SceneObject cube, Camera cam, Vector3 centre)
    {
        var size = engine.Input.ScreenSize;
        for (int ring = 0; ring < 5; ring++)
        for (int dx = -ring; dx <= ring; dx++)
        for (int dy = -ring; dy <= ring; dy++)
        {
            if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring) continue;
            var p = new Vector2(centre.X + dx * 3f, centre.Y + dy * 3f);
            if (p.X < 0 || p.Y < size.Y * 0.12f || p.X >= size.X || p.Y >= size.Y * 0.86f) continue;
            if (engine.Physics.Raycast(cam.ScreenPointToRay(p), out RaycastHit hit)
                && hit.SceneObject?.GetComponentInParent<BoxMove>()?.Owner == cube) return p;
        }
        return null;
    }
}
