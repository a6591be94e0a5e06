using System.Collections;
using System.Globalization;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

// What the player sees when a level ends: the finish effect, then the win panel or the fail panel.
public sealed partial class UiController
{
    public Text? AchCubeText, AchCubeRewardCoinText, AchLevelText, AchLevelRewardCoinText;
    public Text? ExtraMovesTextLevelfail, ExtraMovesTextChallengefail;
    public SceneObject? challengeWinPanel, challengeFailPanel;
    public Image? MoveReqCubesForReward, ReachReqLvlsForReward;
    public Text? WinPanelCoins;
    public Image? levlWinGiftBoxFiller;
    public SceneObject? openGiftBoxBtn;
    public Text? newSkinTextInfo;
    public SceneObject? levlWinAchBars;
    public Button? AchCubeTypeRewardedBtn, AchLevelTypeRewardedBtn;

    /// <summary>The win panel's heading line ("LEVEL 7"); not a rule, only what was won.</summary>
    public Text? winLevelCaption;

    /// <summary>The win panel's title, which names a won level or a won challenge.</summary>
    public LocalizedText? winTitle;

    public const float WinPanelWait = 2f;
    public const float FailPanelWait = 2f;
    private readonly WaitForSeconds winWait = new(WinPanelWait);
    private readonly WaitForSeconds failWait = new(FailPanelWait);
    private readonly WaitForSeconds confettiWait = new(0.7f);

    public void LevelWin() => StartRoutine(LevelWinWait(GameManager.Instance.isSpecialReward ? 0f : WinPanelWait));

    public IEnumerator LevelWinWait(float wait)
    {
        // The special-reward screen has just been closed by the player, so the win panel comes without a pause.
        if (wait > 0f) yield return wait == WinPanelWait ? winWait : new WaitForSeconds(wait);
        var level = _GameController!;
        var save = _SaveData!;
        // A win raised after the fail (and no extra moves bought) must not show the win panel beside the fail panel.
        if (level.LevelFailed) yield break;
        if (save.sound && level.levelWinSfx is { } clip) level.sound?.PlayOneShot(clip);
        if (level.IsOwnLevel)
        {
            if (!ShowDailyWin(level)) ShowOwnWin(level);
            yield break;
        }
        switch (level.modeNum)
        {
            case 3:
                ShowChallengeWin();
                break;
            case 1 or 2 when UI_Elements.goldCubefinishScreenPenal is not null:
                ShowGoldCubeFinishScreen();
                break;
            default:
                ShowWinPanel();
                if (level.modeNum == 0 && level.Cr_Level == 4) level.dailyRewardEntry?.SetActive(true);
                break;
        }
        levelFailClearState();
    }

    /// <summary>The win panel of a regular level; the gold-cube finish screen also ends here.</summary>
    public void ShowWinPanel()
    {
        var level = _GameController;
        if (UI_Elements.Win_Panel is not { } panel || level is null) return;
        SetCaption("win_title", "level", level.Cr_Level);
        // The bars refresh themselves whenever they show, so they must not show for a moment with the panel.
        levlWinAchBars?.SetActive(false);
        panel.SetActive(true);
        ShowWinRewards();
    }

    // The gift box first; it hands over to the achievement bars, which update themselves when they are shown.
    private void ShowWinRewards()
    {
        levlWinAchBars?.SetActive(false);
        newSkinTextInfo?.Owner.SetActive(false);
        if (levlWinGiftBoxFiller?.Owner.Parent is { } gift)
        {
            gift.SetActive(true);
            if (gift.ChildCount > 1) gift.GetChild(1).SetActive(true);
        }
        if (_GameController is { } level && levlWinGiftBoxFiller is not null) level.LvlWinSkinUpdate();
        else levlWinAchBars?.SetActive(true);
    }

    /// <summary>The challenge's win panel; the win itself has counted the challenge, with its progress, in one save.</summary>
    private void ShowChallengeWin()
    {
        updateCoins();
        if (challengeWinPanel is { } own)
        {
            own.SetActive(true);
            return;
        }
        // Until challenges have their own panel the win panel stands in, without the bars a challenge does not have.
        if (UI_Elements.Win_Panel is not { } panel) return;
        levlWinAchBars?.SetActive(false);
        levlWinGiftBoxFiller?.Owner.Parent?.SetActive(false);
        openGiftBoxBtn?.SetActive(false);
        SetCaption("challenge_win_title", "challenge", _GameController?.Cr_Level ?? 0);
        panel.SetActive(true);
    }

    private void SetCaption(string titleKey, string captionKey, int number)
    {
        if (winTitle is not null)
        {
            winTitle.key = titleKey;
            winTitle.Refresh();
        }
        if (winLevelCaption?.Owner.GetComponent<LocalizedText>() is { } caption)
        {
            var shown = (number + 1).ToString(CultureInfo.InvariantCulture);
            caption.key = captionKey;
            caption.format = text => text + " " + shown;
            caption.Refresh();
        }
    }

    public IEnumerator confettiePlay()
    {
        yield return confettiWait;
        if (confetti is { IsDestroyed: false } effect)
        {
            if (effect.GetComponent<Presentation.Looks.FinishEffect>() is { } finish) finish.Play();
            else (effect.GetComponent<ParticleSystem>() ?? effect.GetComponentInChildren<ParticleSystem>())?.Play();
        }
        var level = _GameController;
        if (_SaveData?.sound == true && level?.confettiSfx is { } clip) level.sound?.PlayOneShot(clip, 2.5f);
    }

    public void Levelfail() => StartRoutine(LevelFailWait());

    public IEnumerator LevelFailWait()
    {
        yield return failWait;
        // One failure can raise the event several times; the first routine to get here shows the panel.
        if (isComplete) yield break;
        var level = _GameController!;
        // A level won meanwhile (or a fail raised after the win) shows no fail panel over the win.
        if (level.LevelWon) yield break;
        var save = _SaveData!;
        save.Levelfailed = true;
        isComplete = true;
        QEX_AdsManager.ShowInterstitial();
        if (save.sound && level.levelfailSfx is { } clip) level.sound?.PlayOneShot(clip);
        string offer = "+" + ExtraMovesValue().ToString(CultureInfo.InvariantCulture);
        if (level.modeNum == 3 && !level.IsOwnLevel && challengeFailPanel is { } challengePanel)
        {
            if (ExtraMovesTextChallengefail is not null) ExtraMovesTextChallengefail.Text = offer;
            challengePanel.SetActive(true);
        }
        else
        {
            // Challenges use the level's fail panel until they have their own.
            if (ExtraMovesTextLevelfail is not null) ExtraMovesTextLevelfail.Text = offer;
            // An own level offers no video for moves: it shows no ads. The daily shows a Medium level's, this one too.
            // Retry and home stay.
            ExtraMovesTextLevelfail?.Owner.Parent?.SetActive(!level.IsOwnLevel || Daily.DailyResultCard.Of(level.OwnLevel) is not null);
            UI_Elements.Fail_Panel?.SetActive(true);
        }
        updateCoins();
        if (!level.IsOwnLevel) level.SetFirebaseEvent(level.modeNum, level.Cr_Level, "fail");
        QEX_SaveLoad.SaveProgress();
    }

    /// <summary>Moves granted by the extra-moves video: the ad policy's value when the policy is present.</summary>
    public static int ExtraMovesValue() =>
        AdsRemoteConfigManager.Instance is { IsDestroyed: false } policy
            ? policy.ExtraMovesValue()
            : AdsRemoteConfigManager.DefaultExtraMoves;

    public void coinsInWin()
    {
        if (WinPanelCoins is not null)
            WinPanelCoins.Text = (_SaveData?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void fillAchBar(Image filler, float fillAmount) => filler.FillAmount = fillAmount;
}
