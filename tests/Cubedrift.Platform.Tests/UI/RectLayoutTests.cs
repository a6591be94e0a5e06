/*
 * Checks how anchors, pivots and sizes become rectangles in canvas units and in window pixels.
 * Most tests build a canvas while the host's engine is current, set up rectangles and compare
 * CanvasRect, ScreenRect or AnchoredPosition with values worked out by hand. Canvas units count
 * from the bottom left, y up, and one scale derived from the window size turns them into pixels;
 * in a 540 × 960 window it is 0.5. Several tests then change the window, scale, world position,
 * anchors or parent and check which values stay and which follow.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Tests.UI;

public sealed class RectLayoutTests
{
    private static void AssertRect(Rect expected, Rect actual, float eps = 0.01f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps &&
            MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");

    // Kind: 0 centred box, 1 top-right badge, 2 bottom bar stretched across, 3 stretched with insets.
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 2)]
    [InlineData(540, 960, 3)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1920, 1080, 1)]
    [InlineData(1920, 1080, 2)]
    [InlineData(1920, 1080, 3)]
    public void Anchors_and_pivots_place_rectangles_on_the_canvas_and_the_screen(int windowW, int windowH, int kind)
    {
        var host = new HeadlessHost(width: windowW, height: windowH);
        // The smaller ratio wins, so the whole 1080 × 1920 reference fits. For 1920 × 1080 that is
        // min(1.78, 0.5625) = 0.5625, which makes the canvas about 3413 units wide and 1920 high.
        float s = MathF.Min(windowW / 1080f, windowH / 1920f);
        float w = windowW / s, h = windowH / s;
        RectTransform rt;
        Rect expected;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            rt = UiObject.Create("e", canvas.Owner, new Vector2(200, 100));
            switch (kind)
            {
                case 0:
                    // Anchors and pivot are still at the centre, so the offset moves the box's
                    // middle, and half its size is taken off to get the corner.
                    rt.AnchoredPosition = new Vector2(0, 300);
                    expected = new Rect(w / 2 - 100, h / 2 + 300 - 50, 200, 100);
                    break;
                case 1:
                    rt.SetAnchors(Vector2.One, Vector2.One);
                    // With anchor and pivot both at the top right, the offset keeps that corner 20
                    // units inside, so the left edge is at w − 20 − 150.
                    rt.Pivot = Vector2.One;
                    rt.SizeDelta = new Vector2(150, 150);
                    rt.AnchoredPosition = new Vector2(-20, -20);
                    expected = new Rect(w - 170, h - 170, 150, 150);
                    break;
                case 2:
                    rt.SetAnchors(Vector2.Zero, new Vector2(1, 0));
                    rt.Pivot = new Vector2(0.5f, 0);
                    // On a stretched axis SizeDelta is added to the span between the anchors, so
                    // −40 leaves 20 free on each side. On y the anchors coincide, and 200 is
                    // simply the height.
                    rt.SizeDelta = new Vector2(-40, 200);
                    rt.AnchoredPosition = new Vector2(0, 30);
                    expected = new Rect(20, 30, w - 40, 200);
                    break;
                default:
                    // The uneven pivot shows that Stretch yields the same insets whatever the
                    // pivot. They run left, bottom, right, top: width w − 10 − 30, height h − 20 −
                    // 40.
                    rt.Pivot = new Vector2(0.2f, 0.7f);
                    rt.Stretch(10, 20, 30, 40);
                    expected = new Rect(10, 20, w - 40, h - 60);
                    break;
            }
        }
        AssertRect(expected, rt.CanvasRect);
        AssertRect(expected.Scaled(s), rt.ScreenRect);
        Assert.Equal(s, rt.Canvas!.ScaleFactor, 5);
    }

    [Fact]
    public void The_reference_canvas_fits_whole_in_a_narrow_window_and_widens_in_a_wide_one()
    {
        Assert.Equal(0.5f, Canvas.ScaleFor(new Vector2(540, 960), Canvas.DefaultReferenceResolution), 5);
        // 540×1200 is narrower than 9:16: the width decides, so nothing of the 1080-unit layout is cropped.
        Assert.Equal(0.5f, Canvas.ScaleFor(new Vector2(540, 1200), Canvas.DefaultReferenceResolution), 5);
        // Here the height decides, and the width grows to 1920 / 0.5625, about 3413 units.
        Assert.Equal(1080f / 1920f, Canvas.ScaleFor(new Vector2(1920, 1080), Canvas.DefaultReferenceResolution), 5);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_and_follow_its_scale()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        RectTransform panel, child;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            panel = UiObject.Create("panel", canvas.Owner, new Vector2(400, 400));
            panel.Pivot = Vector2.Zero;
            panel.AnchoredPosition = new Vector2(-200, -200);
            child = UiObject.Create("child", panel.Owner, new Vector2(100, 50));
            // Anchor and pivot both take the panel's bottom-right corner, so the child's right
            // edge is at 740 and its left edge at 640.
            child.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
            child.Pivot = new Vector2(1, 0);
        }
        // Panel: canvas units 340..740 × 760..1160; the child sits in its bottom-right corner.
        AssertRect(new Rect(640, 760, 100, 50), child.CanvasRect);
        // No frame runs before the next check: a child's rectangle follows its parent's scale at
        // once. Its left edge was 300 units from the pivot and is now 600 away, at 940.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scaled about the panel's pivot (its bottom-left corner).
        AssertRect(new Rect(340 + 2 * 300, 760, 200, 100), child.CanvasRect);
    }

    [Fact]
    public void A_resized_window_keeps_anchored_positions_and_moved_transforms_show_in_them()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        RectTransform badge;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            badge = UiObject.Create("badge", canvas.Owner, new Vector2(100, 100));
            badge.SetAnchors(Vector2.One, Vector2.One);
            badge.AnchoredPosition = new Vector2(-60, -60);
        }
        Assert.Equal(new Vector2(540 - 30, 960 - 30), badge.ScreenRect.Center);

        // The new size also counts without a frame. The scale goes from 0.5 to 1, so the same 60
        // units are now 60 pixels instead of 30.
        host.ScreenSize = new Vector2(1080, 1920);
        Assert.Equal(new Vector2(-60, -60), badge.AnchoredPosition);
        Assert.Equal(new Vector2(1080 - 60, 1920 - 60), badge.ScreenRect.Center);

        // World positions of UI objects are window pixels: a position tween moves the rectangle.
        Tween.Move(badge.Owner, new Vector3(500, 500, 0), 0.1f);
        host.RunSeconds(0.2f);
        Assert.Equal(new Vector2(500, 500), badge.ScreenRect.Center);
        // The anchored position is worked back from the moved transform: at scale 1 the anchor is
        // the corner (1080, 1920), which gives (−580, −1420).
        Assert.Equal(new Vector2(500 - 1080, 500 - 1920), badge.AnchoredPosition);
    }

    [Fact]
    public void An_object_under_a_canvas_keeps_its_place_when_its_anchors_change()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        RectTransform rt;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            rt = UiObject.Create("e", canvas.Owner, new Vector2(100, 100), new Vector2(10, 20));
        }
        // What stays is the anchored offset, not the place on the canvas. (10, 20) now counts from
        // the bottom-left corner instead of the centre, so the 100 × 100 box starts at 10 − 50 =
        // −40 and 20 − 50 = −30.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);
        AssertRect(new Rect(-40, -30, 100, 100), rt.CanvasRect);
    }

    [Fact]
    public void A_position_set_right_after_the_rectangle_is_added_is_kept()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        SceneObject coin;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            coin = new SceneObject("coin", canvas.Owner);
            coin.AddComponent<Image>();
            // Set before any frame has run; the first frame must not replace it with a default
            // place.
            coin.Transform.Position = new Vector3(100, 200, 0);
        }
        host.Frame();
        var image = coin.GetComponent<Image>()!;
        Assert.Equal(new Vector2(100, 200), image.RectTransform.ScreenRect.Center);
        // Turns pixels back into canvas units: the window's centre is (270, 480) and one pixel is
        // two units, so the result is (−340, −560).
        Assert.Equal(new Vector2((100 - 270) * 2, (200 - 480) * 2), image.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Moving_an_element_to_another_parent_keeps_it_where_it_was_on_the_screen()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        RectTransform coin, target;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            var pool = UiObject.Create("pool", canvas.Owner, new Vector2(300, 300), new Vector2(-200, -400));
            target = UiObject.Create("target", canvas.Owner, new Vector2(200, 100));
            target.SetAnchors(Vector2.One, Vector2.One);
            coin = UiObject.Create("coin", pool.Owner, new Vector2(40, 40));
            coin.SetAnchors(Vector2.Zero, Vector2.Zero);
            coin.AnchoredPosition = new Vector2(30, 30);
        }
        // The pool's bottom-left corner is at canvas (190, 410), so the coin's centre is at (220,
        // 440), or pixel (110, 220). The new parent differs in size, place and anchors, so keeping
        // that pixel takes a new anchored offset.
        var before = coin.ScreenRect;
        coin.Owner.SetParent(target.Owner);
        Assert.Equal(before, coin.ScreenRect);
        // Checked again after a frame, because a later layout pass could still undo the place that
        // SetParent kept.
        host.Frame();
        Assert.Equal(before, coin.ScreenRect);
    }
}
