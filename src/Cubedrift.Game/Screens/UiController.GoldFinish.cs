using System.Globalization;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

// The gold-cube finish screen of a won Medium or Hard level, between the finish effect and the win panel.
public sealed partial class UiController
{
    public Button? finishClaimBtn, finishMultiplyBtn;
    public Text? finishMultiplyText;

    /// <summary>The amount the finish screen showed and paid; its video multiplies exactly this.</summary>
    public int FinishGoldReward { get; private set; }

    /// <summary>The multiplier locked when the finish screen's video was asked for; 0 while none is.</summary>
    private int lockedMultiple;
    private bool finishDone, meterReported, finishWaiting;

    /// <summary>
    /// The finish screen of a won Medium or Hard level: shows the sum of the level's gold cubes and pays that sum.
    /// Its video multiplies the same sum by the meter's multiplier, once the meter has reported one on this screen.
    /// </summary>
    public void ShowGoldCubeFinishScreen()
    {
        var screen = UI_Elements.goldCubefinishScreenPenal;
        if (screen is null) return;
        // The last cube may have been a gold cube whose panel is still up: the finish screen (with that cube in
        // its sum) comes once the player has taken the panel's coins.
        finishWaiting = SpecialCubePanel is { ActiveSelf: true };
        if (finishWaiting) return;
        FinishGoldReward = Math.Max(0, GameManager.Instance.goldCubeReward);
        finishDone = false;
        meterReported = false;
        lockedMultiple = 0;
        if (UI_Elements.goldCubefinishScreenCoinsText is { } label) label.Text = FinishGoldReward.ToString(CultureInfo.InvariantCulture);
        SetInteractable(finishClaimBtn, true);
        RefreshGoldMultiplier();
        updateCoins();
        goldCoinsBadge?.SetActive(true);
        screen.SetActive(true);
        if (FinishGoldReward > 0) PayGold(UI_Elements.goldCubefinishScreenCoinsText, FinishGoldReward);
        QEX_SaveLoad.SaveProgress();
    }

    /// <summary>The meter has reported a multiplier (through <see cref="GoldCubeScreen"/>).</summary>
    public void OnGoldMultiplierReported()
    {
        if (UI_Elements.goldCubefinishScreenPenal is { ActiveInHierarchy: true }) meterReported = true;
        RefreshGoldMultiplier();
    }

    private void RefreshGoldMultiplier()
    {
        int multiple = GameManager.Instance.goldCubeRewardMultiple;
        if (finishMultiplyText is not null)
            finishMultiplyText.Text = "×" + (meterReported && multiple > 0 ? multiple.ToString(CultureInfo.InvariantCulture) : "?");
        SetInteractable(finishMultiplyBtn, CanMultiplyFinish());
    }

    /// <summary>Usable once the meter has reported a positive multiplier on this screen, with something to multiply.</summary>
    public bool CanMultiplyFinish() =>
        !finishDone && meterReported && GameManager.Instance.goldCubeRewardMultiple > 0 && FinishGoldReward > 0;

    public void OnclickGetFinishCubeReward()
    {
        if (finishDone) return;
        EndFinishScreenChoices();
        Invoke(WaitForFinishScreen, 2f);
    }

    public void OnclickGet2xAllGoldCubeReward()
    {
        if (!CanMultiplyFinish()) return;
        if (!RewardedVideoReady())
        {
            ShowVideoNotAvailable();
            return;
        }
        // What the meter shows when the player asks is what the video pays, whatever it swings to meanwhile.
        lockedMultiple = GameManager.Instance.goldCubeRewardMultiple;
        meterBar?.Stop();
        QEX_AdsManager.ShowRewardedVideo(GiveRewardAfterAllGoldCube);
    }

    public void GiveRewardAfterAllGoldCube()
    {
        if (finishDone) return;
        int multiple = lockedMultiple > 0 ? lockedMultiple : GameManager.Instance.goldCubeRewardMultiple;
        EndFinishScreenChoices();
        if (multiple > 0 && FinishGoldReward > 0)
        {
            int amount = Counts.Times(FinishGoldReward, multiple);
            if (UI_Elements.goldCubefinishScreenCoinsText is { } label) label.Text = amount.ToString(CultureInfo.InvariantCulture);
            PayGold(UI_Elements.goldCubefinishScreenCoinsText, amount);
            QEX_SaveLoad.SaveProgress();
        }
        WaitForFinishScreen();
    }

    private void EndFinishScreenChoices()
    {
        finishDone = true;
        SetInteractable(finishClaimBtn, false);
        SetInteractable(finishMultiplyBtn, false);
    }

    public void WaitForFinishScreen()
    {
        if (UI_Elements.goldCubefinishScreenPenal is not { ActiveSelf: true } screen) return;
        screen.SetActive(false);
        if (SpecialCubePanel is not { ActiveSelf: true }) goldCoinsBadge?.SetActive(false);
        ShowWinPanel();
    }
}
