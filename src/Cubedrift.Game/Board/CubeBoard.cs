using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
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
/// The board of the level in play: the cubes on it, which of them are free to leave, removing one with the
/// bookkeeping its caller asks for, and the one answer to whether the player may act now. Moves, power-ups,
/// tutorials and the bot ask here instead of reading the touch input's and the level controller's flags.
/// The flags stay where they are (<c>levComp</c>, <c>InputIsOn</c>, <c>IsBombActive</c>, <c>TurnOffRotation</c>);
/// the board only answers from them, so that one rule decides and every caller agrees.
/// </summary>
public sealed class CubeBoard
{
    private readonly GameController level;

    internal CubeBoard(GameController level) => this.level = level;

    /// <summary>The level root in play; its children are the cubes still on the board.</summary>
    public SceneObject? Root => level.MoveController?.Continer;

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
        var save = SaveData.HasInstance ? SaveData.Instance : null;
        if (save is not null && what.HasFlag(Removal.CubeAchievement))
            save.totalMoveCube = Counts.Add(save.totalMoveCube, 1);
        if (save is not null && what.HasFlag(Removal.SavedList))
        {
            int index = IndexOf(cube);
            var list = save.CurrentlevelState.cubeIndex;
            if (index >= 0 && index < list.Count) list[index].respawan = false;
        }
        if (what.HasFlag(Removal.LevelEnd)) level.CheckLevelStatus();
        if (what.HasFlag(Removal.SavedList) || what.HasFlag(Removal.CubeAchievement))
        {
            if (saveHolds > 0) savePending = true;
            else QEX_SaveLoad.SaveProgress();
        }
        if (what.HasFlag(Removal.RankBar) && level.modeNum is 1 or 2)
        {
            var gm = GameManager.Instance;
            gm.moveCubes = Counts.Add(gm.moveCubes, 1);
            UiController.instance?.UpdateRankBar();
        }
        return true;
    }

    private int saveHolds;
    private bool savePending;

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

    /// <summary>Touches reach the board at all (nothing in front of it blocks them).</summary>
    public bool AcceptsInput => level.MoveController is { levComp: false };

    /// <summary>A short tap now makes a move: input is open, no bounce is running and the level is still on.</summary>
    public bool AcceptsTaps => AcceptsInput && level.InputIsOn && !Ended;

    /// <summary>While the bomb is armed, a touch on a cube fires the cannon instead of selecting it.</summary>
    public bool TapFiresBomb => GameManager.Instance.IsBombActive;

    /// <summary>A drag turns the cluster (the first guided levels keep it still).</summary>
    public bool AcceptsDrag => AcceptsInput && !GameManager.Instance.TurnOffRotation;

    /// <summary>Stops touches from reaching the board (a panel, an offer, a rank-up or a result is in front of it).</summary>
    public void Block()
    {
        if (level.MoveController is { } input) input.levComp = true;
    }

    /// <summary>
    /// Lets touches reach the board again, unless the level has ended or is out of moves: whatever asks (a resume,
    /// a closed panel, the end of a gold cube's shrink), a finished level stays closed. Tells whether it opened.
    /// </summary>
    public bool Unblock()
    {
        if (level.MoveController is not { } input || Root is null || Ended) return false;
        input.levComp = false;
        return true;
    }
}
