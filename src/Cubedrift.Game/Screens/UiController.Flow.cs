using System.Collections;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Screens;

public sealed partial class UiController
{
    public const int GameSceneIndex = 1;

    public AsyncSceneLoad? _async;
    private readonly WaitForSecondsRealtime resultWait = new(2f);
    private readonly WaitForSeconds confettiWait = new(0.7f);

    /// <summary>The scene start: the level named in the shared state starts at once.</summary>
    private void StartPlay(GameManager gm)
    {
        var level = _GameController;
        if (level is null) return;
        if (!gm.start)
        {
            level.modeNum = gm.ModeNum;
            level.PlayLevel(gm.ModeNum, gm.LevNum);
            return;
        }
        // No menu in this scene yet: carry on where the player is.
        gm.isGamePlayScreen = false;
        var state = _SaveData!.CurrentlevelState;
        if (_SaveData.Levelfailed)
        {
            levelFailClearState();
            _SaveData.Levelfailed = false;
        }
        if (state.LevelNo >= 0)
        {
            level.modeNum = state.levelType;
            level.PlayLevel(state.levelType, state.LevelNo);
        }
        else
        {
            var (mode, number) = NextLevel(_SaveData);
            level.PlayLevel(mode, number);
        }
        QEX_SaveLoad.SaveProgress();
    }

    /// <summary>Where play carries on: the frontier level of the last mode played.</summary>
    public static (int Mode, int Level) NextLevel(SaveData save)
    {
        int mode = Math.Clamp(save.lastModeNo, 0, Math.Max(0, (save.allLevels?.Length ?? 1) - 1));
        return (save.allLevels?.Length ?? 0) == 0 ? (0, 0) : (mode, Math.Max(0, save.allLevels![mode].LevelNo));
    }

    protected override void Update()
    {
        if (_async is null || loadingBar is null) return;
        loadingBar.FillAmount = _async.Progress;
        if (loadingText is not null) loadingText.Text = Level.GameController.Percent(_async.Progress);
    }

    public void levelFailClearState()
    {
        var save = _SaveData ?? SaveData.Instance;
        if (save is null) return;
        var s = save.CurrentlevelState;
        s.levelType = -1;
        s.LevelNo = -1;
        s.Moves = 0;
        s.cubeIndex.Clear();
        QEX_SaveLoad.SaveProgress();
    }

    public void reload()
    {
        GameManager.Instance.start = false;
        isComplete = false;
        BeginReload();
    }

    public void reloadScene()
    {
        GameManager.Instance.start = true;
        Time.TimeScale = 1f;
        BeginReload();
    }

    private void BeginReload()
    {
        loadingBg?.SetActive(true);
        Engine.Scenes.UnloadUnusedAssets();
        _async = Engine.Scenes.LoadSceneAsync(GameSceneIndex);
    }

    public void OnClickRestart()
    {
        var level = _GameController;
        if (level is null || _MoveController?.Continer is not { ChildCount: > 0 }) return;
        levelFailClearState();
        var gm = GameManager.Instance;
        var save = _SaveData!;
        if (gm.isChallengelevelPlayAfter5Levels && save.isChallenegLevelPlayingInABTesting)
        {
            save.isChallenegLevelPlayingInABTesting = false;
            gm.LevNum = save.allLevels![1].LevelNo;
            gm.ModeNum = 1;
            gm.start = true;
        }
        else
        {
            gm.LevNum = level.Cr_Level;
            gm.ModeNum = level.modeNum;
            gm.start = false;
            isComplete = false;
        }
        BeginReload();
    }

    // Result flow until the result screens are in: a win goes on to the next level, a fail tries the level again.

    public void LevelWin() => StartRoutine(NextLevelAfterWin());

    private IEnumerator NextLevelAfterWin()
    {
        yield return resultWait;
        var save = _SaveData!;
        var level = _GameController!;
        QEX_SaveLoad.SaveProgress();
        var (mode, number) = NextLevel(save);
        bool lastOfMode = level.modeNum < save.allLevels!.Length && level.Cr_Level >= save.allLevels![level.modeNum].totalLevels - 1;
        if (level.modeNum == 3) (mode, number) = (3, Math.Max(0, save.allLevels![3].LevelNo));
        else if (lastOfMode) (mode, number) = (level.modeNum, save.allLevels![level.modeNum].totalLevels);
        var gm = GameManager.Instance;
        gm.ModeNum = mode;
        gm.LevNum = number;
        reload();
    }

    public void Levelfail()
    {
        if (isComplete) return;
        isComplete = true;
        StartRoutine(RetryAfterFail());
    }

    private IEnumerator RetryAfterFail()
    {
        yield return resultWait;
        var level = _GameController!;
        levelFailClearState();
        var gm = GameManager.Instance;
        gm.ModeNum = level.modeNum;
        gm.LevNum = level.Cr_Level;
        reload();
    }

    public IEnumerator confettiePlay()
    {
        yield return confettiWait;
        confetti?.GetComponentInChildren<ParticleSystem>()?.Play();
    }

    // Rank bar and gold cubes: the bar block is shown and filled by its own screen code.
    public void EnableRankBar() => UI_Elements.rankFillerBar?.Owner.Parent?.SetActive(true);

    public void UpdateRankBar() { }

    public void ActiveSpecialCubePanel() { }
}
