/*
 * Checks that, with no video to show, each offer button only opens the videoNotAvailable notice
 * and gives nothing. The tests bring a level to its win or fail panel through ResultSteps, click
 * the offer, then make sure that coins, achievement targets or moves have not changed.
 */
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>Every video offer of the result panels, with no ad layer in the game.</summary>
public sealed class VideoOfferTests
{
    [Theory]
    [InlineData("GetCoinsBtn")]
    [InlineData("AchLevelTypeRewardedBtn")]
    [InlineData("AchCubeTypeRewardedBtn")]
    public void A_win_panel_video_offer_only_says_no_video_is_available(string button)
    {
        using var game = new GameDriver(levels: Rows(7));
        game.StartLevel(0, 5);
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);
        game.RunSeconds(7f);
        var notice = game.Screens.videoNotAvailable!;
        int coins = game.Save.Coins;
        // ToList takes the values now; a lazy query would be read after the click and compare the
        // list with itself.
        var bars = game.Save.AchList!.Select(a => (a.achieveLevelTypeTargets, a.achieveCubeTargets, a.OffsetLevelType)).ToList();

        game.ClickButton(button);

        Assert.True(notice.ActiveSelf);
        Assert.Equal(coins, game.Save.Coins);
        Assert.Equal(bars, game.Save.AchList!.Select(a => (a.achieveLevelTypeTargets, a.achieveCubeTargets, a.OffsetLevelType)));
        // Left alone, the notice closes by itself within 2.1 seconds.
        game.RunSeconds(2.1f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void The_extra_moves_offer_only_says_no_video_is_available_and_the_player_can_ask_again()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.BlockedPair()).ToArray()));
        game.StartLevel(0, 5);
        FailBlockedPair(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Fail_Panel);
        var notice = game.Screens.videoNotAvailable!;

        game.ClickButton("ExtraMovesBtn");
        Assert.True(notice.ActiveSelf);
        // Clicking the notice dismisses it at once, and the next offer click shows that the button
        // still works after a refusal.
        game.ClickButton("videoNotAvailable");
        Assert.False(notice.ActiveSelf);
        game.ClickButton("ExtraMovesBtn");

        Assert.True(notice.ActiveSelf);
        Assert.Equal(0, game.MovesLeft);
        Assert.True(game.Screens.UI_Elements.Fail_Panel!.ActiveSelf);
        Assert.True(game.Input.levComp);
    }
}
