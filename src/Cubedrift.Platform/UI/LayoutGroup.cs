using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>Where a block of laid-out children sits in the room a container gives it, along one axis.</summary>
public enum LayoutAlign { Start, Center, End }

/// <summary>Room kept free inside a container's edges, in canvas units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float by) => new(by, by, by, by);
}

/// <summary>
/// A container that places its active children itself, so a panel declares its rows and cells instead of their
/// coordinates. Each child is anchored to the container's top-left corner and given its place; a child's own
/// anchors and position are overwritten. The children are laid out again when they change (added, removed, shown,
/// hidden, resized), when the container's own rectangle changes (a resized window) or when a setting changes.
/// Horizontal alignment Start is the left edge, vertical alignment Start the top edge.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> items = new();
    private int laidOut;

    public Padding Padding;
    public LayoutAlign HorizontalAlign = LayoutAlign.Center;
    public LayoutAlign VerticalAlign = LayoutAlign.Start;

    /// <summary>How many times the children were placed.</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The size the laid-out block needs, padding included, as of the last layout.</summary>
    public Vector2 ContentSize { get; private set; }

    protected internal override void OnEnable() => Layout();

    protected internal override void Update() => LayoutIfChanged();

    /// <summary>Lays the children out unless nothing that decides their places changed since the last time.</summary>
    public void LayoutIfChanged()
    {
        if (Signature() != laidOut) Layout();
    }

    /// <summary>Places every active child now.</summary>
    public void Layout()
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt is null) return;
        items.Clear();
        for (int i = 0; i < Owner.ChildCount; i++)
            if (Owner.GetChild(i) is { ActiveSelf: true } child && child.GetComponent<RectTransform>() is { } c) items.Add(c);
        var room = rt.LocalRect;
        var inner = new Rect(room.X + Padding.Left, room.Y + Padding.Bottom,
            room.Width - Padding.Left - Padding.Right, room.Height - Padding.Top - Padding.Bottom);
        var block = Measure(items);
        ContentSize = block + new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        // The block's top-left corner, in the container's space; children are placed down and right from it.
        var corner = new Vector2(
            inner.XMin + Offset(HorizontalAlign, inner.Width - block.X),
            inner.YMax - Offset(VerticalAlign, inner.Height - block.Y));
        Place(items, corner - new Vector2(room.XMin, room.YMax), block);
        LayoutCount++;
        laidOut = Signature();
    }

    /// <summary>The width and height the children need together.</summary>
    protected abstract Vector2 Measure(IReadOnlyList<RectTransform> children);

    /// <summary>Places the children; <paramref name="corner"/> is the block's top-left corner relative to the container's top-left.</summary>
    protected abstract void Place(IReadOnlyList<RectTransform> children, Vector2 corner, Vector2 block);

    /// <summary>Gives a child its centre, relative to the container's top-left corner (y grows upwards), and its size.</summary>
    protected static void Put(RectTransform child, Vector2 centre, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != topLeft || child.AnchorMax != topLeft) child.SetAnchors(topLeft, topLeft);
        if (child.Pivot != new Vector2(0.5f, 0.5f)) child.Pivot = new Vector2(0.5f, 0.5f);
        if (child.SizeDelta != size) child.SizeDelta = size;
        child.AnchoredPosition = centre;
    }

    /// <summary>The settings of the container that decide the places, for the change check.</summary>
    protected abstract int SettingsHash();

    private int Signature()
    {
        var h = new HashCode();
        h.Add(SettingsHash());
        h.Add(Padding);
        h.Add(HorizontalAlign);
        h.Add(VerticalAlign);
        if (Owner.GetComponent<RectTransform>() is { } rt) h.Add(rt.Size);
        // Indexed, so that the check every frame allocates nothing.
        for (int i = 0; i < Owner.ChildCount; i++)
        {
            var child = Owner.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } c) continue;
            h.Add(child);
            h.Add(c.SizeDelta);
        }
        return h.ToHashCode();
    }

    private static float Offset(LayoutAlign align, float free) => align switch
    {
        LayoutAlign.Center => free * 0.5f,
        LayoutAlign.End => free,
        _ => 0f,
    };
}

/// <summary>
/// Children one under the other, top to bottom in child order, <see cref="Spacing"/> apart. Each keeps its own
/// height; with <see cref="StretchWidth"/> each takes the full inner width, otherwise its own width, aligned by
/// <see cref="LayoutGroup.HorizontalAlign"/>.
/// </summary>
public sealed class VerticalList : LayoutGroup
{
    public float Spacing;
    public bool StretchWidth;

    protected override Vector2 Measure(IReadOnlyList<RectTransform> children)
    {
        float width = 0, height = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var size = children[i].SizeDelta;
            width = MathF.Max(width, size.X);
            height += size.Y + (i > 0 ? Spacing : 0);
        }
        if (StretchWidth && Owner.GetComponent<RectTransform>() is { } rt) width = rt.Size.X - Padding.Left - Padding.Right;
        return new Vector2(width, height);
    }

    protected override void Place(IReadOnlyList<RectTransform> children, Vector2 corner, Vector2 block)
    {
        float y = corner.Y;
        foreach (var child in children)
        {
            var size = StretchWidth ? new Vector2(block.X, child.SizeDelta.Y) : child.SizeDelta;
            float x = HorizontalAlign switch
            {
                LayoutAlign.Start => corner.X + size.X * 0.5f,
                LayoutAlign.End => corner.X + block.X - size.X * 0.5f,
                _ => corner.X + block.X * 0.5f,
            };
            Put(child, new Vector2(x, y - size.Y * 0.5f), size);
            y -= size.Y + Spacing;
        }
    }

    protected override int SettingsHash() => HashCode.Combine(Spacing, StretchWidth);
}

/// <summary>
/// Children in cells of one size, row by row, left to right in child order, <see cref="Columns"/> to a row
/// (0: as many as fit the inner width), <see cref="Spacing"/> apart (x between columns, y between rows).
/// </summary>
public sealed class Grid : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public int Columns;

    /// <summary>The columns a row holds for that many children.</summary>
    public int ColumnCount(int children)
    {
        if (Columns > 0) return Columns;
        if (Owner.GetComponent<RectTransform>() is not { } rt) return 1;
        float inner = rt.Size.X - Padding.Left - Padding.Right;
        int fit = (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, Math.Max(1, children));
    }

    protected override Vector2 Measure(IReadOnlyList<RectTransform> children)
    {
        if (children.Count == 0) return Vector2.Zero;
        int columns = Math.Min(ColumnCount(children.Count), children.Count);
        int rows = (children.Count + columns - 1) / columns;
        return new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    protected override void Place(IReadOnlyList<RectTransform> children, Vector2 corner, Vector2 block)
    {
        int columns = ColumnCount(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            int column = i % columns, row = i / columns;
            var centre = corner + new Vector2(
                column * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                -(row * (CellSize.Y + Spacing.Y) + CellSize.Y * 0.5f));
            Put(children[i], centre, CellSize);
        }
    }

    protected override int SettingsHash() => HashCode.Combine(CellSize, Spacing, Columns);
}

/// <summary>
/// Children side by side, left to right in child order, each at its own size, <see cref="Spacing"/> apart; a child
/// that would run past the inner width starts a new row under the last, <see cref="RowSpacing"/> below it. Rows are
/// aligned by <see cref="LayoutGroup.HorizontalAlign"/> and each child is centred on its row's height. With
/// <see cref="Spread"/> a row's free width goes into the gaps between its children instead (its first child at the
/// left edge, its last at the right), so that a bar of badges reaches both corners however wide the window.
/// </summary>
public sealed class FlowRow : LayoutGroup
{
    public float Spacing;
    public float RowSpacing;
    public bool Spread;

    private readonly List<(int First, int Count, float Width, float Height)> rows = new();

    private float InnerWidth() =>
        Owner.GetComponent<RectTransform>() is { } rt ? rt.Size.X - Padding.Left - Padding.Right : float.PositiveInfinity;

    private void Break(IReadOnlyList<RectTransform> children)
    {
        rows.Clear();
        float inner = InnerWidth();
        int first = 0;
        float width = 0, height = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var size = children[i].SizeDelta;
            float wider = i == first ? size.X : width + Spacing + size.X;
            if (i > first && wider > inner + 1e-3f)
            {
                rows.Add((first, i - first, width, height));
                first = i;
                width = size.X;
                height = size.Y;
                continue;
            }
            width = wider;
            height = MathF.Max(height, size.Y);
        }
        if (children.Count > first) rows.Add((first, children.Count - first, width, height));
    }

    /// <summary>How many rows the children took at the last layout.</summary>
    public int RowCount => rows.Count;

    protected override Vector2 Measure(IReadOnlyList<RectTransform> children)
    {
        Break(children);
        float width = 0, height = 0;
        for (int r = 0; r < rows.Count; r++)
        {
            width = MathF.Max(width, Spread && rows[r].Count > 1 ? InnerWidth() : rows[r].Width);
            height += rows[r].Height + (r > 0 ? RowSpacing : 0);
        }
        return new Vector2(width, height);
    }

    protected override void Place(IReadOnlyList<RectTransform> children, Vector2 corner, Vector2 block)
    {
        float y = corner.Y;
        foreach (var (first, count, width, height) in rows)
        {
            float gap = Spacing, x;
            if (Spread && count > 1)
            {
                gap = Spacing + (block.X - width) / (count - 1);
                x = corner.X;
            }
            else
            {
                x = HorizontalAlign switch
                {
                    LayoutAlign.Start => corner.X,
                    LayoutAlign.End => corner.X + block.X - width,
                    _ => corner.X + (block.X - width) * 0.5f,
                };
            }
            for (int i = first; i < first + count; i++)
            {
                var size = children[i].SizeDelta;
                Put(children[i], new Vector2(x + size.X * 0.5f, y - height * 0.5f), size);
                x += size.X + gap;
            }
            y -= height + RowSpacing;
        }
    }

    protected override int SettingsHash() => HashCode.Combine(Spacing, RowSpacing, Spread);
}
