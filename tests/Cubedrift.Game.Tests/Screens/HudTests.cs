using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Screens;

[Collection("GameStatics")]
public sealed class HudTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_play_screen_shows_the_level_number_the_moves_left_and_the_power_ups_of_Medium_and_Hard(int mode, bool powerUps)
    {
        var levels = Enumerable.Range(0, 7).Select(_ => Fixtures.Row(4)).ToArray();
        using var game = new GameDriver(levels: Fixtures.Catalogue(levels));
        game.StartLevel(mode, 6);
        game.HoldRankUps();
        var hud = game.Screens.UI_Elements;
        int budget = MoveBudget.For((LevelType)mode, 4);

        Assert.Equal("7", hud.LevelText!.Text);
        Assert.True(hud.MovesText!.Owner.Parent!.ActiveInHierarchy);
        Assert.Equal(budget.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.MovesText.Text);
        Assert.Equal(powerUps, game.Screens.gunBtn!.ActiveInHierarchy);
        Assert.Equal(powerUps, game.Screens.bombBtn!.ActiveInHierarchy);

        game.TapCube(0);
        Assert.Equal((budget - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.MovesText.Text);
        Assert.Equal(budget - 1, game.MovesLeft);
    }
}
