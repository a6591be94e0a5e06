/*
 * Drives a small menu through a HeadlessHost: input is queued on the host, a frame lets the UI act
 * on it, and the test then reads the focus, the tint or the recorded clicks. The constructor
 * builds five buttons that the tests share through a dictionary by name. Nothing changes until a
 * frame has run, so a check made before host.Frame() would see the old state.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Tests.UI;

/// <summary>Hover and the keyboard's focus on a menu of buttons: two rows of two, and one button below them.</summary>
public sealed class KeyboardFocusTests
{
    private readonly HeadlessHost host = new(width: 540, height: 960);
    private readonly List<string> clicks = new();
    private readonly Dictionary<string, Button> buttons = new();
    private readonly Canvas canvas;

    public KeyboardFocusTests()
    {
        // The engine has to be current while scene objects are created; the frame afterwards lets
        // the UI take in the new buttons before a test begins.
        using (host.Engine.MakeCurrent())
        {
            canvas = UiObject.CreateCanvas("canvas");
            // Added out of reading order: the order of Tab is the screen's, not the scene's.
            Add("bottom", new Vector2(0, -400));
            Add("topRight", new Vector2(150, 300));
            Add("topLeft", new Vector2(-150, 300));
            // The middle row is deliberately uneven: midRight sits 20 units higher than midLeft,
            // yet midLeft must come first. Ordering by exact height would swap them.
            Add("midRight", new Vector2(150, 20));
            Add("midLeft", new Vector2(-150, 0));
        }
        host.Frame();
    }

    private Button Add(string name, Vector2 at, SceneObject? parent = null)
    {
        var rt = UiObject.Create(name, parent ?? canvas.Owner, new Vector2(200, 200), at);
        var b = rt.AddButton(() => clicks.Add(name));
        buttons[name] = b;
        return b;
    }

    /// <summary>
    /// The window is half the canvas's 1080 × 1920, hence the factor 0.5 around the window's centre
    /// (270, 480). The bottom button at (0, -400) lies at pixel (270, 280).
    /// </summary>
    private static Vector2 Px(Vector2 canvasPoint) => new(270 + canvasPoint.X * 0.5f, 480 + canvasPoint.Y * 0.5f);

    private string? Focused => host.Engine.Ui.Focused?.Owner.Name;

    private void Press(Key key, bool shift = false)
    {
        // Shift has to be down during the frame that handles the key and is let go after it, so it
        // can't turn the next Tab around.
        if (shift) host.HoldKey(Key.Shift);
        host.PressKey(key);
        host.Frame();
        host.ReleaseKey(Key.Shift);
    }

    [Fact]
    public void Tab_and_shift_tab_visit_the_front_buttons_in_reading_order_and_wrap()
    {
        var seen = new List<string?>();
        for (int i = 0; i < 6; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["topLeft", "topRight", "midLeft", "midRight", "bottom", "topLeft"], seen);

        // From topLeft, the first button, one step back wraps to bottom, the last.
        Press(Key.Tab, shift: true);
        Assert.Equal("bottom", Focused);
        Press(Key.Tab, shift: true);
        Assert.Equal("midRight", Focused);
        Assert.True(buttons["midRight"].Focused);
        Assert.False(buttons["bottom"].Focused);
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_button_and_nothing_behind_it_sees_the_key(Key key)
    {
        Press(Key.Tab);
        Press(Key.Tab);
        host.PressKey(key);
        // Starts as true so that the final false can only come from the handler, which must have
        // run and not found the key. The next test starts from false for the same reason.
        bool seenByGame = true;
        host.Engine.InputReady += e => seenByGame = e.Input.GetKeyDown(key);
        host.Frame();
        Assert.Equal(["topRight"], clicks);
        Assert.False(seenByGame);
    }

    [Fact]
    public void Without_focus_enter_is_left_to_the_game()
    {
        host.PressKey(Key.Enter);
        bool seenByGame = false;
        host.Engine.InputReady += e => seenByGame = e.Input.GetKeyDown(Key.Enter);
        host.Frame();
        Assert.Empty(clicks);
        Assert.True(seenByGame);
    }

    [Fact]
    public void A_panel_over_the_menu_takes_the_focus_to_its_own_buttons_only()
    {
        Press(Key.Tab);
        Assert.Equal("topLeft", Focused);
        using (host.Engine.MakeCurrent())
        {
            // The panel is as large as the canvas, and its Image gives it a surface that covers
            // the buttons behind.
            var panel = UiObject.Create("panel", canvas.Owner, new Vector2(1080, 1920), Vector2.Zero);
            panel.Owner.AddComponent<Image>();
            Add("ok", new Vector2(0, -100), panel.Owner);
            Add("cancel", new Vector2(0, 200), panel.Owner);
        }
        host.Frame();

        // The covered button keeps no hold on Enter.
        host.PressKey(Key.Enter);
        host.Frame();
        Assert.Empty(clicks);
        Assert.Null(Focused);

        // Three presses for two buttons: cancel, ok, then cancel again. Landing there shows that
        // the covered buttons are no longer part of the round.
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("cancel", Focused);
        Assert.Equal(["cancel", "ok"], host.Engine.Ui.FrontButtons().Select(f => f.Button.Owner.Name));
    }

    [Fact]
    public void A_button_that_is_not_interactable_is_skipped_and_one_that_stops_being_so_loses_the_focus()
    {
        buttons["topRight"].Interactable = false;
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("midLeft", Focused);
        // Focus is dropped, not handed to the next button, once a frame has noticed the change.
        buttons["midLeft"].Interactable = false;
        host.Frame();
        Assert.Null(Focused);
    }

    [Fact]
    public void A_mouse_click_ends_the_keyboard_focus()
    {
        Press(Key.Tab);
        // The tap lands on another button than the focused one: the click goes to bottom, topLeft
        // loses the focus, and bottom doesn't gain it.
        host.Tap(Px(new Vector2(0, -400)));
        Assert.Equal(["bottom"], clicks);
        Assert.Null(Focused);
        Assert.False(buttons["topLeft"].Focused);
    }

    [Fact]
    public void The_button_under_the_mouse_shows_the_highlighted_tint_and_loses_it_when_the_mouse_leaves()
    {
        var b = buttons["midLeft"];
        Assert.Equal(b.NormalColor, b.CurrentTint);
        host.MoveMouse(Px(new Vector2(-150, 0)));
        host.Frame();
        Assert.Same(b, host.Engine.Ui.Hovered);
        Assert.Equal(b.HighlightedColor, b.CurrentTint);
        // Guards the checks around it: with two equal colours they would pass even if hovering did
        // nothing.
        Assert.NotEqual(b.NormalColor, b.HighlightedColor);

        // The point (-150, -700) is clear of the buttons, as the lowest one ends at -500. With the
        // mouse away, the tint checked after Tab comes from the focus alone.
        host.MoveMouse(Px(new Vector2(-150, -700)));
        host.Frame();
        Assert.Null(host.Engine.Ui.Hovered);
        Assert.Equal(b.NormalColor, b.CurrentTint);

        Press(Key.Tab);
        Assert.Equal(buttons["topLeft"].HighlightedColor, buttons["topLeft"].CurrentTint);
    }
}
