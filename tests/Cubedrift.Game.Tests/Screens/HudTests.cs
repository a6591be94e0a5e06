/*
 * Checks what the player reads on the play screen and how the loading bar behaves while a level
 * loads. The first test compares the labels with the move budget before and after one tap, in each
 * mode. The second loads the scene itself and steps it frame by frame, because the bar can be seen
 * only while the cover is up.
 */
using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

public sealed class HudTests
{
    [Theory]
    [InlineData(0, false, "EASY")]
    [InlineData(1, true, "MEDIUM")]
    [InlineData(2, true, "HARD")]
    public void The_play_screen_shows_the_mode_the_level_number_the_moves_left_and_the_power_ups_of_Medium_and_Hard(int mode, bool powerUps, string modeName)
    {
        var levels = Enumerable.Range(0, 7).Select(_ => Fixtures.Row(4)).ToArray();
        using var game = new GameDriver(levels: Fixtures.Catalogue(levels));
        // Level indexes start at 0 while the label counts from 1, so index 6 of the seven levels
        // reads "7".
        game.StartLevel(mode, 6);
        game.HoldRankUps();
        var hud = game.Screens.UI_Elements;
        int budget = MoveBudget.For((LevelType)mode, 4);

        Assert.Equal("7", hud.LevelText!.Text);
        Assert.Equal(modeName, hud.LevelText.Owner.Parent!.Find("Caption")!.GetComponent<Label>()!.Text);
        Assert.True(hud.MovesText!.Owner.Parent!.ActiveInHierarchy);
        Assert.Equal(budget.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.MovesText.Text);
        Assert.Equal(powerUps, game.Screens.gunBtn!.ActiveInHierarchy);
        Assert.Equal(powerUps, game.Screens.bombBtn!.ActiveInHierarchy);

        game.TapCube(0);
        Assert.Equal((budget - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.MovesText.Text);
        Assert.Equal(budget - 1, game.MovesLeft);
    }

    [Fact]
    public void The_loading_bar_grows_from_the_left_as_a_pill_with_both_ends_round()
    {
        var levels = Enumerable.Range(0, 1).Select(_ => Fixtures.Row(12)).ToArray();
        using var game = new GameDriver(levels: Fixtures.Catalogue(levels));
        var gm = Cubedrift.Game.Boot.GameManager.Instance;
        gm.start = false;
        gm.ModeNum = 1;
        gm.LevNum = 0;
        game.Engine.Scenes.LoadNow(1);
        var cover = game.Screens.loadingBg!;
        var fill = game.Screens.loadingBar!;

        var widths = new List<float>();
        // Ends once the level is set up and the cover is gone; the limit of 200 frames keeps a
        // stuck load from hanging the test.
        for (int frame = 0; frame < 200 && !(game.Level.OneTime && !cover.ActiveSelf); frame++)
        {
            game.Host.Frame();
            if (!cover.ActiveSelf || !fill.Enabled) continue;
            var size = fill.RectTransform.Size;
            // Round ends need a width of at least the height; the small margin absorbs float
            // error.
            Assert.True(size.X >= size.Y - 1e-3f, $"{size.X}×{size.Y}: narrower than tall, its ends cannot be round");
            widths.Add(size.X);
        }

        Assert.True(widths.Count > 5, $"saw the bar in {widths.Count} frames");
        for (int i = 1; i < widths.Count; i++) Assert.True(widths[i] >= widths[i - 1]);
        // Never shrinking is not enough, as a bar that stood still would pass: from 20 wide it
        // must end above 60.
        Assert.True(widths[^1] > 3f * widths[0], $"grew only from {widths[0]} to {widths[^1]}");
        Assert.NotEqual(ImageType.Filled, fill.Type);
    }
}
