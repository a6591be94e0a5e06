using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>
/// The root of a UI hierarchy, on a root object. It lays its children out on a canvas of
/// <see cref="ReferenceResolution"/> (1080×1920 portrait) scaled to fit the window:
/// <c>ScaleFactor = min(windowWidth / 1080, windowHeight / 1920)</c>. The whole reference rectangle is always
/// visible and nothing is cropped: in the 540×960 window the canvas is exactly 1080×1920 units at 0.5 px a unit;
/// in a wider window (a landscape full screen) the canvas grows sideways, so centred panels keep their size and
/// corner-anchored elements go to the corners; in a narrower one it grows upwards. Matching the height only would
/// crop a portrait layout in windows narrower than 9:16.
/// <para>Canvases draw in ascending <see cref="SortOrder"/> (ties: the one created first below); within a
/// canvas, children draw in order, later children on top.</para>
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            if (IsAttached) Engine.Ui.MarkOrderDirty();
        }
    }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units (the window divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size { get; private set; } = DefaultReferenceResolution;

    internal long CreationOrder => Order;

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    public static float ScaleFor(Vector2 window, Vector2 reference) =>
        reference.X <= 0 || reference.Y <= 0 ? 1f : MathF.Min(window.X / reference.X, window.Y / reference.Y);

    /// <summary>Fits the canvas to the window: its transform maps canvas units (centre origin) to window pixels.</summary>
    internal void PrepareRoot()
    {
        var window = Engine.Input.ScreenSize;
        float s = ScaleFor(window, ReferenceResolution);
        if (!(s > 0)) s = 1f;
        ScaleFactor = s;
        Size = window / s;
        var t = Transform;
        var pos = new Vector3(window.X * 0.5f, window.Y * 0.5f, 0f);
        if (t.LocalPosition != pos) t.LocalPosition = pos;
        var scale = new Vector3(s, s, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => Engine.Ui.Register(this);

    protected internal override void OnDisable() => Engine.Ui.Unregister(this);
}
