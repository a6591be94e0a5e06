using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Frames the cluster in play: when a level starts it measures the sphere about the cluster's turning point that
/// holds every cube, and keeps that sphere as large as it fits in the middle of the area the HUD (and a banner, and
/// a card while it shows) leaves free, refitting whenever the window changes shape or one of those comes or goes.
/// The cluster turns about that point, so however the player turns it, every cube stays inside the area. During play the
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

    /// <summary>The sphere that holds the cluster in every turn, in world space, as framed at the level's start.</summary>
    public Vector3 sphereCentre;
    public float sphereRadius = 1f;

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
        var homes = new Vector3[root.ChildCount];
        for (int i = 0; i < homes.Length; i++) homes[i] = Home(root.GetChild(i));
        var scale = root.Transform.LossyScale;
        // The cluster turns about its root's origin: the sphere is centred there.
        sphereCentre = root.Transform.Position;
        sphereRadius = Framing.TurningRadius(homes) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        fittedFor = default;
        Place();
    }

    /// <summary>Frames a given world sphere (the editor's cluster) instead of the level in play.</summary>
    public void FrameSphere(Vector3 centre, float radius)
    {
        sphereCentre = centre;
        sphereRadius = radius;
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
        var fit = Framing.FitSphere(sphereCentre, sphereRadius, cam.FieldOfView, window, FreeArea(window, cover));
        Transform.Position = sphereCentre + (fit - sphereCentre) * Zoom;
        Transform.Rotation = Quaternion.Identity;
    }
}
