/*
 * Builds UI scene objects in code: Canvas makes a root, Rect and Fill add child rectangles, and
 * Image, Label and Button put visuals and clicks on them. Callers create the object first, then
 * its graphic, then its button, because Button falls back on a graphic already present. Nothing is
 * kept between calls; the caller owns what is returned.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

/// <summary>Small helpers that build UI objects the way a scene file would: name, parent, anchors, size, look.</summary>
public static class Ui
{
    /// <summary>
    /// Y grows upward, so the top edge is 1 and an offset down from the top is negative.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static SceneObject Canvas(string name, int sortOrder)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An empty rectangle anchored at one point of its parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor);
        // Without a pivot the rectangle hangs by its anchor's own point: TopRight with position
        // (-20, -20) leaves 20 units to both edges.
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o;
    }

    /// <summary>A rectangle filling its parent (with insets).</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var o = new SceneObject(name, parent);
        // A negative inset makes the rectangle reach past its parent, as the full-screen backdrops
        // do.
        o.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        return o;
    }

    public static Image Image(SceneObject o, Color color, Sprite? sprite = null)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        // Sprites with a border are drawn sliced, so their corners keep their shape at any size.
        if (sprite is { Border: var b } && b != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var o = Fill(parent, name);
        var t = o.AddComponent<Text>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        // Captions let clicks through to the button they lie on.
        t.RaycastTarget = false;
        return t;
    }

    public static Button Button(SceneObject o, Action onClick, Graphic? target = null)
    {
        var b = o.AddComponent<Button>();
        b.TargetGraphic = target ?? o.GetComponent<Graphic>();
        b.OnClick.AddListener(onClick);
        return b;
    }
}
