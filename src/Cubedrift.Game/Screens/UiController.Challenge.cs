using System.Globalization;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

// The challenge side of the menu: the main-menu buttons and the scene start in mode 3.
public sealed partial class UiController
{
    public Sprite? challengeUnlockicon, challengecompicon, challengeUnlockSpriteBg, challengeCompSpriteBg;

    private void MainMenuChallengeButtons()
    {
        var ui = UI_Elements;
        if (!GameManager.Instance.isChallengelevelPlayAfter5Levels)
        {
            ui.challBtn?.SetActive(true);
            return;
        }
        ui.challBtn?.SetActive(false);
        if (!ISPlayChallengeLevel() || !(_SaveData ?? SaveData.Instance).isChallenegLevelPlayingInABTesting) return;
        ui.LevelText?.Owner.Parent?.SetActive(false);
        ui.chalTitleText?.SetActive(true);
        ui.levelBtn?.SetActive(false);
    }

    private void ChallengeEntryOnStart(GameManager gm)
    {
        var popup = UI_Elements.challengeLevelPopUp;
        if (gm.isChallengelevelPlayAfter5Levels && ISPlayChallengeLevel() && popup is not null)
        {
            popup.SetActive(true);
            var list = _GameController?.challengeMode;
            if (UI_Elements.chalRewardText is { } t && list is not null && gm.LevNum >= 0 && gm.LevNum < list.Length)
                t.Text = list[gm.LevNum].challengeReward.ToString(CultureInfo.InvariantCulture);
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
        updateCoins();
    }
}
