using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Editor;

/// <summary>
/// The editing screen: the cluster drawn with the game's cubes under the game's camera, turned by dragging as in play.
/// A click on a face adds a cube beside it (or, erasing, takes the cube away), a right click takes one away, the
/// arrow keys turn the cube under the pointer, Ctrl+Z and Ctrl+Y undo and redo. After every edit it shows the proof:
/// whether the cluster can be cleared, the cubes caught in blocking loops in red, the budget, free cubes and depth.
/// </summary>
public sealed class LevelEditorScreen : Component
{
    public SceneObject? panel;
    public SceneObject? cluster;
    public Camera? cam;
    public CameraRig? rig;
    public Mesh mesh = Mesh.DirectionCube;
    public Material[] byDirection = [];
    public Material[] loopByDirection = [];
    /// <summary>The look of the cube under the pointer: what a click (or Delete, or an arrow key) acts on.</summary>
    public Material[] hoverByDirection = [];
    public float rotationSpeed = 0.4f;
    public float dragThreshold = 20f;
    public Text? proofText, figuresText, budgetText, limitsText, nameText, noticeText, toolText, mirrorText, shapeText;
    public Image[] paletteMarks = [];
    public Func<OwnLevelStore>? store;
    /// <summary>Set by the scene builder: starts the test play of the level as saved, and leaves for My levels.</summary>
    public Action<OwnLevel>? testPlay;
    public Action? back;

    private EditorSession? editing;
    private readonly Dictionary<(int X, int Y, int Z), SceneObject> shown = new();
    private readonly Dictionary<(int X, int Y, int Z), (CubeDirection Dir, bool Loop)> looks = new();
    private (int X, int Y, int Z)? lit;

    /// <summary>The cell of the cube drawn highlighted under the pointer, if any.</summary>
    public (int X, int Y, int Z)? Highlighted => lit;
    private Vector2 pressedAt;
    private bool dragged, pressing;

    public bool IsOpen => panel is { ActiveInHierarchy: true };
    public EditorSession? Editing => editing;
    public LevelEditorModel? Model => editing?.Model;

    /// <summary>Opens the editor on <paramref name="session"/> (kept by the game session for a test play's return).</summary>
    public void Open(EditorSession session)
    {
        if (editing is { } was) was.Model.Changed -= Sync;
        editing = session;
        GameSession.Current.Editing = session;
        session.Model.Changed += Sync;
        panel?.SetActive(true);
        cluster?.SetActive(true);
        if (cluster is not null) cluster.Transform.LocalRotation = session.Turn;
        Note(null);
        Sync();
    }

    /// <summary>Saves the level (a draft too) and closes; the game session forgets it.</summary>
    public void Close()
    {
        Save();
        if (editing is { } was) was.Model.Changed -= Sync;
        editing = null;
        GameSession.Current.Editing = null;
        panel?.SetActive(false);
        cluster?.SetActive(false);
        foreach (var o in shown.Values) { o.Detach(); Destroy(o); }
        shown.Clear();
        looks.Clear();
        lit = null;
    }

    /// <summary>Keeps the level in its file; null when the disk refused (the player is told).</summary>
    public OwnLevel? Save()
    {
        if (editing is not { } e || store?.Invoke() is not { } s) return null;
        var level = e.Model.ToLevel();
        OwnLevel? saved = e.Id is { } id ? (s.Save(new OwnLevel(id, e.Name, e.Mode, level)) ? new OwnLevel(id, e.Name, e.Mode, level) : null)
            : s.Add(e.Name, e.Mode, level);
        if (saved is null) { Note("disk_refused"); return null; }
        e.Id = saved.Id;
        return saved;
    }

    public void OnClickBack()
    {
        Close();
        back?.Invoke();
    }

    /// <summary>Plays the level on the play screen; a level that cannot be cleared is a draft and is not offered.</summary>
    public void OnClickTestPlay()
    {
        if (editing is not { } e) return;
        if (!e.Model.Proof.Clearable) { Note("draft_note"); return; }
        if (cluster is not null) e.Turn = cluster.Transform.LocalRotation;
        if (Save() is { } saved) testPlay?.Invoke(saved);
    }

    public void OnClickUndo() { if (Model?.Undo() == false) Note(null); }
    public void OnClickRedo() { if (Model?.Redo() == false) Note(null); }
    public void OnClickClear() => Model?.Clear();

    public void OnClickShape()
    {
        if (editing is not { } e) return;
        e.Model.Start(e.NextShape);
        e.NextShape = e.NextShape switch { StartShape.Block => StartShape.Pyramid, StartShape.Pyramid => StartShape.Tower, _ => StartShape.Block };
        Sync();
    }

    public void OnClickMirror()
    {
        if (Model is not { } m) return;
        m.Mirror = m.Mirror switch { MirrorPlane.None => MirrorPlane.X, MirrorPlane.X => MirrorPlane.Y, MirrorPlane.Y => MirrorPlane.Z, _ => MirrorPlane.None };
        Sync();
    }

    public void OnClickTool()
    {
        if (editing is null) return;
        editing.Erasing = !editing.Erasing;
        Sync();
    }

    public void OnClickMode()
    {
        if (editing is null) return;
        editing.Mode = (LevelType)(((int)editing.Mode + 1) % 4);
        Sync();
    }

    public void ChoosePalette(CubeDirection d)
    {
        if (editing is null) return;
        editing.Palette = d;
        editing.Erasing = false;
        Sync();
    }

    protected override void Update()
    {
        if (!IsOpen || editing is not { } e || cam is null || cluster is null) return;
        var input = Engine.Input;
        if (input.GetKey(Key.Ctrl) && input.ConsumeKeyDown(Key.Z)) e.Model.Undo();
        if (input.GetKey(Key.Ctrl) && input.ConsumeKeyDown(Key.Y)) e.Model.Redo();
        var hover = Pick(input.MousePosition);
        // While the cluster turns under a drag the pointer points at nothing in particular.
        Light(pressing && dragged ? null : hover?.Cell);
        if (hover is { } h)
        {
            foreach (var (key, screen) in ArrowKeys)
                if (input.ConsumeKeyDown(key)) e.Model.Turn(h.Cell.X, h.Cell.Y, h.Cell.Z, Toward(screen));
            if (input.ConsumeKeyDown(Key.Delete)) Remove(h.Cell);
        }
        if (input.SecondaryClick && hover is { } r) Remove(r.Cell);

        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                pressing = true;
                dragged = false;
                pressedAt = touch.Position;
                break;
            case TouchPhase.Moved when pressing:
                float scale = Canvas.ScaleFor(input.ScreenSize, Canvas.DefaultReferenceResolution);
                if (Vector2.Distance(touch.Position, pressedAt) / (scale > 0 ? scale : 1f) > dragThreshold) dragged = true;
                if (dragged)
                {
                    var d = touch.DeltaPosition;
                    var rx = MathUtil.AngleAxis(d.Y * rotationSpeed, Vector3.UnitX);
                    var ry = MathUtil.AngleAxis(-d.X * rotationSpeed, Vector3.UnitY);
                    cluster.Transform.RotateWorld(Quaternion.Normalize(ry * rx));
                    e.Turn = cluster.Transform.LocalRotation;
                }
                break;
            case TouchPhase.Ended when pressing:
                pressing = false;
                if (!dragged) Click(touch.Position);
                break;
            case TouchPhase.Canceled:
                pressing = false;
                break;
        }
    }

    private static readonly (Key Key, Vector2 Screen)[] ArrowKeys =
        [(Key.Left, new(-1, 0)), (Key.Right, new(1, 0)), (Key.Up, new(0, 1)), (Key.Down, new(0, -1))];

    /// <summary>A click on the cluster: a cube beside the face clicked, or, erasing, that cube taken away.</summary>
    public void Click(Vector2 screen)
    {
        if (editing is not { } e || Pick(screen) is not { } hit) return;
        if (e.Erasing) { Remove(hit.Cell); return; }
        var (x, y, z) = (hit.Cell.X + hit.Normal.X, hit.Cell.Y + hit.Normal.Y, hit.Cell.Z + hit.Normal.Z);
        if (!LevelEditorModel.Inside(x, y, z)) { Note("editor_full"); return; }
        if (e.Model.Count >= LevelEditorModel.MaxCubes) { Note("editor_full"); return; }
        e.Model.Add(x, y, z, e.Palette);
    }

    private void Remove((int X, int Y, int Z) cell) => Model?.Remove(cell.X, cell.Y, cell.Z);

    /// <summary>The cube under a screen point and the face the ray entered, as a grid step.</summary>
    public ((int X, int Y, int Z) Cell, (int X, int Y, int Z) Normal)? Pick(Vector2 screen)
    {
        if (cam is null || cluster is null) return null;
        if (Engine.Ui.Raycast(screen) is not null) return null;
        if (!Engine.Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, float.PositiveInfinity, CubeFactory.CubeMask)) return null;
        for (var o = hit.SceneObject; o is not null; o = o.Parent)
            foreach (var (cell, shownCube) in shown)
                if (shownCube == o)
                {
                    var local = Vector3.Transform(hit.Normal, Quaternion.Inverse(cluster.Transform.Rotation));
                    var axis = CubeLook.DirectionIndex(local);
                    var (nx, ny, nz) = ((CubeDirection)axis).Step();
                    return (cell, (nx, ny, nz));
                }
        return null;
    }

    /// <summary>The grid direction that looks most like the screen direction, as the cluster is turned now.</summary>
    private CubeDirection Toward(Vector2 screen)
    {
        var camT = cam!.Transform;
        var world = camT.Right * screen.X + camT.Up * screen.Y;
        var local = Vector3.Transform(world, Quaternion.Inverse(cluster!.Transform.Rotation));
        return (CubeDirection)CubeLook.DirectionIndex(local);
    }

    private string? note;

    private void Note(string? key)
    {
        note = key;
        if (noticeText is not null) noticeText.Text = key is null ? "" : Engine.Localization.Get(key);
    }

    private string T(string key) => Engine.Localization.Get(key);

    private static string F(string pattern, params object[] values) => string.Format(CultureInfo.InvariantCulture, pattern, values);

    /// <summary>Brings the drawn cubes, the highlight of the loops and every figure on screen in line with the model.</summary>
    private void Sync()
    {
        if (editing is not { } e || cluster is null) return;
        var m = e.Model;
        var loops = new HashSet<int>(m.Proof.LoopCubes);
        var want = new Dictionary<(int, int, int), (CubeDirection Dir, bool Loop)>();
        for (int i = 0; i < m.Cubes.Count; i++) want[(m.Cubes[i].X, m.Cubes[i].Y, m.Cubes[i].Z)] = (m.Cubes[i].Dir, loops.Contains(i));
        foreach (var cell in shown.Keys.Where(c => !want.ContainsKey(c)).ToList())
        {
            shown[cell].Detach();
            Destroy(shown[cell]);
            shown.Remove(cell);
            looks.Remove(cell);
            if (lit == cell) lit = null;
        }
        const float half = (LevelEditorModel.Side - 1) / 2f;
        foreach (var (cell, (dir, loop)) in want)
        {
            if (!shown.TryGetValue(cell, out var cube))
            {
                cube = BuildCube(cell);
                cube.Transform.LocalPosition = new Vector3(cell.Item1 - half, cell.Item2 - half, cell.Item3 - half);
                shown[cell] = cube;
            }
            cube.Transform.LocalRotation = MathUtil.FromEuler(dir.Euler());
            looks[cell] = (dir, loop);
            Paint(cell);
        }
        Frame(m);
        ShowFigures(e);
    }

    /// <summary>
    /// Moves the highlight to <paramref name="cell"/> (none with null). Only the two cubes concerned change their
    /// look, and only when the cube under the pointer changes.
    /// </summary>
    private void Light((int X, int Y, int Z)? cell)
    {
        if (cell == lit) return;
        var was = lit;
        lit = cell;
        if (was is { } w) Paint(w);
        if (cell is { } c) Paint(c);
    }

    private void Paint((int X, int Y, int Z) cell)
    {
        if (!shown.TryGetValue(cell, out var cube) || !looks.TryGetValue(cell, out var l)) return;
        if (cube.GetComponentInChildren<MeshRenderer>() is not { } look) return;
        var set = lit == cell && hoverByDirection.Length == 6 ? hoverByDirection
            : l.Loop && loopByDirection.Length == 6 ? loopByDirection
            : byDirection;
        if (set.Length == 6) look.Material = set[(int)l.Dir];
    }

    private SceneObject BuildCube((int X, int Y, int Z) cell)
    {
        var root = new SceneObject($"EditorCube {cell.X},{cell.Y},{cell.Z}", cluster) { Layer = CubeFactory.CubeLayer };
        var collider = new SceneObject("Collider", root) { Layer = CubeFactory.CubeLayer }.AddComponent<Platform.Physics.BoxCollider>();
        collider.Size = Vector3.One;
        var lookObj = new SceneObject("Look", root) { Layer = CubeFactory.CubeLayer };
        lookObj.Transform.LocalScale = new Vector3(CubeFactory.LookScale);
        var look = lookObj.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        if (byDirection.Length > 0) look.Material = byDirection[0];
        return root;
    }

    /// <summary>The camera frames a sphere around the cubes with a cell of room to build on, whichever way they are turned.</summary>
    private void Frame(LevelEditorModel m)
    {
        if (rig is null || cluster is null || m.Count == 0) return;
        const float half = (LevelEditorModel.Side - 1) / 2f;
        var min = new Vector3(m.Cubes.Min(c => c.X), m.Cubes.Min(c => c.Y), m.Cubes.Min(c => c.Z)) - new Vector3(half);
        var max = new Vector3(m.Cubes.Max(c => c.X), m.Cubes.Max(c => c.Y), m.Cubes.Max(c => c.Z)) - new Vector3(half);
        var centre = cluster.Transform.TransformPoint((min + max) / 2f);
        float radius = ((max - min) / 2f).Length() + 1.5f;
        rig.FrameSphere(centre, radius);
    }

    private void ShowFigures(EditorSession e)
    {
        var p = e.Model.Proof;
        if (proofText is not null)
        {
            proofText.Text = p.Clearable ? T("editor_clearable") : F(T("editor_loops"), p.LoopCubes.Count);
            proofText.Color = p.Clearable ? Palette.MovesGreen : Palette.MovesRed;
        }
        if (figuresText is not null) figuresText.Text = F(T("editor_figures"), p.CubeCount, p.FreeAtStart, p.Depth);
        if (budgetText is not null) budgetText.Text = T(Screens.UiController.ModeCaptionKey((int)e.Mode)) + " · " + F(T("editor_budget"), p.BudgetFor(e.Mode));
        if (limitsText is not null) limitsText.Text = F(T("editor_limits"), p.CubeCount);
        if (nameText is not null) nameText.Text = e.Name;
        if (toolText is not null) toolText.Text = T(e.Erasing ? "erase" : "build");
        // The shape button names the shape it puts down next.
        if (shapeText is not null) shapeText.Text = T(e.NextShape switch { StartShape.Pyramid => "shape_pyramid", StartShape.Tower => "shape_tower", _ => "shape_block" });
        if (mirrorText is not null)
            mirrorText.Text = e.Model.Mirror == MirrorPlane.None ? T("mirror_off") : T("mirror") + " " + e.Model.Mirror.ToString();
        for (int i = 0; i < paletteMarks.Length; i++)
            paletteMarks[i].Color = !e.Erasing && i == (int)e.Palette ? Palette.Accent : Palette.Panel;
    }
}
