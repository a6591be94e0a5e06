/*
 * Plays levels to a win and checks what the player is given afterwards: the gift box that fills
 * towards a new skin, and the special reward that comes before the win panel. The gift tests share
 * WinWithGiftAt, which sets the saved win counter, wins once more and waits for the fill, so each
 * starts with the box at a known level. From there they let the gift go, take it, or empty the
 * box, and compare the save record, the store and the panel. The special reward tests set the
 * frontier level and reward counter themselves before winning. Calls made straight into game code
 * are wrapped in MakeCurrent, so that they run inside that driver's engine.
 */
using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;
using TovrinEconomySystem;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

public sealed class LevelEndRewardTests
{
    /// <summary>Wins frontier level 0 of Easy after <paramref name="before"/> frontier wins toward the gift, and waits for the win panel.</summary>
    private static GameDriver WinWithGiftAt(int before, bool variantOn)
    {
        var game = new GameDriver(levels: Rows(8));
        game.Manager.isChallengelevelPlayAfter5Levels = variantOn;
        game.StartLevel(0, 0);
        // Set before the win, because the win itself adds one: 9 here becomes 10 and fills the box
        // when the variant is off.
        game.Save.unlockedSkinIndex = before;
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);
        game.RunSeconds(GameController.GiftFillSeconds);
        return game;
    }

    /// <summary>
    /// The text is found by position: the first child of the second child of the box's group.
    /// Reordering that group breaks this lookup, and with it the check that the same second child
    /// is hidden when the gift is ready.
    /// </summary>
    private static Text PercentText(GameDriver game) =>
        game.Screens.levlWinGiftBoxFiller!.Owner.Parent!.GetChild(1).GetChild(0).GetComponent<Text>()!;

    /// <summary>
    /// Each row holds the variant, the counter after the win, the caption, and the counter left in
    /// the save. A null caption means the box is full and a skin is on offer.
    /// </summary>
    public static TheoryData<bool, int, string?, int> GiftTable()
    {
        var data = new TheoryData<bool, int, string?, int>();
        string?[] off = ["10%", "20%", "30%", "40%", "50%", "60%", "70%", "80%", "90%", null];
        // With the variant on, a gift takes six wins and captions are cut to whole percents: 1/6
        // gives 16%, 4/6 gives 66%. The seventh win starts again at 16%, while the saved counter
        // runs on to ten and returns to 0 there in both variants. That is why the tenth row shows
        // 66% yet leaves 0.
        string?[] on = ["16%", "33%", "50%", "66%", "83%", null, "16%", "33%", "50%", "66%"];
        for (int i = 1; i <= 10; i++)
        {
            data.Add(false, i, off[i - 1], i == 10 ? 0 : i);
            data.Add(true, i, on[i - 1], i == 10 ? 0 : i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GiftTable))]
    public void The_gift_box_fills_with_each_frontier_win_as_the_table_says(bool variantOn, int index, string? percent, int indexAfter)
    {
        // The helper's own win supplies the last step, so row 1 starts from a counter of 0.
        using var game = WinWithGiftAt(index - 1, variantOn);
        var ui = game.Screens;
        var box = ui.levlWinGiftBoxFiller!;
        var group = box.Owner.Parent!;

        Assert.Equal(indexAfter, game.Save.unlockedSkinIndex);
        var gift = Shop.customization[StoreGroups.GiftSkins].customData[game.Save.nextUnlockSkinNo];
        // Compares references, so the box has to show the very sprite the store resolves for the
        // skin on offer.
        Assert.Same(Shop.resolveThumbnail!(gift.tummbnail!), box.Sprite);
        if (percent is null)
        {
            Assert.Equal(1f, box.FillAmount, 3);
            Assert.True(ui.openGiftBoxBtn!.ActiveInHierarchy);
            Assert.Equal("New Skin Unlocked", ui.newSkinTextInfo!.Text);
            Assert.False(group.GetChild(1).ActiveSelf);
            Assert.Equal(2f, group.Transform.LocalScale.X, 2);
            Assert.False(ui.levlWinAchBars!.ActiveSelf);
        }
        else
        {
            Assert.Equal(percent, PercentText(game).Text);
            // One decimal is enough for a caption that was cut: 16% gives 0.16 and a sixth is
            // 0.167, and both round to 0.2.
            Assert.Equal(int.Parse(percent.TrimEnd('%')) / 100f, box.FillAmount, 1);
            Assert.False(ui.openGiftBoxBtn!.ActiveSelf);
            // The achievement bars take over two seconds after the panel opened.
            Assert.True(ui.levlWinAchBars!.ActiveInHierarchy);
        }
    }

    private static StoreHandler Shop => StoreHandler.Instance!;

    [Fact]
    public void Letting_the_gift_go_says_lost_keeps_the_same_skin_on_offer_and_moves_on_to_the_bars()
    {
        using var game = WinWithGiftAt(9, variantOn: false);
        int offered = game.Save.nextUnlockSkinNo;
        // The skin in use is a pair, store group and index within it; both have to survive the
        // refusal.
        var skin = (game.Save.currentSkinData.currentCustomNo, game.Save.currentSkinData.currentIndexNo);

        game.ClickButton("LoseGiftBtn");

        Assert.Equal("Lost", PercentText(game).Text);
        Assert.False(game.Screens.openGiftBoxBtn!.ActiveSelf);
        Assert.False(game.Screens.newSkinTextInfo!.Owner.ActiveSelf);
        Assert.Equal(offered, game.Save.nextUnlockSkinNo);
        Assert.True(Shop.customization[StoreGroups.GiftSkins].customData[offered].lockStatus.isLocked);
        Assert.Equal(skin, (game.Save.currentSkinData.currentCustomNo, game.Save.currentSkinData.currentIndexNo));
        Assert.False(game.Screens.levlWinAchBars!.ActiveInHierarchy);
        game.RunSeconds(1.1f);
        Assert.True(game.Screens.levlWinAchBars.ActiveInHierarchy);
        // The full box was shown at twice its size, so the group has to be back at 1 for the next
        // win.
        Assert.Equal(1f, game.Screens.levlWinGiftBoxFiller!.Owner.Parent!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Taking_the_gift_puts_the_skin_on_unlocks_it_for_good_offers_another_and_moves_on_to_the_bars()
    {
        using var game = WinWithGiftAt(9, variantOn: false);
        int offered = game.Save.nextUnlockSkinNo;

        // Calls the reward step directly, as if a video had been watched to its end, so no ad
        // service is needed.
        using (game.Engine.MakeCurrent()) game.Level.GetRandomSkinAfterVideoAd();

        Assert.Equal("Rewarded New Skin", game.Screens.newSkinTextInfo!.Text);
        Assert.Equal((StoreGroups.GiftSkins, offered), (game.Save.currentSkinData.currentCustomNo, game.Save.currentSkinData.currentIndexNo));
        // The lock is held in the save record and in the store's own data; both are checked, since
        // either could be left behind.
        Assert.False(game.Save.customizationSaveData![StoreGroups.GiftSkins].customData[offered].lockStatus.isLocked);
        Assert.False(Shop.customization[StoreGroups.GiftSkins].customData[offered].lockStatus.isLocked);
        int next = game.Save.nextUnlockSkinNo;
        Assert.NotEqual(offered, next);
        Assert.True(Shop.customization[StoreGroups.GiftSkins].customData[next].lockStatus.isLocked);
        game.RunSeconds(0.6f);
        Assert.True(game.Screens.levlWinAchBars!.ActiveInHierarchy);
        Assert.False(game.Screens.openGiftBoxBtn!.ActiveSelf);
    }

    [Fact]
    public void The_last_locked_gift_skin_once_taken_is_unlocked_and_in_use_in_the_next_launch()
    {
        string folder = Path.Combine(Path.GetTempPath(), "cubedrift-gift-" + Guid.NewGuid().ToString("N"));
        try
        {
            int last;
            // This driver is disposed before the second one opens the same folder, so the next
            // launch has just the stored files to go by.
            using (var first = new GameDriver(folder, Rows(8)))
            {
                first.StartLevel(0, 0);
                var gifts = first.Save.customizationSaveData![StoreGroups.GiftSkins].customData;
                last = gifts.Count - 1;
                // Leaves the last gift as the one still locked, so taking it exhausts the group.
                for (int i = 0; i < gifts.Count; i++) gifts[i].lockStatus.isLocked = i == last;
                first.Save.nextUnlockSkinNo = last;
                StoreNow(first);

                // With no locked gift left the store finds no new one to offer, and saves nothing of its own.
                using (first.Engine.MakeCurrent()) first.Level.GetRandomSkinAfterVideoAd();
            }

            using var next = new GameDriver(folder, Rows(8));
            next.Boot();
            Assert.False(next.Save.customizationSaveData![StoreGroups.GiftSkins].customData[last].lockStatus.isLocked);
            Assert.Equal((StoreGroups.GiftSkins, last), (next.Save.currentSkinData.currentCustomNo, next.Save.currentSkinData.currentIndexNo));
        }
        finally
        {
            // Both drivers are disposed by now, as their scopes end inside the try block, so the
            // folder is no longer in use by them when it is deleted.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Stores the record as it is now, so that only what follows decides what the next launch finds.</summary>
    private static void StoreNow(GameDriver game)
    {
        using (game.Engine.MakeCurrent()) Cubedrift.Game.Persistence.QEX_SaveLoad.SaveProgress();
    }

    [Fact]
    public void Without_a_rewarded_video_the_open_button_only_shows_the_notice()
    {
        using var game = WinWithGiftAt(9, variantOn: false);
        int offered = game.Save.nextUnlockSkinNo;

        game.ClickButton("openGiftBoxBtn");

        Assert.True(game.Screens.videoNotAvailable!.ActiveInHierarchy);
        Assert.True(Shop.customization[StoreGroups.GiftSkins].customData[offered].lockStatus.isLocked);
        Assert.Equal(offered, game.Save.nextUnlockSkinNo);
        // The button stays, so the player can try again or let the gift go.
        Assert.True(game.Screens.openGiftBoxBtn!.ActiveSelf);
    }

    [Fact]
    public void Emptying_the_gift_box_drains_it_over_two_seconds_shows_nought_percent_and_brings_the_bars_after_three()
    {
        using var game = WinWithGiftAt(3, variantOn: false);
        var box = game.Screens.levlWinGiftBoxFiller!;
        // The bars have already replaced the box by now. Swapping them back by hand means that
        // their later return can be put down to EnableSkin.
        game.Screens.levlWinAchBars!.SetActive(false);
        box.Owner.Parent!.SetActive(true);
        // Three earlier wins and the helper's own make four of ten.
        Assert.Equal(0.4f, box.FillAmount, 3);

        using (game.Engine.MakeCurrent()) game.Level.EnableSkin();
        Assert.Equal("0%", PercentText(game).Text);
        game.RunSeconds(1f);
        // Halfway through the drain the exact fill is left open; it has to lie strictly between
        // the starting 0.4 and empty.
        Assert.InRange(box.FillAmount, 0.01f, 0.39f);
        game.RunSeconds(1.1f);
        Assert.Equal(0f, box.FillAmount, 3);
        Assert.False(game.Screens.levlWinAchBars.ActiveSelf);
        game.RunSeconds(1f);
        Assert.True(game.Screens.levlWinAchBars.ActiveInHierarchy);
    }

    /// <summary>
    /// Levels count from 0, and in these rows the reward is due when level + 1 equals three times
    /// the counter: level 2 with counter 1 (3 = 3), level 5 with counter 2 (6 = 6). Level 5 with
    /// counter 1 gives 6 against 3, so nothing comes.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, true)]
    [InlineData(3, 1, false)]
    public void The_special_reward_comes_every_third_frontier_level_pays_one_prize_and_raises_the_counter(int level, int counter, bool due)
    {
        using var game = new GameDriver(levels: Rows(8));
        game.StartLevel(0, level);
        // Makes the level being played the frontier one in the record as well, which the reward
        // depends on.
        game.Save.allLevels![0].LevelNo = level;
        game.Save.specialRewardCounter = counter;
        int coins = game.Save.Coins, bombs = game.Save.BombPowerUpCounter, guns = game.Save.GunPowerUpCounter;

        // With a prize due, the reward screen stands in front of the win panel, so the panel is
        // not expected until Continue is clicked.
        Win(game, expectWin: !due);
        game.RunSeconds(2.1f);
        var screen = game.Level.specialRewardScreen!;

        Assert.Equal(due, screen.ActiveSelf);
        Assert.Equal(counter + (due ? 1 : 0), game.Save.specialRewardCounter);
        if (!due) return;
        int prize = game.Level.LastSpecialReward;
        // Prize 1 is 100 coins, 2 a bomb and 3 a gun. Checking all three differences shows that
        // the other two counters did not move.
        Assert.Equal(prize == 1 ? 100 : 0, game.Save.Coins - coins);
        Assert.Equal(prize == 2 ? 1 : 0, game.Save.BombPowerUpCounter - bombs);
        Assert.Equal(prize == 3 ? 1 : 0, game.Save.GunPowerUpCounter - guns);
        Assert.Equal(prize == 1, game.Level.specialRewardCoinImage!.Owner.ActiveSelf);
        Assert.Equal(prize != 1, game.Level.specialRewardImage!.Owner.ActiveSelf);

        game.ClickButton("SpecialRewardContinueBtn");
        game.Host.RunFrames(2);
        Assert.True(game.Screens.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.Equal(level + 1, game.Save.allLevels[0].LevelNo);
    }

    [Theory]
    [InlineData(Cubedrift.Platform.Input.Key.Enter, true)]
    [InlineData(Cubedrift.Platform.Input.Key.Escape, false)]
    public void Enter_on_the_special_reward_goes_on_to_the_win_panel_as_its_button_does_and_Escape_does_not_skip_it(
        Cubedrift.Platform.Input.Key key, bool goesOn)
    {
        using var game = new GameDriver(levels: Rows(8));
        game.StartLevel(0, 2);
        game.Save.allLevels![0].LevelNo = 2;
        game.Save.specialRewardCounter = 1;
        Win(game, expectWin: false);
        game.RunSeconds(2.1f);
        var screen = game.Level.specialRewardScreen!;
        Assert.True(screen.ActiveSelf);

        game.Host.PressKey(key);
        game.Host.RunFrames(2);

        Assert.Equal(!goesOn, screen.ActiveSelf);
        Assert.Equal(goesOn, game.Screens.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.False(game.Screens.PausePanel!.ActiveSelf);
        // The frontier moves from 2 to 3 on leaving the reward screen, so Escape has to leave it
        // at 2.
        Assert.Equal(goesOn ? 3 : 2, game.Save.allLevels[0].LevelNo);
    }

    [Fact]
    public void Every_prize_of_the_special_reward_comes_up_and_no_other()
    {
        using var game = new GameDriver(levels: Rows(2));
        game.StartLevel(0, 0);
        var prizes = new HashSet<int>();
        // The draw is random, so it is repeated: were the three prizes equally likely, 60 draws
        // would miss one of them less than once in a billion runs.
        using (game.Engine.MakeCurrent())
            for (int i = 0; i < 60; i++)
            {
                game.Level.GetSpecialReward();
                prizes.Add(game.Level.LastSpecialReward);
            }
        // Sorted because a set promises no order. A value outside 1 to 3 would fail here too.
        Assert.Equal([1, 2, 3], prizes.Order());
    }
}
