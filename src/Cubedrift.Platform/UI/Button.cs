using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>The listeners of a button: run in the order added, each once per click.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }
}

/// <summary>
/// A clickable element. A touch that begins on it presses it (pressed tint on <see cref="TargetGraphic"/>); lifting
/// the finger over the same button clicks it once. A button that is not interactable shows the disabled tint and
/// ignores clicks, but still stops them: what lies below it, the board included, does not get them. Clicks find a
/// button through a raycast target (an image) on its object or below it; a button with no such graphic is not hit.
/// The mouse over it, or the keyboard's focus on it (<see cref="UiSystem.Focused"/>), shows the highlighted tint.
/// </summary>
public sealed class Button : Component
{
    private Graphic? targetGraphic;
    private bool interactable = true;

    public ButtonClickedEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) Pressed = false;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>The tint while the mouse is over the button or the keyboard's focus is on it.</summary>
    public Color HighlightedColor { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the button's state: by default the image on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic is null && IsAttached && Owner.GetComponent<Image>() is { } img) TargetGraphic = img;
            return targetGraphic;
        }
        set
        {
            if (targetGraphic is not null && targetGraphic.TintSource == this) targetGraphic.TintSource = null;
            targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    /// <summary>Held down by a finger that began on it.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>The mouse is over it (and nothing covers it there).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>The keyboard's focus is on it: Enter or Space presses it.</summary>
    public bool Focused { get; internal set; }

    /// <summary>Clickable now: interactable, enabled, active, and no canvas group above switches it off.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public Color CurrentTint => !IsInteractable ? DisabledColor : Pressed ? PressedColor : Hovered || Focused ? HighlightedColor : NormalColor;

    protected internal override void Awake() => _ = TargetGraphic;

    protected internal override void OnDisable()
    {
        Pressed = false;
        Hovered = false;
    }

    /// <summary>Clicks the button as a finger would (only when it is interactable); returns whether it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }
}
