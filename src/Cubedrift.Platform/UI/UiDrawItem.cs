using Cubedrift.Platform.Rendering;

namespace Cubedrift.Platform.UI;

/// <summary>
/// One visible element, as the host draws it: <see cref="ScreenRect"/> in window pixels (bottom-left origin, y up),
/// <see cref="Color"/> with the button tint and the canvas groups' alpha already applied, and
/// <see cref="PixelsPerUnit"/> to turn canvas units (font sizes) into pixels. The element itself (an
/// <see cref="Image"/> or a <see cref="Label"/>) carries the sprite, fill, text, alignment and outline.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    Rect ScreenRect,
    Color Color,
    float PixelsPerUnit,
    bool BlocksRaycasts);
