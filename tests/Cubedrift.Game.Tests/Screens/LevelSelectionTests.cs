using Cubedrift.Game.Level;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

public sealed class LevelSelectionTests
{
    private const int LevelCount = 23;

    private static GameDriver MenuGame()
    {
        var levels = Enumerable.Range(0, LevelCount).Select(_ => Fixtures.Row(2)).ToArray();
        var game = new GameDriver(levels: Fixtures.Catalogue(levels));
        game.Boot();
        game.CloseLanguagePanel();
        return game;
    }

    private enum Look { Open, Cleared, Locked }

    private static Look LookOf(Button b)
    {
        var o = b.Owner;
        var shown = Enumerable.Range(0, 3).Where(c => o.GetChild(c).ActiveSelf).ToArray();
        Assert.Single(shown);
        return (Look)shown[0];
    }

    private static string NumberOf(Button b, Look look) =>
        b.Owner.GetChild((int)look).GetChild(1).GetComponent<Text>()!.Text;

    [Fact]
    public void Buttons_before_the_frontier_are_cleared_the_frontier_is_open_and_the_rest_locked()
    {
        using var game = MenuGame();
        game.Save.allLevels![0].LevelNo = 9;

        game.ClickButton("LevelBtn");

        var ui = game.Screens;
        var buttons = game.Level.Levels[0].LevelsBtns;
        Assert.Equal(LevelCount, buttons.Length);
        for (int b = 0; b < buttons.Length; b++)
        {
            var expected = b < 9 ? Look.Cleared : b == 9 ? Look.Open : Look.Locked;
            Assert.Equal(expected, LookOf(buttons[b]));
            Assert.Equal(expected != Look.Locked, buttons[b].Interactable);
            var sprite = buttons[b].Owner.GetComponent<Image>()!.Sprite;
            Assert.Same(expected switch { Look.Cleared => ui.levelClearSprite, Look.Open => ui.levelOpenSprite, _ => ui.levelLockSprite }, sprite);
        }
        Assert.Equal("09", NumberOf(buttons[8], Look.Cleared));
        Assert.Equal("10", NumberOf(buttons[9], Look.Open));
        Assert.Equal("01", NumberOf(buttons[0], Look.Cleared));
        // A locked level shows its number too, dimmed against the ones that can be played.
        Assert.Equal("11", NumberOf(buttons[10], Look.Locked));
        Assert.Equal(LevelCount.ToString("00", System.Globalization.CultureInfo.InvariantCulture), NumberOf(buttons[^1], Look.Locked));
        float Alpha(int b, Look look) => buttons[b].Owner.GetChild((int)look).GetChild(1).GetComponent<Text>()!.Color.A;
        Assert.True(Alpha(10, Look.Locked) < 0.6f * Alpha(9, Look.Open), "the locked number is not dimmed");
        Assert.False(ui.MainMenuPanel!.ActiveSelf);
        Assert.True(ui.LevelSelectionPanel!.ActiveSelf);
    }

    [Fact]
    public void Filling_the_buttons_again_leaves_each_with_one_action_that_plays_its_level()
    {
        using var game = MenuGame();
        game.Save.allLevels![0].LevelNo = 5;
        game.Level.UpdateLevels();
        game.Level.UpdateLevels();
        game.ClickButton("LevelBtn");

        var buttons = game.Level.Levels[0].LevelsBtns;
        Assert.All(buttons.Take(6), b => Assert.Equal(1, b.OnClick.ListenerCount));
        Assert.All(buttons.Skip(6), b => Assert.Equal(0, b.OnClick.ListenerCount));

        game.ClickButton("Level 0 3");
        Assert.True(game.WaitUntilPlayable());
        Assert.Equal((0, 3), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.False(game.Screens.LevelSelectionPanel!.ActiveSelf);
    }

    [Fact]
    public void The_last_level_of_a_mode_shows_cleared_once_reached_and_nothing_is_open()
    {
        using var game = MenuGame();
        game.Save.allLevels![1].LevelNo = LevelCount - 1;
        game.Level.UpdateLevels();

        Assert.All(game.Level.Levels[1].LevelsBtns, b => Assert.Equal(Look.Cleared, LookOf(b)));
    }

    [Fact]
    public void The_selection_opens_on_the_page_of_the_next_level_and_pages_and_tabs_move_through_the_modes()
    {
        using var game = MenuGame();
        game.Save.lastModeNo = 2;
        game.Save.allLevels![2].LevelNo = 21;
        game.ClickButton("LevelBtn");
        var pager = game.Screens.LevelSelectionPanel!.GetComponent<LevelPager>()!;

        Assert.Equal((2, 1), (pager.Mode, pager.Page));
        Assert.True(game.Level.Levels[2].LevelsBtns[21].Owner.ActiveInHierarchy);
        Assert.False(game.Level.Levels[2].LevelsBtns[0].Owner.ActiveInHierarchy);
        Assert.Equal("2 / 2", pager.pageText!.Text);

        game.ClickButton("NextPageBtn");
        Assert.Equal(1, pager.Page);
        game.ClickButton("PrevPageBtn");
        Assert.Equal(0, pager.Page);
        Assert.True(game.Level.Levels[2].LevelsBtns[0].Owner.ActiveInHierarchy);

        game.ClickButton("Tabmedium");
        Assert.Equal((1, 0), (pager.Mode, pager.Page));
        Assert.True(game.Level.Levels[1].LevelsBtns[0].Owner.ActiveInHierarchy);
        Assert.False(game.Level.Levels[2].LevelsBtns[0].Owner.ActiveInHierarchy);

        game.ClickButton("LevelSelectionBackBtn");
        Assert.False(game.Screens.LevelSelectionPanel!.ActiveSelf);
        Assert.True(game.Screens.MainMenuPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "01")]
    [InlineData(8, "09")]
    [InlineData(9, "10")]
    [InlineData(99, "100")]
    public void Level_numbers_count_from_one_with_two_digits_at_least(int index, string shown) =>
        Assert.Equal(shown, GameController.LevelButtonNumber(index));
}
