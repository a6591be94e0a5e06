using System.Diagnostics;
using Cubedrift.Desktop.Audio;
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

    private DesktopWindow(Engine engine, bool limitFrameRate, bool withSound, long opened)
    {
        this.engine = engine;
        Stats = new FrameStats(opened);
        LimitFrameRate = limitFrameRate;
        drawer = new FrameDrawer(engine);
        audio = withSound ? RaylibAudioBackend.Create(engine.Log) : new SilentAudioBackend();
        engine.Audio.Backend = audio;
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

    public static DesktopWindow Open(Engine engine, int width = DefaultWidth, int height = DefaultHeight, bool limitFrameRate = true, bool withSound = true)
    {
        // raylib carries on after a failed platform start and crashes; refuse cleanly where no display can exist.
        if (DisplayCheck.Missing() is { } why) throw new DisplayUnavailableException(why);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sample count is a preference to GLFW: without a 4x visual the window opens without multisampling.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Cubedrift");
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("Could not open the window.");
        IconImages.SetWindowIcon();
        long opened = Stopwatch.GetTimestamp();
        // Esc belongs to the game (pause, back); only closing the window or the game itself ends the loop.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new DesktopWindow(engine, limitFrameRate, withSound, opened);
    }

    /// <summary>Reads input and steps the engine by the real frame time, capped so a stall does not leap the game ahead.</summary>
    public void Update()
    {
        Stats.BeginFrame();
        ApplyFrameRate();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Toggle();
        input.ReadFrame(engine.Input);
        engine.Step(MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds));
        (audio as RaylibAudioBackend)?.Update();
    }

    /// <summary>Draws the frame; <paramref name="beforePresent"/> runs on the finished picture before it is shown.</summary>
    public void Draw(Action? beforePresent = null)
    {
        Raylib.BeginDrawing();
        drawer.Draw();
        overlay.Draw(Stats);
        beforePresent?.Invoke();
        // Flushed here rather than inside EndDrawing, so that the work is timed apart from the swap and the wait.
        Rlgl.DrawRenderBatchActive();
        Stats.EndWork();
        Raylib.EndDrawing();
        Stats.EndFrame(drawer.LastDrawCalls, drawer.LastCubesDrawn);
    }

    private void ApplyFrameRate()
    {
        int wanted = LimitFrameRate ? Math.Max(0, engine.App.TargetFrameRate) : 0;
        if (wanted == appliedFrameRate) return;
        Raylib.SetTargetFPS(wanted);
        appliedFrameRate = wanted;
    }

    public void Dispose()
    {
        engine.Audio.Backend = new SilentAudioBackend();
        (audio as IDisposable)?.Dispose();
        drawer.Dispose();
        Raylib.CloseWindow();
    }
}
