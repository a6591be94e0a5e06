using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace TovrinEconomySystem;

/// <summary>
/// The store's look at the selected skin: a few cubes wearing it, standing in the world just in front of the camera
/// where the preview's rectangle is on the screen (so a drag's ray meets them), drawn by the rectangle's
/// <see cref="ModelView"/> over the store. A drag turns them through <see cref="RotateObjectController"/>; let go,
/// they settle back to a three-quarter view. The store screen outlives scenes and cameras, so the camera is looked up
/// every frame.
/// </summary>
public sealed class SkinPreview : Component
{
    /// <summary>
    /// The cubes of the preview, a corner of four about their centre (so it turns in place), and where each points:
    /// four directions, four tints.
    /// </summary>
    public static readonly (Vector3 At, Vector3 Forward)[] Cubes =
    [
        (new Vector3(-0.25f, -0.25f, -0.25f), -Vector3.UnitZ),
        (new Vector3(0.75f, -0.25f, -0.25f), Vector3.UnitX),
        (new Vector3(-0.25f, 0.75f, -0.25f), Vector3.UnitY),
        (new Vector3(-0.25f, -0.25f, 0.75f), -Vector3.UnitX),
    ];

    /// <summary>A sphere about the centre that holds every corner of the four, however they are turned.</summary>
    public static readonly float Radius = MathF.Sqrt(3f);

    /// <summary>How much of the card's side the cubes' sphere spans, leaving the hint its strip.</summary>
    public const float Fill = 0.8f;

    public StoreHandler? store;
    public ModelView? view;

    /// <summary>The world object placed in front of the camera; it carries the collider and the drag component.</summary>
    public SceneObject? model;

    /// <summary>The child the drag turns and the settling brings back.</summary>
    public SceneObject? spin;

    public RotateObjectController? turn;

    /// <summary>
    /// The hint's first-touch watch. It waits until the fingers that opened the store are off the screen: the tap on
    /// the store button is still a touch on the frame the store opens, and would take the hint away unseen.
    /// </summary>
    public DtectTouch? hintWatch;
    public SceneObject[] cubes = [];

    /// <summary>World units in front of the camera: nearer than any level's cubes, beyond the near plane.</summary>
    public float distance = 2f;

    /// <summary>How fast the cubes settle back once let go, per second (exponential).</summary>
    public float settleRate = 5f;

    /// <summary>The three-quarter view the cubes settle to, in the camera's frame.</summary>
    public Quaternion rest = Quaternion.Identity;

    /// <summary>The skin the cubes wear, (−1, −1) before the first frame.</summary>
    public (int Group, int Item) Shown { get; private set; } = (-1, -1);

    /// <summary>Side of the card under the grid, beside the random button (a tall window).</summary>
    public float narrowSize = 300f;

    /// <summary>Side of the card beside the grid, where a wide window has room for it.</summary>
    public float wideSize = 760f;

    public float gridWidth = 900f;
    public float gap = 30f;

    /// <summary>Whether the card stands beside the grid (a wide window) rather than under it.</summary>
    public bool IsWide { get; private set; }

    private bool arranged;

    /// <summary>The rotation that points a cube's forward (+Z) along one of the six directions.</summary>
    public static Quaternion Facing(Vector3 forward)
    {
        var axis = Vector3.Cross(Vector3.UnitZ, forward);
        if (axis.LengthSquared() < 1e-6f)
            return Vector3.Dot(Vector3.UnitZ, forward) > 0f ? Quaternion.Identity : MathUtil.AngleAxis(180f, Vector3.UnitY);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, Vector3.Normalize(forward)), -1f, 1f)) * 180f / MathF.PI;
        return MathUtil.AngleAxis(angle, axis);
    }

    /// <summary>Lays the card out for the window: beside the grid when both fit side by side, else under it.</summary>
    public void Arrange()
    {
        var rt = Owner.GetComponent<RectTransform>();
        var screen = Owner.Parent?.GetComponent<RectTransform>();
        if (rt is null || screen is null) return;
        var room = screen.Size;
        bool wide = room.X >= gridWidth + 2f * (wideSize + 2f * gap);
        if (arranged && wide == IsWide) return;
        arranged = true;
        IsWide = wide;
        if (wide)
        {
            float side = MathF.Min(wideSize, room.Y);
            rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            rt.SizeDelta = new Vector2(side);
            rt.AnchoredPosition = new Vector2(gridWidth / 2f + gap * 2f + side / 2f, 0f);
        }
        else
        {
            rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
            rt.SizeDelta = new Vector2(narrowSize);
            rt.AnchoredPosition = new Vector2(gridWidth / 2f - narrowSize / 2f, narrowSize / 2f + 5f);
        }
    }

    public static Quaternion ThreeQuarter(float yawDegrees, float pitchDegrees) =>
        Quaternion.Concatenate(MathUtil.AngleAxis(yawDegrees, Vector3.UnitY), MathUtil.AngleAxis(pitchDegrees, Vector3.UnitX));

    protected override void OnEnable()
    {
        if (model is { IsDestroyed: false }) model.SetActive(true);
        if (spin is not null) spin.Transform.LocalRotation = rest;
        if (hintWatch is not null) hintWatch.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (model is { IsDestroyed: false }) model.SetActive(false);
    }

    protected override void Update()
    {
        if (view is null || model is null || spin is null) return;
        var cam = Camera.Main;
        view.Camera = cam;
        if (turn is not null) turn.cam = cam;
        if (cam is null) return;
        Arrange();
        Place(cam);
        Wear();
        var input = Engine.Input;
        if (hintWatch is { Enabled: false } && input.AllTouches.Count == 0) hintWatch.Enabled = true;
        if (!input.MouseButtonHeld && input.TouchCount == 0)
        {
            float t = 1f - MathF.Exp(-settleRate * Engine.Clock.UnscaledDeltaTime);
            spin.Transform.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(spin.Transform.LocalRotation, rest, t));
        }
    }

    /// <summary>Stands the cubes where the rectangle is, sized to fit it, facing the camera.</summary>
    private void Place(Camera cam)
    {
        var rect = view!.RectTransform.ScreenRect;
        float pixels = MathF.Min(rect.Width, rect.Height);
        float worldPerPixel = 2f * distance * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) / cam.PixelSize.Y;
        var t = model!.Transform;
        t.Position = cam.ScreenToWorldPoint(new Vector3(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f, distance));
        t.Rotation = cam.Transform.Rotation;
        t.LocalScale = new Vector3(MathF.Max(1e-4f, Fill * pixels * worldPerPixel / (2f * Radius)));
    }

    /// <summary>Dresses the cubes in the saved skin when it changed since the last frame.</summary>
    private void Wear()
    {
        if (store is null || !SaveDataReady(out var selected) || selected == Shown) return;
        if (store.SkinLook(selected.Group, selected.Item) is not { } look) return;
        view!.Parts.Clear();
        for (int i = 0; i < cubes.Length && i < Cubes.Length; i++)
            view.Parts.Add(new ModelPart(cubes[i].Transform, look.Mesh, look.ByDirection[CubeLook.DirectionIndex(Cubes[i].Forward)]));
        Shown = selected;
    }

    private static bool SaveDataReady(out (int Group, int Item) selected)
    {
        selected = (-1, -1);
        if (!Cubedrift.Game.Persistence.SaveData.HasInstance) return false;
        var s = Cubedrift.Game.Persistence.SaveData.Instance.currentSkinData;
        selected = (s.currentCustomNo, s.currentIndexNo);
        return true;
    }
}
