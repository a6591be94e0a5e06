using Cubedrift.Platform.App;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Storage;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.Tweening;

namespace Cubedrift.Platform.Hosting;

/// <summary>
/// One running game: its clock, scenes, physics, UI and services. <see cref="Step"/> is the frame loop and the only
/// place that knows the order of a frame:
/// <list type="number">
/// <item>the host has put the frame's input into <see cref="Input"/>; the UI takes the touches that land on it;</item>
/// <item>start hooks of what woke since the last frame;</item>
/// <item>per-frame hooks in creation order;</item>
/// <item>main-thread callbacks, timed routines, scheduled calls, tweens;</item>
/// <item>physics: bodies move, contacts and triggers that began are reported;</item>
/// <item>destroyed objects go; a requested scene load happens;</item>
/// <item>(the host draws).</item>
/// </list>
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? current;
    private long nextObjectId;

    public Engine() : this(new EngineOptions()) { }

    public Engine(EngineOptions options)
    {
        Options = options;
        Clock = new GameClock();
        Log = new Log();
        if (options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        if (options.DataFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            fileLog = new FileLogSink(Path.Combine(folder, "log.txt"));
            Log.AddSink(fileLog);
            if (fileLog.Replaced is { } replaced) Log.Warning(replaced + ".");
            Prefs = new PreferenceStore(folder, Log);
        }
        else
        {
            Prefs = new PreferenceStore();
        }
        App = new Application(Log, options.DataFolder ?? Path.Combine(Path.GetTempPath(), "cubedrift-memory"));
        if (options.Offline) App.InternetReachability = NetworkReachability.NotReachable;
        if (options.MemoryMb is { } mb) App.SystemMemoryMb = mb;
        Random = new Random(options.Seed);
        Audio = new AudioSystem();
        Ui = new UI.UiSystem(this);
        Render = new RenderWorld();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(Clock);
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenRunner(Clock);
        Physics = new PhysicsWorld();
        Scenes = new SceneManager(this);
        MainThread = new MainThreadQueue();
        Input = new InputState();
        Localization = new Kits.Localization(Prefs);
        Services = new EngineServices(this, options.Services ?? new ServiceFactory());
    }

    /// <summary>The engine whose frame is running on this thread (or that was made current).</summary>
    public static Engine? Current => current;

    private readonly FileLogSink? fileLog;

    public EngineOptions Options { get; }
    public GameClock Clock { get; }
    public PreferenceStore Prefs { get; }
    public Application App { get; }
    public Random Random { get; }
    public AudioSystem Audio { get; }
    public UI.UiSystem Ui { get; }
    public RenderWorld Render { get; }
    public Log Log { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    public MainThreadQueue MainThread { get; }
    public InputState Input { get; }
    public Kits.Localization Localization { get; }

    /// <summary>What the game keeps for this run (its save record, shared state, registered components).</summary>
    public SessionItems Session { get; } = new();

    /// <summary>The ad networks, remote services and kits, made from <see cref="Options"/> on first use.</summary>
    public EngineServices Services { get; }

    /// <summary>Runs before the per-frame hooks with the frame's input, so that the UI can take its touches.</summary>
    public event Action<Engine>? InputReady;

    /// <summary>Runs at the end of the frame, after destruction and scene loads.</summary>
    public event Action<Engine>? FrameEnded;

    internal long NextObjectId() => ++nextObjectId;

    /// <summary>Makes this engine current on the calling thread until the returned scope is disposed.</summary>
    public IDisposable MakeCurrent() => new CurrentScope(this);

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    /// <summary>Whether the game's window has the player's focus; without it the game clock and every sound stand still.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>
    /// Tells the engine that the window gained or lost focus. Only the clock and the sound stop: no panel opens and
    /// nothing of the game is told, so no pause panel (and no ad) follows from it.
    /// </summary>
    public void SetFocused(bool focused)
    {
        if (focused == Focused) return;
        Focused = focused;
        Clock.InBackground = !focused;
        Audio.SetPaused(!focused, Log);
        Log.Info(focused ? "Window focused: game time and sound go on." : "Window lost focus: game time and sound stand still.");
    }

    public void Step(float realDelta)
    {
        // The scope of MakeCurrent, kept on the stack: a frame allocates nothing of its own.
        var previous = current;
        current = this;
        try
        {
            Clock.Advance(realDelta);
            InputReady?.Invoke(this);
            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            Render.Simulate();
            MainThread.Drain();
            Routines.Tick();
            Scheduler.Tick();
            Tweens.Tick();
            Physics.Step(Clock.DeltaTime);
            Lifecycle.FlushDestroyed();
            Scenes.ProcessPending();
            FrameEnded?.Invoke(this);
        }
        finally
        {
            if (current != this) throw new InvalidOperationException(OutOfOrder);
            current = previous;
        }
    }

    private const string OutOfOrder =
        "This engine is not the current one on this thread: close MakeCurrent scopes in reverse order, on the thread that opened them.";

    /// <summary>
    /// Scopes nest like a stack on one thread. One closed on another thread, or out of order, would leave a stale
    /// engine current where the next game on that thread would read its state, so it is refused.
    /// </summary>
    private sealed class CurrentScope : IDisposable
    {
        private readonly Engine engine;
        private readonly Engine? previous;
        private bool closed;

        public CurrentScope(Engine engine)
        {
            this.engine = engine;
            previous = current;
            current = engine;
        }

        public void Dispose()
        {
            if (closed) return;
            if (current != engine)
                throw new InvalidOperationException(OutOfOrder);
            closed = true;
            current = previous;
        }
    }
}
