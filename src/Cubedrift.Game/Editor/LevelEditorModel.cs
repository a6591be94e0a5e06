using System.Numerics;
using Cubedrift.Game.Level;

namespace Cubedrift.Game.Editor;

/// <summary>The plane an edit is repeated across, through the middle of the grid; None repeats nothing.</summary>
public enum MirrorPlane { None, X, Y, Z }

/// <summary>A starting shape the editor can put down in place of the cluster.</summary>
public enum StartShape { Single, Block, Pyramid, Tower }

/// <summary>
/// The cluster being edited, on a 16×16×16 grid of at most 600 cubes: add, remove and turn cubes (each edit, with
/// its mirror image, one step), undo and redo every step, clear, starting shapes, and the proof of the cluster
/// after every edit. A cluster always keeps one cube, so there is always a face to build on.
/// </summary>
public sealed class LevelEditorModel
{
    public const int Side = ShareCode.MaxSide;
    public const int MaxCubes = ShareCode.MaxCubes;

    private readonly Dictionary<(int X, int Y, int Z), CubeDirection> cells = new();
    private readonly Stack<Change[]> undo = new();
    private readonly Stack<Change[]> redo = new();

    private readonly record struct Change((int X, int Y, int Z) Cell, CubeDirection? Before, CubeDirection? After);

    public LevelEditorModel()
    {
        Put(StartShape.Single, record: false);
    }

    /// <summary>Raised after every change of the cluster (an edit, undo, redo, a new shape or level).</summary>
    public event Action? Changed;

    public MirrorPlane Mirror { get; set; }

    public int Count => cells.Count;
    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>The proof of the cluster as it stands, redone after every change.</summary>
    public ClearabilityReport Proof { get; private set; } = null!;

    /// <summary>The cubes in a fixed order (bottom layer first), the order their level lists them in.</summary>
    public IReadOnlyList<GridCube> Cubes { get; private set; } = [];

    public CubeDirection? At(int x, int y, int z) => cells.TryGetValue((x, y, z), out var d) ? d : null;

    public static bool Inside(int x, int y, int z) => x is >= 0 and < Side && y is >= 0 and < Side && z is >= 0 and < Side;

    /// <summary>Adds a cube (and its mirror image, where that cell is free). False when nothing could be added:
    /// outside the grid, on a cube, or the cluster is full.</summary>
    public bool Add(int x, int y, int z, CubeDirection dir)
    {
        if (!Inside(x, y, z) || cells.ContainsKey((x, y, z)) || cells.Count >= MaxCubes) return false;
        var changes = new List<Change> { new((x, y, z), null, dir) };
        if (MirrorOf((x, y, z)) is { } m && m != (x, y, z) && !cells.ContainsKey(m) && cells.Count + 2 <= MaxCubes)
            changes.Add(new(m, null, MirrorOf(dir)));
        return Apply(changes);
    }

    /// <summary>Takes a cube (and its mirror image) away; the last cube stays.</summary>
    public bool Remove(int x, int y, int z)
    {
        if (!cells.TryGetValue((x, y, z), out var dir)) return false;
        var changes = new List<Change> { new((x, y, z), dir, null) };
        if (MirrorOf((x, y, z)) is { } m && m != (x, y, z) && cells.TryGetValue(m, out var md)) changes.Add(new(m, md, null));
        if (changes.Count >= cells.Count)
        {
            // It would empty the cluster: the last cube stays, and of a mirrored pair only the one clicked goes.
            if (cells.Count == 1) return false;
            changes.RemoveRange(1, changes.Count - 1);
        }
        return Apply(changes);
    }

    /// <summary>Points a cube (and its mirror image) another way.</summary>
    public bool Turn(int x, int y, int z, CubeDirection dir)
    {
        if (!cells.TryGetValue((x, y, z), out var was) || was == dir) return false;
        var changes = new List<Change> { new((x, y, z), was, dir) };
        if (MirrorOf((x, y, z)) is { } m && m != (x, y, z) && cells.TryGetValue(m, out var mw) && mw != MirrorOf(dir))
            changes.Add(new(m, mw, MirrorOf(dir)));
        return Apply(changes);
    }

    public bool Undo()
    {
        if (!undo.TryPop(out var step)) return false;
        for (int i = step.Length - 1; i >= 0; i--) Set(step[i].Cell, step[i].Before);
        redo.Push(step);
        Refresh();
        return true;
    }

    public bool Redo()
    {
        if (!redo.TryPop(out var step)) return false;
        foreach (var c in step) Set(c.Cell, c.After);
        undo.Push(step);
        Refresh();
        return true;
    }

    /// <summary>Back to one cube in the middle; one step, so it can be undone.</summary>
    public void Clear() => Put(StartShape.Single, record: true);

    /// <summary>Replaces the cluster with a starting shape; one step, so it can be undone.</summary>
    public void Start(StartShape shape) => Put(shape, record: true);

    /// <summary>Opens a level: its cubes, centred in the grid, with an empty history. False when it is no grid level
    /// of the editor's size (the model is then unchanged).</summary>
    public bool Open(LevelInfo level)
    {
        if (!ClearabilityProof.TryGrid(level, out var cubes) || cubes.Count == 0 || cubes.Count > MaxCubes) return false;
        int sx = cubes.Max(c => c.X) + 1, sy = cubes.Max(c => c.Y) + 1, sz = cubes.Max(c => c.Z) + 1;
        if (sx > Side || sy > Side || sz > Side) return false;
        if (cubes.Select(c => (c.X, c.Y, c.Z)).Distinct().Count() != cubes.Count) return false;
        int ox = (Side - sx) / 2, oy = (Side - sy) / 2, oz = (Side - sz) / 2;
        cells.Clear();
        foreach (var c in cubes) cells[(c.X + ox, c.Y + oy, c.Z + oz)] = c.Dir;
        undo.Clear();
        redo.Clear();
        Refresh();
        return true;
    }

    /// <summary>The cluster as a level: centred on the origin as the shipped levels are, bottom layer first.</summary>
    public LevelInfo ToLevel()
    {
        var level = new LevelInfo();
        if (Cubes.Count == 0) return level;
        var min = new Vector3(Cubes.Min(c => c.X), Cubes.Min(c => c.Y), Cubes.Min(c => c.Z));
        var max = new Vector3(Cubes.Max(c => c.X), Cubes.Max(c => c.Y), Cubes.Max(c => c.Z));
        var centre = (min + max) / 2f;
        foreach (var c in Cubes)
        {
            level.hurdlePOSArr.Add(new Vector3(c.X, c.Y, c.Z) - centre);
            level.hurdleROTArr.Add(c.Dir.Euler());
            level.hurdleSCLArr.Add(Vector3.One);
        }
        return level;
    }

    /// <summary>Where a cell's position in the level lies (the level is centred on its cubes' box).</summary>
    public Vector3 LevelPosition(int x, int y, int z)
    {
        var min = new Vector3(Cubes.Min(c => c.X), Cubes.Min(c => c.Y), Cubes.Min(c => c.Z));
        var max = new Vector3(Cubes.Max(c => c.X), Cubes.Max(c => c.Y), Cubes.Max(c => c.Z));
        return new Vector3(x, y, z) - (min + max) / 2f;
    }

    private (int X, int Y, int Z)? MirrorOf((int X, int Y, int Z) c) => Mirror switch
    {
        MirrorPlane.X => (Side - 1 - c.X, c.Y, c.Z),
        MirrorPlane.Y => (c.X, Side - 1 - c.Y, c.Z),
        MirrorPlane.Z => (c.X, c.Y, Side - 1 - c.Z),
        _ => null,
    };

    private CubeDirection MirrorOf(CubeDirection d) => Mirror switch
    {
        MirrorPlane.X when d is CubeDirection.PosX or CubeDirection.NegX => d.Opposite(),
        MirrorPlane.Y when d is CubeDirection.PosY or CubeDirection.NegY => d.Opposite(),
        MirrorPlane.Z when d is CubeDirection.PosZ or CubeDirection.NegZ => d.Opposite(),
        _ => d,
    };

    private void Put(StartShape shape, bool record)
    {
        var next = Shape(shape);
        var changes = new List<Change>();
        foreach (var (cell, dir) in cells)
            changes.Add(new(cell, dir, next.TryGetValue(cell, out var nd) ? nd : null));
        foreach (var (cell, dir) in next)
            if (!cells.ContainsKey(cell)) changes.Add(new(cell, null, dir));
        changes.RemoveAll(c => c.Before == c.After);
        if (!record)
        {
            foreach (var c in changes) Set(c.Cell, c.After);
            Refresh();
            return;
        }
        Apply(changes);
    }

    /// <summary>The shapes, centred in the grid; every cube leaves upward, so each column clears from the top.</summary>
    private static Dictionary<(int, int, int), CubeDirection> Shape(StartShape shape)
    {
        var s = new Dictionary<(int, int, int), CubeDirection>();
        const int mid = Side / 2;
        switch (shape)
        {
            case StartShape.Block:
                for (int x = -2; x < 2; x++) for (int y = -2; y < 2; y++) for (int z = -2; z < 2; z++) s[(mid + x, mid + y, mid + z)] = CubeDirection.PosY;
                break;
            case StartShape.Pyramid:
                for (int level = 0; level < 4; level++)
                    for (int x = level - 3; x <= 3 - level; x++)
                        for (int z = level - 3; z <= 3 - level; z++) s[(mid + x, mid - 2 + level, mid + z)] = CubeDirection.PosY;
                break;
            case StartShape.Tower:
                for (int y = 0; y < 8; y++) for (int x = 0; x < 2; x++) for (int z = 0; z < 2; z++) s[(mid - 1 + x, mid - 4 + y, mid - 1 + z)] = CubeDirection.PosY;
                break;
            default:
                s[(mid, mid, mid)] = CubeDirection.PosZ;
                break;
        }
        return s;
    }

    private bool Apply(List<Change> changes)
    {
        if (changes.Count == 0) return false;
        foreach (var c in changes) Set(c.Cell, c.After);
        undo.Push(changes.ToArray());
        redo.Clear();
        Refresh();
        return true;
    }

    private void Set((int X, int Y, int Z) cell, CubeDirection? dir)
    {
        if (dir is { } d) cells[cell] = d;
        else cells.Remove(cell);
    }

    private void Refresh()
    {
        Cubes = cells.Select(kv => new GridCube(kv.Key.X, kv.Key.Y, kv.Key.Z, kv.Value))
            .OrderBy(c => c.Y).ThenBy(c => c.Z).ThenBy(c => c.X).ToList();
        Proof = ClearabilityProof.Prove(Cubes);
        Changed?.Invoke();
    }
}
