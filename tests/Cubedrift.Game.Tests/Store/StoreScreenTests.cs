/*
 * Checks the store screen from the menu: which items are marked, locked, priced or open to a tap,
 * and what a tap or a purchase writes to the save. Items are addressed by (group, item) indexes
 * into Shop.customization. Tests usually alter the save or the catalogue first and call Open
 * afterwards, because locks, labels and marks are worked out when the store opens; a later change
 * needs UIUpdate to show. Stored gives the saved record as text, which lets a test tell a change
 * held in memory from one that was written.
 */
using System.Globalization;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.UI;
using TovrinEconomySystem;
using static Cubedrift.Game.Tests.Store.StoreSteps;

namespace Cubedrift.Game.Tests.Store;

public sealed class StoreScreenTests
{
    /// <summary>
    /// A group of -1 stands for nothing chosen. The skin (3, 0) and the finish effect (17, 0) are
    /// marked in both cases, because a new save already has them selected.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1, -1)]
    [InlineData(6, 1, 13, 0)]
    public void Opening_the_store_lights_the_saved_selections_and_the_trail_and_tap_effect_only_when_chosen(
        int trailGroup, int trailItem, int tapGroup, int tapItem)
    {
        using var game = OnMenu();
        game.Save.currentTrailData = new CurrentStoreData { currentCustomNo = trailGroup, currentIndexNo = trailItem };
        game.Save.currentTapEffectData = new CurrentStoreData { currentCustomNo = tapGroup, currentIndexNo = tapItem };

        Open(game);

        Assert.True(Shop.ShopPanel!.ActiveInHierarchy);
        Assert.True(Shop.IsMarked(3, 0));
        Assert.True(Shop.IsMarked(17, 0));
        // Trail and tap effect are either both chosen or both unset in the data, so one flag
        // serves for the two.
        bool chosen = trailGroup >= 0;
        Assert.Equal(chosen, Shop.IsMarked(6, 1));
        Assert.Equal(chosen, Shop.IsMarked(13, 0));
        // No other trail or tap effect is marked.
        Assert.Equal(chosen ? 1 : 0, Enumerable.Range(6, 4).Sum(g => Enumerable.Range(0, 2).Count(i => Shop.IsMarked(g, i))));
        // Range takes a start and a count, so this covers tap groups 11 to 14 and the line above
        // covers trail groups 6 to 9, the first two items of each. A sum of 1 means that the
        // chosen item is the only one lit among them.
        Assert.Equal(chosen ? 1 : 0, Enumerable.Range(11, 4).Sum(g => Enumerable.Range(0, 2).Count(i => Shop.IsMarked(g, i))));
    }

    [Fact]
    public void A_locked_item_shows_its_price_or_progress_right_of_the_padlock_in_a_line_that_shrinks_to_its_room()
    {
        using var game = OnMenu();
        // The threshold and the progress are set before the store opens, so that the label is
        // built from them: 67 levels of 100 reads "67/100".
        Shop.customization[2].customData[0].lockStatus.unlockAfterLevelComplete = 100;
        game.Save.allLevels![0].LevelNo = 67;
        Open(game);
        Assert.Equal("67/100", LockPart(2, 0, StoreHandler.ProgressChild).GetComponent<Text>()!.Text);

        // One item sold for coins and one unlocked by level count, since price and progress are
        // separate labels that must each keep to their room.
        foreach (var (group, child) in new[] { (0, StoreHandler.PriceChild), (2, StoreHandler.ProgressChild) })
        {
            var label = LockPart(group, 0, child).GetComponent<Text>()!;
            var band = label.Owner.Parent!;
            var padlock = band.Find("Lock")!.GetComponent<RectTransform>()!.CanvasRect;
            // Label, padlock and band are all measured in canvas coordinates, so their edges can
            // be compared although they have different parents.
            var words = label.RectTransform.CanvasRect;
            var room = band.GetComponent<RectTransform>()!.CanvasRect;
            // A gap, not a touch: at a large text size the line fills its room up to its left edge.
            Assert.True(words.XMin >= padlock.XMax + 12, $"group {group}: \"{label.Text}\" {words} starts under or against the padlock {padlock}");
            Assert.True(words.XMax <= room.XMax, $"group {group}: {words} runs past its band {room}");
            Assert.True(label.ShrinkToFit, $"group {group}: a longer number would run out of its room");
        }
    }

    [Fact]
    public void Tapping_the_item_already_in_use_saves_nothing_and_tapping_another_saves_it_with_one_mark_lit()
    {
        using var game = OnMenu();
        Open(game);
        game.ClickButton("StoreTab1");
        // A change held in memory only: it reaches the stored record with the next save, and only then.
        game.Save.Coins += 7;
        // Formatted without regard to the machine's culture, so that the text matches the number
        // as it is written in the stored record.
        string coins = "\"Coins\": " + game.Save.Coins.ToString(CultureInfo.InvariantCulture);

        // The tab is changed after the coins were, so the check below covers the change of tab as
        // well as the tap on the skin in use.
        game.ClickButton("StoreTab0");
        Tap(game, 3, 0);
        Assert.DoesNotContain(coins, Stored(game));

        game.ClickButton("StoreTab1");
        Tap(game, 6, 1);
        // The changed balance has reached the record, which shows that choosing a new trail saved
        // the whole state and not only the selection.
        Assert.Contains(coins, Stored(game));
        Assert.Equal((6, 1), Pair(game.Save.currentTrailData));
        Tap(game, 7, 0);
        Assert.Equal((7, 0), Pair(game.Save.currentTrailData));
        // The mark has to leave the earlier trail even though the new one is in a different group.
        Assert.False(Shop.IsMarked(6, 1));
        Assert.True(Shop.IsMarked(7, 0));
    }

    /// <summary>
    /// The price is 400, so 399 falls one coin short and 400 is just enough: a balance equal to the
    /// price can buy.
    /// </summary>
    [Theory]
    [InlineData(399, true)]
    [InlineData(400, false)]
    public void A_coin_item_dearer_than_the_balance_shows_its_marker_and_cannot_be_tapped(int coins, bool short_)
    {
        using var game = OnMenu();
        game.Save.Coins = coins;
        Open(game);

        Assert.Equal("400", LockPart(0, 0, StoreHandler.PriceChild).GetComponent<Text>()!.Text);
        Assert.Equal(short_, LockPart(0, 0, StoreHandler.ShortOfCoinsChild).ActiveSelf);
        Assert.Equal(!short_, Button(0, 0).IsInteractable);
        // Dearer items are short either way.
        Assert.True(LockPart(0, 1, StoreHandler.ShortOfCoinsChild).ActiveSelf);
        Assert.False(Button(0, 1).IsInteractable);
    }

    // The gift skin in use (unlocked by level progress) and the finish effect given from the start (a video item):
    // owned items show no padlock whatever way they unlock, not only coin and level items.
    [Theory]
    [InlineData(3, 0)]
    [InlineData(17, 0)]
    public void An_owned_item_shows_no_padlock_whatever_unlocks_it(int group, int item)
    {
        using var game = OnMenu();
        Open(game);
        // The lock state and the padlock object are checked separately, because the data could be
        // right while the screen still shows the padlock.
        Assert.False(Locked(group, item));
        Assert.False(Button(group, item).Owner.GetChild(StoreHandler.LockPanelChild).ActiveSelf);
        // Its locked neighbour keeps the padlock.
        Assert.True(Locked(group, item + 1));
        Assert.True(Button(group, item + 1).Owner.GetChild(StoreHandler.LockPanelChild).ActiveSelf);
    }

    [Fact]
    public void Buying_with_exactly_the_price_empties_the_balance_unlocks_and_selects_the_skin()
    {
        using var game = OnMenu();
        game.Save.Coins = 400;
        Open(game);
        // The image is fetched once, before the purchase, so the later check shows that this same
        // background changed its sprite.
        var background = (Image)Button(0, 0).TargetGraphic!;
        Assert.Same(Shop.lockSprite, background.Sprite);

        Tap(game, 0, 0);

        Assert.Same(Shop.unlockSprite, background.Sprite);
        // If both fields held the same sprite, the two checks on the background would pass without
        // any change having happened.
        Assert.NotSame(Shop.lockSprite, Shop.unlockSprite);
        Assert.Equal(0, game.Save.Coins);
        Assert.False(Locked(0, 0));
        Assert.Equal((0, 0), Pair(game.Save.currentSkinData));
        Assert.True(Shop.IsMarked(0, 0));
        // The new save's skin loses its mark, so buying also selects and leaves one of the two
        // lit.
        Assert.False(Shop.IsMarked(3, 0));
        Assert.False(Button(0, 0).Owner.GetChild(StoreHandler.LockPanelChild).ActiveSelf);
        Assert.Equal("0", Shop.coinsText!.Text);
        // The purchase itself must write the balance, as nothing else here asks for a save. The
        // comma pins the whole value to 0.
        Assert.Contains("\"Coins\": 0,", Stored(game));
    }

    [Fact]
    public void A_purchase_reached_with_too_few_coins_is_refused_and_nothing_changes()
    {
        using var game = OnMenu();
        game.Save.Coins = 100;
        Open(game);

        // The button of an item that costs too much does not respond, so the handler is called
        // directly to show that it checks the balance itself.
        using (game.Engine.MakeCurrent()) Shop.OnClickSkinSelect(0, 1);

        Assert.Equal(100, game.Save.Coins);
        Assert.True(Locked(0, 1));
        Assert.Equal((3, 0), Pair(game.Save.currentSkinData));
        Assert.True(Shop.IsMarked(3, 0));
    }

    [Fact]
    public void A_random_group_hides_its_button_once_all_its_items_are_unlocked_and_one_unlocked_during_a_refresh_at_the_next()
    {
        using var game = OnMenu();
        // The further arguments of UnlockAllBut are the items to leave locked; with none given,
        // the whole group is unlocked and its random button has nothing left to offer.
        UnlockAllBut(StoreGroups.VideoTrails);
        // Group 1's last locked skins unlock by level count, which the refresh itself applies.
        UnlockAllBut(StoreGroups.RandomCoinSkins, 4, 5);
        foreach (var i in new[] { 4, 5 })
        {
            var info = Shop.customization[StoreGroups.RandomCoinSkins].customData[i].lockStatus;
            info.UnlockWith = UnlockType.LevelsComplete;
            // Any level count meets a threshold of 0, so the refresh made by opening the store
            // unlocks both skins.
            info.unlockAfterLevelComplete = 0;
        }
        Open(game);

        Assert.False(Shop.randomButtons["store.randomTrailVideo"].ActiveSelf);
        // Nothing was unlocked in the tap group, so its button stays and shows that groups are
        // judged one by one.
        Assert.True(Shop.randomButtons["store.randomTapVideo"].ActiveSelf);
        Assert.False(Locked(StoreGroups.RandomCoinSkins, 5));
        // The skins are open by now, yet the button is still there: the refresh that unlocked them
        // did not hide it. Only the next one, run below, finds nothing locked in the group.
        Assert.True(Shop.randomButtons[GameScene.RandomSkinCoinsId].ActiveSelf);

        using (game.Engine.MakeCurrent()) Shop.UIUpdate();
        Assert.False(Shop.randomButtons[GameScene.RandomSkinCoinsId].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tab_shows_its_screen_alone_lights_its_button_and_takes_its_title_from_the_screen_name(int tab)
    {
        using var game = OnMenu();
        Open(game);

        game.ClickButton("StoreTab" + tab);

        var screen = Shop.screens[tab];
        // The name of a screen object doubles as the localization key of its title, so renaming a
        // screen also changes which text is looked up.
        Assert.Equal(GameScene.StoreTabKeys[tab], screen.Name);
        Assert.Equal(screen.Name, Shop.screenTitleText!.Owner.GetComponent<LocalizedText>()!.key);
        Assert.Equal(game.Engine.Localization.Get(screen.Name), Shop.screenTitleText.Text);
        // If the lookup merely handed the key back, the check above would still pass; this one
        // demands a real translation.
        Assert.NotEqual(screen.Name, Shop.screenTitleText.Text);
        for (int k = 0; k < Shop.screens.Length; k++)
        {
            // Screens, buttons and tab numbers share one index, so each tab is compared with its
            // own screen, its button's first child and its button's colour.
            Assert.Equal(k == tab, Shop.screens[k].ActiveSelf);
            Assert.Equal(k == tab, Shop.buttons[k].Owner.GetChild(0).ActiveSelf);
            Assert.Equal(k == tab ? Shop.selectColor : Shop.deselectColor, Shop.buttons[k].TargetGraphic!.Color);
        }
    }

    [Fact]
    public void A_level_count_skin_shows_its_progress_below_the_threshold_and_unlocks_for_good_at_it()
    {
        // A folder with a unique name lets two games in turn use the same save without touching
        // that of another test run.
        string folder = Path.Combine(Path.GetTempPath(), "cubedrift-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes of the first game before the second opens the same folder.
            using (var game = OnMenu(folder))
            {
                Shop.customization[2].customData[0].lockStatus.unlockAfterLevelComplete = 20;
                var modes = game.Save.allLevels!;
                (modes[0].LevelNo, modes[1].LevelNo, modes[2].LevelNo, modes[3].LevelNo) = (5, 4, 3, 9);
                Open(game);

                // Only the three regular modes count: 5 + 4 + 3 = 12. The 9 challenge levels in
                // mode 3 are left out.
                Assert.Equal(12, Shop.TotalLevelsComplete());
                Assert.Equal("12/20", LockPart(2, 0, StoreHandler.ProgressChild).GetComponent<Text>()!.Text);
                Assert.True(Button(2, 0).Owner.GetChild(StoreHandler.LockPanelChild).ActiveSelf);
                Assert.True(Locked(2, 0));

                // 13 + 4 + 3 = 20 meets the threshold exactly, so reaching the number is enough to
                // unlock.
                modes[0].LevelNo = 13;
                using (game.Engine.MakeCurrent()) Shop.UIUpdate();
                Assert.False(Locked(2, 0));
                Assert.True(Button(2, 0).IsInteractable);
                Assert.False(Button(2, 0).Owner.GetChild(StoreHandler.LockPanelChild).ActiveSelf);
            }
            using var next = OnMenu(folder);
            // Progress in the first mode is taken away again, so the skin must be open because its
            // unlock was stored and not because the level count still earns it.
            next.Save.allLevels![0].LevelNo = 0;
            Open(next);
            Assert.False(Locked(2, 0));
        }
        finally
        {
            // The folder may not exist if the test failed early. The second game is disposed of on
            // leaving the try block, before this deletes its files.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
