using Cubedrift.Game.Persistence;
using TovrinEconomySystem;

namespace Cubedrift.Game.Boot;

/// <summary>
/// Puts every static singleton of the game back to "never touched", so that tests can run one game after another
/// in one process. Add each new static instance here. Game code never calls this.
/// </summary>
internal static class GameStatics
{
    internal static void ResetForTests()
    {
        GameManager.ResetForTests();
        SaveData.ResetForTests();
        QEX_SaveLoad.LastSaveFailed = false;
        StoreHandler.ResetForTests();
        Presentation.BackgroundMusic.ResetForTests();
        Level.GameController.instance = null;
        Board.MoveController.instance = null;
        Screens.UiController.instance = null;
        Ads.AdsRemoteConfigManager.Instance = null;
        Ads.MyAdsManager.ResetForTests();
        Services.FirebaseAnalytics.instance = null;
        Services.FirebaseAnalytics.isReady = false;
        Services.FirebaseRemote.instance = null;
        Scenes.GameContent.UseForTests(null);
    }
}
