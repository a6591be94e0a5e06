using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using TovrinEconomySystem;

namespace Cubedrift.Game.Screens;

// Pause and the way into the store.
public sealed partial class UiController
{
    public bool IsPaused => PausePanel is { ActiveSelf: true };

    public void OnClickPause()
    {
        if (_GameController?.Board.Root is not { ChildCount: > 0 }) return;
        PausePanel?.SetActive(true);
        QEX_AdsManager.ShowInterstitial();
        _GameController?.Board.Block();
        Time.TimeScale = 0f;
    }

    public void OnclickResume()
    {
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
        // A pause between a failed move and its fail panel must not hand the board back: the board decides.
        _GameController?.Board.Unblock();
    }

    public void onclickStore()
    {
        var store = StoreHandler.Instance;
        // Without a store screen nothing would release the input, so nothing is blocked either.
        if (store?.ShopPanel is not { } panel) return;
        if (GameManager.Instance.isGamePlayScreen) _GameController?.Board.Block();
        store.NoteOpened();
        store.CheckStatusOnStoreOpen();
        panel.SetActive(true);
        store.UIUpdate();
    }

    public void onclickStoreExit() => StoreHandler.Instance?.ShopPanel?.SetActive(false);

    /// <summary>A skin chosen during play: the same level again at once, built with the new skin.</summary>
    public void OnClickReloadForSkinChange()
    {
        var gm = GameManager.Instance;
        gm.start = false;
        if (_GameController is { } level)
        {
            gm.LevNum = level.Cr_Level;
            gm.ModeNum = level.modeNum;
        }
        isComplete = false;
        loadingBg?.SetActive(true);
        if (loadingBar is not null) loadingBar.FillAmount = 0f;
        if (loadingText is not null) loadingText.Text = Level.GameController.Percent(0f);
        Engine.Scenes.UnloadUnusedAssets();
        Engine.Scenes.LoadScene(GameSceneIndex);
    }
}
