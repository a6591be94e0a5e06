using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Frames the cluster in play: when a level starts it measures the box around the cubes' home places, and it keeps
/// the middle of that box in the middle of the area the HUD (and a banner) leaves free, as large as it fits,
/// refitting whenever the window changes shape or the banner shows or hides.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Canvas units (of the 1080 × 1920 reference) kept clear for the HUD at the top, bottom and sides.</summary>
    public float topMargin = Content.Tuning.Defaults.Framing.TopMargin;
    public float bottomMargin = Content.Tuning.Defaults.Framing.BottomMargin;
    public float sideMargin = Content.Tuning.Defaults.Framing.SideMargin;

    /// <summary>The box around the cluster in world space, as framed at the level's start.</summary>
    public Vector3 boxMin = new(-1f), boxMax = new(1f);

    private Camera? cam;
    private Vector2 fittedFor;
    private Ads.BannerCover fittedCover;

    protected override void Start()
    {
        cam = Owner.GetComponent<Camera>();
        if (GameController.instance is { } level) level.OnStart += FrameCluster;
    }

    public void FrameCluster()
    {
        var root = GameController.instance?.Board.Root;
        if (root is null || root.ChildCount == 0) return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < root.ChildCount; i++)
        {
            var home = Home(root.GetChild(i));
            for (int c = 0; c < 8; c++)
            {
                var corner = home + new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                var world = root.Transform.TransformPoint(corner);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }
        boxMin = min;
        boxMax = max;
        fittedFor = default;
        Place();
    }

    protected override void Update() => Place();

    /// <summary>Where a cube rests: the cubes are still flying in when the level starts.</summary>
    private static Vector3 Home(SceneObject cube) =>
        cube.GetComponent<Board.BoxMove>()?.startPos ?? cube.Transform.LocalPosition;

    /// <summary>The window area the cluster is framed in, in pixels (origin bottom left): clear of the HUD and of a banner showing now.</summary>
    public Rect FreeArea(Vector2 window) => FreeArea(window, Ads.MyAdsManager.CurrentCover);

    private Rect FreeArea(Vector2 window, Ads.BannerCover cover) =>
        Framing.FreeArea(window, topMargin + cover.Top, bottomMargin + cover.Bottom, sideMargin);

    private void Place()
    {
        if (cam is null) return;
        var window = cam.PixelSize;
        var cover = Ads.MyAdsManager.CurrentCover;
        if (window == fittedFor && cover == fittedCover) return;
        fittedFor = window;
        fittedCover = cover;
        Transform.Position = Framing.Fit(boxMin, boxMax, cam.FieldOfView, window, FreeArea(window, cover));
        Transform.Rotation = Quaternion.Identity;
    }
}
