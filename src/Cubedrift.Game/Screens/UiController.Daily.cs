using Cubedrift.Game.Daily;

namespace Cubedrift.Game.Screens;

// The daily puzzle's pieces of the screens: its tile on the main menu and its result card.
public sealed partial class UiController
{
    public DailyTile? dailyTile;
    public DailyResultCard? dailyCard;

    /// <summary>Shows the daily's result card when the won own-level play is a daily; false otherwise.</summary>
    private bool ShowDailyWin(Level.GameController level)
    {
        if (DailyResultCard.Of(level.OwnLevel) is not { } daily || dailyCard is null) return false;
        dailyCard.Show(daily);
        // The level-end interstitial of a Medium win, when it is due and the policy allows it. The daily's coins are
        // fixed, so the double-reward video of the win panel has nothing to double and is not offered.
        if (level.IsAdsShow() && Ads.AdsRemoteConfigManager.Instance is { IsDestroyed: false } policy
            && policy.CanShowInterstialOnLvlComp())
            Ads.QEX_AdsManager.ShowInterstitial();
        return true;
    }
}
