/*
 * Pays the special reward of a won level and runs the win panel's skin gift box. GetSpecialReward
 * draws one of three prizes, adds it to the save and shows its screen. LvlWinSkinUpdate fills the
 * box from save.unlockedSkinIndex; a box that is not full gives way to the achievement bars by
 * itself, while a full one stays until the skin is taken through a video or given up. Those paths
 * all end in ShowAchivementBars, which puts the box back to its resting state. Scene references
 * are mostly optional, and a missing one skips only its own visual step.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;
using TovrinEconomySystem;

namespace Cubedrift.Game.Level;

// The rewards of a won level besides its coins: the special reward every third frontier level, and the skin gift
// box of the win panel that fills with each frontier win.
public sealed partial class GameController
{
    public const int SpecialRewardCoins = 100;
    /// <summary>
    /// Also times the draining in EnableSkin and the growth of a full box. The waits passed to
    /// ShowAchivementBars are separate numbers, so a change here must be matched there.
    /// </summary>
    public const float GiftFillSeconds = 2f;
    public const string AttentionState = "Attention";

    public SceneObject? specialRewardScreen;
    public Image? specialRewardImage, specialRewardCoinImage;
    public Sprite? gunSprite, boombSprite;

    /// <summary>What the last special reward paid: 1 coins, 2 a bomb, 3 a gun; 0 before the first.</summary>
    public int LastSpecialReward { get; private set; }

    public void GetSpecialReward()
    {
        save.specialRewardCounter++;
        // The upper bound is exclusive, so r is 1, 2 or 3.
        int r = Engine.Random.Next(1, 4);
        LastSpecialReward = r;
        switch (r)
        {
            case 1:
                specialRewardImage?.Owner.SetActive(false);
                specialRewardCoinImage?.Owner.SetActive(true);
                save.Coins += SpecialRewardCoins;
                ui?.updateCoins();
                break;
            default:
                specialRewardCoinImage?.Owner.SetActive(false);
                // Only the picture depends on the image; the bomb or gun is added to the stock
                // below even without it.
                if (specialRewardImage is { } image)
                {
                    image.Sprite = r == 2 ? boombSprite : gunSprite;
                    image.Owner.SetActive(true);
                }
                if (r == 2) save.BombPowerUpCounter++;
                else save.GunPowerUpCounter++;
                break;
        }
        var screen = specialRewardScreen ?? ui?.specialRewardScreen;
        if (screen is null)
        {
            // Without the screen there is no button to go on with, so the win goes on at once.
            WinScreenAppear();
            return;
        }
        screen.SetActive(true);
    }

    /// <summary>The gift box's group: its child 1 holds the percentage, whose child 0 is the text.</summary>
    private SceneObject? GiftGroup => ui?.levlWinGiftBoxFiller?.Owner.Parent;

    private Text? GiftPercent => GiftGroup is { ChildCount: > 1 } g && g.GetChild(1) is { ChildCount: > 0 } p
        ? p.GetChild(0).GetComponent<Text>()
        : null;

    /// <summary>The gift box's share of the way to the next skin, as the win panel shows it.</summary>
    public static float GiftProgress(int unlockedSkinIndex, bool variantOn)
    {
        float a = variantOn ? 6f : 10f;
        float p = unlockedSkinIndex / a;
        // Past a full box only the remainder counts: 7 of 6 gives about 0.17. An exact double or
        // triple would leave 0, so it is shown as full: 12 of 6 gives 1.
        if (p > 1f) p = p % 2f == 0f || p % 3f == 0f ? 1f : p % 1f;
        return p;
    }

    public void LvlWinSkinUpdate()
    {
        if (ui?.levlWinGiftBoxFiller is not { } filler) return;
        // The group is the filler's parent, so the filler must sit under another object in the
        // scene.
        var group = GiftGroup!;
        bool variant = GameManager.Instance.isChallengelevelPlayAfter5Levels;
        float a = variant ? 6f : 10f;
        float p = GiftProgress(save.unlockedSkinIndex, variant);
        // If the store, the item, its thumbnail or the resolved sprite is missing, the filler
        // keeps the sprite it has.
        var store = StoreHandler.Instance;
        if (store?.ItemAt(StoreGroups.GiftSkins, save.nextUnlockSkinNo)?.tummbnail is { } thumb
            && store.resolveThumbnail?.Invoke(thumb) is { } sprite)
            filler.Sprite = sprite;
        filler.FillAmount = 0f;
        Tween.Float(filler, 0f, p, GiftFillSeconds, v => filler.FillAmount = v);
        // The text shows the final value at once while the bar still grows. The cast cuts
        // decimals, so 0.17 from 1 of 6 reads 16%.
        if (GiftPercent is { } percent) percent.Text = ((int)(p * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        ui.openGiftBoxBtn?.SetActive(false);
        var attention = group.GetComponent<Animator>();
        if (save.unlockedSkinIndex / a != 1f)
        {
            // The wait equals the fill time, so the bars replace the box as it finishes filling.
            StartRoutine(ShowAchivementBars(2f));
            if (attention is not null) attention.Enabled = false;
        }
        else
        {
            if (attention is not null)
            {
                attention.Enabled = true;
                attention.Play(AttentionState);
            }
            // No bars are scheduled for a full box: GetRandomSkinAfterVideoAd or
            // OnClickSkinLooseit starts them.
            Tween.Scale(group, 2f, GiftFillSeconds);
            ui.openGiftBoxBtn?.SetActive(true);
            GiftMessage("new_skin_unlocked");
            if (group.ChildCount > 1) group.GetChild(1).SetActive(false);
        }
        // Reset last, because the fill and the full-box test above still need the old count.
        if (save.unlockedSkinIndex == 10) save.unlockedSkinIndex = 0;
    }

    private void GiftMessage(string key)
    {
        if (ui?.newSkinTextInfo is not { } info) return;
        info.Text = Engine.Localization.Get(key);
        info.Owner.SetActive(true);
    }

    public void OnClickGetRandomSkinButton()
    {
        if (!UiController.RewardedVideoReady())
        {
            ui?.ShowVideoNotAvailable();
            return;
        }
        // The skin is granted only in the callback; without a ready video the box stays as it is.
        QEX_AdsManager.ShowRewardedVideo(GetRandomSkinAfterVideoAd);
    }

    public void GetRandomSkinAfterVideoAd()
    {
        GiftMessage("rewarded_new_skin");
        if (GiftGroup is { ChildCount: > 1 } g) g.GetChild(1).SetActive(false);
        // Read before NextUnlockSkinStatus runs below, as that call looks for the next gift.
        int gift = save.nextUnlockSkinNo;
        save.currentSkinData.currentCustomNo = StoreGroups.GiftSkins;
        save.currentSkinData.currentIndexNo = gift;
        if (save.customizationSaveData is { } saved && StoreGroups.GiftSkins < saved.Length
            && gift >= 0 && gift < saved[StoreGroups.GiftSkins].customData.Count)
            saved[StoreGroups.GiftSkins].customData[gift].lockStatus.isLocked = false;
        // The store saves only when it finds a new gift; the skin just granted must be kept either way.
        QEX_SaveLoad.SaveProgress();
        StoreHandler.Instance?.NextUnlockSkinStatus();
        StartRoutine(ShowAchivementBars(0.5f));
    }

    public void OnClickSkinLooseit()
    {
        ui?.openGiftBoxBtn?.SetActive(false);
        ui?.newSkinTextInfo?.Owner.SetActive(false);
        // The full box had hidden this child, which holds the text set next.
        if (GiftGroup is { ChildCount: > 1 } g) g.GetChild(1).SetActive(true);
        if (GiftPercent is { } percent) percent.Text = Engine.Localization.Get("lost");
        StoreHandler.Instance?.NextUnlockSkinStatus();
        StartRoutine(ShowAchivementBars(1f));
    }

    public void EnableSkin()
    {
        // Drains from whatever fill is showing, and the bars follow one second after it is empty.
        if (ui?.levlWinGiftBoxFiller is { } filler)
            Tween.Float(filler, filler.FillAmount, 0f, GiftFillSeconds, v => filler.FillAmount = v);
        if (GiftPercent is { } percent) percent.Text = "0%";
        StartRoutine(ShowAchivementBars(3f));
    }

    public IEnumerator ShowAchivementBars(float wait)
    {
        var group = GiftGroup;
        if (group?.GetComponent<Animator>() is { } attention) attention.Enabled = false;
        // Real time, so the wait runs on even if Time.TimeScale is 0.
        yield return new WaitForSecondsRealtime(wait);
        // The bars take the gift box's place on the panel.
        group?.SetActive(false);
        ui?.levlWinAchBars?.SetActive(true);
        // Undoes the doubled scale of a full box.
        if (group is not null) group.Transform.LocalScale = Vector3.One;
        ui?.openGiftBoxBtn?.SetActive(false);
    }
}
