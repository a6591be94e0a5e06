/*
 * Ties the level controller to saved achievements, challenge fees and ads. A challenge goes
 * through PlayChallenge, which either starts the level at once or shows its fee and leaves the
 * number in challengeNumber for StartChallenge to charge. ReadAdPolicy fills the jump values that
 * IsAdsShow tests and the interval at which Populate repeats ShowAd. The skip-ads screen blocks
 * the board when it opens, so both ways out of it, reward and close, must unblock the board.
 */
using System.Collections;
using System.Globalization;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.Level;

// Entry points of the level controller that other screens and services build on: achievement mirrors, challenge
// start, power-up badges and the level's ad moments.
public sealed partial class GameController
{
    private readonly WaitForSeconds skipAdsWait = new(1f);
    private readonly WaitForSecondsRealtime interstitialPanelWait = new(2f);
    private readonly WaitForSeconds appOpenWait = new(0.6f);

    /// <summary>
    /// Copies in either direction, despite the name: a saved array overwrites the live
    /// achievements, and only when none is saved does the live state become the save's first copy.
    /// Lengths may differ and just the shared indices are copied, so with 8 saved and 10 live
    /// entries the last 2 keep their own values.
    /// </summary>
    public void AchievementsSaveData()
    {
        if (save.achievements is { } saved)
        {
            for (int i = 0; i < saved.Length && i < allAchievements.Length; i++)
            {
                var c = allAchievements[i];
                c.isCompleted = saved[i].isCompleted;
                c.achivementType = saved[i].achivementType;
                c.levelType = saved[i].levelType;
                c.achivementTargetNum = saved[i].achivementTargetNum;
                c.achivementReward = saved[i].achivementReward;
            }
            return;
        }
        save.achievements = allAchievements.Select(a => new Achievments
        {
            isCompleted = a.isCompleted,
            achivementType = a.achivementType,
            levelType = a.levelType,
            achivementTargetNum = a.achivementTargetNum,
            achivementReward = a.achivementReward,
        }).ToArray();
    }

    /// <summary>
    /// Follows the same rule as AchievementsSaveData for achList: the save wins over the shared
    /// length, and a missing save is filled from the live entries.
    /// </summary>
    public void AchSaveData()
    {
        if (save.AchList is { } saved)
        {
            for (int i = 0; i < saved.Length && i < achList.Length; i++)
            {
                achList[i].achieveLevelTypeTargets = saved[i].achieveLevelTypeTargets;
                achList[i].achieveCubeTargets = saved[i].achieveCubeTargets;
                achList[i].OffsetLevelType = saved[i].OffsetLevelType;
            }
            return;
        }
        save.AchList = achList.Select(a => new AchivmentLis
        {
            achieveLevelTypeTargets = a.achieveLevelTypeTargets,
            achieveCubeTargets = a.achieveCubeTargets,
            OffsetLevelType = a.OffsetLevelType,
        }).ToArray();
    }

    /// <summary>
    /// With the after-5-levels flag set, or when the save holds a challenge in progress (levelType
    /// 3), the level starts without a fee. Otherwise this only shows the fee panel, and
    /// StartChallenge does the charging.
    /// </summary>
    public void PlayChallenge(int challengeNum)
    {
        var gm = GameManager.Instance;
        gm.TurnOffRotation = false;
        if (chalLevel is null || challengeMode.Length == 0) return;
        // A number past the end falls back to the last challenge: with 5 challenges, 7 becomes 4.
        if (challengeNum >= challengeMode.Length) challengeNum = challengeMode.Length - 1;
        if (gm.isChallengelevelPlayAfter5Levels || save.CurrentlevelState.levelType == 3)
        {
            Cr_Level = challengeNum;
            ui?.OnselectChallengeLevel();
            StartRoutine(PopulateLevel(chalLevel, 3, challengeNum, true));
            return;
        }
        var fee = challengeMode[challengeNum].reqCoinsToplay;
        ui?.ShowChallengeFee(fee, challengeMode[challengeNum].challengeReward, save.Coins >= fee);
        if (save.Coins >= fee) challengeNumber = challengeNum;
    }

    /// <summary>
    /// Charges for and starts the challenge held in challengeNumber. The null, range and balance
    /// checks come before the coins are touched, so a call they turn away costs nothing.
    /// </summary>
    public void StartChallenge()
    {
        if (chalLevel is null || challengeNumber < 0 || challengeNumber >= challengeMode.Length) return;
        int fee = challengeMode[challengeNumber].reqCoinsToplay;
        // The number can be set by a level request that never checked the balance; a fee is never paid into debt.
        if (save.Coins < fee) return;
        ui?.popupPanelWarning?.SetActive(false);
        save.Coins = Counts.Add(save.Coins, -fee);
        ui?.updateCoins();
        Cr_Level = challengeNumber;
        ui?.OnselectChallengeLevel();
        StartRoutine(PopulateLevel(chalLevel, 3, challengeNumber, true));
        SetFirebaseEvent(3, challengeNumber, "started");
    }

    public void bombPowerUpAvaialable()
    {
        if (ui is null) return;
        bool none = save.BombPowerUpCounter <= 0;
        ui.bombadImage?.SetActive(none);
        ui.bombCounterObj?.SetActive(!none);
        // At zero the text keeps its old number, which does not show because the counter object
        // was just hidden.
        if (!none && ui.bombCounterText is { } t) t.Text = save.BombPowerUpCounter.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Without a policy manager the jump and interval fields keep the values they had.
    /// </summary>
    private void ReadAdPolicy()
    {
        var policy = AdsRemoteConfigManager.Instance;
        if (policy is null) return;
        if (policy.CanShowAppOpenAd()) AppOpenAd();
        easyAdJump = policy.AdJumpValue_Easy();
        medAdJump = policy.AdJumpValue_Medium();
        hardAdJump = policy.AdJumpValue_Hard();
        challangeAdJump = policy.AdJumpValue_Challange();
        adInterval = policy.InterstitialAdIntervalValue();
    }

    /// <summary>
    /// An ad that is ready shows at once; otherwise WaitForAppOpenAd makes one later try and then
    /// gives up.
    /// </summary>
    public void AppOpenAd()
    {
        if (Engine.App.InternetReachability == NetworkReachability.NotReachable) return;
        var ads = MyAdsManager.instance;
        if (ads is null) return;
        if (ads.IsOpenAppAdAvailable) ads.ShowOpenAppAdIfAvailable();
        else StartRoutine(WaitForAppOpenAd());
    }

    private IEnumerator WaitForAppOpenAd()
    {
        yield return appOpenWait;
        MyAdsManager.instance?.ShowOpenAppAdIfAvailable();
    }

    /// <summary>
    /// True when the level's number, counted from 1, is a multiple of its mode's jump: with a jump
    /// of 3, Cr_Level 2, 5 and 8 qualify. A jump of 0 means no ad, and testing it first also keeps
    /// the remainder from dividing by zero.
    /// </summary>
    public bool IsAdsShow()
    {
        int jump = modeNum switch { 0 => easyAdJump, 1 => medAdJump, 2 => hardAdJump, 3 => challangeAdJump, _ => 0 };
        return jump != 0 && (Cr_Level + 1) % jump == 0;
    }

    public void ShowAd() => StartRoutine(delayForInterstitial());

    private IEnumerator delayForInterstitial()
    {
        var panel = MyAdsManager.instance?.adPanel;
        panel?.SetActive(true);
        adPanelRaised = panel;
        yield return interstitialPanelWait;
        // Cleared before the ad is shown: from here the panel is lowered by this routine, and
        // LowerAdPanel has nothing left to do.
        adPanelRaised = null;
        panel?.SetActive(false);
        QEX_AdsManager.ShowStaticInterstitial();
    }

    /// <summary>
    /// The ad manager's notice panel while this level's timed interstitial waits behind it. The panel lives across
    /// scene loads and the wait ends with this scene: a level left during those two seconds takes the panel down
    /// itself (<see cref="LowerAdPanel"/>), or it would stay over every later screen and take the taps meant for them.
    /// </summary>
    private SceneObject? adPanelRaised;

    private void LowerAdPanel()
    {
        if (adPanelRaised is { IsDestroyed: false } panel) panel.SetActive(false);
        adPanelRaised = null;
    }

    /// <summary>
    /// Populate passes true for showPopup only when it built cubes afresh, so a resumed level gets
    /// no offer. The rank must be above the policy's value, not equal to it: with 5, rank 6 is the
    /// first to see the screen.
    /// </summary>
    public IEnumerator ShowSkipAdsPopup(int modeNO, bool showPopup)
    {
        yield return skipAdsWait;
        var policy = AdsRemoteConfigManager.Instance;
        if (!showPopup || policy is null || !policy.SkipAdsScreenShow() || modeNO is not (1 or 2)) yield break;
        if (save.Rank <= policy.AdShowAfterPlayerRankValue()) yield break;
        ui?.skipAdsScreen?.SetActive(true);
        Board.Block();
    }

    /// <summary>
    /// Grants nothing itself: the reward comes through the callback. With no video available the
    /// screen stays open and the board stays blocked.
    /// </summary>
    public void WatchVideoForSkipAdsInLevel()
    {
        if (MyAdsManager.instance is not { IsDestroyed: false } ads) return;
        if (!ads.IsRewardedVideoesAvailable())
        {
            ui?.ShowVideoNotAvailable();
            return;
        }
        QEX_AdsManager.ShowRewardedVideo(GiveRewardForSkipAds);
    }

    /// <summary>
    /// The flag lasts until the next level is populated, where Populate sets it back to false.
    /// </summary>
    public void GiveRewardForSkipAds()
    {
        GameManager.Instance.skipInterstitalAdsInRankUP = true;
        ui?.skipAdsScreen?.SetActive(false);
        Board.Unblock();
    }

    public void CloseSkipAdsScreen()
    {
        Board.Unblock();
        ui?.skipAdsScreen?.SetActive(false);
    }
}
