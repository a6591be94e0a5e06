using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;

using Cubedrift.Platform.App;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Driver;

/// <summary>
/// Plays the real game scenes on the headless host the way a person would: taps go through the input layer at the
/// screen point where the cube is seen. One driver is one run of the game (its own engine, so its own game session);
/// a second driver on the same data folder is the next launch.
/// <para>
/// The driver's engine is current on the creating thread from construction to <see cref="Dispose"/>, so a test can
/// read the game's well-known instances between frames. The driver's own properties always read its own session,
/// so two drivers side by side can be read in any order; dispose them in the reverse order of creation.
/// </para>
/// </summary>
public sealed class GameDriver : IDisposable
{
    private readonly bool ownsFolder;
    private readonly IDisposable current;

    /// <param name="services">The services the game talks to; recording doubles by default, so nothing loads or
    /// fetches unless the test says so.</param>
    public GameDriver(string? dataFolder = null, LevelCatalogue? levels = null, Content.Tuning? tuning = null, ServiceFactory? services = null)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "cubedrift-game-" + Guid.NewGuid().ToString("N"));
        Services = services ?? new RecordingServices();
        Engine = new Engine(new EngineOptions { DataFolder = DataFolder, Seed = 1234, Services = Services });
        // An installation that has made its remote decision already (challenges offered after ordinary levels), so
        // that a test about something else does not wait on, or change with, the first launch's remote question.
        if (Engine.Prefs.GetInt(Cubedrift.Game.Services.FirebaseRemote.NewUserKey, 0) == 0)
        {
            Engine.Prefs.SetInt(Cubedrift.Game.Services.FirebaseRemote.NewUserKey, 1);
            Engine.Prefs.SetInt(Cubedrift.Game.Services.FirebaseRemote.OldDataKey, 1);
        }
        Session = GameSession.Of(Engine);
        current = Engine.MakeCurrent();
        try
        {
            if (levels is not null || tuning is not null)
                GameContent.UseForTests(Engine, levels ?? LevelCatalogue.Load(new Content.ContentLoader(new Log())), tuning);
            Engine.Log.AddSink(LogSink);
            Host = new HeadlessHost(Engine);
            GameSetup.Register(Engine);
        }
        catch
        {
            // No Dispose follows a constructor that failed: leave nothing current for the next test on this thread.
            current.Dispose();
            throw;
        }
    }

    public string DataFolder { get; }
    public ServiceFactory Services { get; }

    /// <summary>The recording doubles the game talks to (when the driver was not given other services).</summary>
    public RecordingServices Recorded => Services as RecordingServices ?? throw new InvalidOperationException("the driver runs other services");
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink LogSink { get; } = new();

    /// <summary>This run's game state.</summary>
    public GameSession Session { get; }

    public GameController Level => Session.Level ?? throw new InvalidOperationException("No level controller.");
    public MoveController Input => Session.Input ?? throw new InvalidOperationException("No touch input.");
    public UiController Screens => Session.Screens ?? throw new InvalidOperationException("No screens controller.");
    public SaveData Save => Session.Save ?? throw new InvalidOperationException("The save record is not loaded yet.");
    public GameManager Manager => Session.Manager;
    public int MovesLeft => Level.MaxMoves;
    public int CubesInCluster => Input.Continer?.ChildCount ?? -1;

    /// <summary>Opens the boot scene and lets it hand over to the game scene.</summary>
    public void Boot()
    {
        OpenBootScene();
        if (Engine.Ui.FindButton("AcceptBtn") is not null) ClickButton("AcceptBtn");
        Assert.True(Host.RunUntil(() => Engine.Scenes.ActiveScene.BuildIndex == GameSetup.GameScene
            && Session.Level is not null, Concent.LoadWaitSeconds + 5f), "the boot scene did not hand over");
        Host.RunFrames(2);
    }

    /// <summary>Opens the boot scene and runs its first frame, where it decides on the consent dialog.</summary>
    public Concent OpenBootScene()
    {
        Engine.Scenes.LoadNow(GameSetup.BootScene);
        Host.RunFrames(1);
        return Engine.Scenes.FindObjectOfType<Concent>() ?? throw new InvalidOperationException("no Concent in the boot scene");
    }

    /// <summary>Opens the game scene on a given level (as the screens do before a reload) and waits until it can be played.</summary>
    public void StartLevel(int mode, int level)
    {
        var gm = Manager;
        gm.start = false;
        gm.ModeNum = mode;
        gm.LevNum = level;
        Engine.Scenes.LoadNow(GameSetup.GameScene);
        Assert.True(WaitUntilPlayable(), "the level did not become playable");
        CloseLanguagePanel();
    }

    /// <summary>Opens the game scene straight into an own level, as a shared code or a test play does.</summary>
    public void PlayOwnLevel(Game.Editor.OwnLevelPlay play)
    {
        Session.PendingOwnPlay = play;
        Engine.Scenes.LoadNow(GameSetup.GameScene);
        Assert.True(WaitUntilPlayable(), "the own level did not become playable");
        CloseLanguagePanel();
    }

    /// <summary>From the main menu into the level its play button starts, as a person would.</summary>
    public void PlayFromMenu()
    {
        CloseLanguagePanel();
        ClickButton("PlayBtn");
        Assert.True(WaitUntilPlayable(), "the level did not become playable");
    }

    /// <summary>The language panel opens by itself on the first start; a person closes it before anything else.</summary>
    public void CloseLanguagePanel()
    {
        if (Session.Screens?.languagesPenal is { ActiveInHierarchy: true }) ClickButton("LanguageCloseBtn");
    }

    /// <summary>Taps the centre of the active button of that object name; fails the test when there is none.</summary>
    public void ClickButton(string objectName)
    {
        var button = Engine.Ui.FindButton(objectName) ?? throw new InvalidOperationException($"no active button '{objectName}'");
        Host.Tap(UiSystem.ScreenCenter(button));
    }

    /// <summary>Runs until population ended, the cubes landed and taps are accepted.</summary>
    public bool WaitUntilPlayable(float maxSeconds = 60f) =>
        Host.RunUntil(() => Session.Level is { } g && g.Board.Root is not null && g.Board.AcceptsTaps
            && g.PopulatedCubes.All(c => Landed(c)), maxSeconds);

    private static bool Landed(SceneObject cube) =>
        cube.GetComponent<BoxMove>() is not { } b || b.free || !b.IsFlyingIn;

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public SceneObject Cube(int index) =>
        Level.PopulatedCubes.First(c => c.GetComponent<BoxMove>()?.cubeIndex == index);

    /// <summary>Taps where the cube is seen; fails the test when no part of it is visible.</summary>
    public void TapCube(int index, int heldFrames = 2)
    {
        var at = ScreenPointOf(Cube(index)) ?? throw new InvalidOperationException($"cube {index} cannot be seen");
        Host.Tap(at, heldFrames);
    }

    /// <summary>A screen point whose ray hits the cube first, searched over the cube's projected square.</summary>
    public Vector2? ScreenPointOf(SceneObject cube)
    {
        var cam = Engine.Render.MainCamera!;
        var centre = cam.WorldToScreenPoint(cube.Transform.Position);
        for (int ring = 0; ring < 6; ring++)
        for (int dx = -ring; dx <= ring; dx++)
        for (int dy = -ring; dy <= ring; dy++)
        {
            if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring) continue;
            var p = new Vector2(centre.X + dx * 3f, centre.Y + dy * 3f);
            if (Engine.Physics.Raycast(cam.ScreenPointToRay(p), out var hit)
                && hit.SceneObject?.GetComponentInParent<BoxMove>()?.Owner == cube) return p;
        }
        return null;
    }

    /// <summary>
    /// Puts the next rank out of reach in Medium and Hard, for tests about something other than the rank bar: a
    /// rank-up blocks taps for a moment and turns a cube gold.
    /// </summary>
    public void HoldRankUps() => AdPolicy(("RankUpMedium", 1000), ("RankUpHard", 1000));

    /// <summary>
    /// Puts an ad policy into the running game and runs the frame in which it starts from these stored values, as the
    /// last run's fetch would have left them (keys not given keep their first-run defaults).
    /// </summary>
    public Game.Ads.AdsRemoteConfigManager AdPolicy(params (string Key, int Value)[] stored)
    {
        foreach (var (key, value) in stored) Engine.Prefs.SetInt(key, value);
        using (Engine.MakeCurrent())
        {
            // The run's policy (the boot scene's) takes them as the next run would; without one, one is made.
            if (Game.Ads.AdsRemoteConfigManager.Instance is { IsDestroyed: false } running)
            {
                running.ReloadStoredValues();
                return running;
            }
            var policy = new SceneObject("Ad policy").AddComponent<Game.Ads.AdsRemoteConfigManager>();
            Host.RunFrames(1);
            return policy;
        }
    }

    /// <summary>
    /// Answers the analytics service's dependency check as available and runs the frame in which the game turns
    /// collection on.
    /// </summary>
    public void ReadyAnalytics()
    {
        ((RecordingAnalytics)Engine.Services.Analytics).AnswerDependencies(DependencyStatus.Available);
        // A frame runs the worker's waiting completions, then hands their result to the main thread.
        Host.Frame();
        Assert.True(Cubedrift.Game.Services.FirebaseAnalytics.isReady, "analytics never became ready");
    }

    /// <summary>The events the analytics service received, as "name(parameter=value)".</summary>
    public IReadOnlyList<string> AnalyticsEvents =>
        Recorded.Analytics?.Events.Select(e => $"{e.Name}({e.Parameter}={e.Value})").ToList() ?? [];

    public void Dispose()
    {
        Engine.Prefs.Save();
        current.Dispose();
        if (ownsFolder && Directory.Exists(DataFolder))
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
