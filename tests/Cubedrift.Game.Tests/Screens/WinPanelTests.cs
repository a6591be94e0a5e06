/*
 * Plays whole games through GameDriver and checks what follows a win: when the result panel opens,
 * what it shows and pays, and where its buttons lead. Each test builds its own driver with a set
 * number of level rows, starts a level by a zero-based (mode, level) pair, wins it with a shared
 * step and then runs frames or game time before asserting. Win returns a clock reading, and the
 * timing tests measure every delay from it. Balances, panels and level objects needed for a
 * comparison are read before the step that changes them.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Game.Coins;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

public sealed class WinPanelTests
{
    /// <summary>
    /// The reward is credited at the win and the panel follows two seconds later, so the balance is
    /// checked while the panel is still closed and the labels only once it is open.
    /// </summary>
    [Fact]
    public void The_win_panel_opens_two_seconds_after_the_win_with_the_level_reward_paid()
    {
        using var game = new GameDriver(levels: Rows(7));
        game.StartLevel(0, 5);
        game.Level.MaxMoves = 10;
        int before = game.Save.Coins;
        var ui = game.Screens;

        double wonAt = Win(game);

        Assert.Equal(before + 70, game.Save.Coins);
        Assert.False(ui.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => ui.UI_Elements.Win_Panel.ActiveSelf, 5f));
        // The panel can be seen to open only on a frame, so the window allows 0.05 s either side
        // of two seconds.
        Assert.InRange(game.Engine.Clock.Time - wonAt, 1.95, 2.05);
        Assert.Equal("70", ui.LevelUpRewardCoinsText!.Text);
        // Levels are numbered from 0 in code and from 1 on screen: index 5 reads "LEVEL 6".
        Assert.Equal("LEVEL 6", ui.winLevelCaption!.Text);
        Assert.False(ui.UI_Elements.Fail_Panel!.ActiveSelf);
        // -1 lies below the first index, 0, so after the win the saved level state names no level.
        Assert.Equal(-1, game.Save.CurrentlevelState.LevelNo);
        // The gift box comes first and hands over to the achievement bars two seconds later.
        var gift = ui.levlWinGiftBoxFiller!.Owner.Parent!;
        Assert.True(gift.ActiveInHierarchy);
        Assert.False(ui.levlWinAchBars!.ActiveInHierarchy);
        // 2.1 s is just past the two-second handover, which leaves room for frame rounding.
        game.RunSeconds(2.1f);
        Assert.True(ui.levlWinAchBars.ActiveInHierarchy);
        Assert.False(gift.ActiveSelf);
    }

    /// <summary>
    /// Index 4 is the fifth level. Its neighbours 3 and 5 show that the entry belongs to that one
    /// level and is not shown from it onwards.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Winning_easy_level_five_also_shows_the_daily_reward_entry(int level, bool shown)
    {
        using var game = new GameDriver(levels: Rows(7));
        game.StartLevel(0, level);
        Cubedrift.Platform.Scenes.SceneObject entry;
        using (game.Engine.MakeCurrent()) entry = new Cubedrift.Platform.Scenes.SceneObject("Daily reward entry");
        // The entry starts hidden, so if it is active at the end, the win must have turned it on.
        entry.SetActive(false);
        game.Level.dailyRewardEntry = entry;

        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);

        Assert.Equal(shown, entry.ActiveSelf);
    }

    /// <summary>
    /// Samples are taken just before and just after each change: 3.9 s and 4.3 s around the start
    /// of the flight, 5.9 s and 6.1 s around the change of the label.
    /// </summary>
    [Fact]
    public void Coin_labels_change_two_seconds_after_the_coins_start_flying()
    {
        using var game = new GameDriver(levels: Rows(7));
        game.StartLevel(0, 5);
        game.Level.MaxMoves = 10;
        // This has to be read before the win, because the save is credited long before the label
        // moves.
        int before = game.Save.Coins;
        var ui = game.Screens;
        var counter = ui.LevelWinCoins!;
        var anim = counter.Owner.Parent!.GetComponent<Animator>()!;
        var pool = ui.CoinsFlight!.Coins;

        double wonAt = Win(game);
        // Reads the clock afresh on each call and always counts from the win, so frame overshoot
        // at one checkpoint does not add up in the next.
        double Since() => game.Engine.Clock.Time - wonAt;

        // The reward waits 4 s before its coins fly, and the labels follow 2 s after that.
        game.Host.RunUntil(() => Since() >= 3.9, 5f);
        Assert.Equal(0, Flying(pool));
        game.Host.RunUntil(() => Since() >= 4.3, 5f);
        Assert.True(Flying(pool) > 0);
        game.Host.RunUntil(() => Since() >= 5.9, 5f);
        // At 5.9 s the label still shows the old balance, although the save already holds the 70
        // coins.
        Assert.Equal(before.ToString(), counter.Text);
        Assert.Equal(CoinsManager.ScoreIncState, anim.CurrentState);
        game.Host.RunUntil(() => Since() >= 6.1, 5f);
        Assert.Equal((before + 70).ToString(), counter.Text);
        // This takes the clock to about 8.1 s after the win, by when no coin may be left in
        // flight.
        game.RunSeconds(2f);
        Assert.Equal(0, Flying(pool));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Next_or_Enter_on_the_win_panel_goes_on_to_the_next_level(bool enter)
    {
        using var game = new GameDriver(levels: Rows(4));
        game.StartLevel(0, 1);
        // Kept from before the win so that WaitForReload can tell the next level's object from
        // this one.
        var level = game.Level;
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);

        if (enter) game.Host.PressKey(Key.Enter);
        else game.ClickButton("NextBtn");
        WaitForReload(game, level);

        Assert.Equal((0, 2), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.False(game.Screens.UI_Elements.Win_Panel!.ActiveSelf);
        // The cube count shows that the next level's board has been built, not merely that its
        // number was set.
        Assert.Equal(3, game.CubesInCluster);
    }

    [Fact]
    public void Next_goes_to_the_challenge_that_nine_cleared_levels_have_made_due()
    {
        using var game = new GameDriver(levels: Rows(12));
        game.StartLevel(0, 8);
        // Saved progress is put on the level being played, so winning it moves the count from 8 to
        // 9, the count that makes a challenge due.
        game.Save.allLevels![0].LevelNo = 8;
        game.Save.allLevels[3].LevelNo = 2;
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);
        Assert.Equal(9, game.Save.allLevels[0].LevelNo);

        game.ClickButton("NextBtn");

        var gm = GameManager.Instance;
        // The level number 2 is the progress saved for mode 3 above, not anything from the regular
        // mode. The start flag is false here and true when Next leads back to the menu.
        Assert.Equal((3, 2, false), (gm.ModeNum, gm.LevNum, gm.start));
        Assert.NotNull(game.Screens._async);
        Assert.False(game.Screens.UI_Elements.Win_Panel!.ActiveSelf);
    }

    [Theory]
    // Escape on the win panel does nothing (the level has ended); neither key skips a gold-cube panel opened over it.
    [InlineData(Key.Escape, false)]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Enter, true)]
    public void A_key_that_has_nothing_to_do_on_the_win_panel_changes_nothing(Key key, bool goldPanelOver)
    {
        using var game = new GameDriver(levels: Rows(4));
        game.StartLevel(0, 1);
        var level = game.Level;
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);
        if (goldPanelOver) game.Screens.SpecialCubePanel!.SetActive(true);

        game.Host.PressKey(key);
        // Gives a delayed reaction a full second to show itself before nothing is declared to have
        // changed.
        game.RunSeconds(1f);

        // The same level object means no reload took place. A null _async below means no scene
        // change was begun either, and a time scale of 1 means Escape did not pause the game.
        Assert.Same(level, game.Level);
        Assert.True(game.Screens.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.Equal(goldPanelOver, game.Screens.SpecialCubePanel!.ActiveSelf);
        Assert.Null(game.Screens._async);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Next_after_the_last_level_of_a_mode_starts_the_next_mode()
    {
        // With two rows the levels are 0 and 1, so level 1 is the last, and Next must carry over
        // to level 0 of mode 1.
        using var game = new GameDriver(levels: Rows(2));
        game.StartLevel(0, 1);
        var level = game.Level;
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);

        game.ClickButton("NextBtn");
        WaitForReload(game, level);

        Assert.Equal((1, 0), (game.Level.modeNum, game.Level.Cr_Level));
    }

    [Fact]
    public void Next_after_the_last_hard_level_goes_back_to_the_menu()
    {
        using var game = new GameDriver(levels: Rows(2));
        game.StartLevel(2, 1);
        game.HoldRankUps();
        Win(game);
        // Hard levels end on the gold-cube finish screen first; its claim leads on to the win panel.
        WaitForPanel(game, () => game.Screens.UI_Elements.goldCubefinishScreenPenal);
        game.ClickButton("FinishClaimBtn");
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);

        game.ClickButton("NextBtn");

        // No mode follows mode 2 for Next to start, so the start flag is set for the menu.
        Assert.True(GameManager.Instance.start);
        Assert.NotNull(game.Screens._async);
    }

    [Fact]
    public void A_win_that_came_through_the_special_reward_shows_its_panel_without_the_pause()
    {
        using var game = new GameDriver(levels: Rows(4));
        game.StartLevel(0, 2);
        // Frontier level 3 with the first special reward still to come: one is due at this win.
        game.Save.allLevels![0].LevelNo = 2;
        var panel = game.Screens.UI_Elements.Win_Panel!;

        // The special reward takes the place of the usual ending, so the step is told not to
        // expect an ordinary win.
        double lastCubeAt = Win(game, expectWin: false);
        Assert.True(GameManager.Instance.isSpecialReward);
        var special = game.Level.specialRewardScreen!;
        Assert.True(game.Host.RunUntil(() => special.ActiveSelf, 6f));
        // The special reward's own 2 s; the win panel waits for the player.
        Assert.InRange(game.Engine.Clock.Time - lastCubeAt, 1.95, 2.1);
        // About three seconds have now passed since the last cube, beyond the two at which an
        // ordinary win panel would have opened.
        game.RunSeconds(1f);
        Assert.False(panel.ActiveSelf);

        game.ClickButton("SpecialRewardContinueBtn");
        // Two frames are far less than the usual two seconds, which is what proves that the pause
        // is skipped.
        game.Host.RunFrames(2);
        Assert.True(panel.ActiveSelf);
        Assert.False(special.ActiveSelf);
    }

    [Fact]
    public void A_won_challenge_counts_pays_its_reward_on_its_own_panel_and_play_goes_back_to_the_regular_levels()
    {
        using var game = new GameDriver(levels: Rows(4));
        game.StartLevel(0, 0);
        // As a challenge button of the menu does, in a scene that has not built a level yet.
        GameManager.Instance.ModeNum = 3;
        GameManager.Instance.LevNum = 0;
        game.Screens.reload();
        Assert.True(game.Host.RunUntil(() => game.Screens.challengeLevelSelectionPanel is { ActiveInHierarchy: true }, 10f));
        // The selection panel is closed by hand because the level is started directly through
        // PlayLevel and not by a button on it.
        game.Screens.challengeLevelSelectionPanel!.SetActive(false);
        using (game.Engine.MakeCurrent()) game.Level.PlayLevel(3, 0);
        Assert.True(game.WaitUntilPlayable());
        // Taken only after the reload and the start of the challenge, since the level object from
        // StartLevel belongs to the earlier scene.
        var level = game.Level;
        int before = game.Save.Coins;
        Assert.Equal(1, game.Save.chalLevelCounter);

        Win(game);
        WaitForPanel(game, () => game.Screens.challengeWinPanel);

        var ui = game.Screens;
        Assert.Equal(2, game.Save.chalLevelCounter);
        Assert.Equal("100", ui.ChallengeWinRewardTxt!.Text);
        Assert.Equal(before + 100, game.Save.Coins);
        Assert.False(ui.UI_Elements.Win_Panel!.ActiveInHierarchy);
        Assert.False(ui.levlWinAchBars!.ActiveInHierarchy);

        game.ClickButton("ChallengeNextBtn");
        // The old scene must not satisfy this wait, so it asks for a different level object as
        // well as an open menu.
        Assert.True(game.Host.RunUntil(() => game.Session.Level is { } g && g != level
            && game.Screens.MainMenuPanel!.ActiveSelf, 10f));
        game.PlayFromMenu();

        // Play starts at the first regular level, so mode 3 was not left selected.
        Assert.Equal((0, 0), (game.Level.modeNum, game.Level.Cr_Level));
    }

    [Fact]
    public void The_stars_pop_in_one_after_another_when_the_panel_shows()
    {
        using var game = new GameDriver(levels: Rows(4));
        game.StartLevel(0, 1);
        var panel = game.Screens.UI_Elements.Win_Panel!;
        // The panel and its stars are still hidden before the win, so the search has to include
        // inactive objects.
        var stars = panel.GetComponentsInChildren<Cubedrift.Platform.UI.Image>(includeInactive: true)
            .Select(i => i.Owner).Where(o => o.Name == "Star").ToList();
        Assert.Equal(3, stars.Count);
        Win(game);
        Assert.True(game.Host.RunUntil(() => panel.ActiveInHierarchy, 10f), "no win panel");

        // Counted frame by frame from the panel's first frame: none, then one more a step, until all three are in.
        var shown = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            // Counted before the frame is advanced, so the first entry belongs to the frame on
            // which the panel appeared.
            shown.Add(stars.Count(s => s.ActiveSelf));
            game.Host.Frame();
        }

        // A list equal to its sorted copy never goes down, so no star vanishes again. The distinct
        // values then rule out two stars arriving at once: 0, 0, 1, 2, 3 passes, while 0, 0, 2, 3
        // fails.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal([0, 1, 2, 3], shown.Distinct());
        // The component that brings the stars in must be gone when it has finished, not merely
        // disabled, so inactive objects are searched too.
        Assert.Null(game.Engine.Scenes.FindObjectOfType<Cubedrift.Game.Presentation.EnableComponentsInOrder>(includeInactive: true));
    }
}
