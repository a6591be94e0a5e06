using System.Globalization;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

// The challenge screens: the selection panel, the due-challenge popup, skipping, and the challenge result buttons.
public sealed partial class UiController
{
    /// <summary>Regular levels cleared between two due challenges.</summary>
    public const int LevelsPerChallenge = 9;

    public Sprite? challengeUnlockicon, challengecompicon, challengeUnlockSpriteBg, challengeCompSpriteBg;

    /// <summary>The second button of the challenge win panel: back to the selection, shown when challenges are bought.</summary>
    public SceneObject? nextChallengeBtn;

    /// <summary>
    /// A challenge is due once the regular levels cleared reach the next block of nine. "At least" rather than
    /// "exactly": a level cleared from the menu while a challenge waits must not make this and every later one
    /// unreachable, since only a won or skipped challenge moves the counter on.
    /// </summary>
    public bool ISPlayChallengeLevel()
    {
        var save = _SaveData ?? SaveData.Instance;
        var all = save?.allLevels;
        if (all is null || all.Length == 0) return false;
        long sum = 0;
        for (int i = 0; i < all.Length - 1; i++) sum += all[i].LevelNo;
        return sum > 0 && sum >= (long)LevelsPerChallenge * save!.chalLevelCounter;
    }

    private void MainMenuChallengeButtons()
    {
        var ui = UI_Elements;
        nextChallengeBtn?.SetActive(!GameManager.Instance.isChallengelevelPlayAfter5Levels);
        if (!GameManager.Instance.isChallengelevelPlayAfter5Levels)
        {
            ui.challBtn?.SetActive(true);
            return;
        }
        ui.challBtn?.SetActive(false);
        if (!ISPlayChallengeLevel() || !(_SaveData ?? SaveData.Instance).isChallenegLevelPlayingInABTesting) return;
        ShowChallengeTitle();
        ui.levelBtn?.SetActive(false);
    }

    private void ChallengeEntryOnStart(GameManager gm)
    {
        var popup = UI_Elements.challengeLevelPopUp;
        if (gm.isChallengelevelPlayAfter5Levels && ISPlayChallengeLevel() && popup is not null)
        {
            popup.SetActive(true);
            var list = _GameController?.challengeMode;
            if (UI_Elements.chalRewardText is { } t && list is { Length: > 0 })
                t.Text = list[Math.Clamp(gm.LevNum, 0, list.Length - 1)].challengeReward.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (challengeLevelSelectionPanel is not null)
        {
            onClickChallenegeBtn();
            return;
        }
        // No challenge screen to land on: the main menu is the one place the player can always go on from.
        MainMenuPanel?.SetActive(true);
        gm.isGamePlayScreen = false;
    }

    public void onClickChallenegeBtn()
    {
        if (challengeLevelSelectionPanel is null) return;
        challengeLevelSelectionPanel.SetActive(true);
        MainMenuPanel?.SetActive(false);
        if (challengeWinPanel is { ActiveSelf: true } w) w.SetActive(false);
        if (challengeFailPanel is { ActiveSelf: true } f) f.SetActive(false);
        var save = _SaveData ?? SaveData.Instance;
        var list = _GameController?.challengeMode ?? [];
        var all = save.allLevels ?? [];
        int progress = all.Length > 3 ? all[3].LevelNo : 0;
        for (int c = 0; c < progress && c < list.Length; c++)
            StyleChallenge(list[c].lvlIcon, challengecompicon, "complete", challengeCompSpriteBg);
        if (all.Length > 3 && progress >= 0 && progress < list.Length)
            StyleChallenge(list[progress].lvlIcon, challengeUnlockicon, "unlock", challengeUnlockSpriteBg);
        updateCoins();
    }

    // A challenge button: its own image is the background; its first child the icon, whose first child the caption.
    private static void StyleChallenge(SceneObject? button, Sprite? icon, string captionKey, Sprite? background)
    {
        if (button is null) return;
        if (button.GetComponent<Image>() is { } bg && background is not null) bg.Sprite = background;
        if (button.GetComponent<Button>() is { } b) b.Interactable = true;
        if (button.ChildCount == 0) return;
        var iconObj = button.GetChild(0);
        if (iconObj.GetComponent<Image>() is { } image && icon is not null) image.Sprite = icon;
        if (iconObj.ChildCount == 0) return;
        var caption = iconObj.GetChild(0);
        if (caption.GetComponent<LocalizedText>() is { } localized)
        {
            localized.key = captionKey;
            localized.Refresh();
        }
        else if (caption.GetComponent<Text>() is { } text) text.Text = caption.Engine.Localization.Get(captionKey);
    }

    /// <summary>The fee popup: play is offered only when the coins cover the fee.</summary>
    public void ShowChallengeFee(int fee, int reward, bool affordable)
    {
        popupWarningFail?.SetActive(!affordable);
        if (ChallengePlayButton() is { } play) play.Interactable = affordable;
        popupPanelWarning?.SetActive(true);
        if (reqCoinsText is not null) reqCoinsText.Text = fee.ToString(CultureInfo.InvariantCulture);
        if (RewardCoinsText is not null) RewardCoinsText.Text = reward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The fee popup's play button sits on its first child's first child.</summary>
    public Button? ChallengePlayButton() =>
        popupPanelWarning is { ChildCount: > 0 } p && p.GetChild(0).ChildCount > 0
            ? p.GetChild(0).GetChild(0).GetComponent<Button>()
            : null;

    public void OnClickCloseChallengeFee() => popupPanelWarning?.SetActive(false);

    public void OnClickContinueChallenge()
    {
        var level = _GameController;
        if (level is null) return;
        var gm = GameManager.Instance;
        level.modeNum = gm.ModeNum;
        UI_Elements.challengeLevelPopUp?.SetActive(false);
        ShowChallengeTitle();
        level.PlayLevel(level.modeNum, gm.LevNum);
    }

    /// <summary>
    /// Skips the due challenge. <c>lastLevelNo</c> is left alone: the win before the popup has already moved it to
    /// the next uncleared level, and one more would make Play start a level past it.
    /// </summary>
    public void OnClickSkipChallenge(bool isGamePlay)
    {
        var level = _GameController;
        var save = _SaveData ?? SaveData.Instance;
        if (level is null) return;
        UI_Elements.challengeLevelPopUp?.SetActive(false);
        save.chalLevelCounter++;
        QEX_SaveLoad.SaveProgress();
        var gm = GameManager.Instance;
        if (gm.LastModeNo >= 0)
        {
            level.modeNum = gm.LastModeNo;
            if (!isGamePlay)
            {
                save.isChallenegLevelPlayingInABTesting = false;
                level.PlayLevel(gm.LastModeNo, gm.LastLvlNo + 1);
                return;
            }
        }
        else if (!isGamePlay)
        {
            save.isChallenegLevelPlayingInABTesting = false;
            level.modeNum = 1;
            level.PlayLevel(1, save.allLevels is { Length: > 1 } all ? all[1].LevelNo : 0);
            return;
        }
        OnClickRestart();
    }

    public void OnClickChallenegeNext()
    {
        if (_async is not null) return;
        var save = _SaveData ?? SaveData.Instance;
        var gm = GameManager.Instance;
        levelFailClearState();
        if (gm.isChallengelevelPlayAfter5Levels && save.isChallenegLevelPlayingInABTesting)
        {
            save.isChallenegLevelPlayingInABTesting = false;
            var s = save.CurrentlevelState;
            s.LevelNo = s.levelType = -1;
            s.cubeIndex.Clear();
            gm.LevNum = save.lastLevelNo + 1;
            gm.ModeNum = save.lastModeNo;
            QEX_SaveLoad.SaveProgress();
            gm.start = true;
            BeginReload();
            return;
        }
        gm.LevNum = _GameController?.Cr_Level ?? 0;
        gm.ModeNum = 3;
        gm.start = false;
        isComplete = false;
        BeginReload();
    }

    public void OnclickNextChallenge()
    {
        if (_async is not null) return;
        GameManager.Instance.ModeNum = 3;
        reload();
    }

    /// <summary>During a challenge the HUD names it instead of showing a level number.</summary>
    private void ShowChallengeTitle()
    {
        UI_Elements.LevelText?.Owner.Parent?.SetActive(false);
        UI_Elements.chalTitleText?.SetActive(true);
    }
}
