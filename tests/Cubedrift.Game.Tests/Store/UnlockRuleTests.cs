/*
 * Checks the rules by which the store unlocks items: random picks for coins, random picks for a
 * video, and the gift skin that is next in line. PickSkin follows a paid pick step by step, and
 * its last highlighted item is the one granted. Some tests call the handler's methods directly
 * inside MakeCurrent, to get past a disabled button or to skip the video. Because a pick takes
 * game time, checks wait until its steps have run, also where nothing should happen.
 */
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.App;
using TovrinEconomySystem;
using static Cubedrift.Game.Tests.Store.StoreSteps;

namespace Cubedrift.Game.Tests.Store;

public sealed class UnlockRuleTests
{
    private const int Skins = StoreGroups.RandomCoinSkins;

    /// <summary>Presses the random skin button and records which item is highlighted at every step of the pick.</summary>
    private static List<int> PickSkin(GameDriver game)
    {
        game.ClickButton("unlockSkinWithCoinsBtn");
        var seen = new List<int>();
        int items = Shop.customization[Skins].customData.Count;
        // The pick takes one step for each item in the group, locked or not, so its length does
        // not depend on how many are left.
        for (int step = 0; step < items; step++)
        {
            var lit = Enumerable.Range(0, items).Where(i => Shop.IsMarked(Skins, i)).ToList();
            // Exactly one item is lit at each step, so the mark of the step before must have been
            // cleared.
            Assert.Single(lit);
            seen.Add(lit[0]);
            // The button stays disabled during the pick, which keeps a second purchase from
            // starting on top of it.
            Assert.False(Shop.unlockSkinWithCoinsBtn!.Interactable);
            game.RunSeconds(StoreHandler.PickStepSeconds);
        }
        // The last wait ends right at a step boundary. Two more frames let the end of the pick be
        // handled before the caller checks it.
        game.Host.RunFrames(2);
        return seen;
    }

    [Fact]
    public void The_random_skin_for_exactly_its_price_takes_every_coin_unlocks_a_skin_puts_it_on_and_raises_the_price()
    {
        using var game = OnMenu();
        game.Save.Coins = 300;
        Open(game);

        var seen = PickSkin(game);

        Assert.Equal(0, game.Save.Coins);
        // The item lit at the last step is the one unlocked and put on.
        int picked = seen[^1];
        Assert.False(Locked(Skins, picked));
        // All six skins start out locked, so one pick leaves five.
        Assert.Equal(5, Enumerable.Range(0, 6).Count(i => Locked(Skins, i)));
        Assert.Equal((Skins, picked), Pair(game.Save.currentSkinData));
        Assert.Equal(330, game.Save.coinsForunlockSkin);
        Assert.Equal("330", Shop.coinsTextUnlockSkin!.Text);
        // With 0 coins left against a price of 330, the button stays disabled after the pick as
        // well.
        Assert.False(Shop.unlockSkinWithCoinsBtn!.Interactable);
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("Random No  ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_two_locked_skins_of_six_the_pick_lights_the_first_six_times_then_the_next_pick_takes_the_other()
    {
        using var game = OnMenu();
        // Pays for both picks to the coin: 630 - 300 leaves 330, which is the raised price of the
        // second.
        game.Save.Coins = 300 + 330;
        UnlockAllBut(Skins, 2, 5);
        Open(game);

        var first = PickSkin(game);
        // Items 2 and 5 are locked, yet all six steps light 2, so the highlight does not stray to
        // an unlocked item.
        Assert.Equal([2, 2, 2, 2, 2, 2], first);
        Assert.False(Locked(Skins, 2));
        Assert.True(Locked(Skins, 5));

        var second = PickSkin(game);
        Assert.Equal([5, 5, 5, 5, 5, 5], second);
        Assert.False(Locked(Skins, 5));
        Assert.Equal(0, game.Save.Coins);
    }

    /// <summary>
    /// The rows separate the two reasons for refusal: plenty of coins with nothing left to unlock,
    /// and locked skins with one coin less than the price of 300.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(299, true)]
    public void The_random_skin_is_refused_before_any_coin_is_taken_with_no_locked_skin_left_or_too_few_coins(int coins, bool anyLocked)
    {
        using var game = OnMenu();
        game.Save.Coins = coins;
        if (!anyLocked) UnlockAllBut(Skins);
        Open(game);
        Assert.False(Shop.unlockSkinWithCoinsBtn!.Interactable);

        // Calls the method behind the disabled button, so that its own check is tested before any
        // coin is taken.
        using (game.Engine.MakeCurrent()) Shop.OnClickUnlockRandomWithCoins();
        // Leaves time for a pick started by mistake to show in the balance, the price or the skin.
        game.RunSeconds(1.5f);

        Assert.Equal(coins, game.Save.Coins);
        Assert.Equal(300, game.Save.coinsForunlockSkin);
        Assert.Equal((3, 0), Pair(game.Save.currentSkinData));
    }

    [Theory]
    [InlineData("store.randomTrailVideo")]
    [InlineData("store.randomTapVideo")]
    [InlineData("store.randomFinishVideo")]
    [InlineData("CoinsForVideoBtn")]
    public void Without_a_rewarded_video_a_video_button_shows_the_notice_and_grants_nothing(string button)
    {
        using var game = OnMenu();
        game.Save.Coins = 50;
        Open(game);
        // A button has to be on the open tab before it can be clicked. The coins video is on tab
        // 0, which the default arm gives.
        game.ClickButton("StoreTab" + button switch { "store.randomTrailVideo" => 1, "store.randomTapVideo" => 2, "store.randomFinishVideo" => 3, _ => 0 });
        // One total over three groups is enough, since an unlock in any of them lowers it.
        int lockedBefore = LockedIn(10) + LockedIn(15) + LockedIn(17);

        game.ClickButton(button);
        Assert.True(Shop.videoNotAvailable!.ActiveInHierarchy);
        // Twice the length of a six-step pick, so that a late grant would be caught.
        game.RunSeconds(2 * 6 * StoreHandler.PickStepSeconds);

        Assert.Equal(lockedBefore, LockedIn(10) + LockedIn(15) + LockedIn(17));
        Assert.Equal(50, game.Save.Coins);
    }

    private static int LockedIn(int group) => Shop.customization[group].customData.Count(d => d.lockStatus.isLocked);

    /// <summary>
    /// Pairs each group with the method that grants its reward. The method goes by name and is
    /// looked up again by reflection in the test.
    /// </summary>
    public static TheoryData<int, string> VideoRewards => new()
    {
        { StoreGroups.VideoTrails, nameof(StoreHandler.RandomTrailAgainstVideoAd) },
        { StoreGroups.VideoTapEffects, nameof(StoreHandler.RandomTapEffectAgainstVideoAd) },
        { StoreGroups.VideoFinishEffects, nameof(StoreHandler.RandomFinishEffectAgainstVideoAd) },
    };

    [Theory]
    [MemberData(nameof(VideoRewards))]
    public void A_watched_video_unlocks_a_random_item_of_its_group_and_puts_it_in_use_for_no_coins(int group, string reward)
    {
        using var game = OnMenu();
        game.Save.Coins = 50;
        Open(game);
        int locked = LockedIn(group);

        // Starts the reward as if the video had been watched. GetMethod finds public methods by
        // default, so the reward methods have to stay public.
        using (game.Engine.MakeCurrent()) typeof(StoreHandler).GetMethod(reward)!.Invoke(Shop, null);
        // Scales with the size of the group, one step per item, plus a margin for the last step.
        game.RunSeconds(Shop.customization[group].customData.Count * StoreHandler.PickStepSeconds + 0.1f);

        Assert.Equal(locked - 1, LockedIn(group));
        // The default arm serves the finish effects, the one group left in the rows.
        var inUse = group switch
        {
            StoreGroups.VideoTrails => game.Save.currentTrailData,
            StoreGroups.VideoTapEffects => game.Save.currentTapEffectData,
            _ => game.Save.currentFinishEffectData,
        };
        Assert.Equal(group, inUse.currentCustomNo);
        Assert.False(Locked(group, inUse.currentIndexNo));
        Assert.True(Shop.IsMarked(group, inUse.currentIndexNo));
        Assert.Equal(50, game.Save.Coins);
        Assert.Contains(game.LogSink.Entries, e => e.Message.StartsWith("Random No  ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gift_skin_stays_while_locked_moves_on_once_unlocked_and_stays_put_when_none_is_left()
    {
        using var game = OnMenu();
        var gifts = Shop.customization[StoreGroups.GiftSkins].customData;
        int target = game.Save.nextUnlockSkinNo;
        Assert.True(gifts[target].lockStatus.isLocked);

        // While the target is still locked the call must leave it alone, or the promised gift
        // would change between calls.
        using (game.Engine.MakeCurrent()) Shop.NextUnlockSkinStatus();
        Assert.Equal(target, game.Save.nextUnlockSkinNo);

        gifts[target].lockStatus.isLocked = false;
        using (game.Engine.MakeCurrent()) Shop.NextUnlockSkinStatus();
        int next = game.Save.nextUnlockSkinNo;
        Assert.NotEqual(target, next);
        Assert.True(gifts[next].lockStatus.isLocked);

        // With no locked gift to move on to, the number stays where it was, although that skin is
        // now unlocked.
        foreach (var g in gifts) g.lockStatus.isLocked = false;
        using (game.Engine.MakeCurrent()) Shop.NextUnlockSkinStatus();
        Assert.Equal(next, game.Save.nextUnlockSkinNo);
    }

    [Fact]
    public void The_first_gift_is_a_locked_progression_skin_chosen_when_the_store_starts()
    {
        using var game = OnMenu();
        int target = game.Save.nextUnlockSkinNo;
        // Both bounds are inclusive, so the first gift can be any item of the group except item 0.
        Assert.InRange(target, 1, Shop.customization[StoreGroups.GiftSkins].customData.Count - 1);
        Assert.True(Locked(StoreGroups.GiftSkins, target));
    }
}
