using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>
/// The canvases, their draw order, and the routing of clicks to the topmost button.
/// <para>For the host: <see cref="Canvases"/> lists the enabled root canvases from the back to the front
/// (ascending <see cref="Canvas.SortOrder"/>); <see cref="CollectDrawList"/> fills a list with every visible
/// element of all of them in drawing order, each with its window-pixel rectangle (bottom-left origin), its final
/// colour (own colour × button tint, alpha × canvas groups) and the canvas scale. Draw them in list order after the
/// 3D scene. For an <see cref="Image"/> use its sprite (none: a plain rectangle), <see cref="Image.Type"/>,
/// <see cref="Image.VisibleRect"/> or <see cref="Image.RadialSweep"/>; for a <see cref="Label"/> its
/// <see cref="Label.DisplayText"/>, font size × <see cref="UiDrawItem.PixelsPerUnit"/>, alignment, bold and outline.</para>
/// <para>Clicks: in phase 1 of every frame, before any per-frame hook, each touch that begins over a raycast target
/// (an image, or a label that asks for it) belongs to the UI: it is marked over the UI, so the game's
/// <see cref="Input.InputState.TouchCount"/> does not show it. If the topmost target is on (or under) an interactable
/// button, the button is pressed, and lifting the finger over that same button clicks it once. Only the topmost
/// element is considered; a non-interactable button still takes the touch.</para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawItem> scratch = new();
    private bool orderDirty;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        engine.InputReady += _ =>
        {
            RouteTouches();
            RouteFocus(engine.Input);
        };
    }

    /// <summary>
    /// How much larger than their font size the host draws every label (the player's text size, 1 = as authored).
    /// Labels keep their rectangles: the host shrinks or wraps the text to stay inside them.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Enabled canvases, back to front. A canvas on a child object is drawn as part of its root's canvas, not on its own.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (orderDirty)
            {
                canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationOrder.CompareTo(b.CreationOrder));
                orderDirty = false;
            }
            return canvases;
        }
    }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        orderDirty = true;
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void MarkOrderDirty() => orderDirty = true;

    /// <summary>Appends every visible element of every canvas to <paramref name="into"/>, back to front.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var list = Canvases;
        for (int i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            var root = canvas.Owner;
            if (root.Parent is not null || !canvas.IsActiveAndEnabled) continue;
            var rt = canvas.RectTransform;
            rt.Refresh();
            Walk(canvas, root, rt, 1f, true, into);
        }
    }

    // Lays the tree out top-down on the way, so that each rectangle is computed once per walk.
    private static void Walk(Canvas canvas, SceneObject o, RectTransform? rt, float alpha, bool blocks, List<UiDrawItem> into)
    {
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } g)
        {
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic gr || !gr.IsActiveAndEnabled) continue;
            var c = gr.Color * gr.Tint;
            c = c with { A = c.A * alpha };
            var screen = rt is not null ? rt.LaidOutScreenRect : gr.RectTransform.ScreenRect;
            into.Add(new UiDrawItem(gr, canvas, screen, c, PixelsPerUnit(gr, screen, canvas), blocks && gr.RaycastTarget));
        }
        var own = rt?.LaidOutLocalRect ?? default;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            var childRect = child.GetComponent<RectTransform>();
            childRect?.Layout(own);
            Walk(canvas, child, childRect, alpha, blocks, into);
        }
    }

    /// <summary>The topmost element that stops a click at <paramref name="screenPoint"/> (window pixels), if any.</summary>
    /// <summary>
    /// Pixels per canvas unit where the element is drawn, its ancestors' scale included: text in a panel that pops
    /// in from a smaller scale is laid out and wrapped as at its final size, only drawn smaller.
    /// </summary>
    private static float PixelsPerUnit(Graphic graphic, Rect screen, Canvas canvas)
    {
        var size = graphic.RectTransform.Size;
        if (size.X > 1e-3f && screen.Width > 0f) return screen.Width / size.X;
        if (size.Y > 1e-3f && screen.Height > 0f) return screen.Height / size.Y;
        return canvas.ScaleFactor;
    }

    public Graphic? Raycast(Vector2 screenPoint)
    {
        scratch.Clear();
        CollectDrawList(scratch);
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            var item = scratch[i];
            if (item.BlocksRaycasts && item.ScreenRect.Contains(screenPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>The button that a click at <paramref name="screenPoint"/> would reach (interactable or not), if any.</summary>
    public Button? ButtonAt(Vector2 screenPoint) => Raycast(screenPoint) is { } g ? ButtonOf(g) : null;

    /// <summary>The nearest active, enabled button on the element's object or above it.</summary>
    private static Button? ButtonOf(Graphic g)
    {
        // By index: the hover looks a button up every few frames, and an enumerator through the interface is garbage.
        for (var o = g.Owner; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Button { IsActiveAndEnabled: true } b) return b;
        }
        return null;
    }

    /// <summary>The first active button on an object of that name, searching the canvases front to back (for scripted clicks).</summary>
    public Button? FindButton(string objectName)
    {
        var list = Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
            foreach (var b in list[i].Owner.GetComponentsInChildren<Button>())
                if (b.Owner.Name == objectName && b.IsActiveAndEnabled) return b;
        return null;
    }

    /// <summary>The centre of an element on the screen, for scripted clicks.</summary>
    public static Vector2 ScreenCenter(Component element) =>
        (element as Graphic)?.RectTransform.ScreenRect.Center
        ?? element.Owner.GetComponent<RectTransform>()?.ScreenRect.Center
        ?? Vector2.Zero;
}
