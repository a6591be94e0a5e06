using Cubedrift.Platform.Rendering;

namespace Cubedrift.Platform.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over the rectangle. <see cref="ImageType.Sliced"/>
/// draws the sprite's border unstretched. <see cref="ImageType.Filled"/> shows only <see cref="FillAmount"/> of it:
/// from the left (origin 0) or right (1) for horizontal fills, bottom (0) or top (1) for vertical ones; radial fills
/// start at the bottom (0), right (1), top (2) or left (3) and sweep clockwise unless told otherwise.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>0 to 1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of its whole on-screen rectangle <paramref name="full"/> drawn (whole for radial fills and unfilled images).</summary>
    public Rect VisibleRect(Rect full)
    {
        if (Type != ImageType.Filled) return full;
        float f = fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal => FillOrigin == 1
                ? new Rect(full.XMax - full.Width * f, full.Y, full.Width * f, full.Height)
                : new Rect(full.X, full.Y, full.Width * f, full.Height),
            FillMethod.Vertical => FillOrigin == 1
                ? new Rect(full.X, full.YMax - full.Height * f, full.Width, full.Height * f)
                : new Rect(full.X, full.Y, full.Width, full.Height * f),
            _ => full,
        };
    }

    /// <summary>
    /// The angles (degrees, counter-clockwise from +x, y up) that a radial fill covers: it starts at
    /// <c>Start</c> and sweeps <c>Sweep</c> degrees (negative = clockwise).
    /// </summary>
    public (float Start, float Sweep) RadialSweep()
    {
        float start = (FillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * fillAmount;
        return (start, FillClockwise ? -sweep : sweep);
    }
}
