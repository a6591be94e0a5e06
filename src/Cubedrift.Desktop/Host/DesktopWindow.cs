using System.Diagnostics;
using Cubedrift.Desktop.Audio;
using Cubedrift.Desktop.Host.Placement;
using Cubedrift.Desktop.Stats;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Hosting;
using Raylib_cs;

namespace Cubedrift.Desktop.Host;

/// <summary>
/// The game's window: opens it, runs one frame at a time (input, engine step, drawing) and closes it. The loop
/// around it lives in <see cref="WindowRunner"/>, so that benchmarks can drive the very same frames.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float MaxFrameSeconds = 0.1f;

    private readonly Engine engine;
    private readonly WindowInput input = new();
    private readonly FrameDrawer drawer;
    private readonly IAudioBackend audio;
    private readonly FrameStatsOverlay overlay = new();
    private int appliedFrameRate = -1;

    /// <summary>The frame rate the window last asked of raylib (0: as fast as it can).</summary>
    public int AppliedFrameRate => appliedFrameRate;

    private DesktopWindow(Engine engine, bool limitFrameRate, bool withSound, long opened)
    {
        this.engine = engine;
        Stats = new FrameStats(opened);
        LimitFrameRate = limitFrameRate;
        drawer = new FrameDrawer(engine);
        audio = withSound ? RaylibAudioBackend.Create(engine.Log) : new SilentAudioBackend();
        engine.Audio.Backend = audio;
        engine.App.SystemClipboard = Raylib.SetClipboardText;
    }

    public FrameDrawer Drawer => drawer;

    /// <summary>Every frame's cost since the window opened; give it a file to have each frame written down.</summary>
    public FrameStats Stats { get; }

    /// <summary>The F3 panel of frame numbers.</summary>
    public bool StatsShown { get => overlay.Visible; set => overlay.Visible = value; }

    /// <summary>When false the window runs as fast as it can (benchmarks), whatever the game's target frame rate.</summary>
    public bool LimitFrameRate { get; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Feeds a scripted finger instead of the mouse (autoplay).</summary>
    public void UseScriptedPointer(Cubedrift.Platform.Input.PointerTouches pointer) => input.Scripted = pointer;

    /// <summary>Opens the window at exactly this size, wherever the desktop puts it (tests and benchmarks).</summary>
    /// <remarks>
    /// With <paramref name="followFocus"/> false the window counts as focused whatever the desktop says: a benchmark's
    /// window on a virtual screen often has no focus, and must run at the game's own frame rate to measure it.
    /// </remarks>
    public static DesktopWindow Open(Engine engine, int width = DefaultWidth, int height = DefaultHeight, bool limitFrameRate = true,
        bool withSound = true, bool followFocus = true)
    {
        Init(width, height, hidden: false);
        return new DesktopWindow(engine, limitFrameRate, withSound, Stopwatch.GetTimestamp()) { FollowsFocus = followFocus };
    }

    /// <summary>Whether the game is told when the window loses focus (it then stands still at a low frame rate).</summary>
    public bool FollowsFocus { get; private init; } = true;

    /// <summary>
    /// Opens the player's window: where it was last time (from <paramref name="memory"/>), or fitted to the monitor
    /// on a first run, or at the size asked for on the command line; it is remembered again when it closes.
    /// </summary>
    public static DesktopWindow OpenPlaced(Engine engine, (int Width, int Height)? asked, WindowMemory? memory)
    {
        var (w, h) = asked ?? (DefaultWidth, DefaultHeight);
        // Hidden until it has its place, so that it does not show at one size and jump to another.
        Init(w, h, hidden: true);
        var state = WindowPlacement.Choose(MonitorAreas.Read(), Raylib.GetCurrentMonitor(), memory?.Load(), asked);
        Raylib.SetWindowSize(state.Width, state.Height);
        Raylib.SetWindowPosition(state.X, state.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (state.Fullscreen) Raylib.ToggleBorderlessWindowed();
        var window = new DesktopWindow(engine, limitFrameRate: true, withSound: true, Stopwatch.GetTimestamp())
        {
            memory = memory,
            windowed = state with { Fullscreen = false },
        };
        return window;
    }

    /// <summary>
    /// Another engine drawn in the window that is already open, with its own caches and frame numbers: benchmarks
    /// take turns between two games in one window. Disposing it leaves the window open.
    /// </summary>
    public static DesktopWindow AlsoIn(Engine engine)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window is open to share.");
        return new DesktopWindow(engine, limitFrameRate: false, withSound: false, Stopwatch.GetTimestamp()) { sharesWindow = true };
    }

    private bool sharesWindow;

    private static void Init(int width, int height, bool hidden)
    {
        // raylib carries on after a failed platform start and crashes; refuse cleanly where no display can exist.
        if (DisplayCheck.Missing() is { } why) throw new DisplayUnavailableException(why);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sample count is a preference to GLFW: without a 4x visual the window opens without multisampling.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Cubedrift");
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("Could not open the window.");
        IconImages.SetWindowIcon();
        // Esc belongs to the game (pause, back); only closing the window or the game itself ends the loop.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private WindowMemory? memory;
    private WindowState? windowed;

    /// <summary>Where the window is as the player left it: its last place and size out of fullscreen, and fullscreen.</summary>
    public WindowState? Placement => windowed is null ? null : windowed with { Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) };

    // Followed every frame, because once in fullscreen the window's own place and size are the monitor's.
    private void FollowPlacement()
    {
        if (windowed is null || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        int x = (int)at.X, y = (int)at.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (x != windowed.X || y != windowed.Y || w != windowed.Width || h != windowed.Height)
            windowed = new WindowState(x, y, w, h, false);
    }

    /// <summary>Reads input and steps the engine by the real frame time, capped so a stall does not leap the game ahead.</summary>
    public void Update()
    {
        Stats.BeginFrame();
        FollowPlacement();
        engine.SetFocused(!FollowsFocus || Raylib.IsWindowFocused());
        ApplyFrameRate();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Toggle();
        input.ReadFrame(engine.Input);
        // Without focus the frames are long by design, and real time (the ads' clocks) must still run at its pace.
        engine.Step(MathF.Min(Raylib.GetFrameTime(), engine.Focused ? MaxFrameSeconds : UnfocusedMaxFrameSeconds));
        (audio as RaylibAudioBackend)?.Update();
    }

    /// <summary>
    /// Draws the frame; <paramref name="beforePresent"/> runs on the finished picture before it is shown, and
    /// <paramref name="inFull"/> draws all of it even when it is the same as the last frame (for a screenshot).
    /// </summary>
    public void Draw(Action? beforePresent = null, bool inFull = false)
    {
        Raylib.BeginDrawing();
        drawer.Draw(inFull);
        overlay.Draw(Stats);
        beforePresent?.Invoke();
        // Flushed here rather than inside EndDrawing, so that the work is timed apart from the swap and the wait.
        Rlgl.DrawRenderBatchActive();
        Stats.EndWork();
        Raylib.EndDrawing();
        Stats.EndFrame(drawer.LastDrawCalls, drawer.LastCubesDrawn);
    }

    /// <summary>Frames per second while the window lacks focus: the game stands still then, and little needs drawing.</summary>
    public const int UnfocusedFrameRate = 5;

    /// <summary>The longest step an unfocused frame takes: a little over one frame at <see cref="UnfocusedFrameRate"/>.</summary>
    public const float UnfocusedMaxFrameSeconds = 0.25f;

    private void ApplyFrameRate()
    {
        int wanted = !LimitFrameRate ? 0 : engine.Focused ? Math.Max(0, engine.App.TargetFrameRate) : UnfocusedFrameRate;
        if (wanted == appliedFrameRate) return;
        Raylib.SetTargetFPS(wanted);
        appliedFrameRate = wanted;
    }

    public void Dispose()
    {
        if (memory is not null && Placement is { } placement) memory.Save(placement);
        engine.Audio.Backend = new SilentAudioBackend();
        (audio as IDisposable)?.Dispose();
        drawer.Dispose();
        if (!sharesWindow) Raylib.CloseWindow();
    }
}
