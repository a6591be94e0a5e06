using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Frames the cluster in play: when a level starts it measures the cluster's radius, and every frame it keeps the
/// camera far enough back along −Z to show the whole cluster at the window's current shape.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Share of the view the cluster may fill; the rest is room for the HUD and the cubes' fly-in.</summary>
    public float fill = 0.9f;
    public float radius = 3f;
    public Vector3 focus;

    private Camera? cam;

    protected override void Start()
    {
        cam = Owner.GetComponent<Camera>();
        if (GameController.instance is { } level) level.OnStart += FrameCluster;
    }

    public void FrameCluster()
    {
        var root = GameController.instance?.MoveController?.Continer;
        if (root is null) return;
        float r = 0.5f;
        var centre = Vector3.Zero;
        int n = root.ChildCount;
        for (int i = 0; i < n; i++) centre += Home(root.GetChild(i));
        if (n > 0) centre /= n;
        for (int i = 0; i < n; i++)
            r = MathF.Max(r, Vector3.Distance(centre, Home(root.GetChild(i))) + 0.75f);
        radius = r;
        focus = root.Transform.TransformPoint(centre);
        Place();
    }

    protected override void Update() => Place();

    /// <summary>Where a cube rests: the cubes are still flying in when the level starts.</summary>
    private static Vector3 Home(SceneObject cube) =>
        cube.GetComponent<Board.BoxMove>()?.startPos ?? cube.Transform.LocalPosition;

    private void Place()
    {
        if (cam is null) return;
        float vHalf = cam.FieldOfView * 0.5f * MathUtil.Deg2Rad;
        float hHalf = MathF.Atan(MathF.Tan(vHalf) * cam.Aspect);
        float half = MathF.Min(vHalf, hHalf) * fill;
        float distance = radius / MathF.Sin(half);
        Transform.Position = focus - Vector3.UnitZ * distance;
        Transform.Rotation = Quaternion.Identity;
    }
}
