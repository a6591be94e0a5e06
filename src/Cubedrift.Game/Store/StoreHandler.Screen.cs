/*
 * Keeps the store's buttons, marks and texts in step with the catalogue's lock records and the
 * save. Opening the store replays the saved choices through the same click handlers the item
 * buttons use, and each handler ends in Select, which moves the mark and stores the choice.
 * UIUpdate walks every group, and RefreshItem sets each button's look, whether it can be tapped
 * and its listener. Purchases and random picks finish by calling UIUpdate again, so a refresh must
 * be repeatable without piling up state.
 */
using System.Globalization;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace TovrinEconomySystem;

// The store screen: tabs, item buttons, selection marks and the refresh of every button's state. An item button
// has three children by position: 0 the thumbnail, 1 the selection mark, 2 the lock panel, whose children are
// 0 the price, 1 the level progress and 2 the too-few-coins marker.
public sealed partial class StoreHandler
{
    public const int ThumbnailChild = 0, SelectionChild = 1, LockPanelChild = 2;
    public const int PriceChild = 0, ProgressChild = 1, ShortOfCoinsChild = 2;

    /// <summary>
    /// Hides every screen before showing the chosen one, so one stays active whatever was open
    /// before. An index outside the screens changes nothing. There may be fewer tab buttons than
    /// screens, hence the separate bounds checks on buttons.
    /// </summary>
    public void OnClickStoreScreen(int screenNo)
    {
        if (screenNo < 0 || screenNo >= screens.Length) return;
        for (int k = 0; k < screens.Length; k++)
        {
            if (k < buttons.Length) Tab(buttons[k], deselectColor, false);
            screens[k].SetActive(false);
        }
        if (screenNo < buttons.Length) Tab(buttons[screenNo], selectColor, true);
        screens[screenNo].SetActive(true);
        if (screenTitleText is not null) Title(screenTitleText, screens[screenNo].Name);
    }

    private static void Tab(Button tab, Cubedrift.Platform.Rendering.Color tint, bool lit)
    {
        if (tab.TargetGraphic is { } g) g.Color = tint;
        if (tab.Owner.ChildCount > 0) tab.Owner.GetChild(0).SetActive(lit);
    }

    /// <summary>The title is the tab screen's name, which is the key of its text in the string tables.</summary>
    private static void Title(Text title, string name)
    {
        // With a LocalizedText the name is set as its key and Refresh is called; without one the
        // raw name is shown.
        if (title.Owner.GetComponent<LocalizedText>() is { } localized)
        {
            localized.key = name;
            localized.Refresh();
        }
        else title.Text = name;
    }

    public void CheckStatusOnStoreOpen()
    {
        InitializedSaveData();
        if (Save is not { } save) return;
        OnClickSkinSelect(save.currentSkinData.currentCustomNo, save.currentSkinData.currentIndexNo);
        // A negative group number means no trail has been chosen, so there is nothing to mark; tap
        // effects follow the same rule.
        if (save.currentTrailData.currentCustomNo >= 0)
            OnClickTrailBtn(save.currentTrailData.currentCustomNo, save.currentTrailData.currentIndexNo);
        if (save.currentTapEffectData.currentCustomNo >= 0)
            OnClickTapEffectBtn(save.currentTapEffectData.currentCustomNo, save.currentTapEffectData.currentIndexNo);
        OnClickFinishEffectBtn(save.currentFinishEffectData.currentCustomNo, save.currentFinishEffectData.currentIndexNo);
    }

    public void OnClickSkinSelect(int customNo, int index)
    {
        if (ItemAt(customNo, index) is not { } item || Save is not { } save) return;
        // Buy runs only for a locked item of a coin group. If it refuses, the method returns
        // before Select, so the earlier skin stays marked and saved. If it succeeds, it has
        // already taken the coins and refreshed the screen.
        if (customization[customNo].CurrentPackType == PackType.PurchaseWithCoins && item.lockStatus.isLocked
            && !Buy(customNo, index)) return;
        Select(ref currentSelectedCustomizationNo, ref CurrentSelectedItemTypeNo, customNo, index, save.currentSkinData);
    }

    public void OnClickTrailBtn(int customNo, int index)
    {
        if (ItemAt(customNo, index) is null || Save is not { } save) return;
        Select(ref currentSelectedCustomizationNoForTrail, ref CurrentSelectedItemTypeNoForTrail, customNo, index, save.currentTrailData);
    }

    public void OnClickTapEffectBtn(int customNo, int index)
    {
        if (ItemAt(customNo, index) is null || Save is not { } save) return;
        Select(ref currentSelectedCustomizationNoForTapEffect, ref CurrentSelectedItemTypeNoForTapEffect, customNo, index, save.currentTapEffectData);
    }

    public void OnClickFinishEffectBtn(int customNo, int index)
    {
        if (ItemAt(customNo, index) is null || Save is not { } save) return;
        Select(ref currentSelectedCustomizationNoForFinishEffect, ref CurrentSelectedItemTypeNoForFinishEffect, customNo, index, save.currentFinishEffectData);
    }

    /// <summary>
    /// Shared by the four item kinds: the two refs are that kind's own record of which button is
    /// lit, and saved is its entry in the save. A negative litItem means nothing is lit yet.
    /// </summary>
    private void Select(ref int litGroup, ref int litItem, int customNo, int index, CurrentStoreData saved)
    {
        // The old mark goes off before the new one goes on. When both are the same button, as on
        // reopening the store, the reverse order would leave it unmarked.
        if (litItem >= 0) Mark(litGroup, litItem, false);
        Mark(customNo, index, true);
        litGroup = customNo;
        litItem = index;
        // The mark is redrawn even for the choice already saved, but the save is not written again
        // for it.
        if (saved.currentCustomNo == customNo && saved.currentIndexNo == index) return;
        saved.currentCustomNo = customNo;
        saved.currentIndexNo = index;
        QEX_SaveLoad.SaveProgress();
    }

    private void Mark(int group, int item, bool lit) => Child(ButtonOf(group, item), SelectionChild)?.SetActive(lit);

    /// <summary>Whether the selection mark of an item is lit; for the screen's readers and tests.</summary>
    public bool IsMarked(int group, int item) => Child(ButtonOf(group, item), SelectionChild) is { ActiveSelf: true };

    public Button? ButtonOf(int group, int item) =>
        group >= 0 && group < itemButtons.Length && item >= 0 && item < itemButtons[group].Length ? itemButtons[group][item] : null;

    /// <summary>
    /// Gives null for a missing button or child, so callers can chain lookups and skip whatever a
    /// button lacks.
    /// </summary>
    private static SceneObject? Child(Button? button, int index) =>
        button is not null && button.Owner.ChildCount > index ? button.Owner.GetChild(index) : null;

    private static SceneObject? Child(SceneObject? parent, int index) =>
        parent is not null && parent.ChildCount > index ? parent.GetChild(index) : null;

    public void UIUpdate()
    {
        if (Save is not { } save) return;
        if (coinsText is not null) coinsText.Text = save.Coins.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < customization.Length; i++)
        {
            var group = customization[i];
            int unlocked = 0;
            for (int d = 0; d < group.customData.Count; d++)
            {
                // Counts items unlocked before this refresh. One that LevelUnlock frees during the
                // call is counted from the next refresh on.
                if (RefreshItem(save, i, d)) unlocked++;
            }
            // Once nothing is left to draw, the group's random button is hidden. An empty group
            // also qualifies, since 0 equals 0.
            if (group.CurrentPackType is PackType.PurchaseWithCoinsRandom or PackType.UnlockWithVideoAds
                && unlocked == group.customData.Count
                && group.unlockRandomCoinsBtn is { } id && randomButtons.TryGetValue(id, out var random))
                random.SetActive(false);
        }
        if (unlockSkinWithCoinsBtn is not null)
            unlockSkinWithCoinsBtn.Interactable = !IsPicking && save.Coins >= save.coinsForunlockSkin && HasLocked(StoreGroups.RandomCoinSkins);
        if (coinsTextUnlockSkin is not null) coinsTextUnlockSkin.Text = save.coinsForunlockSkin.ToString(CultureInfo.InvariantCulture);
        // RefreshItem can clear locks through LevelUnlock, so the result is saved here.
        QEX_SaveLoad.SaveProgress();
    }

    /// <summary>One item button brought up to date; returns whether the item was unlocked when the refresh began.</summary>
    private bool RefreshItem(SaveData save, int i, int d)
    {
        var group = customization[i];
        var item = group.customData[d];
        var lockInfo = item.lockStatus;
        bool wasUnlocked = !lockInfo.isLocked;
        var button = ButtonOf(i, d);
        var lockPanel = Child(button, LockPanelChild);
        // Every button starts untappable; only an affordable coin item, an unlocked item or a
        // level unlock turns it back on.
        if (button is not null) button.Interactable = false;
        if (group.CurrentPackType == PackType.PurchaseWithCoins)
        {
            if (lockInfo.isLocked)
            {
                // Having exactly the price is enough: at a price of 100, 100 coins make the button
                // tappable, while 99 show the marker.
                bool shortOfCoins = save.Coins < lockInfo.coinsPrice;
                Child(lockPanel, ShortOfCoinsChild)?.SetActive(shortOfCoins);
                if (!shortOfCoins && button is not null) button.Interactable = true;
            }
            if (lockInfo.UnlockWith == UnlockType.Coins && Child(lockPanel, PriceChild)?.GetComponent<Text>() is { } price)
                price.Text = lockInfo.coinsPrice.ToString(CultureInfo.InvariantCulture);
        }
        // The current sprite stays when there is no resolver or it returns null.
        if (Child(button, ThumbnailChild)?.GetComponent<Image>() is { } thumb && item.tummbnail is { } look)
            thumb.Sprite = resolveThumbnail?.Invoke(look) ?? thumb.Sprite;
        if (lockInfo.isLocked) Background(button, lockSprite);
        else PresentUnlocked(button, lockInfo);
        if (button is not null) Listen(button, group.ItemType, i, d);
        // Must follow the locked background, because LevelUnlock may replace it with the unlocked
        // one. With 10 levels needed, 9 completed shows "9/10" and 10 unlocks the item.
        if (group.ItemType == ItemType.Skins && lockInfo.UnlockWith == UnlockType.LevelsComplete && lockInfo.isLocked)
            LevelUnlock(button, lockInfo);
        return wasUnlocked;
    }

    private void PresentUnlocked(Button? button, LockInfo lockInfo)
    {
        if (button is null) return;
        Child(button, ThumbnailChild)?.SetActive(true);
        button.Interactable = true;
        Background(button, unlockSprite);
        // Every unlocked item drops its lock panel: its padlock would tell a player it is still locked.
        Child(button, LockPanelChild)?.SetActive(false);
    }

    private static void Background(Button? button, Cubedrift.Platform.Rendering.Sprite? sprite)
    {
        if (button?.TargetGraphic is Image image && sprite is not null) image.Sprite = sprite;
    }

    private void Listen(Button button, ItemType kind, int group, int item)
    {
        // Each refresh comes through here, so without the removal one tap would run the handler
        // once per past refresh.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(kind switch
        {
            ItemType.Skins => () => OnClickSkinSelect(group, item),
            ItemType.Trails => () => OnClickTrailBtn(group, item),
            ItemType.TapEffect => () => OnClickTapEffectBtn(group, item),
            _ => () => OnClickFinishEffectBtn(group, item),
        });
    }

    internal bool HasLocked(int group) =>
        group >= 0 && group < customization.Length && customization[group].customData.Any(d => d.lockStatus.isLocked);
}
