using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;

namespace Cubedrift.Game.Screens;

// The buttons of the result panels: go on, try again, and the rewarded-video offers.
public sealed partial class UiController
{
    /// <summary>Whether a rewarded video can be shown now; never while the ad layer is absent.</summary>
    public static bool RewardedVideoReady() =>
        MyAdsManager.instance is { IsDestroyed: false } ads && ads.IsRewardedVideoesAvailable();

    public void ShowVideoNotAvailable() => videoNotAvailable?.SetActive(true);

    public void OnClickExtraMoves()
    {
        if (!RewardedVideoReady())
        {
            ShowVideoNotAvailable();
            return;
        }
        QEX_AdsManager.ShowRewardedVideo(ExtraMovesReward);
    }

    public void ExtraMovesReward()
    {
        var level = _GameController;
        var save = _SaveData;
        if (level is null || save is null) return;
        level.ReviveAfterFail(ExtraMovesValue());
        // A daily keeps its progress in the statistics file: the moves bought must be there for a restart.
        Daily.DailyResultCard.Of(level.OwnLevel)?.Revived(level);
        level.Board.Unblock();
        save.CurrentlevelState.Moves = level.MaxMoves;
        isComplete = false;
        save.Levelfailed = false;
        displayText();
        challengeFailPanel?.SetActive(false);
        UI_Elements.Fail_Panel?.SetActive(false);
        QEX_SaveLoad.SaveProgress();
    }

    public void OnclickNext()
    {
        var level = _GameController;
        var save = _SaveData;
        if (level is null || save is null || _async is not null) return;
        var gm = GameManager.Instance;
        if (level.modeNum == 3)
        {
            // After a challenge, play carries on where the regular levels stand.
            UI_Elements.Win_Panel?.SetActive(false);
            save.CurrentlevelState.Moves = 0;
            (gm.ModeNum, gm.LevNum) = NextLevel(save);
            QEX_SaveLoad.SaveProgress();
            reload();
            return;
        }
        if (gm.isChallengelevelPlayAfter5Levels && ISPlayChallengeLevel())
        {
            UI_Elements.Win_Panel?.SetActive(false);
            save.CurrentlevelState.Moves = 0;
            gm.LevNum = save.allLevels![3].LevelNo;
            gm.ModeNum = 3;
            reload();
            return;
        }
        PlayNextLevel();
    }

    public void PlayNextLevel()
    {
        var level = _GameController!;
        var save = _SaveData!;
        if (level.modeNum == 2 && level.Levels.Length > 2 && level.Cr_Level + 1 == level.Levels[2].Levels.Length)
        {
            reloadScene();
            return;
        }
        UI_Elements.Win_Panel?.SetActive(false);
        save.CurrentlevelState.Moves = 0;
        var gm = GameManager.Instance;
        gm.LevNum = level.Cr_Level + 1;
        gm.ModeNum = level.modeNum;
        QEX_SaveLoad.SaveProgress();
        reload();
    }

    /// <summary>
    /// Tries the failed level again. The level controller builds a level only once per scene, so asking it to
    /// play again would leave the spent cluster on the board; the level is reloaded from its full cluster instead.
    /// </summary>
    public void OnclickRetry()
    {
        if (_async is not null || _SaveData is not { } save) return;
        UI_Elements.Fail_Panel?.SetActive(false);
        challengeFailPanel?.SetActive(false);
        save.Levelfailed = false;
        OnClickRestart();
    }

    public void OnclickWachVidLevelTypeAchivement()
    {
        if (!RewardedVideoReady()) { ShowVideoNotAvailable(); return; }
        if (_GameController is { } level) QEX_AdsManager.ShowRewardedVideo(level.OnAchivementLevelTypeRewardedAd);
    }

    public void OnclickWachVidCubeTypeAchivement()
    {
        if (!RewardedVideoReady()) { ShowVideoNotAvailable(); return; }
        if (_GameController is { } level) QEX_AdsManager.ShowRewardedVideo(level.OnAchivementCubeTypeRewardedAd);
    }
}
