/*
 * Checks what rewarded videos pay out, using recorded ad networks that the test itself opens,
 * finishes or closes. VideoLoaded brings both networks up in order and hands back a loaded video.
 * A test then presses a button, lets a moment pass and either watches the video to its end or
 * closes it early. Rewards are read from the save and the shop's catalogue after enough game time
 * for them to arrive.
 */
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Doubles;
using TovrinEconomySystem;
using static Cubedrift.Game.Tests.Ads.AdPlay;
using static Cubedrift.Game.Tests.Store.StoreSteps;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Store;

/// <summary>The store's and the gift box's rewarded videos, watched on the recording ad networks.</summary>
public sealed class StoreVideoTests
{
    /// <summary>The ad layer the boot scene built, with both networks started and network A's video loaded.</summary>
    private static RecordingAd VideoLoaded(GameDriver game)
    {
        A(game).CompleteInitialize();
        game.RunSeconds(4.6f);
        B(game).CompleteInitialize();
        game.RunSeconds(1.5f);
        return VideoReady(game);
    }

    [Fact]
    public void The_coins_video_pays_three_hundred_coins_once_when_watched_to_its_end()
    {
        using var game = OnMenu();
        var video = VideoLoaded(game);
        game.Save.Coins = 20;
        Open(game);

        game.ClickButton("CoinsForVideoBtn");
        game.RunSeconds(0.3f);
        WatchToEnd(game, video);

        Assert.Equal(320, game.Save.Coins);
        Assert.Equal("320", Shop.coinsText!.Text);
        Assert.False(Shop.videoNotAvailable!.ActiveSelf);
        // The comma closes the number. Without it a balance of 3200 would match as well.
        Assert.Contains("\"Coins\": 320,", Stored(game));
    }

    [Fact]
    public void The_random_trail_video_unlocks_and_selects_a_trail_when_watched_and_nothing_when_closed_early()
    {
        using var game = OnMenu();
        var video = VideoLoaded(game);
        Open(game);
        game.ClickButton("StoreTab1");
        // The item is picked at random, so the test compares how many are locked and not which.
        int locked = Shop.customization[StoreGroups.VideoTrails].customData.Count(d => d.lockStatus.isLocked);

        game.ClickButton("store.randomTrailVideo");
        game.RunSeconds(0.3f);
        video.Open();
        video.Close();
        // Gives a wrongly granted reward time to appear before the count is compared.
        game.RunSeconds(2f);
        Assert.Equal(locked, Shop.customization[StoreGroups.VideoTrails].customData.Count(d => d.lockStatus.isLocked));

        // The first video has been opened and closed, so a ready one is fetched again before the
        // second press.
        video = VideoReady(game);
        game.ClickButton("store.randomTrailVideo");
        game.RunSeconds(0.3f);
        WatchToEnd(game, video);
        // The highlight moves one step per PickStepSeconds before the item is granted. Six steps
        // and a small margin let the pick finish.
        game.RunSeconds(6 * StoreHandler.PickStepSeconds + 0.2f);

        Assert.Equal(locked - 1, Shop.customization[StoreGroups.VideoTrails].customData.Count(d => d.lockStatus.isLocked));
        Assert.Equal(StoreGroups.VideoTrails, game.Save.currentTrailData.currentCustomNo);
        Assert.False(Locked(StoreGroups.VideoTrails, game.Save.currentTrailData.currentIndexNo));
    }

    [Fact]
    public void Opening_the_earned_gift_with_a_video_puts_the_gift_skin_on()
    {
        using var game = new GameDriver(levels: Rows(4));
        game.Boot();
        var video = VideoLoaded(game);
        game.Manager.isChallengelevelPlayAfter5Levels = false;
        game.CloseLanguagePanel();
        game.ClickButton("PlayBtn");
        Assert.True(game.WaitUntilPlayable());
        // Puts the gift progress at a point where the win below brings up the gift box button.
        game.Save.unlockedSkinIndex = 9;
        // Read before the win, because the save's number can move on to another skin once this one
        // is unlocked.
        int gift = game.Save.nextUnlockSkinNo;
        Win(game);
        WaitForPanel(game, () => game.Screens.openGiftBoxBtn);
        game.RunSeconds(2f);

        game.ClickButton("openGiftBoxBtn");
        game.RunSeconds(0.3f);
        WatchToEnd(game, video);

        Assert.Equal((StoreGroups.GiftSkins, gift), Pair(game.Save.currentSkinData));
        Assert.False(Locked(StoreGroups.GiftSkins, gift));
        Assert.Equal("Rewarded New Skin", game.Screens.newSkinTextInfo!.Text);
    }
}
