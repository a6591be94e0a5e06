using System.Numerics;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Platform.UI;

/// <summary>
/// The mouse's hover and the keyboard's focus. Hover follows the topmost button under the mouse. Tab moves the focus
/// to the next button of the front panel (those a click could reach now, none covered by another element), Shift+Tab
/// to the one before, in reading order (top to bottom, each row left to right); Enter or Space then presses the focused
/// button, and nothing else sees that key. A click with the mouse ends the keyboard's focus.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<UiDrawItem> focusScratch = new();
    private Vector2 hoverCheckedAt = new(float.NaN);
    private int hoverFrames;

    /// <summary>The button under the mouse, if any.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The button the keyboard's focus is on, if any.</summary>
    public Button? Focused { get; private set; }

    private void RouteFocus(InputState input)
    {
        UpdateHover(input);
        if (input.MouseButtonDown) SetFocus(null);
        if (Focused is { } f && !f.IsInteractable) SetFocus(null);
        if (input.GetKeyDown(Key.Tab))
        {
            input.ConsumeKeyDown(Key.Tab);
            MoveFocus(input.GetKey(Key.Shift) ? -1 : 1);
        }
        if (Focused is null || !(input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) return;
        // The panel may have changed under the focus since Tab (another panel opened over it): then the key is not ours.
        var button = Focused;
        if (!IsInFront(button))
        {
            SetFocus(null);
            return;
        }
        input.ConsumeKeyDown(Key.Enter);
        input.ConsumeKeyDown(Key.Space);
        button.Click();
        // A button that closed its own panel takes the focus with it.
        if (!button.IsInteractable) SetFocus(null);
    }

    /// <summary>
    /// The topmost interactable button under the mouse. Looked up when the mouse moves, and a few times a second
    /// besides, so that a panel opening under a still mouse moves the highlight with it.
    /// </summary>
    private void UpdateHover(InputState input)
    {
        var at = input.MousePosition;
        if (Hovered is { } h && (h.IsDestroyed || !h.IsInteractable)) SetHover(null);
        if (at == hoverCheckedAt && ++hoverFrames < 10) return;
        hoverCheckedAt = at;
        hoverFrames = 0;
        SetHover(ButtonAt(at) is { IsInteractable: true } b ? b : null);
    }

    private void SetHover(Button? button)
    {
        if (Hovered == button) return;
        if (Hovered is { IsDestroyed: false } old) old.Hovered = false;
        Hovered = button;
        if (button is not null) button.Hovered = true;
    }

    /// <summary>Puts the keyboard's focus on <paramref name="button"/> (null: nowhere).</summary>
    public void SetFocus(Button? button)
    {
        if (Focused == button) return;
        if (Focused is { IsDestroyed: false } old) old.Focused = false;
        Focused = button;
        if (button is not null) button.Focused = true;
    }

    /// <summary>The buttons of the front panel in the order Tab visits them, each with where it shows on the screen.</summary>
    public IReadOnlyList<(Button Button, Rect ScreenRect)> FrontButtons()
    {
        focusScratch.Clear();
        CollectDrawList(focusScratch);
        var found = new List<(Button Button, Rect ScreenRect)>();
        foreach (var item in focusScratch)
        {
            if (!item.BlocksRaycasts || ButtonOf(item.Graphic) is not { IsInteractable: true } b) continue;
            // The button's own picture says where it is; another graphic of it counts only when it has none.
            bool own = b.TargetGraphic == item.Graphic;
            int at = found.FindIndex(f => f.Button == b);
            if (at >= 0)
            {
                if (own) found[at] = (b, item.ScreenRect);
                continue;
            }
            found.Add((b, item.ScreenRect));
        }
        found.RemoveAll(f => ButtonAt(f.ScreenRect.Center) != f.Button);
        return ReadingOrder(found);
    }

    private bool IsInFront(Button button) =>
        button.IsInteractable && FrontButtons().Any(f => f.Button == button);

    private void MoveFocus(int step)
    {
        var front = FrontButtons();
        if (front.Count == 0)
        {
            SetFocus(null);
            return;
        }
        int at = -1;
        for (int i = 0; i < front.Count; i++)
            if (front[i].Button == Focused) at = i;
        int next = at < 0 ? (step > 0 ? 0 : front.Count - 1) : ((at + step) % front.Count + front.Count) % front.Count;
        SetFocus(front[next].Button);
    }

    /// <summary>Rows from the top of the screen down (y grows upward), each row left to right.</summary>
    private static List<(Button Button, Rect ScreenRect)> ReadingOrder(List<(Button Button, Rect ScreenRect)> buttons)
    {
        var byHeight = buttons.OrderByDescending(b => b.ScreenRect.Center.Y).ThenBy(b => b.ScreenRect.Center.X).ToList();
        var ordered = new List<(Button Button, Rect ScreenRect)>(byHeight.Count);
        int start = 0;
        while (start < byHeight.Count)
        {
            // A row: the buttons whose middles lie within half a button's height of the first one's.
            var first = byHeight[start].ScreenRect;
            int end = start + 1;
            while (end < byHeight.Count
                   && first.Center.Y - byHeight[end].ScreenRect.Center.Y < 0.5f * MathF.Min(first.Height, byHeight[end].ScreenRect.Height))
                end++;
            ordered.AddRange(byHeight.GetRange(start, end - start).OrderBy(b => b.ScreenRect.Center.X));
            start = end;
        }
        return ordered;
    }
}
