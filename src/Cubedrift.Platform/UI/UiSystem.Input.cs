/*
 * Turns touches into button presses and clicks each time the engine raises InputReady.
 * RouteTouches copies the touches, then passes new ones to Begin and those whose finger is in
 * owned to Continue; a touch that began off the UI is ignored. Ownership ends in Release, which
 * also clears the button's Pressed.
 */
using Cubedrift.Platform.Input;

namespace Cubedrift.Platform.UI;

public sealed partial class UiSystem
{
    // A finger that began on the UI stays the UI's until it lifts; the value is the button it pressed, if any.
    private readonly Dictionary<int, Button?> owned = new();
    private readonly HashSet<int> seen = new();
    private Touch[] frameTouches = [];

    /// <summary>Touches currently held by the UI.</summary>
    public int HeldTouchCount => owned.Count;

    private void RouteTouches()
    {
        var input = engine.Input;
        int n = input.AllTouches.Count;
        if (n == 0 && owned.Count == 0) return;
        // The buffer never shrinks, so slots from n on may hold older touches; read only the first
        // n.
        if (frameTouches.Length < n) frameTouches = new Touch[n];
        for (int i = 0; i < n; i++) frameTouches[i] = input.AllTouches[i];

        seen.Clear();
        for (int i = 0; i < n; i++)
        {
            var t = frameTouches[i];
            seen.Add(t.FingerId);
            if (t.Phase == TouchPhase.Began) Begin(input, t);
            else if (owned.TryGetValue(t.FingerId, out var pressed)) Continue(input, t, pressed);
        }

        // A finger that vanished without an Ended phase is released with no click. The keys are
        // copied because Release removes from owned.
        if (HasUnseen())
            foreach (var id in owned.Keys.ToArray())
                if (!seen.Contains(id)) Release(id, owned[id]);
    }

    private bool HasUnseen()
    {
        foreach (var id in owned.Keys)
            if (!seen.Contains(id)) return true;
        return false;
    }

    private void Begin(InputState input, Touch t)
    {
        if (owned.TryGetValue(t.FingerId, out var stale)) Release(t.FingerId, stale);
        var hit = Raycast(t.Position);
        if (hit is null) return;
        var button = ButtonOf(hit);
        // With null stored, the UI still holds the finger, but lifting it cannot click, even if
        // the button becomes interactable meanwhile.
        if (button is not null && !button.IsInteractable) button = null;
        owned[t.FingerId] = button;
        input.MarkOverUi(t.FingerId);
        if (button is not null) button.Pressed = true;
    }

    private void Continue(InputState input, Touch t, Button? pressed)
    {
        input.MarkOverUi(t.FingerId);
        if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return;
        // Released before the click, so the handler already finds the button unpressed and the
        // finger no longer held.
        Release(t.FingerId, pressed);
        if (t.Phase != TouchPhase.Ended || pressed is null || pressed.IsDestroyed) return;
        // Only the lift point is tested, so sliding off the button and back still clicks.
        var hit = Raycast(t.Position);
        if (hit is not null && ButtonOf(hit) == pressed && pressed.IsInteractable) pressed.OnClick.Invoke();
    }

    private void Release(int fingerId, Button? pressed)
    {
        owned.Remove(fingerId);
        if (pressed is not null) pressed.Pressed = false;
    }
}
