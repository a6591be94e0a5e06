using Cubedrift.Platform.Rendering;

namespace Cubedrift.Desktop.Ui;

/// <summary>
/// The ring drawn around the button the keyboard's focus is on: a white band, parted from the button by a thin dark
/// edge, so that it shows against every button colour and on a dark or a light background alike; it lies outside the
/// button, so it hides none of it.
/// </summary>
internal static class FocusRing
{
    public static readonly Color Light = new(1f, 1f, 1f, 1f);
    public static readonly Color Dark = new(0.08f, 0.07f, 0.12f, 1f);

    /// <summary>Canvas units of the white band; the dark edge inside it is a third of that.</summary>
    public const float Thickness = 7f;

    /// <summary>The four sides of a band of <paramref name="width"/> pixels lying just outside <paramref name="around"/>, at <paramref name="gap"/> pixels from it.</summary>
    public static void Sides(Rect around, float gap, float width, Span<Rect> into)
    {
        float x0 = around.XMin - gap - width, x1 = around.XMax + gap + width;
        float y0 = around.YMin - gap - width, y1 = around.YMax + gap + width;
        into[0] = new Rect(x0, y1 - width, x1 - x0, width);
        into[1] = new Rect(x0, y0, x1 - x0, width);
        into[2] = new Rect(x0, y0 + width, width, y1 - y0 - 2 * width);
        into[3] = new Rect(x1 - width, y0 + width, width, y1 - y0 - 2 * width);
    }
}
