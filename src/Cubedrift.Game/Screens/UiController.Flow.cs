/*
 * Replays a level or returns to the menu by reloading the game scene. The restart and reload
 * methods first set GameManager's start flag, which SceneStart reads in the new scene: true opens
 * the main menu, false goes on to play from ModeNum and LevNum. BeginReload then keeps the load in
 * _async, which Update polls to fill the loading bar.
 */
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

    /// <summary>Where play carries on: the frontier level of the last mode played.</summary>
    public static (int Mode, int Level) NextLevel(SaveData save)
    {
        // Keeps the index inside the array: with four modes, a lastModeNo of 5 gives 3 and -1
        // gives 0.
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
        // A negative LevelNo means no level is in progress, so onClickPlay picks one instead of
        // resuming.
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
        // OnClickPause stops time at 0, so leaving from a pause must set it running again.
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
        if (level is null || level.Board.Root is not { ChildCount: > 0 }) return;
        levelFailClearState();
        var gm = GameManager.Instance;
        var save = _SaveData!;
        if (gm.isChallengelevelPlayAfter5Levels && save.isChallenegLevelPlayingInABTesting)
        {
            // Restarting out of a challenge opens the menu instead of replaying it.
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
}
