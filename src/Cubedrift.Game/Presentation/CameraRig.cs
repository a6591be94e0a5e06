using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Frames the cluster in play: when a level starts it measures the box around the cubes' home places, and it keeps
/// the middle of that box in the middle of the area the HUD (and a banner, and a card while it shows) leaves free,
/// as large as it fits, refitting whenever the window changes shape or one of those comes or goes. During play the
/// mouse wheel takes the camera back from that framing, up to <see cref="maxZoomOut"/> times as far, and in again to
/// it, never closer: the framing is the nearest view that holds the whole cluster, and a view further back along the
/// same line keeps the cluster's middle where it was, only smaller, so the whole cluster stays in view at every step.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Canvas units (of the 1080 × 1920 reference) kept clear for the HUD at the top, bottom and sides.</summary>
    public float topMargin = Content.Tuning.Defaults.Framing.TopMargin;
    public float bottomMargin = Content.Tuning.Defaults.Framing.BottomMargin;
    public float sideMargin = Content.Tuning.Defaults.Framing.SideMargin;

    /// <summary>
    /// Pieces of the screen the cluster keeps clear of while they show (the tutorial's cards, the save warning), <see cref="keepClearGap"/> canvas units away: one above the middle of the window pushes the
    /// area's top down, one below it pushes its bottom up.
    /// </summary>
    public List<RectTransform> keepClear = new();
    public float keepClearGap = 40f;

    public float maxZoomOut = Content.Tuning.Defaults.Framing.MaxZoomOut;
    public float zoomPerNotch = Content.Tuning.Defaults.Framing.ZoomPerNotch;

    /// <summary>The camera's distance as a multiple of the framing's: 1 (the framing) up to <see cref="maxZoomOut"/>.</summary>
    public float Zoom { get; private set; } = 1f;

    /// <summary>The box around the cluster in world space, as framed at the level's start.</summary>
    public Vector3 boxMin = new(-1f), boxMax = new(1f);

    private Camera? cam;
    private Vector2 fittedFor;
    private Ads.BannerCover fittedCover;
    private float fittedZoom = 1f;
    private int fittedClear;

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

    /// <summary>Frames a given world box (the editor's cluster) instead of the level in play.</summary>
    public void FrameBox(Vector3 min, Vector3 max)
    {
        boxMin = min;
        boxMax = max;
        fittedFor = default;
        Place();
    }

    protected override void Update()
    {
        float wheel = Engine.Input.MouseWheel;
        if (wheel != 0f && GameController.instance?.Board is { AcceptsInput: true }) ZoomBy(wheel);
        Place();
    }

    /// <summary>Turns the zoom by wheel notches: away from the player (positive) comes closer, toward goes back.</summary>
    public void ZoomBy(float notches)
    {
        float next = Zoom * MathF.Pow(1f + zoomPerNotch, -notches);
        Zoom = float.IsFinite(next) ? Math.Clamp(next, 1f, MathF.Max(1f, maxZoomOut)) : Zoom;
    }

    /// <summary>Where a cube rests: the cubes are still flying in when the level starts.</summary>
    private static Vector3 Home(SceneObject cube) =>
        cube.GetComponent<Board.BoxMove>()?.startPos ?? cube.Transform.LocalPosition;

    /// <summary>The window area the cluster is framed in, in pixels (origin bottom left): clear of the HUD, a banner and the cards showing now.</summary>
    public Rect FreeArea(Vector2 window) => FreeArea(window, Ads.MyAdsManager.CurrentCover);

    private Rect FreeArea(Vector2 window, Ads.BannerCover cover)
    {
        var free = Framing.FreeArea(window, topMargin + cover.Top, bottomMargin + cover.Bottom, sideMargin);
        float gap = keepClearGap * Canvas.ScaleFor(window, Canvas.DefaultReferenceResolution);
        float top = free.YMax, bottom = free.YMin, middle = window.Y * 0.5f;
        foreach (var piece in keepClear)
        {
            if (piece.IsDestroyed || !piece.Owner.ActiveInHierarchy) continue;
            var r = piece.ScreenRect;
            if (r.Width <= 0 || r.Height <= 0 || r.XMax <= free.XMin || r.XMin >= free.XMax) continue;
            if (r.Center.Y >= middle) top = MathF.Min(top, r.YMin - gap);
            else bottom = MathF.Max(bottom, r.YMax + gap);
        }
        // A card so large that it would leave next to nothing is framed around rather than squeezed under.
        if (top - bottom < window.Y * 0.25f) return free;
        return new Rect(free.XMin, bottom, free.Width, top - bottom);
    }

    /// <summary>What decides the free area besides the window and the banner: which pieces show, and where.</summary>
    private int ClearSignature()
    {
        var h = new HashCode();
        foreach (var piece in keepClear)
        {
            bool shown = !piece.IsDestroyed && piece.Owner.ActiveInHierarchy;
            h.Add(shown);
            if (shown) h.Add(piece.ScreenRect);
        }
        return h.ToHashCode();
    }

    private void Place()
    {
        if (cam is null) return;
        var window = cam.PixelSize;
        var cover = Ads.MyAdsManager.CurrentCover;
        int clear = ClearSignature();
        if (window == fittedFor && cover == fittedCover && clear == fittedClear && Zoom == fittedZoom) return;
        fittedFor = window;
        fittedCover = cover;
        fittedClear = clear;
        fittedZoom = Zoom;
        var fit = Framing.Fit(boxMin, boxMax, cam.FieldOfView, window, FreeArea(window, cover));
        var middle = 0.5f * (boxMin + boxMax);
        Transform.Position = middle + (fit - middle) * Zoom;
        Transform.Rotation = Quaternion.Identity;
    }
}
