using System.Numerics;
using Cubedrift.Platform.Input;
using Raylib_cs;

namespace Cubedrift.Desktop.Host;

/// <summary>
/// Reads the window's mouse and keys into the engine's input: the left button is one finger, positions turn from
/// raylib's top-left pixels into the engine's bottom-left, y-up pixels.
/// </summary>
internal sealed class WindowInput
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.F11, Key.F11), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.R, Key.R),
        (KeyboardKey.P, Key.P), (KeyboardKey.M, Key.M), (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D), (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.Z, Key.Z), (KeyboardKey.Y, Key.Y), (KeyboardKey.LeftControl, Key.Ctrl), (KeyboardKey.RightControl, Key.Ctrl),
        (KeyboardKey.Delete, Key.Delete),
    };

    private readonly PointerTouches mousePointer = new();

    /// <summary>When set (autoplay), this pointer is the finger and the mouse is ignored.</summary>
    public PointerTouches? Scripted { get; set; }
    private readonly List<Key> held = new();
    private readonly List<Key> pressed = new();
    private readonly System.Text.StringBuilder typed = new();

    /// <summary>A raylib window pixel (origin top-left, y down) as an engine pixel (origin bottom-left, y up).</summary>
    public static Vector2 ToEngine(Vector2 windowPixel, float windowHeight) => new(windowPixel.X, windowHeight - windowPixel.Y);

    /// <summary>A raylib mouse movement as an engine movement (y up).</summary>
    public static Vector2 DeltaToEngine(Vector2 windowDelta) => new(windowDelta.X, -windowDelta.Y);

    public void ReadFrame(InputState input)
    {
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.ScreenSize = size;
        var mouse = ToEngine(Raylib.GetMousePosition(), size.Y);

        var pointer = Scripted ?? mousePointer;
        bool wasDown = pointer.IsDown;
        if (Scripted is null)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) pointer.Down(mouse);
            if (pointer.IsDown) pointer.MoveTo(mouse);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)) pointer.Up();
        }
        var touches = pointer.NextFrame(input);
        if (Scripted is not null && touches.Count > 0) mouse = touches[0].Position;
        bool pressedNow = pointer.IsDown && !wasDown;
        bool releasedNow = !pointer.IsDown && wasDown;

        held.Clear();
        pressed.Clear();
        foreach (var (from, to) in Keys)
        {
            if (Raylib.IsKeyDown(from) && !held.Contains(to)) held.Add(to);
            if (Raylib.IsKeyPressed(from) && !pressed.Contains(to)) pressed.Add(to);
        }
        input.SetFrame(touches, mouse, DeltaToEngine(Raylib.GetMouseDelta()), pointer.IsDown, pressedNow, releasedNow, held, pressed);
        typed.Clear();
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed())
            if (ch <= 0x10FFFF && !char.IsControl((char)Math.Min(ch, 0xFFFF))) typed.Append(char.ConvertFromUtf32(ch is >= 0xD800 and <= 0xDFFF ? 0xFFFD : ch));
        input.SetExtras(Scripted is null && Raylib.IsMouseButtonPressed(MouseButton.Right), typed.ToString());
        if (Scripted is null) input.SetWheel(Raylib.GetMouseWheelMove());
    }
}
