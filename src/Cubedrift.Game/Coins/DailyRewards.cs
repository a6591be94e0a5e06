using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Game.Coins;

/// <summary>
/// The daily reward as the game pays it: a claim puts the day's coins into the balance at once, saves, redraws
/// the coin labels and closes the calendar screen two seconds later.
/// </summary>
public sealed class DailyRewards : DailyRewardKit
{
    public const string ClaimedTwiceError = "Error! The player is trying to claim the same reward twice.";
    /// <summary>Seconds after a claim before the screen closes.</summary>
    public float closeAfterSeconds = 2f;

    /// <summary>Bound to the claim button of the calendar screen.</summary>
    public void ClaimPrize()
    {
        // Asked again now: a screen left open while the clock was moved back must not pay what it showed earlier.
        CheckRewards();
        if (availableReward == 0) Log.Error(ClaimedTwiceError);
        else
        {
            int day = availableReward;
            RecordClaim();
            var save = SaveData.Instance;
            if (save is not null && day <= rewards.Count)
            {
                save.Coins += rewards[day - 1].reward;
                QEX_SaveLoad.SaveProgress();
                if (UiController.instance is { } ui)
                {
                    ui.updateCoins();
                    Invoke(ScreenOff, closeAfterSeconds);
                }
            }
        }
        CheckRewards();
    }

    public void ScreenOff() => dailyrewardScreen?.SetActive(false);

    /// <summary>Bound to the entry on the main menu: the calendar, checked against the clock as it is now.</summary>
    public void ScreenOn()
    {
        CheckRewards();
        dailyrewardScreen?.SetActive(true);
    }
}
