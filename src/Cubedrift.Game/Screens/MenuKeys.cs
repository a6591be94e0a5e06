using Cubedrift.Game.Boot;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

/// <summary>
/// The keyboard on the desktop: Esc closes the topmost panel or goes back a screen, pauses during play and resumes;
/// Enter on the main menu plays; during play P pauses and resumes, and R restarts the level as the pause panel's
/// Restart does (from the pause panel too). Each key press goes to the screen that is on top, and to it only.
/// </summary>
public sealed class MenuKeys : Component
{
    protected override void Update()
    {
        var ui = UiController.instance;
        if (ui is null) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKeyDown(Key.Escape);
            Back(ui);
        }
        if (input.GetKeyDown(Key.P) && (Shown(ui.PausePanel) || CanPause(ui)))
        {
            input.ConsumeKeyDown(Key.P);
            if (Shown(ui.PausePanel)) ui.OnclickResume();
            else ui.OnClickPause();
        }
        if (input.GetKeyDown(Key.R) && (Shown(ui.PausePanel) || CanPause(ui)))
        {
            input.ConsumeKeyDown(Key.R);
            ui.OnClickRestart();
        }
        if (input.GetKeyDown(Key.Enter) && Shown(ui.MainMenuPanel) && !Shown(ui.languagesPenal) && !Shown(ui.SettingPanel)
            && !Shown(TovrinEconomySystem.StoreHandler.Instance?.ShopPanel))
        {
            input.ConsumeKeyDown(Key.Enter);
            ui.onClickPlay();
        }
    }

    private static void Back(UiController ui)
    {
        // The level editor's screens go back by their own steps (a card, then the screen).
        if (ui.OwnScreensBack?.Invoke() == true) return;
        // The store is drawn over every screen of the scene, so it is the first to close.
        if (TovrinEconomySystem.StoreHandler.Instance is { ShopPanel: var shop } store && Shown(shop)) store.OnClickStoreClose();
        else if (Shown(ui.languagesPenal)) ui.OnClickLanguagePanelClose();
        else if (Shown(ui.statisticsPanel)) ui.OnClickStatisticsClose();
        else if (Shown(ui.SettingPanel)) ui.onclicksettingExit();
        else if (Shown(ui.popupPanelWarning)) ui.OnClickCloseChallengeFee();
        else if (Shown(ui.LevelSelectionPanel) || Shown(ui.challengeLevelSelectionPanel)) ui.OnClickLevelSelectionBack();
        else if (Shown(ui.PausePanel)) ui.OnclickResume();
        else if (CanPause(ui)) ui.OnClickPause();
    }

    /// <summary>Play is on screen with nothing over it: the moment the pause button could be pressed.</summary>
    private static bool CanPause(UiController ui) =>
        !Shown(ui.MainMenuPanel) && GameManager.Instance.isGamePlayScreen && !Shown(ui.PausePanel) && !Shown(ui.SettingPanel)
        && !Shown(ui.languagesPenal) && !Shown(TovrinEconomySystem.StoreHandler.Instance?.ShopPanel) && !OtherPanelShown(ui);

    /// <summary>A result, reward or offer panel is up: pausing over it would leave the player two panels to close.</summary>
    private static bool OtherPanelShown(UiController ui)
    {
        var e = ui.UI_Elements;
        SceneObject?[] panels =
        [
            e.Win_Panel, e.Fail_Panel, e.goldCubefinishScreenPenal, e.challengeLevelPopUp, ui.challengeWinPanel,
            ui.challengeFailPanel, ui.skipAdsScreen, ui.specialRewardScreen, ui.SpecialCubePanel, ui.RankUpPanel,
            ui.popupPanelWarning, ui.videoNotAvailable, ui.loadingBg, ui.dailyCard?.Owner,
        ];
        foreach (var panel in panels)
            if (Shown(panel)) return true;
        return false;
    }

    private static bool Shown(SceneObject? panel) => panel is { ActiveInHierarchy: true };
}
