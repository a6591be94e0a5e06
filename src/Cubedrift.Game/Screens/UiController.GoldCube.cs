using System.Collections;
using System.Globalization;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

// Gold cubes: the roll after one is collected and the panel that pays it.
public sealed partial class UiController
{
    public const int GoldRollMin = 5;
    public const int GoldRollEnd = 20;

    public int _Reward;
    /// <summary>The multiplier meter; it sits on the finish screen, where its multiplier is paid.</summary>
    public Animation? meterBar;
    public SceneObject? SpecialCubePanel;
    public Text? specialCubeRewardCoins;
    public Text? specialCubeCoins;
    /// <summary>The coin balance the gold payouts fly to; shown while a gold panel is up.</summary>
    public SceneObject? goldCoinsBadge;
    public Button? specialCubeClaimBtn, specialCube2xBtn;

    private readonly WaitForSecondsRealtime rollWait = new(0.5f);
    private readonly WaitForSecondsRealtime panelCloseWait = new(2f);

    private bool specialPaid;
    private Routine? specialClosing;

    /// <summary>What the special-cube panel offers: the last roll, plus any roll still unpaid on the panel.</summary>
    public int SpecialCubeOffer { get; private set; }

    public IEnumerator ActiveSpecialCubePanel()
    {
        yield return rollWait;
        _Reward = Engine.Random.Next(GoldRollMin, GoldRollEnd);
        GameManager.Instance.goldCubeReward = Counts.Add(GameManager.Instance.goldCubeReward, _Reward);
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
        _GameController?.Board.Block();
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
        if (CanResumeTouch()) _GameController?.Board.Unblock();
        if (finishWaiting) ShowGoldCubeFinishScreen();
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
