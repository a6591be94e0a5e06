using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>
/// The layout of a UI object inside its parent's rectangle. The anchors pick a point (or, when they differ, a
/// stretched region) of the parent's rectangle; <see cref="AnchoredPosition"/> places the <see cref="Pivot"/>
/// relative to that reference point and <see cref="SizeDelta"/> is the size beyond the anchored region.
/// <para>
/// The object's <see cref="Transform"/> stays the truth for its position: its local position is the pivot relative
/// to the parent's pivot, in the parent's canvas units, and a canvas maps canvas units to window pixels, so world
/// positions of UI objects are window pixels (origin bottom left, y up, as touches are). Position tweens and code
/// that moves the transform therefore move the rectangle too; when the parent's rectangle changes size (a resized
/// window), the object keeps its anchored position and the transform follows.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 size;
    private Vector2? referencePoint;
    private SceneObject? laidOutIn;

    public Vector2 AnchorMin { get => anchorMin; set { var keep = BeginChange(); anchorMin = value; EndChange(keep); } }
    public Vector2 AnchorMax { get => anchorMax; set { var keep = BeginChange(); anchorMax = value; EndChange(keep); } }
    public Vector2 Pivot { get => pivot; set { var keep = BeginChange(); pivot = value; EndChange(keep); } }
    public Vector2 SizeDelta { get => sizeDelta; set { var keep = BeginChange(); sizeDelta = value; EndChange(keep); } }

    /// <summary>The pivot relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - referencePoint!.Value;
        }
        set
        {
            Refresh();
            var p = referencePoint!.Value + value;
            Transform.LocalPosition = new Vector3(p, Transform.LocalPosition.Z);
        }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        var keep = BeginChange();
        anchorMin = min;
        anchorMax = max;
        EndChange(keep);
    }

    /// <summary>Stretches to fill the parent with the given insets (left, bottom, right, top) in canvas units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var keep = BeginChange();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        EndChange(keep);
        AnchoredPosition = new Vector2(left * (1 - pivot.X) - right * pivot.X, bottom * (1 - pivot.Y) - top * pivot.Y);
    }

    /// <summary>The rectangle in the object's own space (canvas units, relative to its pivot, before its scale).</summary>
    public Rect LocalRect
    {
        get
        {
            Refresh();
            return LaidOutLocalRect;
        }
    }

    /// <summary><see cref="LocalRect"/> as of the last layout, for a pass that lays the tree out top-down itself.</summary>
    internal Rect LaidOutLocalRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The world (window-pixel) position of the pivot.</summary>
    public Vector3 Position
    {
        get { Refresh(); return Transform.Position; }
        set { Refresh(); Transform.Position = value; }
    }

    /// <summary>The rectangle on the screen in window pixels (bottom-left origin, y up), scale of every ancestor included.</summary>
    public Rect ScreenRect
    {
        get
        {
            Refresh();
            return LaidOutScreenRect;
        }
    }

    internal Rect LaidOutScreenRect
    {
        get
        {
            var r = LaidOutLocalRect;
            var m = Transform.WorldMatrix;
            var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
            var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
            var c = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
            var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
            var min = Vector2.Min(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Min(new(c.X, c.Y), new(d.X, d.Y)));
            var max = Vector2.Max(Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(c.X, c.Y), new(d.X, d.Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The rectangle in canvas units of its canvas (origin at the canvas's bottom-left corner).</summary>
    public Rect CanvasRect
    {
        get
        {
            var canvas = Canvas;
            float k = canvas is null || canvas.ScaleFactor <= 0 ? 1f : canvas.ScaleFactor;
            return ScreenRect.Scaled(1f / k);
        }
    }

    /// <summary>The root canvas this object is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            var root = Owner;
            while (root.Parent is not null) root = root.Parent;
            return root.GetComponent<Canvas>();
        }
    }

    // A new rectangle sits on its anchors (anchored position 0) from the moment it is added, so that moving its
    // transform right after adding it is kept, not overwritten by the first layout.
    internal override void OnAttached() => Refresh();

    // A change is bracketed by these two instead of taking a delegate: bars and labels resize every frame while
    // they animate, and a closure a set would be garbage a frame.
    private Vector2 BeginChange() => AnchoredPosition;

    private void EndChange(Vector2 keep)
    {
        referencePoint = null;
        size = default;
        Layout(ParentRect());
        AnchoredPosition = keep;
    }

    /// <summary>Brings this rectangle up to date with its parent chain.</summary>
    internal void Refresh() => Layout(ParentRect());

    private Rect ParentRect()
    {
        var parent = Owner.Parent;
        if (parent is null) return default;
        var rt = parent.GetComponent<RectTransform>();
        return rt is null ? default : rt.LocalRect;
    }

    /// <summary>Places the object in <paramref name="parentRect"/> (the parent's own rectangle, relative to its pivot).</summary>
    internal void Layout(Rect parentRect)
    {
        if (Owner.Parent is null && Owner.GetComponent<Canvas>() is { } canvas)
        {
            // A root canvas covers the window; its transform is the canvas-to-pixel mapping itself.
            canvas.PrepareRoot();
            size = canvas.Size;
            referencePoint = Vector2.Zero;
            return;
        }
        var a0 = parentRect.Min + anchorMin * parentRect.Size;
        var a1 = parentRect.Min + anchorMax * parentRect.Size;
        size = a1 - a0 + sizeDelta;
        var newRef = a0 + (a1 - a0) * pivot;
        var local = Transform.LocalPosition;
        if (referencePoint is not { } oldRef)
        {
            Transform.LocalPosition = new Vector3(newRef, local.Z);
        }
        else if (laidOutIn != Owner.Parent)
        {
            // Re-parented: the transform already holds the place the re-parenting chose (the same spot on the
            // screen, usually), so only the reference point is new.
        }
        else if (oldRef != newRef)
        {
            var shift = newRef - oldRef;
            Transform.LocalPosition = new Vector3(local.X + shift.X, local.Y + shift.Y, local.Z);
        }
        referencePoint = newRef;
        laidOutIn = Owner.Parent;
    }

    /// <summary>The size in canvas units (anchored region plus <see cref="SizeDelta"/>).</summary>
    public Vector2 Size
    {
        get { Refresh(); return size; }
    }
}
