/*
 * Offers coins for a rewarded video: the click handler either shows a notice or passes GiveReward
 * to the ads manager, and in this class only that callback changes the balance.
 */
using Cubedrift.Game.Ads;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Coins;

/// <summary>The free-coins button: a rewarded video for a fixed handful of coins.</summary>
public sealed class IAPStore : Component
{
    public const int FreeCoinsReward = 100;

    public void OnClickGetCoins()
    {
        if (!UiController.RewardedVideoReady())
        {
            UiController.instance?.ShowVideoNotAvailable();
            return;
        }
        QEX_AdsManager.ShowRewardedVideo(GiveReward);
    }

    public void GiveReward()
    {
        SaveData.Instance.Coins = Counts.Add(SaveData.Instance.Coins, FreeCoinsReward);
        // Saved after the balance changes, so that the stored progress includes the reward.
        QEX_SaveLoad.SaveProgress();
        UiController.instance?.updateCoins();
    }
}
