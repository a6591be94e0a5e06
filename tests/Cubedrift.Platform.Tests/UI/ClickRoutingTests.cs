/*
 * Checks which button, if any, receives a tap, and whether the touch also reaches the game below
 * the interface. Tests build a Fixture with a canvas, a probe component that sums touches, and a
 * Clicks list to which a button made by AddButton adds its name. Taps go through the headless
 * host, mostly at window pixels that Px works out from canvas points. The list then tells who was
 * clicked and in what order, and the probe what the interface let through. The last two tests
 * cover the draw list and finding buttons by name.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Tests.UI;

public sealed class ClickRoutingTests
{
    /// <summary>Stands for the board: counts the touches the game is shown.</summary>
    private sealed class BoardProbe : Component
    {
        /// <summary>
        /// Grows by the touch count at each update, so one tap may add more than one; tests look
        /// for zero or for growth, not for a number of taps.
        /// </summary>
        public int TouchesSeen;

        protected internal override void Update() => TouchesSeen += Engine.Input.TouchCount;
    }

    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new(width: 540, height: 960);
        public readonly List<string> Clicks = new();
        public BoardProbe Board = null!;
        public Canvas Canvas = null!;

        public Fixture()
        {
            using (Host.Engine.MakeCurrent())
            {
                Board = new SceneObject("board").AddComponent<BoardProbe>();
                Canvas = UiObject.CreateCanvas("canvas");
            }
        }

        /// <summary>A 200×200 button centred at the given canvas point (canvas centre = 0, 0).</summary>
        public Button AddButton(string name, Vector2 at, SceneObject? parent = null)
        {
            using (Host.Engine.MakeCurrent())
            {
                var rt = UiObject.Create(name, parent ?? Canvas.Owner, new Vector2(200, 200), at);
                return rt.AddButton(() => Clicks.Add(name));
            }
        }

        /// <summary>Window pixel of a canvas point (canvas centre = 0, 0) in the 540×960 window.</summary>
        public static Vector2 Px(Vector2 canvasPoint) => new(270 + canvasPoint.X * 0.5f, 480 + canvasPoint.Y * 0.5f);
    }

    [Fact]
    public void A_click_goes_to_the_topmost_button_only_and_never_reaches_the_board()
    {
        var f = new Fixture();
        f.AddButton("under", Vector2.Zero);
        f.AddButton("over", new Vector2(50, 0));
        // The lower button spans x −100 to 100 and the upper one −50 to 150, so 20 lies on both,
        // while −80, used next, lies on the lower one alone.
        f.Host.Tap(Fixture.Px(new Vector2(20, 0)));
        Assert.Equal(new[] { "over" }, f.Clicks);
        Assert.Equal(0, f.Board.TouchesSeen);

        f.Host.Tap(Fixture.Px(new Vector2(-80, 0)));
        Assert.Equal(new[] { "over", "under" }, f.Clicks);
        Assert.Equal(0, f.Board.TouchesSeen);

        // The buttons reach only 100 units above the centre, so nothing covers the board at y 600.
        f.Host.Tap(Fixture.Px(new Vector2(0, 600)));
        Assert.Equal(2, f.Clicks.Count);
        Assert.True(f.Board.TouchesSeen > 0, "a tap beside the buttons is the board's");
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        var f = new Fixture();
        f.Canvas.SortOrder = 5;
        f.AddButton("front", Vector2.Zero);
        Canvas back;
        // Created later but with the lower order, so going by creation alone would put it on top.
        // The Canvases list runs from low order to high, back to front.
        using (f.Host.Engine.MakeCurrent()) back = UiObject.CreateCanvas("back", sortOrder: 1);
        f.AddButton("back", Vector2.Zero, back.Owner);
        Assert.Equal(new[] { back, f.Canvas }, f.Host.Engine.Ui.Canvases);
        f.Host.Tap(Fixture.Px(Vector2.Zero));
        Assert.Equal(new[] { "front" }, f.Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_gets_no_click_but_still_blocks_what_lies_below()
    {
        var f = new Fixture();
        f.AddButton("under", Vector2.Zero);
        var over = f.AddButton("over", Vector2.Zero);
        over.Interactable = false;
        // The tint follows the property at once; no frame has run yet.
        Assert.Equal(over.DisabledColor, over.TargetGraphic!.Tint);
        f.Host.Tap(Fixture.Px(Vector2.Zero));
        Assert.Empty(f.Clicks);
        Assert.Equal(0, f.Board.TouchesSeen);

        over.Interactable = true;
        f.Host.Tap(Fixture.Px(Vector2.Zero));
        Assert.Equal(new[] { "over" }, f.Clicks);
    }

    [Fact]
    public void Inactive_buttons_and_groups_that_let_clicks_through_do_not_block()
    {
        var f = new Fixture();
        var hidden = f.AddButton("hidden", Vector2.Zero);
        hidden.Owner.SetActive(false);
        f.Host.Tap(Fixture.Px(Vector2.Zero));
        Assert.Empty(f.Clicks);
        // The tap fell through the inactive button. This count is the base that the next tap must
        // raise.
        int afterHidden = f.Board.TouchesSeen;
        Assert.True(afterHidden > 0);

        hidden.Owner.SetActive(true);
        CanvasGroup group;
        using (f.Host.Engine.MakeCurrent()) group = hidden.Owner.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        f.Host.Tap(Fixture.Px(Vector2.Zero));
        Assert.Empty(f.Clicks);
        Assert.True(f.Board.TouchesSeen > afterHidden);

        // The two group flags act separately: with Interactable off the click is dropped, while
        // BlocksRaycasts still keeps the touch from the board.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        int beforeBlocked = f.Board.TouchesSeen;
        f.Host.Tap(Fixture.Px(Vector2.Zero));
        Assert.Empty(f.Clicks);
        Assert.Equal(beforeBlocked, f.Board.TouchesSeen);
    }

    [Fact]
    public void A_press_tints_the_button_and_lifting_the_finger_elsewhere_cancels_the_click()
    {
        var f = new Fixture();
        var b = f.AddButton("b", Vector2.Zero);
        // Touching down presses and tints the button, but the click waits for the release.
        f.Host.TouchDown(Fixture.Px(Vector2.Zero));
        f.Host.Frame();
        Assert.True(b.Pressed);
        Assert.Equal(b.PressedColor, b.TargetGraphic!.Tint);
        Assert.Empty(f.Clicks);

        // (0, 800) is pixel (270, 880), well off the button but inside the window. A touch that
        // began on the button stays with the interface, so the board sees none of it even there.
        f.Host.TouchMove(Fixture.Px(new Vector2(0, 800)));
        f.Host.Frame();
        f.Host.TouchUp();
        f.Host.Frame();
        Assert.False(b.Pressed);
        Assert.Equal(b.NormalColor, b.TargetGraphic.Tint);
        Assert.Empty(f.Clicks);
        Assert.Equal(0, f.Board.TouchesSeen);
    }

    [Fact]
    public void Listeners_can_be_replaced_and_each_runs_once_per_click()
    {
        var f = new Fixture();
        var b = f.AddButton("b", Vector2.Zero);
        // AddButton has already attached a listener, so this one is the second; they run in the
        // order they were added.
        b.OnClick.AddListener(() => f.Clicks.Add("second"));
        f.Host.Tap(Fixture.Px(Vector2.Zero));
        Assert.Equal(new[] { "b", "second" }, f.Clicks);

        // Drops the listener from AddButton as well, hence the final count of 1.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => f.Clicks.Add("replacement"));
        f.Host.Tap(Fixture.Px(Vector2.Zero));
        Assert.Equal(new[] { "b", "second", "replacement" }, f.Clicks);
        Assert.Equal(1, b.OnClick.ListenerCount);
    }

    [Fact]
    public void The_draw_list_runs_back_to_front_with_tints_and_group_alpha_applied()
    {
        var f = new Fixture();
        var first = f.AddButton("first", Vector2.Zero);
        // Both buttons share one place and one parent, so creation order decides: the later one is
        // drawn last, on top.
        var second = f.AddButton("second", Vector2.Zero);
        first.Interactable = false;
        CanvasGroup group;
        using (f.Host.Engine.MakeCurrent()) group = second.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        ((Image)second.TargetGraphic!).Color = new Color(1, 0, 0, 0.8f);

        var list = new List<UiDrawItem>();
        f.Host.Engine.Ui.CollectDrawList(list);
        Assert.Equal(new Graphic[] { first.TargetGraphic!, second.TargetGraphic }, list.Select(i => i.Graphic));
        Assert.Equal(first.DisabledColor, list[0].Color);
        // The group's alpha multiplies the graphic's own: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, list[1].Color.A, 5);
        // At scale 0.5 the 200-unit square is 100 pixels wide around (270, 480), so its corner is
        // at (220, 430).
        Assert.Equal(new Rect(220, 430, 100, 100), list[1].ScreenRect);
        Assert.Equal(0.5f, list[1].PixelsPerUnit);
    }

    [Fact]
    public void A_button_found_by_name_can_be_tapped_at_its_centre()
    {
        var f = new Fixture();
        f.AddButton("play", new Vector2(-300, -500));
        // Centres 600 units apart keep the 200-wide buttons from overlapping, so the tap can hit
        // only the one looked up.
        f.AddButton("store", new Vector2(300, -500));
        var store = f.Host.Engine.Ui.FindButton("store")!;
        Assert.Null(f.Host.Engine.Ui.FindButton("missing"));
        f.Host.Tap(UiSystem.ScreenCenter(store.TargetGraphic!));
        Assert.Equal(new[] { "store" }, f.Clicks);
    }
}
