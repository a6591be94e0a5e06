/*
 * Plays challenges that come up by themselves, from the count that makes one due to the win, the
 * skip or a quit. Apart from the test of the due rule, the tests go through WinFrontierAndGoOn,
 * which wins an Easy level and presses Next. The state they share is in the save: LevelNo per
 * mode, with the challenges at index 3, and chalLevelCounter, the number of the next block of
 * nine, which goes up when a challenge is won or skipped. Leaving a level brings a new Level
 * object, so waits compare against the old one.
 */
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>Challenges that come by themselves after every nine cleared levels: the popup, playing, skipping.</summary>
public sealed class ChallengeDueTests
{
    private static GameDriver Game() => new(levels: Rows(20));

    /// <summary>
    /// The rows follow one rule: the sum over the three regular modes must be at least 9 x counter.
    /// So 9 + 3 = 12 is due at counter 1 and 17 is not at counter 2, which needs 18. The row with
    /// counter 0 is not due, though 0 &gt;= 0 would hold.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 0, 1, false)]
    [InlineData(9, 0, 0, 1, true)]
    [InlineData(3, 3, 3, 1, true)]
    // One more level cleared from the menu while the challenge waits: it stays due.
    [InlineData(10, 0, 0, 1, true)]
    [InlineData(9, 3, 0, 1, true)]
    [InlineData(17, 0, 0, 2, false)]
    [InlineData(9, 9, 0, 2, true)]
    [InlineData(0, 0, 0, 0, false)]
    public void A_challenge_is_due_once_the_cleared_levels_reach_the_next_block_of_nine(int easy, int medium, int hard,
        int counter, bool due)
    {
        using var game = Game();
        game.StartLevel(0, 0);
        var all = game.Save.allLevels!;
        (all[0].LevelNo, all[1].LevelNo, all[2].LevelNo) = (easy, medium, hard);
        // Won challenges must not count: with these 4 added, the first row would reach 12 and be
        // due.
        all[3].LevelNo = 4;
        game.Save.chalLevelCounter = counter;

        Assert.Equal(due, game.Screens.ISPlayChallengeLevel());
    }

    /// <summary>Plays the frontier Easy level <paramref name="frontier"/> and presses Next on the win panel.</summary>
    private static void WinFrontierAndGoOn(GameDriver game, int frontier)
    {
        game.StartLevel(0, frontier);
        // The number of Easy levels cleared so far; winning the frontier level raises it by one,
        // so frontier 8 ends at 9 and frontier 7 at 8.
        game.Save.allLevels![0].LevelNo = frontier;
        var before = game.Level;
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);
        game.ClickButton("NextBtn");
        // Next leads to one of two ends: the challenge popup, or a new level whose input has its
        // Continer. The old level is ruled out first, because it may still be there in the frames
        // after the click.
        Assert.True(game.Host.RunUntil(() => game.Session.Level is { } l && l != before && game.Session.Screens is { } ui
            && (ui.UI_Elements.challengeLevelPopUp!.ActiveSelf || game.Session.Input?.Continer is not null), 10f));
        game.RunSeconds(0.5f);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void After_the_ninth_cleared_level_next_announces_the_challenge_with_its_reward(int frontier, bool announced)
    {
        using var game = Game();

        WinFrontierAndGoOn(game, frontier);

        var popup = game.Screens.UI_Elements.challengeLevelPopUp!;
        Assert.Equal(announced, popup.ActiveInHierarchy);
        if (announced)
        {
            Assert.Equal("100", game.Screens.UI_Elements.chalRewardText!.Text);
            // The new board stays empty while the popup waits for an answer.
            Assert.Empty(game.Level.PopulatedCubes);
        }
        else Assert.Equal((0, frontier + 1), (game.Level.modeNum, game.Level.Cr_Level));
    }

    [Fact]
    public void Playing_the_announced_challenge_is_free_names_it_in_the_hud_and_offers_a_skip()
    {
        using var game = Game();
        WinFrontierAndGoOn(game, 8);
        int coins = game.Save.Coins;

        game.ClickButton("ChallengePlayBtn");
        Assert.True(game.WaitUntilPlayable());

        var ui = game.Screens;
        Assert.Equal((3, 0), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.Equal(coins, game.Save.Coins);
        Assert.True(game.Save.isChallenegLevelPlayingInABTesting);
        Assert.True(ui.UI_Elements.skipLevelBtn!.ActiveInHierarchy);
        Assert.True(ui.UI_Elements.chalTitleText!.ActiveInHierarchy);
        Assert.False(ui.UI_Elements.LevelText!.Owner.Parent!.ActiveInHierarchy);
        Assert.False(ui.gunBtn!.ActiveInHierarchy);
        Assert.False(ui.bombBtn!.ActiveInHierarchy);
    }

    [Fact]
    public void Skipping_from_the_popup_goes_on_with_the_next_level_and_the_next_challenge_waits_for_eighteen()
    {
        using var game = Game();
        WinFrontierAndGoOn(game, 8);
        int lastLevel = game.Save.lastLevelNo;

        game.ClickButton("ChallengeSkipBtn");
        Assert.True(game.WaitUntilPlayable());

        Assert.Equal((0, 9), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.Equal(2, game.Save.chalLevelCounter);
        Assert.Equal(lastLevel, game.Save.lastLevelNo);
        Assert.False(game.Save.isChallenegLevelPlayingInABTesting);
        Assert.False(game.Screens.UI_Elements.skipLevelBtn!.ActiveInHierarchy);
        Assert.False(game.Screens.ISPlayChallengeLevel());
        // 9 Easy and 8 Medium make 17, one short of 2 x 9; the ninth Medium level makes 18 and the
        // next challenge is due.
        game.Save.allLevels![1].LevelNo = 8;
        Assert.False(game.Screens.ISPlayChallengeLevel());
        game.Save.allLevels![1].LevelNo = 9;
        Assert.True(game.Screens.ISPlayChallengeLevel());
    }

    [Fact]
    public void Skipping_from_inside_the_challenge_leaves_it_for_the_main_menu_and_counts_it()
    {
        using var game = Game();
        WinFrontierAndGoOn(game, 8);
        game.ClickButton("ChallengePlayBtn");
        Assert.True(game.WaitUntilPlayable());
        var before = game.Level;

        game.ClickButton("skipLevelBtn");
        Assert.True(game.Host.RunUntil(() => game.Session.Level is { } l && l != before
            && game.Session.Screens!.MainMenuPanel!.ActiveSelf, 10f));

        Assert.Equal(2, game.Save.chalLevelCounter);
        Assert.False(game.Save.isChallenegLevelPlayingInABTesting);
        Assert.Equal(-1, game.Save.CurrentlevelState.LevelNo);
        Assert.Empty(game.Level.PopulatedCubes);
    }

    [Fact]
    public void A_won_challenge_shows_its_own_panel_pays_its_reward_and_next_returns_to_the_menu()
    {
        using var game = Game();
        WinFrontierAndGoOn(game, 8);
        game.ClickButton("ChallengePlayBtn");
        Assert.True(game.WaitUntilPlayable());
        int coins = game.Save.Coins;
        var before = game.Level;

        Win(game);
        WaitForPanel(game, () => game.Screens.challengeWinPanel);

        var ui = game.Screens;
        Assert.False(ui.UI_Elements.Win_Panel!.ActiveSelf);
        Assert.Equal("100", ui.ChallengeWinRewardTxt!.Text);
        Assert.Equal(coins + 100, game.Save.Coins);
        Assert.Equal(2, game.Save.chalLevelCounter);
        Assert.Equal(1, game.Save.allLevels![3].LevelNo);
        // This button belongs to challenges bought on the menu, where it leads back to the
        // selection; here the next one has to be earned first.
        Assert.False(ui.nextChallengeBtn!.ActiveInHierarchy);

        game.ClickButton("ChallengeNextBtn");
        Assert.True(game.Host.RunUntil(() => game.Session.Level is { } l && l != before
            && game.Session.Screens!.MainMenuPanel!.ActiveSelf, 10f));
        Assert.False(game.Save.isChallenegLevelPlayingInABTesting);
        Assert.False(game.Screens.ISPlayChallengeLevel());
    }

    /// <summary>Game seconds after the win at which the player quits: at once, during the wait, on the win panel.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Quitting_as_a_challenge_is_won_leads_the_next_launch_to_a_whole_menu_with_the_challenge_counted(float quitAfter)
    {
        // Both launches use this folder, so the second reads what the first had saved; the Guid
        // keeps the three rows and parallel runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-challenge-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coins;
            // The block disposes the first game, which is the quit, before the second opens the
            // same folder.
            using (var game = new GameDriver(folder, Rows(20)))
            {
                WinFrontierAndGoOn(game, 8);
                game.ClickButton("ChallengePlayBtn");
                Assert.True(game.WaitUntilPlayable());
                Win(game);
                game.RunSeconds(quitAfter);
                // Taken just before the quit: the next launch must show the same sum, so a reward
                // paid by then is neither lost nor paid twice.
                coins = game.Save.Coins;
            }

            using var next = new GameDriver(folder, Rows(20));
            next.Boot();
            next.CloseLanguagePanel();
            var ui = next.Screens;
            Assert.True(ui.MainMenuPanel!.ActiveInHierarchy, "the launch did not open the main menu");
            Assert.False(ui.UI_Elements.chalTitleText!.ActiveInHierarchy);
            Assert.NotNull(next.Engine.Ui.FindButton("LevelBtn"));
            Assert.False(next.Save.isChallenegLevelPlayingInABTesting);
            Assert.Equal((1, 2), (next.Save.allLevels![3].LevelNo, next.Save.chalLevelCounter));
            Assert.Equal(coins, next.Save.Coins);

            // Play goes on with a regular level, not with a challenge that is not due.
            next.PlayFromMenu();
            Assert.Equal(0, next.Level.modeNum);
        }
        finally
        {
            // Runs after next has been disposed and also after a failed check, so the folder goes
            // in either case.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_challenge_due_but_passed_over_from_the_menu_is_still_offered_after_the_next_win()
    {
        using var game = Game();

        // Nine levels cleared and the challenge due, but the player picks level 10 from the menu instead.
        WinFrontierAndGoOn(game, 9);

        // 10 is past the ninth level and no multiple of nine, so the rule has to be at least 9 and
        // not exactly 9.
        Assert.Equal(10, game.Save.allLevels![0].LevelNo);
        Assert.True(game.Screens.UI_Elements.challengeLevelPopUp!.ActiveInHierarchy);
    }
}
