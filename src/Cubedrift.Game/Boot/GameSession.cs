using Cubedrift.Game.Ads;
using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Services;
using Cubedrift.Platform.Hosting;
using TovrinEconomySystem;

namespace Cubedrift.Game.Boot;

/// <summary>
/// Everything one run of the game keeps beyond a scene: the save record, the shared flags of <see cref="GameManager"/>,
/// the components that register themselves as "the" instance, and the per-run flags. It lives in its engine's
/// <see cref="Engine.Session"/>, so two engines in one process (two test games, a tool beside the game) never see
/// each other's state, and a new engine is a new run with nothing to reset.
/// <para>
/// The game's well-known names (<c>SaveData.Instance</c>, <c>GameController.instance</c>, …) resolve through
/// <see cref="Current"/>: the engine current on the calling thread. The engine is current during its own frames and
/// scene loads; code that runs outside them (a host's bot, a test poking a component) makes it current with
/// <see cref="Engine.MakeCurrent"/>. With no current engine <see cref="Current"/> throws: a silent process-wide
/// fallback would let two runs share state again without anyone noticing. Like the engine, the session is used from
/// the thread that steps it; a service answering on another thread hands its result over through the engine's
/// main-thread queue.
/// </para>
/// </summary>
public sealed class GameSession
{
    private GameSession() { }

    /// <summary>The session of the engine current on this thread; throws when no engine is current.</summary>
    public static GameSession Current => Of(CurrentEngine);

    /// <summary>The engine current on this thread, for run state kept in its session; throws when none is current.</summary>
    public static Engine CurrentEngine => Engine.Current ?? throw new InvalidOperationException(
        "No engine is current on this thread, so there is no game session to read: game state lives per engine. "
        + "Run this inside a frame of the engine or inside 'using (engine.MakeCurrent())'.");

    /// <summary>The session of a given engine, created on first use.</summary>
    public static GameSession Of(Engine engine) => engine.Session.GetOrAdd(() => new GameSession());

    /// <summary>The live save record; null until <see cref="QEX_SaveLoad.InitializeGame"/> has loaded it.</summary>
    public SaveData? Save { get; set; }

    public GameManager Manager { get; } = new();

    /// <summary>The last save did not reach the disk.</summary>
    public bool LastSaveFailed { get; set; }

    /// <summary>The save found at the start was damaged and the last good one was loaded instead.</summary>
    public bool WentBackToLastGoodSave { get; set; }

    /// <summary>The player has been shown that the game went back to the last good save.</summary>
    public bool WentBackNoticeShown { get; set; }

    /// <summary>
    /// A page or address the player asked for that no browser could be started for (none installed): the page notice
    /// tells the player where it is and clears this.
    /// </summary>
    public string? PageNotOpened { get; set; }

    /// <summary>Saves written in this run (kept or not by the disk): lets a test or a bench see which frames saved.</summary>
    public int SavesWritten { get; set; }

    /// <summary>
    /// Bytes the saves of this run allocated on the saving thread (their temporary file names, the file handle, the
    /// digest's text): what a frame with a save may allocate beyond nothing.
    /// </summary>
    public long SaveBytesAllocated { get; set; }

    /// <summary>The save code has been run once on a throwaway record in this run.</summary>
    public bool SaveCodeWarmed { get; set; }

    /// <summary>The own or shared level in play; while set, the record is a scratch copy and nothing is stored.</summary>
    public Editor.OwnLevelPlay? OwnPlay { get; set; }

    /// <summary>An own level the next game scene starts straight into (a shared level from the command line, a test play).</summary>
    public Editor.OwnLevelPlay? PendingOwnPlay { get; set; }

    /// <summary>The daily puzzle being played (or about to be), beside its own-level play; see <see cref="Daily.DailyPlay"/>.</summary>
    public Daily.DailyPlay? Daily { get; set; }

    /// <summary>The wall clock the daily puzzle's days come from; a test sets its own.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>The level being edited; kept across the reloads of a test play.</summary>
    public Editor.EditorSession? Editing { get; set; }

    /// <summary>Where the menu scene that ended an own level's play should lead; read once by the screens.</summary>
    public Editor.OwnPlayReturn? ReturnFromOwnPlay { get; set; }

    /// <summary>Hand-made levels a test plays instead of the shipped content; null plays the shipped content.</summary>
    public GameContent? ContentOverride { get; set; }

    // The components that register themselves for the run (or for the scene they are in).
    public GameController? Level { get; set; }
    public MoveController? Input { get; set; }
    public UiController? Screens { get; set; }
    public StoreHandler? Store { get; set; }
    public MyAdsManager? Ads { get; set; }
    public AdsRemoteConfigManager? AdPolicy { get; set; }
    public FirebaseAnalytics? Analytics { get; set; }
    public FirebaseRemote? Remote { get; set; }
    public BackgroundMusic? Music { get; set; }

    /// <summary>The analytics service can take events.</summary>
    public bool AnalyticsReady { get; set; }

    /// <summary>Events handed to the analytics service in this run, oldest first.</summary>
    public List<string> AnalyticsSent { get; } = new();
}
