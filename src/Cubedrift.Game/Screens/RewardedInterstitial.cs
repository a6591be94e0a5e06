using System.Collections;
using System.Globalization;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

/// <summary>
/// The win panel's offer, decided afresh each time the panel shows: a plain continue button (with an interstitial on
/// ad levels), or a countdown from 3 to 0 after which a rewarded video starts by itself and, watched to its end,
/// doubles the level reward. The countdown runs on real time, so a paused clock does not hold it.
/// </summary>
public sealed class RewardedInterstitial : Component
{
    public Text? timerText;
    public readonly WaitForSecondsRealtime delay = new(1f);
    public GameController? _controller;
    public Text? after2Reward;
    public SceneObject? skipbtn;
    public SceneObject? continueBtn;

    /// <summary>
    /// A destroyed manager counts as missing, and the comparisons with true then read as "not
    /// allowed".
    /// </summary>
    private static AdsRemoteConfigManager? Policy => AdsRemoteConfigManager.Instance is { IsDestroyed: false } p ? p : null;

    private GameController? Controller => _controller is { IsDestroyed: false } c ? c : GameController.instance;

    private bool IsAdsShow => Controller?.IsAdsShow() == true;

    protected override void OnEnable()
    {
        // With no video ready, no interstitial is asked for either, even on an ad level.
        if (!UiController.RewardedVideoReady())
        {
            ShowContinue();
            return;
        }
        if (!IsAdsShow || Policy?.CanShowAdsFor2XReward() != true)
        {
            ShowContinue();
            if (IsAdsShow && Policy?.CanShowInterstialOnLvlComp() == true) QEX_AdsManager.ShowInterstitial();
            return;
        }
        StartRoutine(timerForAds());
        continueBtn?.SetActive(false);
        skipbtn?.SetActive(true);
    }

    /// <summary>
    /// The 3 stays for two waits and the other digits for one, so the video is requested after
    /// about five seconds.
    /// </summary>
    public IEnumerator timerForAds()
    {
        SetDigit(3);
        yield return delay;
        yield return delay;
        SetDigit(2);
        yield return delay;
        SetDigit(1);
        yield return delay;
        SetDigit(0);
        yield return delay;
        QEX_AdsManager.ShowRewardedVideo(GiveReward);
    }

    public void GiveReward()
    {
        if (Controller is not { } level) return;
        // Doubling stops at int.MaxValue instead of overflowing: 50 becomes 100, while anything
        // above 1,073,741,823 becomes the maximum.
        level.levelUpReward = level.levelUpReward > int.MaxValue / 2 ? int.MaxValue : level.levelUpReward * 2;
        if (after2Reward is not null) after2Reward.Text = level.levelUpReward.ToString(CultureInfo.InvariantCulture);
        level.Give2XReward();
        skipbtn?.SetActive(false);
        continueBtn?.SetActive(true);
        // Saved last, after the doubled reward has been given.
        QEX_SaveLoad.SaveProgress();
    }

    public void OnClickSkipBtn()
    {
        // The countdown stops before the interstitial, so no rewarded video follows it.
        StopAllRoutines();
        if (IsAdsShow) QEX_AdsManager.ShowInterstitial();
        ShowContinue();
    }

    /// <summary>The countdown to the video runs (its skip button shows).</summary>
    public bool Counting => skipbtn is { ActiveSelf: true } && Owner.ActiveInHierarchy;

    public void SkipVideo() => Invoke(waitForDelay, 0.2f);

    public void waitForDelay()
    {
        StopAllRoutines();
        if (IsAdsShow && Policy?.CanShowInterstialAfter2XReward() == true) QEX_AdsManager.ShowInterstitial();
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        skipbtn?.SetActive(false);
        // Set after the owner is activated, because enabling runs OnEnable, which sets these
        // buttons itself.
        continueBtn?.SetActive(true);
    }

    public void OnclickClose() => StopAllRoutines();

    public void waitForNextLevel() => UiController.instance?.OnclickNext();

    private void ShowContinue()
    {
        continueBtn?.SetActive(true);
        skipbtn?.SetActive(false);
    }

    private void SetDigit(int n)
    {
        if (timerText is not null) timerText.Text = n.ToString(CultureInfo.InvariantCulture);
    }
}
