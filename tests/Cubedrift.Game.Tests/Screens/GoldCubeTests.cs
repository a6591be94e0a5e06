/*
 * Plays levels through a GameDriver, with taps, button clicks and timed waits, to check how gold
 * cubes are made, collected, paid and summed up at the end of a level. Most tests tap a plain cube
 * in Medium, wait for the rank-up to turn another cube gold, collect it and then compare coins,
 * panels and the input lock. GameManager.Instance keeps the level's count and sum of rolls, and
 * the finish screen later shows that sum. Each wait covers a delay in the game, so the order of
 * tap, wait and assert matters. A second class checks which cube may turn gold.
 */
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.Screens.GoldPlay;

namespace Cubedrift.Game.Tests.Screens;

public sealed class GoldCubeTests
{
    [Fact]
    public void Tapping_a_gold_cube_spends_a_move_collects_it_and_offers_its_roll()
    {
        using var game = Play(1, Fixtures.Row(3));
        var ui = game.Screens;
        // One cube fills the bar at rank 0 in Medium, so this single tap brings a rank-up that
        // turns one of the two cubes left to gold.
        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);
        var gold = GoldCubeInCluster(game)!;
        // Read before the tap, because the tap changes all of these and takes the cube out of the
        // cluster.
        int index = IndexOf(gold), moves = game.MovesLeft, coins = game.Save.Coins;

        game.TapCube(index);

        // No wait since the tap: the move, the counter and the saved cube change at once, while
        // the roll stays 0 until its panel is due.
        Assert.Equal(moves - 1, game.MovesLeft);
        Assert.Equal(1, game.CubesInCluster);
        Assert.False(game.Save.CurrentlevelState.cubeIndex[index].respawan);
        Assert.Equal(1, GameManager.Instance.goldCounter);
        Assert.True(ui.goldCubeCounterObj!.ActiveSelf);
        Assert.Equal("1", ui.goldCubeCounterText!.Text);
        Assert.Equal(0, ui._Reward);

        game.RunSeconds(RollSeconds);
        // This is the level's first gold cube, so the running sum equals this one roll. The coins
        // stay unchanged, because a roll is paid only when it is claimed.
        Assert.InRange(ui._Reward, 5, 19);
        Assert.Equal(ui._Reward, GameManager.Instance.goldCubeReward);
        Assert.Equal(coins, game.Save.Coins);
        Assert.True(ui.SpecialCubePanel!.ActiveInHierarchy);
        Assert.Equal("+" + ui._Reward, ui.specialCubeRewardCoins!.Text);
        Assert.True(game.Input.levComp);

        game.ClickButton("SpecialClaimBtn");
        // A second click while the panel is closing must not pay again: 100 coins and a roll of 7
        // give 107, not 114.
        game.ClickButton("SpecialClaimBtn");
        Assert.Equal(coins + ui._Reward, game.Save.Coins);
        // The panel closes within 2.1 s of the claim and releases levComp, which was held while
        // the roll was on offer.
        game.RunSeconds(2.1f);
        Assert.False(ui.SpecialCubePanel.ActiveSelf);
        Assert.False(game.Input.levComp);
        Assert.Equal(coins + ui._Reward, game.Save.Coins);
    }

    [Fact]
    public void The_doubling_video_of_the_gold_panel_pays_twice_the_roll_once()
    {
        using var game = Play(1, Fixtures.Row(3));
        var ui = game.Screens;
        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);
        CollectGold(game);
        int coins = game.Save.Coins;

        // No ad network runs here: the offer says so and pays nothing.
        game.ClickButton("Special2xBtn");
        Assert.True(ui.videoNotAvailable!.ActiveSelf);
        Assert.Equal(coins, game.Save.Coins);

        // Reports a completed video directly. The ordinary claim that follows must add nothing: a
        // roll of 8 raises the coins by 16, neither 8 nor 24.
        Do(game, () => ui.OnRewarded2XAdSucces());
        Do(game, () => ui.OnclickGetSpecialCubeCoinsReward());
        Assert.Equal(coins + 2 * ui._Reward, game.Save.Coins);
    }

    [Fact]
    public void A_second_gold_cube_collected_while_the_first_panel_is_up_joins_its_offer()
    {
        using var game = Play(1, Fixtures.Row(4));
        // With rank-ups held, the two cubes turned by hand stay the only gold ones, so the
        // expected count of 2 is exact.
        game.HoldRankUps();
        var ui = game.Screens;
        Do(game, () => ui.TurnIntoGoldCube(game.Cube(1)));
        Do(game, () => ui.TurnIntoGoldCube(game.Cube(2)));
        int coins = game.Save.Coins;

        // The second tap comes 0.4 s after the first, less than RollSeconds, and no claim lies
        // between them, so both rolls must end up in one offer.
        game.TapCube(1);
        game.RunSeconds(0.4f);
        game.TapCube(2);
        game.RunSeconds(1f);

        // The sum covers both rolls: 6 and 11 show as "+17", and a single claim pays 17.
        int both = GameManager.Instance.goldCubeReward;
        Assert.Equal(2, GameManager.Instance.goldCounter);
        Assert.Equal(both, ui.SpecialCubeOffer);
        Assert.Equal("+" + both, ui.specialCubeRewardCoins!.Text);
        game.ClickButton("SpecialClaimBtn");
        game.RunSeconds(2.1f);
        Assert.Equal(coins + both, game.Save.Coins);
        Assert.False(ui.SpecialCubePanel!.ActiveSelf);
    }

    [Fact]
    public void A_gold_cube_hit_by_a_sliding_cube_is_nudged_and_stays_gold()
    {
        using var game = Play(1, Fixtures.BlockedPair());
        game.HoldRankUps();
        var target = game.Cube(1);
        // The resting place in local coordinates, taken before the hit, so that it can be compared
        // with where the cube stands after the nudge.
        var home = target.GetComponent<BoxMove>()!.startPos;
        Do(game, () => game.Screens.TurnIntoGoldCube(target));

        game.TapCube(0);
        game.RunSeconds(0.5f);

        Assert.Equal(BoxMove.GoldTag, target.Tag);
        Assert.Equal(home, target.Transform.LocalPosition);
        // All three cubes are still there: the tapped one was blocked, and being hit does not
        // collect the gold one.
        Assert.Equal(3, game.CubesInCluster);
        Assert.True(game.Save.CurrentlevelState.cubeIndex[1].isGoldCube);
    }

    [Fact]
    public void The_finish_screen_pays_the_sum_of_the_level_s_gold_cubes_then_leads_to_the_win_panel()
    {
        // Six cubes fit the steps exactly: one plain and one gold at rank 0, two plain and one
        // gold at rank 1, and a last plain one that ends the level.
        using var game = Play(1, Fixtures.Row(6));
        var ui = game.Screens;
        int rolls = 0;
        // Rank 0 wants one cube, rank 1 two: each rank-up turns a cube gold, collected before going on.
        TapPlainCube(game);
        game.RunSeconds(RankUpSeconds);
        CollectGold(game);
        rolls += ui._Reward;
        Do(game, () => ui.OnclickGetSpecialCubeCoinsReward());
        // Lets the panel close and give the input back before the next tap.
        game.RunSeconds(2.1f);
        TapPlainCube(game);
        TapPlainCube(game);
        game.RunSeconds(RankUpSeconds);
        CollectGold(game);
        rolls += ui._Reward;
        Do(game, () => ui.OnclickGetSpecialCubeCoinsReward());
        game.RunSeconds(2.1f);
        Assert.Equal(rolls, GameManager.Instance.goldCubeReward);

        TapPlainCube(game);
        Assert.Equal(0, game.CubesInCluster);
        // Read after the winning tap, because the win pays coins of its own that must not be mixed
        // with the sum of the rolls.
        int coins = game.Save.Coins;
        var screen = ui.UI_Elements.goldCubefinishScreenPenal!;
        Assert.True(game.Host.RunUntil(() => screen.ActiveInHierarchy, 3f));

        Assert.False(ui.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.Equal(rolls.ToString(), ui.UI_Elements.goldCubefinishScreenCoinsText!.Text);
        // The sum is credited as the screen opens, on top of what each panel paid: rolls of 6 and
        // 11 add 17 here. The claim button below only leads on, so the balance is the same at the
        // end.
        Assert.Equal(coins + rolls, game.Save.Coins);

        game.ClickButton("FinishClaimBtn");
        // The two waits bracket the closing: still open 1.9 s after the click, gone at 2.1 s.
        game.RunSeconds(1.9f);
        Assert.True(screen.ActiveSelf);
        game.RunSeconds(0.2f);
        Assert.False(screen.ActiveSelf);
        Assert.True(ui.UI_Elements.Win_Panel.ActiveSelf);
        Assert.Equal(coins + rolls, game.Save.Coins);
    }

    /// <summary>Plays Row(3) in Medium to its end with one gold cube collected; returns at the finish screen.</summary>
    private static GameDriver WinWithOneGoldCube(int? leftoverMultiple = null)
    {
        // The driver is not disposed here; the caller takes it over with its own using.
        var game = Play(1, Fixtures.Row(3));
        // Set before play, so the value is already in place when the finish screen opens.
        if (leftoverMultiple is { } m) game.Manager.goldCubeRewardMultiple = m;
        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);
        CollectGold(game);
        Do(game, () => game.Screens.OnclickGetSpecialCubeCoinsReward());
        game.RunSeconds(2.1f);
        TapPlainCube(game);
        var screen = game.Screens.UI_Elements.goldCubefinishScreenPenal!;
        Assert.True(game.Host.RunUntil(() => screen.ActiveInHierarchy, 3f));
        return game;
    }

    [Fact]
    public void The_multiplier_waits_for_the_meter_and_its_video_pays_the_sum_times_the_reported_multiple()
    {
        using var game = WinWithOneGoldCube(leftoverMultiple: 4);
        var ui = game.Screens;
        int sum = GameManager.Instance.goldCubeReward;
        Assert.True(sum > 0);

        // A value left from an earlier screen is not what this meter shows.
        Assert.False(ui.finishMultiplyBtn!.Interactable);
        Assert.Equal("×?", ui.finishMultiplyText!.Text);

        // Within 0.1 s the meter reports its own first multiple, 2, over the 4 left behind, and
        // only then can the button be used.
        game.RunSeconds(0.1f);
        Assert.Equal(2, GameManager.Instance.goldCubeRewardMultiple);
        Assert.True(ui.finishMultiplyBtn.Interactable);
        Assert.Equal("×2", ui.finishMultiplyText.Text);

        game.ClickButton("FinishMultiplyBtn");
        Assert.True(ui.videoNotAvailable!.ActiveSelf);

        // Feeds the meter a known multiple. With a sum of 8 the video then pays 40, and the
        // screen's text changes to 40 as well.
        Do(game, () => ui.meterBar!.Owner.GetComponent<GoldCubeScreen>()!.RewardMultiplayer(5));
        Assert.Equal("×5", ui.finishMultiplyText.Text);
        int coins = game.Save.Coins;
        Do(game, () => ui.GiveRewardAfterAllGoldCube());
        Assert.Equal(coins + 5 * sum, game.Save.Coins);
        Assert.Equal((5 * sum).ToString(), ui.UI_Elements.goldCubefinishScreenCoinsText!.Text);
        Assert.True(ui.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.False(ui.UI_Elements.goldCubefinishScreenPenal!.ActiveSelf);

        // A repeated video report must not pay a second time.
        Do(game, () => ui.GiveRewardAfterAllGoldCube());
        Assert.Equal(coins + 5 * sum, game.Save.Coins);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_multiple_that_is_not_positive_is_never_paid(int multiple)
    {
        using var game = WinWithOneGoldCube();
        var ui = game.Screens;
        var meter = ui.meterBar!.Owner.GetComponent<GoldCubeScreen>()!;
        // Lets the meter make its own first report. No time runs after that, so the multiple set
        // next is the one in force when the reward is asked for.
        game.RunSeconds(0.1f);
        Do(game, () => meter.RewardMultiplayer(multiple));
        Assert.False(ui.finishMultiplyBtn!.Interactable);
        int coins = game.Save.Coins;

        // The missing notice shows that the request stops before a video is even looked for.
        Do(game, () => ui.OnclickGet2xAllGoldCubeReward());
        Assert.False(ui.videoNotAvailable!.ActiveSelf);
        // Even if a video is reported, a multiple of 0 or -1 neither adds nor takes coins, yet the
        // player still reaches the win panel.
        Do(game, () => ui.GiveRewardAfterAllGoldCube());

        Assert.Equal(coins, game.Save.Coins);
        Assert.True(ui.UI_Elements.Win_Panel!.ActiveSelf);
    }

    [Fact]
    public void A_gold_cube_that_was_the_last_cube_wins_the_level_once()
    {
        // A second level gives progress somewhere to go: the saved number for Medium, at index 1
        // of allLevels, moves from 0 to 1.
        using var game = Play(1, Fixtures.Row(3), Fixtures.Row(3));
        int wins = 0;
        game.Level.OnLevelWin += () => wins++;
        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);
        // Only the gold cube is left after this tap, and the level is not yet won: a gold cube has
        // to be collected like any other.
        TapPlainCube(game);
        Assert.Equal(0, wins);

        CollectGold(game);
        game.RunSeconds(2f);

        Assert.Equal(1, wins);
        Assert.Equal(1, game.Save.allLevels![1].LevelNo);
        // The finish screen waits for the panel of the gold cube that ended the level.
        Assert.True(game.Screens.SpecialCubePanel!.ActiveSelf);
        Assert.False(game.Screens.UI_Elements.goldCubefinishScreenPenal!.ActiveSelf);
        game.ClickButton("SpecialClaimBtn");
        game.RunSeconds(2.1f);
        Assert.False(game.Screens.SpecialCubePanel.ActiveSelf);
        Assert.True(game.Screens.UI_Elements.goldCubefinishScreenPenal.ActiveSelf);
        Assert.Equal(1, wins);
        Assert.Equal(game.Screens._Reward.ToString(), game.Screens.UI_Elements.goldCubefinishScreenCoinsText!.Text);
    }

    [Fact]
    public void A_level_without_gold_cubes_still_shows_the_finish_screen_with_nothing_to_multiply()
    {
        using var game = Play(1, Fixtures.Row(2));
        game.HoldRankUps();
        int coinsBefore = game.Save.Coins;
        game.TapCube(0);
        game.TapCube(1);
        // The winning tap has already paid the win's coins, so any later change could come only
        // from the finish screen, whose sum is 0.
        int afterWin = game.Save.Coins;
        var ui = game.Screens;
        Assert.True(game.Host.RunUntil(() => ui.UI_Elements.goldCubefinishScreenPenal!.ActiveInHierarchy, 3f));
        // Twice the time the meter needs for its first report elsewhere, so the button is disabled
        // for want of a sum, not because the meter is still silent.
        game.RunSeconds(0.2f);

        Assert.True(afterWin > coinsBefore);
        Assert.Equal(afterWin, game.Save.Coins);
        Assert.Equal("0", ui.UI_Elements.goldCubefinishScreenCoinsText!.Text);
        Assert.False(ui.finishMultiplyBtn!.Interactable);
    }
}

/// <summary>
/// Checks that GiveRewardCube passes over cubes hidden behind others.
/// </summary>
public sealed class GoldCubePlacementTests
{
    [Fact]
    public void The_cube_that_turns_gold_is_one_the_camera_sees()
    {
        // A line of cubes going away from the camera: only the front one can be seen.
        var info = new Cubedrift.Game.Level.LevelInfo();
        for (int z = 0; z < 5; z++)
        {
            // Position, rotation and scale belong together by index, so each cube adds one entry
            // to all three lists.
            info.hurdlePOSArr.Add(new System.Numerics.Vector3(0, 0, z));
            info.hurdleROTArr.Add(Fixtures.PlusY);
            info.hurdleSCLArr.Add(System.Numerics.Vector3.One);
        }
        using var game = new GameDriver(levels: Fixtures.Catalogue(new Cubedrift.Game.Level.LevelDataScriptableObject { LevelData = info }));
        game.StartLevel(1, 0);
        game.HoldRankUps();

        // Repeating the call also covers the state in which the front cube is already gold: later
        // calls must not fall back on a hidden one.
        for (int draw = 0; draw < 20; draw++) game.Screens.GiveRewardCube();

        Assert.Equal(Cubedrift.Game.Board.BoxMove.GoldTag, game.Cube(0).Tag);
        for (int i = 1; i < 5; i++) Assert.Equal(Cubedrift.Game.Board.BoxMove.CubeTag, game.Cube(i).Tag);
    }
}
