/*
 * Covers challenges sold on the main menu: which menu button is there, how the selection shows
 * progress, what the fee popup charges, and where a win or a fail leads. OnMenu stores the
 * decision to sell, boots the game and sets coins and progress; StartBought then clicks through
 * selection and popup to a playable challenge, paying 50 coins against a reward of 100. Win or
 * FailBlockedPair ends the round and WaitForPanel waits for its result. Leaving that result
 * reloads the game, so the tests keep the old Level and wait until a different one stands with the
 * selection open.
 */
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>Challenges bought from the main menu: the selection panel, the fee popup, the paid start and the results.</summary>
public sealed class ChallengeSelectionTests
{
    /// <summary>
    /// Also the progress at which no challenge is left to open, and a constant because the
    /// InlineData attributes need one; the last index is one less, 9.
    /// </summary>
    private const int Challenges = 10;

    /// <summary>A first launch with challenges sold on the menu, standing on the main menu.</summary>
    private static GameDriver OnMenu(int coins = 0, int progress = 0)
    {
        var game = new GameDriver(levels: Rows(Challenges));
        // The decision has to be stored before Boot, which puts up the menu with or without the
        // challenge button; coins and progress come after it, and the selection picks them up when
        // it opens.
        SellChallenges(game);
        game.Boot();
        game.CloseLanguagePanel();
        game.Save.Coins = coins;
        game.Save.allLevels![3].LevelNo = progress;
        return game;
    }

    /// <summary>The installation's stored decision: challenges are bought on the menu.</summary>
    private static void SellChallenges(GameDriver game) =>
        game.Engine.Prefs.SetInt(Cubedrift.Game.Services.FirebaseRemote.OldDataKey, 0);

    /// <summary>
    /// Reads how the button of challenge c looks. The caption is taken as its localization key, two
    /// levels below the icon, so the comparison does not depend on the language.
    /// </summary>
    private static (string Caption, bool Interactable, Platform.Rendering.Sprite? Background) Look(GameDriver game, int c)
    {
        var button = game.Level.challengeMode[c].lvlIcon!;
        var caption = button.GetChild(0).GetChild(0).GetComponent<LocalizedText>()!.key;
        return (caption, button.GetComponent<Button>()!.Interactable, button.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_menu_shows_the_challenge_button_beside_the_level_button_only_when_challenges_are_sold()
    {
        using (var sold = OnMenu())
        {
            Assert.True(sold.Screens.UI_Elements.challBtn!.ActiveInHierarchy);
            Assert.True(sold.Screens.UI_Elements.levelBtn!.ActiveInHierarchy);
        }
        // Nothing is stored here, and without a stored decision the menu must leave the challenge
        // button out.
        using var due = new GameDriver(levels: Rows(Challenges));
        due.Boot();
        Assert.False(due.Screens.UI_Elements.challBtn!.ActiveInHierarchy);
        Assert.True(due.Screens.UI_Elements.levelBtn!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(Challenges)]
    public void The_selection_marks_won_challenges_complete_the_next_one_open_and_the_rest_locked(int progress)
    {
        using var game = OnMenu(progress: progress);

        game.ClickButton("ChallengeBtn");

        var ui = game.Screens;
        Assert.True(ui.challengeLevelSelectionPanel!.ActiveInHierarchy);
        Assert.False(ui.MainMenuPanel!.ActiveInHierarchy);
        for (int c = 0; c < Challenges; c++)
        {
            // c below progress is won, c equal to it is next, the rest are locked. At progress 0
            // nothing is complete; at 10 no c reaches it, so nothing is open or locked.
            var expected = c < progress ? ("complete", true, ui.challengeCompSpriteBg)
                : c == progress ? ("unlock", true, ui.challengeUnlockSpriteBg)
                : ("locked", false, MenuSprites.LevelLock);
            Assert.Equal(expected, Look(game, c));
        }
        // The keys alone would match without a translation, so the first caption is also read as
        // the text on screen.
        Assert.Equal(progress == 0 ? "Unlock" : "Complete",
            game.Level.challengeMode[0].lvlIcon!.GetChild(0).GetChild(0).GetComponent<Text>()!.Text);
    }

    /// <summary>
    /// The fee is 50. With 40 the player is short, exactly 50 is enough and leaves 0, and 75 leaves
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(40, false, 40)]
    [InlineData(50, true, 0)]
    [InlineData(75, true, 25)]
    public void The_fee_popup_lets_the_player_in_only_when_the_coins_cover_the_fee(int coins, bool enough, int left)
    {
        using var game = OnMenu(coins);
        game.ClickButton("ChallengeBtn");

        game.ClickButton("Challenge 1");

        var ui = game.Screens;
        Assert.True(ui.popupPanelWarning!.ActiveInHierarchy);
        Assert.Equal(("50", "100"), (ui.reqCoinsText!.Text, ui.RewardCoinsText!.Text));
        Assert.Equal(enough, ui.ChallengePlayButton()!.Interactable);
        Assert.Equal(!enough, ui.popupWarningFail!.ActiveInHierarchy);

        // Clicked in the short case as well, where it must do nothing: the 40 coins stay, the
        // popup stays open and no board is built.
        game.ClickButton("ChallengeFeePlayBtn");
        game.RunSeconds(0.2f);

        Assert.Equal(left, game.Save.Coins);
        Assert.Equal(!enough, ui.popupPanelWarning!.ActiveInHierarchy);
        if (!enough)
        {
            Assert.Empty(game.Level.PopulatedCubes);
            return;
        }
        Assert.True(game.WaitUntilPlayable());
        Assert.Equal((3, 0), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.False(ui.challengeLevelSelectionPanel!.ActiveInHierarchy);
        Assert.False(game.Save.isChallenegLevelPlayingInABTesting);
        Assert.False(ui.UI_Elements.skipLevelBtn!.ActiveInHierarchy);
        Assert.True(ui.UI_Elements.chalTitleText!.ActiveInHierarchy);
    }

    [Fact]
    public void Closing_the_fee_popup_charges_nothing_and_keeps_the_selection()
    {
        using var game = OnMenu(coins: 80);
        game.ClickButton("ChallengeBtn");
        game.ClickButton("Challenge 1");

        game.ClickButton("ChallengeFeeCloseBtn");

        Assert.False(game.Screens.popupPanelWarning!.ActiveInHierarchy);
        Assert.True(game.Screens.challengeLevelSelectionPanel!.ActiveInHierarchy);
        Assert.Equal(80, game.Save.Coins);
    }

    /// <summary>
    /// 99 and 10 are both past the end and are brought back to index 9, while 3 stays 3. The flag
    /// picks one of two reasons for a free start: the challenge comes by itself, or one is already
    /// in progress.
    /// </summary>
    [Theory]
    [InlineData(true, 99, Challenges - 1)]
    [InlineData(false, 99, Challenges - 1)]
    // One past the last index: the number of challenges itself is the last one too.
    [InlineData(true, Challenges, Challenges - 1)]
    [InlineData(false, Challenges, Challenges - 1)]
    [InlineData(true, 3, 3)]
    public void A_challenge_in_progress_or_a_challenge_that_comes_by_itself_starts_without_a_fee(bool comesByItself,
        int asked, int played)
    {
        // 10 coins could not cover the fee of 50, so reaching the board with 10 left proves that
        // no fee was asked.
        using var game = OnMenu(coins: 10);
        game.Manager.isChallengelevelPlayAfter5Levels = comesByItself;
        if (!comesByItself) game.Save.CurrentlevelState.levelType = 3;
        game.Screens.MainMenuPanel!.SetActive(false);

        game.Level.PlayChallenge(asked);
        Assert.True(game.WaitUntilPlayable());

        Assert.False(game.Screens.popupPanelWarning!.ActiveInHierarchy);
        Assert.Equal(10, game.Save.Coins);
        Assert.Equal((3, played), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.Equal(comesByItself, game.Save.isChallenegLevelPlayingInABTesting);
    }

    /// <summary>Pays for challenge 1 and waits until it can be played.</summary>
    private static void StartBought(GameDriver game)
    {
        game.ClickButton("ChallengeBtn");
        game.ClickButton("Challenge 1");
        game.ClickButton("ChallengeFeePlayBtn");
        Assert.True(game.WaitUntilPlayable());
    }

    [Fact]
    public void A_bought_challenge_sends_its_started_event_once_it_is_paid_for()
    {
        using var game = OnMenu(coins: 50);
        // The service must be ready before the purchase, because an event asked for earlier is
        // dropped; the second after StartBought covers the 0.6 s until an event is sent.
        game.ReadyAnalytics();

        StartBought(game);
        game.RunSeconds(1f);

        // "Challenge 1" is the first challenge, number 0.
        Assert.Single(game.AnalyticsEvents, "challenge_level_0_started(challenge_level_0_started=started)");
        Assert.Equal(0, game.Save.Coins);
    }

    [Fact]
    public void A_won_bought_challenge_goes_back_to_the_selection_with_the_next_one_open()
    {
        using var game = OnMenu(coins: 50);
        StartBought(game);
        var before = game.Level;

        Win(game);
        WaitForPanel(game, () => game.Screens.challengeWinPanel);
        Assert.True(game.Screens.nextChallengeBtn!.ActiveInHierarchy);
        // 50 coins less the fee of 50, plus the reward of 100.
        Assert.Equal(100, game.Save.Coins);
        game.ClickButton("ChallengeNextBtn");

        Assert.True(game.Host.RunUntil(() => game.Session.Level is { } l && l != before
            && game.Session.Screens!.challengeLevelSelectionPanel!.ActiveSelf, 10f));
        // The win moved the progress from 0 to 1, so index 0 is complete and index 1 open.
        Assert.Equal(("complete", "unlock"), (Look(game, 0).Caption, Look(game, 1).Caption));
        Assert.Equal(-1, game.Save.CurrentlevelState.levelType);
    }

    [Fact]
    public void The_next_challenge_button_reloads_into_the_selection()
    {
        using var game = OnMenu(coins: 50);
        StartBought(game);
        var before = game.Level;
        Win(game);
        WaitForPanel(game, () => game.Screens.challengeWinPanel);

        game.ClickButton("NextChallengeBtn");

        Assert.True(game.Host.RunUntil(() => game.Session.Level is { } l && l != before
            && game.Session.Screens!.challengeLevelSelectionPanel!.ActiveSelf, 10f));
        Assert.False(game.Screens.MainMenuPanel!.ActiveSelf);
    }

    [Fact]
    public void A_failed_challenge_shows_its_own_fail_panel_and_leaving_it_opens_the_selection()
    {
        // OnMenu brings boards made for winning, so this test repeats its steps with ten blocked
        // pairs, which can be failed.
        var levels = Fixtures.Catalogue(Enumerable.Range(0, Challenges).Select(_ => Fixtures.BlockedPair()).ToArray());
        using var game = new GameDriver(levels: levels);
        SellChallenges(game);
        game.Boot();
        game.CloseLanguagePanel();
        game.Save.Coins = 50;
        StartBought(game);
        var before = game.Level;

        FailBlockedPair(game);
        WaitForPanel(game, () => game.Screens.challengeFailPanel);

        var ui = game.Screens;
        Assert.False(ui.UI_Elements.Fail_Panel!.ActiveSelf);
        Assert.Equal("+" + Cubedrift.Game.Screens.UiController.ExtraMovesValue(), ui.ExtraMovesTextChallengefail!.Text);

        game.ClickButton("ChallengeLeaveBtn");
        Assert.True(game.Host.RunUntil(() => game.Session.Level is { } l && l != before
            && game.Session.Screens!.challengeLevelSelectionPanel!.ActiveSelf, 10f));
        // A failed challenge does not count as won: the progress stays 0 and the first challenge
        // stays the open one.
        Assert.Equal(0, game.Save.allLevels![3].LevelNo);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_stored_decision_chooses_how_challenges_are_offered(int comesByItself, bool automatic)
    {
        using var game = new GameDriver(levels: Rows(Challenges));
        game.Engine.Prefs.SetInt(Cubedrift.Game.Services.FirebaseRemote.NewUserKey, 1);
        // NewUserKey at 1 says that the decision has been made, so Boot takes OldDataKey as it is:
        // 1 lets challenges come by themselves and hides the button, 0 sells them.
        game.Engine.Prefs.SetInt(Cubedrift.Game.Services.FirebaseRemote.OldDataKey, comesByItself);

        game.Boot();

        Assert.Equal(automatic, game.Manager.isChallengelevelPlayAfter5Levels);
        Assert.Equal(!automatic, game.Screens.UI_Elements.challBtn!.ActiveInHierarchy);
    }
}
