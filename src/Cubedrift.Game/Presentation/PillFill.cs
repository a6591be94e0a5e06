using System.Numerics;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Draws a bar's fill amount as a pill that grows from the left, so that both of its ends stay round (a filled
/// image would cut the rounded end off). Never narrower than it is tall; hidden at zero.
/// </summary>
public sealed class PillFill : Component
{
    public Image? image;
    public float inset = 9f;

    /// <summary>The track the pill grows along; its parent when not set (the fill then stretches to its height).</summary>
    public RectTransform? track;
    private float shown = -1f;

    protected override void Update()
    {
        if (image is null || image.FillAmount == shown) return;
        shown = image.FillAmount;
        var along = (track ?? Owner.Parent?.GetComponent<RectTransform>())?.Size ?? Vector2.Zero;
        float height = along.Y - 2f * inset, width = along.X - 2f * inset;
        image.Enabled = shown > 0.0001f;
        var rt = image.RectTransform;
        rt.SizeDelta = new Vector2(MathF.Max(height, shown * width), track is null ? -2f * inset : height);
    }
}
