using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Board;

/// <summary>What a removal takes care of besides taking the cube off the board; each caller names what its rules count.</summary>
[Flags]
public enum Removal
{
    None = 0,
    /// <summary>The cube is marked gone in the saved cube list, so a resumed level does not bring it back.</summary>
    SavedList = 1,
    /// <summary>The level-end check runs: a win when it was the last cube, a fail when the moves are out.</summary>
    LevelEnd = 2,
    /// <summary>Counts toward the rank in <c>Medium</c> and <c>Hard</c> (no effect in the other modes).</summary>
    RankBar = 4,
    /// <summary>Counts toward the cube achievement.</summary>
    CubeAchievement = 8,
    /// <summary>What a cube that slid out of the cluster counts.</summary>
    Slide = SavedList | LevelEnd | RankBar | CubeAchievement,
}

/// <summary>
/// A tool the player armed (the bomb, any later one): it takes the next touch that begins on a cube instead of that
/// touch selecting the cube. A touch on a gold cube still selects it; a touch on nothing leaves the tool armed.
/// </summary>
public interface IBoardTool
{
    /// <summary>The touch began on <paramref name="cube"/> at <paramref name="point"/>; the tool has been taken out of the slot.</summary>
    void Use(SceneObject cube, System.Numerics.Vector3 point);
}

/// <summary>
/// The board of the level in play: the cubes on it, which of them are free to leave, removing one with the
/// bookkeeping its caller asks for, spending a move, the armed tool, and the one answer to whether the player may
/// act now. Moves, power-ups, tutorials and the bot go through it. It tells the rest of the game what happened by its
/// events, which the scene builder binds to the play screen, the rank bar and the result screens; the board itself
/// knows no screen.
/// </summary>
public sealed class CubeBoard
{
    private readonly GameController level;

    internal CubeBoard(GameController level)
    {
        this.level = level;
        endFrameHold = EndFrameHold;
    }

    /// <summary>A move was spent (a tap on a cube or a gold cube); the moves now left.</summary>
    public event Action<int>? MoveSpent;

    /// <summary>
    /// A tapped cube hit another and bounces home: its move bought nothing. Told once a move, however many contacts
    /// the bounce makes (the nudged blocker reacts too).
    /// </summary>
    public event Action? Bounced;

    private bool bouncedSinceMove;

    /// <summary>A cube was taken off the board, with what its removal counted (the rank only where the mode counts it).</summary>
    public event Action<SceneObject, Removal>? CubeRemoved;

    /// <summary>A gold cube was collected; the gold cubes collected in this level so far.</summary>
    public event Action<int>? GoldCollected;

    /// <summary>A collected gold cube has shrunk away: its payout is due.</summary>
    public event Action? GoldPayoutDue;

    /// <summary>The level ended: true for a win, false for a fail (a fail may be raised again by a later bounce).</summary>
    public event Action<bool>? LevelEnded;

    /// <summary>The armed tool changed (armed, used or disarmed).</summary>
    public event Action? ToolChanged;

    /// <summary>The level root in play; its children are the cubes still on the board. Set by population.</summary>
    public SceneObject? Root { get; internal set; }

    public int Count => Root?.ChildCount ?? 0;

    /// <summary>The cubes on the board, gold cubes included, in child order.</summary>
    public IEnumerable<BoxMove> Cubes
    {
        get
        {
            var root = Root;
            if (root is null) yield break;
            for (int i = 0; i < root.ChildCount; i++)
                if (root.GetChild(i).GetComponent<BoxMove>() is { } cube) yield return cube;
        }
    }

    /// <summary>Nothing lies ahead of the cube along its axis: launched now, it would leave the cluster.</summary>
    public bool IsFree(BoxMove cube) =>
        !level.Engine.Physics.Raycast(cube.Transform.Position, cube.Transform.Forward, out _, float.PositiveInfinity, level.cubelayer);

    /// <summary>Resting, tappable cubes (not gold, not bouncing, landed) that are free to leave.</summary>
    public IEnumerable<BoxMove> FreeCubes =>
        Cubes.Where(c => c.Owner.CompareTag(BoxMove.CubeTag) && !c.IsFlyingIn && IsFree(c));

    /// <summary>
    /// Takes the cube off the board (the level root loses a child) and does the bookkeeping asked for, then saves
    /// when anything stored changed. Where the cube goes afterwards (its layer, its look) is the caller's. A cube
    /// that is not on the board (already taken, by a slide and a power-up in the same instant) is left alone and
    /// counted nowhere a second time; false then.
    /// </summary>
    public bool Remove(SceneObject cube, Removal what)
    {
        if (Root is not { } root || cube.Parent != root) return false;
        cube.Detach();
        // Flags are tested with '&': Enum.HasFlag boxes in code the JIT has not optimised yet, which a removal
        // (a few a level) stays in.
        var save = SaveData.HasInstance ? SaveData.Instance : null;
        if (save is not null && (what & Removal.CubeAchievement) != 0)
            save.totalMoveCube = Counts.Add(save.totalMoveCube, 1);
        if (save is not null && (what & Removal.SavedList) != 0)
        {
            int index = IndexOf(cube);
            var list = save.CurrentlevelState.cubeIndex;
            if (index >= 0 && index < list.Count) list[index].respawan = false;
        }
        if ((what & Removal.LevelEnd) != 0) level.CheckLevelStatus();
        if ((what & Removal.SavedList) != 0 || (what & Removal.CubeAchievement) != 0) Save();
        if ((what & Removal.RankBar) != 0)
        {
            if (level.modeNum is 1 or 2 && !level.IsOwnLevel)
            {
                var gm = GameManager.Instance;
                gm.moveCubes = Counts.Add(gm.moveCubes, 1);
            }
            else what &= ~Removal.RankBar;
        }
        CubeRemoved?.Invoke(cube, what);
        return true;
    }

    /// <summary>
    /// Spends one move (never below none), stores what is left in the saved level state and saves. The move is
    /// spent at the tap, whether the cube will leave or bounce, and for a gold cube too.
    /// </summary>
    public void SpendMove()
    {
        level.MaxMoves = Math.Max(0, level.MaxMoves - 1);
        if (SaveData.HasInstance) SaveData.Instance.CurrentlevelState.Moves = level.MaxMoves;
        Save();
        bouncedSinceMove = false;
        MoveSpent?.Invoke(level.MaxMoves);
    }

    /// <summary>A launched cube met a blocker: it bounces home, and a bounce on the last move fails the level.</summary>
    public void Bounce()
    {
        if (!bouncedSinceMove)
        {
            bouncedSinceMove = true;
            Bounced?.Invoke();
        }
        if (level.MaxMoves == 0) level.RaiseLevelFail();
    }

    /// <summary>Takes a gold cube off the board as collected: counted, gone from the saved cube list, the level-end check run.</summary>
    public void CollectGold(SceneObject gold)
    {
        var gm = GameManager.Instance;
        gm.goldCounter = Counts.Add(gm.goldCounter, 1);
        GoldCollected?.Invoke(gm.goldCounter);
        Block();
        Remove(gold, Removal.SavedList | Removal.LevelEnd);
    }

    /// <summary>The collected gold cube has shrunk away: the payout starts, and the board opens unless the level ended.</summary>
    public void GoldShrunk()
    {
        GoldPayoutDue?.Invoke();
    }

    /// <summary>Called by the level when it raises its win or its fail.</summary>
    internal void RaiseEnded(bool won) => LevelEnded?.Invoke(won);

    /// <summary>The tool that takes the next touch on a cube, if one is armed.</summary>
    public IBoardTool? ArmedTool { get; private set; }

    /// <summary>Arms a tool; false (and nothing changes) when one is armed already: a second press arms nothing.</summary>
    public bool Arm(IBoardTool tool)
    {
        if (ArmedTool is not null) return false;
        ArmedTool = tool;
        ToolChanged?.Invoke();
        return true;
    }

    /// <summary>Takes the tool out of the slot unused; false when that tool was not armed.</summary>
    public bool Disarm(IBoardTool tool)
    {
        if (ArmedTool != tool) return false;
        ArmedTool = null;
        ToolChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// A touch began on <paramref name="cube"/>: the armed tool, if any, takes it (out of the slot first, so that a
    /// tool may arm again from its use). True when a tool took the touch.
    /// </summary>
    public bool UseTool(SceneObject cube, System.Numerics.Vector3 point)
    {
        if (ArmedTool is not { } tool) return false;
        ArmedTool = null;
        ToolChanged?.Invoke();
        tool.Use(cube, point);
        return true;
    }

    private int saveHolds;
    private bool savePending;

    /// <summary>Writes the save now, or marks it for the release when saves are held.</summary>
    private void Save()
    {
        if (saveHolds > 0) savePending = true;
        else QEX_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// Holds the board's saves until the end of this frame's timed calls, so that a tap and the removal of the cube
    /// it launched (which leaves in the same frame when its way is free) write one save between them.
    /// </summary>
    public void HoldSavesForFrame()
    {
        if (frameHold) return;
        frameHold = true;
        HoldSaves();
        level.Invoke(endFrameHold, 0f);
    }

    private bool frameHold;
    // Made once: a tap holds the saves of its frame, and a delegate made per tap would be garbage.
    private readonly Action endFrameHold;

    private void EndFrameHold()
    {
        if (!frameHold) return;
        frameHold = false;
        ReleaseSaves();
    }

    /// <summary>The level goes away: a save still held for the frame is written now.</summary>
    internal void Flush()
    {
        EndFrameHold();
    }

    /// <summary>
    /// Removals from now until the matching <see cref="ReleaseSaves"/> keep their bookkeeping but leave the save to
    /// the release, so that a blast or a burst taking many cubes writes one complete save instead of one a cube.
    /// Holds nest.
    /// </summary>
    public void HoldSaves() => saveHolds++;

    /// <summary>Ends one hold; the last one writes the save the held removals asked for. Tells whether it saved.</summary>
    public bool ReleaseSaves()
    {
        if (saveHolds == 0 || --saveHolds > 0 || !savePending) return false;
        savePending = false;
        QEX_SaveLoad.SaveProgress();
        return true;
    }

    /// <summary>A gold cube is saved under its marker's index, every other cube under its own.</summary>
    private static int IndexOf(SceneObject cube) =>
        cube.GetComponentInChildren<GoldCube>(includeInactive: true)?.cubeIndex
        ?? cube.GetComponent<BoxMove>()?.cubeIndex ?? -1;

    /// <summary>This level's win has been raised.</summary>
    public bool Won => level.LevelWon;

    /// <summary>This level's fail has been raised and no extra moves have been granted since.</summary>
    public bool Failed => level.LevelFailed;

    /// <summary>No move left while cubes remain: the fail is due even when it has not been raised yet.</summary>
    public bool OutOfMoves => level.MaxMoves <= 0 && Count > 0;

    /// <summary>The level is over one way or the other; nothing may open the board again.</summary>
    public bool Ended => Won || Failed || OutOfMoves || (Root is not null && level.Lvlcubes > 0 && Count == 0);

    /// <summary>Touches are kept from the board (a panel, an offer, a rank-up or a result is in front of it). A new board starts blocked.</summary>
    public bool Blocked { get; private set; } = true;

    /// <summary>Touches reach the board at all (nothing in front of it blocks them).</summary>
    public bool AcceptsInput => level.MoveController is not null && !Blocked;

    /// <summary>A short tap now makes a move: input is open, no bounce is running and the level is still on.</summary>
    public bool AcceptsTaps => AcceptsInput && level.InputIsOn && !Ended;

    /// <summary>A drag turns the cluster (the first guided levels keep it still).</summary>
    public bool AcceptsDrag => AcceptsInput && !GameManager.Instance.TurnOffRotation;

    /// <summary>Stops touches from reaching the board (a panel, an offer, a rank-up or a result is in front of it).</summary>
    public void Block() => Blocked = true;

    /// <summary>
    /// Lets touches reach the board again, unless the level has ended or is out of moves: whatever asks (a resume,
    /// a closed panel, the end of a gold cube's shrink), a finished level stays closed. Tells whether it opened.
    /// </summary>
    public bool Unblock()
    {
        if (level.MoveController is null || Root is null || Ended) return false;
        Blocked = false;
        return true;
    }
}
