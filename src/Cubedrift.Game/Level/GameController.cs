using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tutorial;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Level;

/// <summary>
/// The level controller: picks the level to play, populates it cube by cube behind the loading bar, keeps the move
/// budget and decides win and fail. One per game scene; the scene is reloaded for every level.
/// </summary>
public sealed partial class GameController : Component
{
    /// <summary>The level controller of this run's game scene (per engine, see <see cref="GameSession"/>).</summary>
    public static GameController? instance
    {
        get => GameSession.Current.Level;
        set => GameSession.Current.Level = value;
    }

    // Catalogue, supplied with the scene.
    public LevelData[] levelTypes = Array.Empty<LevelData>();
    public Level[] Levels = Array.Empty<Level>();
    public ChallengeMode[] challengeMode = Array.Empty<ChallengeMode>();
    public LevelDataInfo? easyLevel;
    public LevelDataInfo? medLevel;
    public LevelDataInfo? hardLevel;
    public LevelDataInfo? chalLevel;
    public List<tutorialStatus> tutorialSt = new();
    public AchivmentLis[] achList = Array.Empty<AchivmentLis>();
    public Achievments[] allAchievements = Array.Empty<Achievments>();
    public bool TestMode;
    public MoveController? MoveController;

    // Level state.
    public int modeNum;
    public int Cr_Level;
    public int challengeNumber;
    public int Lvlcubes;
    public bool OneTime;
    public Wait delay;
    public bool InputIsOn = true;
    public int MaxMoves;
    public int TotalMoves;
    public int levelUpReward;

    // Ad pacing.
    public int easyAdJump = 1, medAdJump = 1, hardAdJump = 1, challangeAdJump = 1;
    public int adInterval = 45;

    // Scene wiring.
    public int cubelayer = PhysicsWorld.DefaultRaycastLayers;
    public SceneObject? finishEffectHolder;
    public SceneObject? TapTutorial;
    public TutorialManager? tutorialManager;
    public SceneObject? cannon;

    // Sounds.
    public AudioSource? sound;
    public AudioMixer? mixer;
    public AudioClip? CubesCombineSfx;
    public AudioClip? moveCubeSfx;
    public AudioClip? wrongMoveSfx;
    public AudioClip? goldCubeclip;
    public AudioClip? AchBarFill;
    public List<AudioClip> cubeTapSfx = new();

    public LevelStart? OnStart;
    public LevelComplete? OnLevelWin;
    public LevelComplete? OnLevelFail;

    private SaveData save = null!;
    private UiController? ui;

    public GameController()
    {
        delay = new WaitForSeconds(0.01f);
        Board = new CubeBoard(this);
    }

    /// <summary>The board of this level: its cubes, which are free, removals, and whether the player may act.</summary>
    public CubeBoard Board { get; }

    /// <summary>The cubes created by the last population, in creation order (cubes that had left are not created).</summary>
    public IReadOnlyList<SceneObject> PopulatedCubes => populated;

    /// <summary>The cubes of the level's layout, the ones already gone on a resumed level included.</summary>
    public int LevelCubeCount { get; private set; }

    /// <summary>A level taken up again after at least one move of an earlier run.</summary>
    public bool ResumedWithMoves { get; private set; }
    private readonly List<SceneObject> populated = new();

    protected override void Awake()
    {
        QEX_SaveLoad.InitializeGame();
        save = SaveData.Instance!;
        ReconcileModeProgress();
        DropUnknownLevelInProgress();
        QEX_SaveLoad.SaveProgress();
        instance = this;
    }

    protected override void OnDestroy()
    {
        LowerAdPanel();
        Board.Flush();
        if (instance == this) instance = null;
    }

    private void ReconcileModeProgress()
    {
        if (save.allLevels is { Length: > 0 } saved)
        {
            for (int i = 0; i < levelTypes.Length && i < saved.Length; i++)
                if (levelTypes[i].totalLevels >= saved[i].totalLevels) saved[i].totalLevels = levelTypes[i].totalLevels;
            return;
        }
        save.allLevels = levelTypes
            .Select(l => new LevelData { levelType = l.levelType, LevelNo = l.LevelNo, totalLevels = l.totalLevels })
            .ToArray();
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        ui = UiController.instance;
        AchievementsSaveData();
        Invoke(initTutorialdata, 1f);
        AchSaveData();
        OnStart += GetCubeNMoveCount;
        OnLevelWin += LevelWinSucess;
        if (TestMode)
            for (int i = 0; i < save.allLevels!.Length; i++) save.allLevels![i].LevelNo = 5 * (i + 1);
        ReadAdPolicy();
        DisarmLeftoverBomb();
        bombPowerUpAvaialable();
        QEX_SaveLoad.SaveProgress();
    }

    public void initTutorialdata()
    {
        if (save.tutorialLevels.Count > 0) return;
        foreach (var t in tutorialSt) save.tutorialLevels.Add(new tutorialStatus { level = t.level, status = t.status });
    }

    public void waitForStart() => Board.Unblock();

    public void CanStartPlay() => Board.Unblock();

    public void RaiseLevelFail()
    {
        // A level that has been won cannot fail too (a late bounce or check after the last cube left).
        if (LevelWon) return;
        LevelFailed = true;
        OnLevelFail?.Invoke();
        Board.RaiseEnded(false);
    }
}
