using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Stops drawing the cubes that are buried: a cube with a neighbour on all six sides cannot be seen from anywhere.
/// The set is worked out when the level starts and again whenever a cube leaves the cluster. Each cube's renderers are
/// looked up once a level: walking every cube's parts (its looks, and the trail it carries) again at each leave was
/// most of a frame's per-frame work in a big cluster.
/// </summary>
public sealed class ClusterCulling : Component
{
    private static readonly (int X, int Y, int Z)[] Sides =
        [(2, 0, 0), (-2, 0, 0), (0, 2, 0), (0, -2, 0), (0, 0, 2), (0, 0, -2)];

    private readonly HashSet<(int, int, int)> occupied = new();
    private readonly List<(SceneObject Cube, (int, int, int) Cell)> cells = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly Dictionary<SceneObject, MeshRenderer[]> looksOf = new();
    private SceneObject? root;
    private int lastCount = -1;

    /// <summary>Cubes currently not drawn.</summary>
    public int Hidden { get; private set; }

    protected override void Start()
    {
        if (GameController.instance is { } level) level.OnStart += Track;
    }

    public void Track()
    {
        root = GameController.instance?.Board.Root;
        lastCount = -1;
        looksOf.Clear();
    }

    protected override void Update()
    {
        if (root is null || root.ChildCount == lastCount) return;
        lastCount = root.ChildCount;
        Refresh(root);
    }

    private void Refresh(SceneObject cluster)
    {
        occupied.Clear();
        cells.Clear();
        for (int i = 0; i < cluster.ChildCount; i++)
        {
            var cube = cluster.GetChild(i);
            var home = cube.GetComponent<BoxMove>()?.startPos ?? cube.Transform.LocalPosition;
            var cell = Cell(home);
            occupied.Add(cell);
            cells.Add((cube, cell));
        }
        int hidden = 0;
        foreach (var (cube, (x, y, z)) in cells)
        {
            bool buried = true;
            foreach (var (dx, dy, dz) in Sides)
                if (!occupied.Contains((x + dx, y + dy, z + dz))) { buried = false; break; }
            if (buried) hidden++;
            foreach (var r in LooksOf(cube)) r.Enabled = !buried;
        }
        Hidden = hidden;
    }

    private MeshRenderer[] LooksOf(SceneObject cube)
    {
        if (!looksOf.TryGetValue(cube, out var looks))
        {
            cube.GetComponentsInChildren(renderers, includeInactive: true);
            looks = renderers.ToArray();
            renderers.Clear();
            looksOf.Add(cube, looks);
        }
        return looks;
    }

    /// <summary>Grid cell in half units, so clusters centred on a half-unit offset still land on whole cells; neighbours are 2 apart.</summary>
    private static (int, int, int) Cell(Vector3 p) =>
        ((int)MathF.Round(p.X * 2f), (int)MathF.Round(p.Y * 2f), (int)MathF.Round(p.Z * 2f));
}
