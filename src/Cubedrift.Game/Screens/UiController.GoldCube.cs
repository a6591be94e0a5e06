using System.Collections;
using System.Globalization;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

// Gold cubes: the roll and panel after one is collected, and the finish screen that pays the level's gold cubes.
public sealed partial class UiController
{
    public const int GoldRollMin = 5;
    public const int GoldRollEnd = 20;

    public int _Reward;
    public Animation? meterBar;
    public SceneObject? SpecialCubePanel;
    public Text? specialCubeRewardCoins;
    public Text? specialCubeCoins;
    /// <summary>The coin balance the gold payouts fly to; shown while a gold panel is up.</summary>
    public SceneObject? goldCoinsBadge;
    public Button? specialCubeClaimBtn, specialCube2xBtn;
    public Button? finishClaimBtn, finishMultiplyBtn;
    public Text? finishMultiplyText;

    private readonly WaitForSecondsRealtime rollWait = new(0.5f);
    private readonly WaitForSecondsRealtime panelCloseWait = new(2f);

    /// <summary>The amount the finish screen showed and paid; its video multiplies exactly this.</summary>
    public int FinishGoldReward { get; private set; }

    /// <summary>The multiplier locked when the finish screen's video was asked for; 0 while none is.</summary>
    private int lockedMultiple;
    private bool specialPaid, finishDone, meterReported, finishWaiting;
    private Routine? specialClosing;

    /// <summary>What the special-cube panel offers: the last roll, plus any roll still unpaid on the panel.</summary>
    public int SpecialCubeOffer { get; private set; }

    public IEnumerator ActiveSpecialCubePanel()
    {
        yield return rollWait;
        _Reward = Engine.Random.Next(GoldRollMin, GoldRollEnd);
        GameManager.Instance.goldCubeReward += _Reward;
        _GameController?.CheckLevelStatus();
        ShowSpecialCubePanel();
    }

    private void ShowSpecialCubePanel()
    {
        if (SpecialCubePanel is null) return;
        // A second gold cube collected while the first one's panel is up joins its offer, so neither roll is
        // lost to the other's panel closing.
        bool unpaidOnScreen = SpecialCubePanel.ActiveSelf && !specialPaid;
        SpecialCubeOffer = unpaidOnScreen ? SpecialCubeOffer + _Reward : _Reward;
        StopRoutine(specialClosing);
        specialClosing = null;
        specialPaid = false;
        if (specialCubeRewardCoins is not null) specialCubeRewardCoins.Text = "+" + SpecialCubeOffer.ToString(CultureInfo.InvariantCulture);
        SetInteractable(specialCubeClaimBtn, true);
        SetInteractable(specialCube2xBtn, true);
        updateCoins();
        goldCoinsBadge?.SetActive(true);
        if (_MoveController is not null) _MoveController.levComp = true;
        SpecialCubePanel.SetActive(true);
    }

    public void OnclickGetSpecialCubeCoinsReward()
    {
        if (specialPaid) return;
        PaySpecialCube(SpecialCubeOffer);
    }

    public void OnclickGet2xSpecialCubeReward()
    {
        if (specialPaid) return;
        if (!RewardedVideoReady())
        {
            ShowVideoNotAvailable();
            return;
        }
        meterBar?.Stop();
        QEX_AdsManager.ShowRewardedVideo(OnRewarded2XAdSucces);
    }

    public void OnRewarded2XAdSucces()
    {
        if (specialPaid) return;
        PaySpecialCube(2 * SpecialCubeOffer);
    }

    // One payment per panel: a second tap on claim, or claim after the video, pays nothing more.
    private void PaySpecialCube(int amount)
    {
        specialPaid = true;
        SetInteractable(specialCubeClaimBtn, false);
        SetInteractable(specialCube2xBtn, false);
        PayGold(specialCubeRewardCoins, amount);
        specialClosing = StartRoutine(waitfordisActivepanel());
        QEX_SaveLoad.SaveProgress();
    }

    public IEnumerator waitfordisActivepanel()
    {
        yield return panelCloseWait;
        SpecialCubePanel?.SetActive(false);
        if (UI_Elements.goldCubefinishScreenPenal is not { ActiveSelf: true }) goldCoinsBadge?.SetActive(false);
        if (CanResumeTouch() && _MoveController is not null) _MoveController.levComp = false;
        if (finishWaiting) ShowGoldCubeFinishScreen();
    }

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
            finishMultiplyText.Text = "x" + (meterReported && multiple > 0 ? multiple.ToString(CultureInfo.InvariantCulture) : "?");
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
            int amount = FinishGoldReward * multiple;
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

    /// <summary>Pays through the level's coin award: the coins fly from the label to the gold panels' coin badge.</summary>
    private void PayGold(Text? from, int amount)
    {
        var level = _GameController;
        if (level is null || amount <= 0) return;
        var parent = specialCubeCoins?.Owner.Parent;
        var target = parent is { ChildCount: > 0 } ? parent.GetChild(0) : null;
        level.StartRoutine(level.Animatcoins(from?.Owner, target, amount, 10, 20, false));
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null) button.Interactable = on;
    }
}
