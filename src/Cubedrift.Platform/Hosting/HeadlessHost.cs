using System.Numerics;
using Cubedrift.Platform.Input;

namespace Cubedrift.Platform.Hosting;

/// <summary>
/// Runs an engine without a window: a fixed 1/60 s step as fast as the CPU allows, with scripted input.
/// Tests, autoplay and benchmarks drive the game through it; nothing here reads wall time or sleeps.
/// </summary>
public sealed class HeadlessHost
{
    public const float FixedStep = 1f / 60f;

    private readonly List<Key> keysHeld = new();
    private readonly List<Key> keysPressed = new();
    private Vector2 lastMouse;
    private float wheel;
    private Vector2? movedMouse;

    public HeadlessHost(Engine? engine = null, int width = 540, int height = 960)
    {
        Engine = engine ?? new Engine();
        Engine.Input.ScreenSize = new Vector2(width, height);
    }

    public Engine Engine { get; }
    public PointerTouches Pointer { get; } = new();
    public float Step { get; set; } = FixedStep;

    /// <summary>The longest a frame waits for a service's worker to hand its result over.</summary>
    public static readonly TimeSpan HandOverLimit = TimeSpan.FromSeconds(2);

    /// <summary>Screen size in pixels; positions use a bottom-left origin.</summary>
    public Vector2 ScreenSize
    {
        get => Engine.Input.ScreenSize;
        set => Engine.Input.ScreenSize = value;
    }

    public void PressKey(Key key) => keysPressed.Add(key);

    /// <summary>Holds a key down from the next frame on (a modifier such as Shift, or an arrow that turns while held).</summary>
    public void HoldKey(Key key)
    {
        if (!keysHeld.Contains(key)) keysHeld.Add(key);
    }

    public void ReleaseKey(Key key) => keysHeld.Remove(key);

    /// <summary>Moves the mouse, without a button held, to <paramref name="at"/> in the next frame (to hover over something).</summary>
    public void MoveMouse(Vector2 at) => movedMouse = at;

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> in the next frame (positive: away from the player).</summary>
    public void TurnWheel(float notches) => wheel += notches;

    /// <summary>A right click at the point in the next frame.</summary>
    public void SecondaryClick(Vector2 at)
    {
        secondaryAt = at;
        movedMouse = at;
    }

    /// <summary>Text typed in the next frame.</summary>
    public void Type(string text) => typed += text;

    private Vector2? secondaryAt;
    private string typed = "";

    public void TouchDown(Vector2 at) => Pointer.Down(at);
    public void TouchMove(Vector2 to) => Pointer.MoveTo(to);
    public void TouchUp() => Pointer.Up();
    public void TouchCancel() => Pointer.Cancel();

    /// <summary>One frame: scripted input in, then the engine's frame.</summary>
    public void Frame()
    {
        bool wasDown = Engine.Input.MouseButtonHeld;
        var touches = Pointer.NextFrame(Engine.Input);
        var mouse = touches.Count > 0 ? touches[0].Position : movedMouse ?? lastMouse;
        movedMouse = null;
        var delta = mouse - lastMouse;
        lastMouse = mouse;
        bool held = Pointer.IsDown;
        Engine.Input.SetFrame(touches, mouse, delta, held, held && !wasDown, !held && wasDown, keysHeld, keysPressed);
        Engine.Input.SetExtras(secondaryAt is not null, typed);
        secondaryAt = null;
        typed = "";
        Engine.Input.SetWheel(wheel);
        wheel = 0f;
        keysPressed.Clear();
        Engine.Services.WaitForHandOvers(HandOverLimit);
        Engine.Step(Step);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed on the fixed clock.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Runs until the condition holds (checked after each frame) or the time limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / Step);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>A complete tap: down, held for the given frames, up, and one more frame for the release to be read.</summary>
    public void Tap(Vector2 at, int heldFrames = 2)
    {
        TouchDown(at);
        RunFrames(Math.Max(1, heldFrames));
        TouchUp();
        Frame();
    }

    /// <summary>A drag from one point to another over the given frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        TouchDown(from);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            TouchMove(Vector2.Lerp(from, to, i / (float)frames));
            Frame();
        }
        TouchUp();
        Frame();
    }
}
