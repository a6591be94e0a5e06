/*
 * Checks how the store's catalogue and the saved customization record are joined at start, and
 * what the save holds afterwards. Most of the tests play two or three runs over one temporary
 * folder: a run changes the save and is disposed, and the next loads it from the same folder. The
 * rule behind them is that lock records are shared by reference between save and catalogue, so an
 * unlock made on one side is seen on the other.
 */
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Tests.Driver;
using TovrinEconomySystem;
using static Cubedrift.Game.Tests.Store.StoreSteps;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Store;

public sealed class StoreMergeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-merge-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_first_start_seeds_the_selections_a_fifth_of_a_second_after_the_store_starts_and_saves_them()
    {
        using (var game = new GameDriver(folder, levels: Rows(2)))
        {
            game.Manager.start = true;
            game.Engine.Scenes.LoadNow(GameSetup.GameScene);
            game.Host.RunFrames(2);
            // Two frames are less than the start wait, so the merge has not run yet. This shows
            // that the seeding below comes from the wait and not from loading the scene.
            Assert.Null(game.Save.customizationSaveData);

            game.RunSeconds(StoreHandler.StartWaitSeconds + 0.05f);

            // On a first start the save takes the catalogue's own array, so both are one object. A
            // later start keeps two arrays and shares only the lock records.
            Assert.Same(Shop.customization, game.Save.customizationSaveData);
            Assert.Equal((3, 0), Pair(game.Save.currentSkinData));
            // -1, -1 means nothing is selected; trails and tap effects start that way, while skin
            // and finish effect have a default.
            Assert.Equal((-1, -1), Pair(game.Save.currentTrailData));
            Assert.Equal((-1, -1), Pair(game.Save.currentTapEffectData));
            Assert.Equal((17, 0), Pair(game.Save.currentFinishEffectData));
        }
        using var next = new GameDriver(folder, levels: Rows(2));
        next.Boot();
        Assert.Equal((3, 0), Pair(next.Save.currentSkinData));
        Assert.Equal((-1, -1), Pair(next.Save.currentTrailData));
        Assert.Equal((17, 0), Pair(next.Save.currentFinishEffectData));
    }

    /// <summary>
    /// Starting a level needs a skin at once, so the selection has to be seeded by then instead of
    /// after the wait. Both the save and the shared material must show it.
    /// </summary>
    [Fact]
    public void A_level_built_before_the_start_wait_already_wears_the_first_start_skin()
    {
        using var game = new GameDriver(levels: Rows(2));
        game.StartLevel(0, 0);

        Assert.Equal((3, 0), Pair(game.Save.currentSkinData));
        Assert.Equal("skin.classic", Shop.cubeMaterial.mainTexture);
    }

    [Fact]
    public void A_later_start_uses_the_saved_lock_records_themselves()
    {
        using (var game = OnMenu(folder))
        {
            game.Save.Coins = 400;
            Open(game);
            // With 400 coins in the save, a tap on item 0 of group 0 buys it. Item 1 stays locked
            // and serves as the counter-check after the restart.
            Tap(game, 0, 0);
            Assert.False(Locked(0, 0));
        }
        using var next = OnMenu(folder);

        Assert.False(Locked(0, 0));
        Assert.True(Locked(0, 1));
        var saved = next.Save.customizationSaveData!;
        Assert.Same(saved[0].customData[0].lockStatus, Shop.customization[0].customData[0].lockStatus);
        Assert.NotSame(saved, Shop.customization);
    }

    [Fact]
    public void Groups_and_items_added_to_the_catalogue_since_the_first_start_join_the_save_and_keep_their_unlocks()
    {
        using (var game = OnMenu(folder))
        {
            // What a record written by a build with a smaller catalogue looks like.
            var saved = game.Save.customizationSaveData!;
            // Cuts group 3 to items 0 to 4 and then keeps groups 0 to 15. Item 6 of group 3 and
            // the whole of group 17 are therefore new to this save at the next start.
            saved[3].customData.RemoveRange(5, saved[3].customData.Count - 5);
            game.Save.customizationSaveData = saved.Take(16).ToArray();
            using (game.Engine.MakeCurrent()) QEX_SaveLoad.SaveProgress();
        }
        using (var game = OnMenu(folder))
        {
            var saved = game.Save.customizationSaveData!;
            Assert.Equal(Shop.customization.Length, saved.Length);
            Assert.Equal(Shop.customization[3].customData.Count, saved[3].customData.Count);
            Assert.Same(Shop.customization[17].customData[2].lockStatus, saved[17].customData[2].lockStatus);
            Assert.True(Locked(3, 6));
            // Unlocks of the new entries are stored like any other.
            using (game.Engine.MakeCurrent())
            {
                Shop.RandomFinishEffectAgainstVideoAd();
                // The unlock is written on the catalogue side only. It is found again in the last
                // run because the merge made this the same lock record that the save stores.
                Shop.customization[3].customData[6].lockStatus.isLocked = false;
            }
            // The random pick advances in steps of PickStepSeconds, so the run covers six steps
            // and a little more before the selection is read.
            game.RunSeconds(6 * StoreHandler.PickStepSeconds + 0.1f);
            Assert.Equal(17, game.Save.currentFinishEffectData.currentCustomNo);
        }
        using var last = OnMenu(folder);
        int picked = last.Save.currentFinishEffectData.currentIndexNo;
        // Item 0 of this group is unlocked from the start, so a pick among the locked ones has to
        // land on another index.
        Assert.NotEqual(0, picked);
        Assert.False(Locked(17, picked));
        Assert.False(Locked(3, 6));
    }

    [Fact]
    public void Saved_entries_beyond_the_catalogue_stay_in_the_record_untouched_and_the_store_ignores_them()
    {
        using (var game = OnMenu(folder))
        {
            var saved = game.Save.customizationSaveData!;
            // The catalogue has four items in group 0 and 18 groups, so this item gets index 4 and
            // the group added next gets index 18, both just past the end. Their prices of 77 and
            // 99 make them recognisable.
            saved[0].customData.Add(new CustomData { lockStatus = new LockInfo { isLocked = false, coinsPrice = 77 } });
            game.Save.customizationSaveData =
            [
                .. saved,
                new Customization { ItemType = ItemType.Trails, customData = [new CustomData { lockStatus = new LockInfo { isLocked = false, coinsPrice = 99 } }] },
            ];
            using (game.Engine.MakeCurrent()) QEX_SaveLoad.SaveProgress();
        }
        using var next = OnMenu(folder);
        Open(next);

        // The store keeps the catalogue's sizes, 18 groups and four items, while the record keeps
        // 19 and five. Loading must neither cut the record nor enlarge the store.
        Assert.Equal(18, Shop.customization.Length);
        Assert.Equal(4, Shop.customization[0].customData.Count);
        var record = next.Save.customizationSaveData!;
        Assert.Equal(19, record.Length);
        Assert.Equal(99, record[18].customData[0].lockStatus.coinsPrice);
        Assert.Equal(5, record[0].customData.Count);
        Assert.False(record[0].customData[4].lockStatus.isLocked);
        // Looks at the stored text as well, since the record in memory alone would not show that
        // the extra group is still in what was written.
        Assert.Contains("\"coinsPrice\": 99", Stored(next));
    }
}
