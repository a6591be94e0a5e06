using System.Globalization;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Coins;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

/// <summary>
/// The screens controller of the game scene: owns the panels and labels, decides which panel shows, and moves
/// between levels by reloading the scene. Panels hold no game rules; buttons call the operations here.
/// </summary>
public sealed partial class UiController : Component
{
    /// <summary>The screens of this run's game scene (per engine, see <see cref="Boot.GameSession"/>).</summary>
    public static UiController? instance
    {
        get => Boot.GameSession.Current.Screens;
        set => Boot.GameSession.Current.Screens = value;
    }

    public GamePlayUI UI_Elements = new();
    public SceneObject? MainMenuPanel;
    public SceneObject? LevelSelectionPanel;
    public SceneObject? challengeLevelSelectionPanel;
    public SceneObject? PausePanel;
    public SceneObject? popupPanelWarning;
    public SceneObject? popupWarningFail;
    public Text? reqCoinsText;
    public Text? RewardCoinsText;
    public SceneObject? CollectingCoinsManager;
    public Text? LevelUpRewardCoinsText;
    public SceneObject? bombBtn, gunBtn, bombadImage, bombCounterObj;
    public Text? bombCounterText;
    public SceneObject? videoNotAvailable;
    public Color green = new(0.36f, 0.83f, 0.45f, 1f);
    public Color Orange = new(1f, 0.62f, 0.18f, 1f);
    public Color Red = new(0.95f, 0.27f, 0.27f, 1f);
    public Text? ChallengeWinRewardTxt;
    public Text? LevelWinCoins;
    public List<Text> _CoinsText = new();
    public Text? RankUpCoins;
    public Text? goldCubeCounterText;
    public SceneObject? goldCubeCounterObj;
    public SceneObject? skipAdsScreen;
    public SceneObject? specialRewardScreen;
    public SceneObject? confetti;
    public Template? goldCube;
    public Text? loadingText;
    public Image? loadingBar;
    public SceneObject? loadingBg;
    public bool isComplete;

    private GameController? _GameController;
    private MoveController? _MoveController;
    private SaveData? _SaveData;

    public CoinsManager? CoinsFlight => CollectingCoinsManager?.GetComponent<CoinsManager>();

    protected override void Awake()
    {
        instance = this;
        GameManager.Instance.isSpecialReward = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => SceneStart();

    public void updateCoins()
    {
        var coins = (_SaveData ?? SaveData.Instance)?.Coins ?? 0;
        var text = coins.ToString(CultureInfo.InvariantCulture);
        if (RankUpCoins is not null) RankUpCoins.Text = text;
        foreach (var label in _CoinsText) label.Text = text;
    }

    public void OnselectLevel() => LevelSelectionPanel?.SetActive(false);

    public void OnselectChallengeLevel() => challengeLevelSelectionPanel?.SetActive(false);

    public void displayText()
    {
        var level = _GameController;
        if (level is null) return;
        var daily = Daily.DailyResultCard.Of(level.OwnLevel);
        if (UI_Elements.LevelText is { } lt)
            lt.Text = daily is not null ? Daily.DayWords.Short(Engine.Localization, daily.Day.Date)
                : level.IsOwnLevel ? "" : (level.Cr_Level + 1).ToString(CultureInfo.InvariantCulture);
        // The badge names the mode above the number: level 1 of Easy and level 1 of Medium are not the same level.
        if (levelModeCaption is { } caption)
        {
            caption.key = daily is not null ? "daily" : level.IsOwnLevel ? "own_level" : ModeCaptionKey(level.modeNum);
            caption.Refresh();
        }
        if (level.modeNum == 3 && !level.IsOwnLevel) ShowChallengeTitle();
        if (level.modeNum == 0 && level.Cr_Level is >= 0 and <= 4)
        {
            level.MaxMoves = 1000;
            UI_Elements.MovesText?.Owner.Parent?.SetActive(false);
        }
        else SetMovesText(level.MaxMoves);
        // Every count the moves counter can show in this level is made now, so the taps that count down make none.
        CountText.MakeUpTo(level.MaxMoves);
    }

    /// <summary>The caption over the level number in the HUD.</summary>
    public Presentation.LocalizedText? levelModeCaption;

    public static string ModeCaptionKey(int mode) => mode switch
    {
        0 => "easy",
        1 => "medium",
        2 => "hard",
        3 => "challenge",
        _ => "level",
    };

    /// <summary>The moves badge that swells when a blocked tap has spent a move.</summary>
    public Presentation.BadgePulse? movesPulse;

    /// <summary>A blocked tap spent a move for nothing: the moves badge says so.</summary>
    public void ShowMoveSpent() => movesPulse?.Play();

    public void SetMovesText(int moves)
    {
        if (UI_Elements.MovesText is { } mt) mt.Text = CountText.Of(moves);
    }

    public void ShowPowerUpButtons(bool show)
    {
        gunBtn?.SetActive(show);
        bombBtn?.SetActive(show);
    }

    public void ShowGoldCounter(int count)
    {
        if (goldCubeCounterObj is null) return;
        goldCubeCounterObj.SetActive(true);
        if (goldCubeCounterObj.ChildCount > 0)
        {
            var first = goldCubeCounterObj.GetChild(0);
            first.SetActive(true);
            first.GetComponent<Animation>()?.Play();
        }
        if (goldCubeCounterText is not null) goldCubeCounterText.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
