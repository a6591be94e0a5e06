using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>Something the canvas draws: an image or a text label. It is hit by clicks when <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether clicks stop at this element (and go to the button on it or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button whose pressed or disabled tint colours this graphic, if any.</summary>
    internal Button? TintSource { get; set; }

    /// <summary>The button tint now applied (white when no button tints this graphic).</summary>
    public Color Tint => TintSource is { IsDestroyed: false } b ? b.CurrentTint : Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (rect is { IsDestroyed: false }) return rect;
            rect = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
            return rect;
        }
    }

    protected internal override void Awake() => _ = RectTransform;
}
