using System.Collections;
using System.Globalization;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.UI;

namespace TovrinEconomySystem;

// How items become usable: bought for coins, earned by completed levels, picked at random for coins or a video,
// or granted as the level-win gift. Every unlock clears the lock record shared with the save, then saves.
public sealed partial class StoreHandler
{
    /// <summary>
    /// Buys a locked coin item. Only affordable items can be tapped, but a purchase reached any other way must not
    /// drive the balance below zero, so it is refused when the balance is short.
    /// </summary>
    private bool Buy(int group, int index)
    {
        if (ItemAt(group, index) is not { } item || Save is not { } save) return false;
        var lockInfo = item.lockStatus;
        if (save.Coins < lockInfo.coinsPrice) return false;
        save.Coins -= lockInfo.coinsPrice;
        Child(ButtonOf(group, index), LockPanelChild)?.SetActive(false);
        lockInfo.isLocked = false;
        QEX_SaveLoad.SaveProgress();
        RefreshCoins();
        UIUpdate();
        return true;
    }

    private void LevelUnlock(Button? button, LockInfo lockInfo)
    {
        int n = TotalLevelsComplete();
        var lockPanel = Child(button, LockPanelChild);
        if (n < lockInfo.unlockAfterLevelComplete)
        {
            lockPanel?.SetActive(true);
            if (Child(lockPanel, ProgressChild)?.GetComponent<Text>() is { } progress)
                progress.Text = ProgressText(n, lockInfo.unlockAfterLevelComplete);
            return;
        }
        lockInfo.isLocked = false;
        lockPanel?.SetActive(false);
        if (button is null) return;
        Child(button, ThumbnailChild)?.SetActive(true);
        button.Interactable = true;
        Background(button, unlockSprite);
    }

    public static string ProgressText(int done, int needed) =>
        done.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);

    public void OnClickUnlockRandomWithCoins()
    {
        if (Save is not { } save || IsPicking) return;
        if (save.Coins < save.coinsForunlockSkin) return;
        // With nothing left to pick the coins would be taken for nothing.
        if (!HasLocked(StoreGroups.RandomCoinSkins)) return;
        IsPicking = true;
        if (unlockSkinWithCoinsBtn is not null) unlockSkinWithCoinsBtn.Interactable = false;
        save.Coins -= save.coinsForunlockSkin;
        QEX_SaveLoad.SaveProgress();
        RefreshCoins();
        StartRoutine(RandomFunction());
    }

    public IEnumerator RandomFunction()
    {
        yield return Pick(StoreGroups.RandomCoinSkins, p => previousNoSkin = p, () => previousNoSkin);
        IsPicking = false;
        if (Save is not { } save) yield break;
        if (!lastPickUnlocked)
        {
            // The group ran out of locked skins during the pick: the price goes back.
            save.Coins += save.coinsForunlockSkin;
            QEX_SaveLoad.SaveProgress();
            RefreshCoins();
            UIUpdate();
            yield break;
        }
        save.coinsForunlockSkin += RandomSkinPriceStep;
        if (unlockSkinWithCoinsBtn is not null) unlockSkinWithCoinsBtn.Interactable = true;
        OnClickSkinSelect(StoreGroups.RandomCoinSkins, previousNoSkin);
        QEX_SaveLoad.SaveProgress();
        UIUpdate();
    }

    public void OnClickGetRandomTrailWithRewarded() => OfferVideo(RandomTrailAgainstVideoAd);
    public void OnClickGetRandomTapEffectWithRewarded() => OfferVideo(RandomTapEffectAgainstVideoAd);
    public void OnClickGetRandomFinishEffectWithRewarded() => OfferVideo(RandomFinishEffectAgainstVideoAd);

    public void RandomTrailAgainstVideoAd() => StartRoutine(GetRandomTrail());
    public void RandomTapEffectAgainstVideoAd() => StartRoutine(GetRandomTapEffect());
    public void RandomFinishEffectAgainstVideoAd() => StartRoutine(GetRandomFinishEffect());

    private void OfferVideo(Action reward)
    {
        if (!UiController.RewardedVideoReady())
        {
            videoNotAvailable?.SetActive(true);
            return;
        }
        QEX_AdsManager.ShowRewardedVideo(reward);
    }

    public IEnumerator GetRandomTrail()
    {
        int before = previousNoTrail;
        yield return Pick(StoreGroups.VideoTrails, p => previousNoTrail = p, () => previousNoTrail);
        if (!lastPickUnlocked) { previousNoTrail = before; yield break; }
        OnClickTrailBtn(StoreGroups.VideoTrails, previousNoTrail);
        LogPick();
        UIUpdate();
    }

    public IEnumerator GetRandomTapEffect()
    {
        int before = previousNoTapEffect;
        yield return Pick(StoreGroups.VideoTapEffects, p => previousNoTapEffect = p, () => previousNoTapEffect);
        if (!lastPickUnlocked) { previousNoTapEffect = before; yield break; }
        OnClickTapEffectBtn(StoreGroups.VideoTapEffects, previousNoTapEffect);
        LogPick();
        UIUpdate();
    }

    public IEnumerator GetRandomFinishEffect()
    {
        int before = previousNoFinishEffect;
        yield return Pick(StoreGroups.VideoFinishEffects, p => previousNoFinishEffect = p, () => previousNoFinishEffect);
        if (!lastPickUnlocked) { previousNoFinishEffect = before; yield break; }
        OnClickFinishEffectBtn(StoreGroups.VideoFinishEffects, previousNoFinishEffect);
        LogPick();
        UIUpdate();
    }

    private int lastDraw;
    private bool lastPickUnlocked;

    /// <summary>
    /// Highlights one locked item after another, as many times as the group has items, then unlocks the last one
    /// highlighted. The draw leaves out the last locked item unless it is the only one; that is how the pick is
    /// meant, and its one-locked-item case depends on it.
    /// </summary>
    private IEnumerator Pick(int group, Action<int> setLast, Func<int> last)
    {
        lastPickUnlocked = false;
        if (group < 0 || group >= customization.Length) yield break;
        var items = customization[group].customData;
        var locked = new List<int>();
        for (int i = 0; i < items.Count; i++)
            if (items[i].lockStatus.isLocked) locked.Add(i);
        if (locked.Count == 0) yield break;
        for (int step = 0; step < items.Count; step++)
        {
            if (last() >= 0) Mark(group, last(), false);
            lastDraw = Draw(locked.Count - 1);
            setLast(locked[lastDraw]);
            Mark(group, last(), true);
            yield return dealy02;
        }
        items[last()].lockStatus.isLocked = false;
        lastPickUnlocked = true;
        if (group == StoreGroups.RandomCoinSkins) LogPick();
    }

    private void LogPick() => Log.Info("Random No  " + lastDraw.ToString(CultureInfo.InvariantCulture));

    /// <summary>Keeps the gift skin while it is locked; otherwise draws a new one from the locked progression skins.</summary>
    public void NextUnlockSkinStatus()
    {
        if (Save is not { } save) return;
        if (ItemAt(StoreGroups.GiftSkins, save.nextUnlockSkinNo) is { lockStatus.isLocked: true }) return;
        var locked = new List<int>();
        foreach (var group in customization)
        {
            if (group.CurrentPackType != PackType.UnlockWithProgressingLevels || group.ItemType != ItemType.Skins) continue;
            for (int i = 0; i < group.customData.Count; i++)
                if (group.customData[i].lockStatus.isLocked) locked.Add(i);
        }
        if (locked.Count == 0) return;
        save.nextUnlockSkinNo = locked[Draw(locked.Count - 1)];
        QEX_SaveLoad.SaveProgress();
    }
}
