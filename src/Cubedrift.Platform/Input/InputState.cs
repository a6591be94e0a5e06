using System.Numerics;

namespace Cubedrift.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions are window pixels with the origin at the bottom left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;

    /// <summary>The touch began on an interactable UI element: the UI owns it and the game does not see it.</summary>
    public bool OverUi;
}

public enum Key { Escape, Enter, Space, F11, Left, Right, Up, Down, Tab, Backspace, R, P, M, W, A, S, D, Shift, Z, Y, Ctrl, Delete }

/// <summary>
/// The frame's input as the host read it. Game code sees the touches the UI did not take: a click that began on a
/// button never becomes a tap on the board.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = new();
    private readonly List<Touch> gameTouches = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();

    /// <summary>Fingers for the game (those not over the UI).</summary>
    public int TouchCount => gameTouches.Count;
    public Touch GetTouch(int index) => gameTouches[index];

    /// <summary>Every finger, including those the UI took.</summary>
    public IReadOnlyList<Touch> AllTouches => touches;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement this frame in the units of the "Mouse X" and "Mouse Y" axes (pixels × 0.1).</summary>
    public float MouseX { get; private set; }
    public float MouseY { get; private set; }
    public bool MouseButtonHeld { get; private set; }
    public bool MouseButtonDown { get; private set; }
    public bool MouseButtonUp { get; private set; }

    /// <summary>The secondary (right) mouse button went down this frame, at <see cref="MousePosition"/>.</summary>
    public bool SecondaryClick { get; private set; }

    /// <summary>Text typed this frame (characters, not keys), for a text field.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Called by the host after <see cref="SetFrame"/>: what it read beyond the one finger and the keys.</summary>
    public void SetExtras(bool secondaryClick, string typedText)
    {
        SecondaryClick = secondaryClick;
        TypedText = typedText;
    }

    /// <summary>Notches the mouse wheel turned this frame: positive away from the player (up), negative toward.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Called by the host after <see cref="SetFrame"/> with the wheel's movement of the frame.</summary>
    public void SetWheel(float notches) => MouseWheel = float.IsFinite(notches) ? notches : 0f;

    /// <summary>Window size in pixels, for converting positions.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseX,
        "Mouse Y" => MouseY,
        _ => 0f,
    };

    public bool GetKeyDown(Key key) => pressed.Contains(key);
    public bool GetKey(Key key) => down.Contains(key);

    /// <summary>Consumes a key press so that only one handler acts on it.</summary>
    public bool ConsumeKeyDown(Key key) => pressed.Remove(key);

    /// <summary>Called by the host in phase 1 with what it read.</summary>
    public void SetFrame(IReadOnlyList<Touch> frameTouches, Vector2 mousePosition, Vector2 mouseDelta, bool mouseHeld,
        bool mouseDown, bool mouseUp, IReadOnlyList<Key> keysDown, IReadOnlyList<Key> keysPressed)
    {
        touches.Clear();
        touches.AddRange(frameTouches);
        MousePosition = mousePosition;
        MouseX = mouseDelta.X * 0.1f;
        MouseY = mouseDelta.Y * 0.1f;
        MouseButtonHeld = mouseHeld;
        MouseButtonDown = mouseDown;
        MouseButtonUp = mouseUp;
        MouseWheel = 0f;
        SecondaryClick = false;
        TypedText = "";
        down.Clear();
        // Indexed, not enumerated: an enumerator taken through the interface is boxed, a frame's garbage.
        for (int i = 0; i < keysDown.Count; i++) down.Add(keysDown[i]);
        pressed.Clear();
        for (int i = 0; i < keysPressed.Count; i++) pressed.Add(keysPressed[i]);
        RebuildGameTouches();
    }

    /// <summary>Marks a finger as taken by the UI (it stays taken until it lifts).</summary>
    public void MarkOverUi(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId)
            {
                var t = touches[i];
                t.OverUi = true;
                touches[i] = t;
            }
        RebuildGameTouches();
    }

    private void RebuildGameTouches()
    {
        gameTouches.Clear();
        foreach (var t in touches)
            if (!t.OverUi) gameTouches.Add(t);
    }
}
