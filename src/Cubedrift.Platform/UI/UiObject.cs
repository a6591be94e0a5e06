using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>Shortcuts for building UI hierarchies in code, the way a scene file lays them out.</summary>
public static class UiObject
{
    /// <summary>A root object with a canvas (and its rectangle).</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, Engine? engine = null)
    {
        var e = engine ?? Engine.Current ?? throw new InvalidOperationException("No engine is current on this thread.");
        var o = e.CreateObject(name);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child UI object with a rectangle of the given size anchored at the parent's centre.</summary>
    public static RectTransform Create(string name, SceneObject parent, Vector2 size, Vector2? anchoredPosition = null)
    {
        var o = new SceneObject(parent.Engine, name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        if (anchoredPosition is { } p) rt.AnchoredPosition = p;
        return rt;
    }

    /// <summary>A child that fills its parent.</summary>
    public static RectTransform CreateStretched(string name, SceneObject parent)
    {
        var rt = Create(name, parent, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static Image AddImage(this RectTransform rt, Rendering.Color? color = null)
    {
        var img = rt.Owner.AddComponent<Image>();
        if (color is { } c) img.Color = c;
        return img;
    }

    public static Text AddText(this RectTransform rt, string text, float fontSize = 48f)
    {
        var t = rt.Owner.AddComponent<Text>();
        t.Text = text;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>An image with a button on it, tinting the image.</summary>
    public static Button AddButton(this RectTransform rt, Action? onClick = null)
    {
        var img = rt.Owner.GetComponent<Image>() ?? rt.Owner.AddComponent<Image>();
        var b = rt.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }
}
