/*
 * Drives the level selection screen through a booted game and checks what each tile shows, whether
 * it can be pressed and which page is up. The tests write progress straight into Save.allLevels,
 * where LevelNo is the zero-based index of the next level to play, and then open the screen or
 * call UpdateLevels so that the tiles are filled from it. Progress has to be set before that fill.
 * The second class reads the UI draw list instead of the objects, so it sees fades inherited from
 * parents and runs a frame after each change before it looks.
 */
using Cubedrift.Game.Level;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Enough levels for a second page: index 21 falls on page 1 and index 0 on page 0, which the
    /// paging test relies on.
    /// </summary>
    private const int LevelCount = 23;

    /// <summary>
    /// Boot leaves the language panel up over the menu, so it is closed before a test clicks a menu
    /// button. The caller disposes the driver.
    /// </summary>
    private static GameDriver MenuGame()
    {
        var levels = Enumerable.Range(0, LevelCount).Select(_ => Fixtures.Row(2)).ToArray();
        var game = new GameDriver(levels: Fixtures.Catalogue(levels));
        game.Boot();
        game.CloseLanguagePanel();
        return game;
    }

    /// <summary>
    /// The values double as child indexes of a tile: 0 is its open face, 1 the cleared one, 2 the
    /// locked one. Reordering the members breaks LookOf and NumberOf.
    /// </summary>
    private enum Look { Open, Cleared, Locked }

    /// <summary>
    /// Derives the look from which of the first three children is active. Exactly one must be, so a
    /// tile with no face or two faces fails here, before the cast.
    /// </summary>
    private static Look LookOf(Button b)
    {
        var o = b.Owner;
        var shown = Enumerable.Range(0, 3).Where(c => o.GetChild(c).ActiveSelf).ToArray();
        Assert.Single(shown);
        return (Look)shown[0];
    }

    /// <summary>
    /// Each face carries its own number label as child 1, so the caller has to pass the look the
    /// tile really has, or it reads a hidden label.
    /// </summary>
    private static string NumberOf(Button b, Look look) =>
        b.Owner.GetChild((int)look).GetChild(1).GetComponent<Text>()!.Text;

    [Fact]
    public void Buttons_before_the_frontier_are_cleared_the_frontier_is_open_and_the_rest_locked()
    {
        using var game = MenuGame();
        // Makes index 9 the frontier: 0 to 8 are cleared, 9 is open and 10 to 22 are locked.
        game.Save.allLevels![0].LevelNo = 9;

        game.ClickButton("LevelBtn");

        var ui = game.Screens;
        var buttons = game.Level.Levels[0].LevelsBtns;
        Assert.Equal(LevelCount, buttons.Length);
        for (int b = 0; b < buttons.Length; b++)
        {
            var expected = b < 9 ? Look.Cleared : b == 9 ? Look.Open : Look.Locked;
            Assert.Equal(expected, LookOf(buttons[b]));
            // Cleared tiles stay pressable so that a level can be replayed; locked ones alone
            // refuse.
            Assert.Equal(expected != Look.Locked, buttons[b].Interactable);
            // The tile's own image is separate from the active face, so the two could disagree;
            // both are held to the same expected look.
            var sprite = buttons[b].Owner.GetComponent<Image>()!.Sprite;
            Assert.Same(expected switch { Look.Cleared => ui.levelClearSprite, Look.Open => ui.levelOpenSprite, _ => ui.levelLockSprite }, sprite);
        }
        Assert.Equal("09", NumberOf(buttons[8], Look.Cleared));
        Assert.Equal("10", NumberOf(buttons[9], Look.Open));
        Assert.Equal("01", NumberOf(buttons[0], Look.Cleared));
        // A locked level shows its number too, dimmed against the ones that can be played.
        Assert.Equal("11", NumberOf(buttons[10], Look.Locked));
        // The last tile has index 22, so its label equals the level count, 23.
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
        // Filled twice, and then the screen is opened, because a fill that only added its action
        // would make one click run it several times.
        game.Level.UpdateLevels();
        game.Level.UpdateLevels();
        game.ClickButton("LevelBtn");

        var buttons = game.Level.Levels[0].LevelsBtns;
        // LevelNo 5 gives five cleared tiles and one open one, hence six with an action.
        Assert.All(buttons.Take(6), b => Assert.Equal(1, b.OnClick.ListenerCount));
        Assert.All(buttons.Skip(6), b => Assert.Equal(0, b.OnClick.ListenerCount));

        // The name holds the mode and then the level index, both from zero, so this replays a
        // cleared level below the frontier.
        game.ClickButton("Level 0 3");
        Assert.True(game.WaitUntilPlayable());
        Assert.Equal((0, 3), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.False(game.Screens.LevelSelectionPanel!.ActiveSelf);
    }

    [Fact]
    public void The_last_level_of_a_mode_shows_cleared_once_reached_and_nothing_is_open()
    {
        using var game = MenuGame();
        // The next level to play would normally show open, but at the last index, 22, it shows
        // cleared, and so do the 22 tiles before it.
        game.Save.allLevels![1].LevelNo = LevelCount - 1;
        game.Level.UpdateLevels();

        Assert.All(game.Level.Levels[1].LevelsBtns, b => Assert.Equal(Look.Cleared, LookOf(b)));
    }

    [Fact]
    public void The_selection_opens_on_the_page_of_the_next_level_and_pages_and_tabs_move_through_the_modes()
    {
        using var game = MenuGame();
        // The last mode picks the tab and its LevelNo picks the page: index 21 opens mode 2 on
        // page 1, which the label counts from one as 2 / 2.
        game.Save.lastModeNo = 2;
        game.Save.allLevels![2].LevelNo = 21;
        game.ClickButton("LevelBtn");
        var pager = game.Screens.LevelSelectionPanel!.GetComponent<LevelPager>()!;

        Assert.Equal((2, 1), (pager.Mode, pager.Page));
        // ActiveInHierarchy takes the parents into account, so a tile on a page that is put away
        // counts as hidden.
        Assert.True(game.Level.Levels[2].LevelsBtns[21].Owner.ActiveInHierarchy);
        Assert.False(game.Level.Levels[2].LevelsBtns[0].Owner.ActiveInHierarchy);
        Assert.Equal("2 / 2", pager.pageText!.Text);

        // Page 1 is already the last, so the next button must stay there and neither wrap round
        // nor run past the end.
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

    /// <summary>
    /// Two digits are a minimum and not a limit: index 8 is padded to 09, while index 99 gives
    /// three digits.
    /// </summary>
    [Theory]
    [InlineData(0, "01")]
    [InlineData(8, "09")]
    [InlineData(9, "10")]
    [InlineData(99, "100")]
    public void Level_numbers_count_from_one_with_two_digits_at_least(int index, string shown) =>
        Assert.Equal(shown, GameController.LevelButtonNumber(index));
}

/// <summary>What the level page draws for a locked level: its number, dimmed, in every mode, and bright once it opens.</summary>
public sealed class LockedLevelNumberTests
{
    /// <summary>
    /// Twelve levels keep the tile after the highest frontier in range: frontier 10 is followed by
    /// index 11, the last.
    /// </summary>
    private static GameDriver MenuGame()
    {
        var levels = Enumerable.Range(0, 12).Select(_ => Fixtures.Row(2)).ToArray();
        var game = new GameDriver(levels: Fixtures.Catalogue(levels));
        game.Boot();
        game.CloseLanguagePanel();
        return game;
    }

    /// <summary>The number label as drawn this frame (colour with every parent's fade applied), or null when it is not drawn.</summary>
    private static UiDrawItem? DrawnNumber(GameDriver game, Button tile)
    {
        var items = new List<UiDrawItem>();
        game.Engine.Ui.CollectDrawList(items);
        // The label sits two steps below its tile, inside a face, so the grandparent tells this
        // tile's number from the others of the same name.
        foreach (var item in items)
            if (item.Graphic is Text { Owner.Name: "Number" } t && t.Owner.Parent?.Parent == tile.Owner) return item;
        return null;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(2, 10)]
    public void A_locked_level_draws_its_number_dimmed_beside_the_open_one_and_bright_once_it_opens(int mode, int frontier)
    {
        using var game = MenuGame();
        game.Save.allLevels![mode].LevelNo = frontier;
        game.ClickButton("LevelBtn");
        var pager = game.Screens.LevelSelectionPanel!.GetComponent<LevelPager>()!;
        // The screen opens on the mode last played, so the pager is moved to the mode under test,
        // and a frame runs before the draw list is read.
        GoldPlay.Do(game, () => pager.ShowMode(mode));
        game.Host.RunFrames(1);
        var tiles = game.Level.Levels[mode].LevelsBtns;

        var open = DrawnNumber(game, tiles[frontier]) ?? throw new Xunit.Sdk.XunitException("the open level draws no number");
        var locked = DrawnNumber(game, tiles[frontier + 1]) ?? throw new Xunit.Sdk.XunitException("the locked level draws no number");
        Assert.Equal(GameController.LevelButtonNumber(frontier + 1), ((Text)locked.Graphic).Text);
        Assert.False(tiles[frontier + 1].Interactable);
        // Dimmed so that it reads as not yet playable, yet still there to read.
        Assert.InRange(locked.Color.A, 0.2f, 0.6f * open.Color.A);
        // The corner lock does not sit on the number's digits.
        var mark = tiles[frontier + 1].Owner.Find("Lock/Mark")!.GetComponent<RectTransform>()!.ScreenRect;
        // Y grows upward, so the lock's lower edge has to lie at or above the middle of the
        // number's rectangle.
        Assert.True(mark.YMin >= locked.ScreenRect.Center.Y, $"the lock {mark} covers the number {locked.ScreenRect}");

        // Winning the open level opens the next one: its number is drawn at full strength, not left dimmed.
        game.Save.allLevels[mode].LevelNo = frontier + 1;
        GoldPlay.Do(game, () => game.Level.UpdateLevels());
        game.Host.RunFrames(1);
        // For frontier 10 the tile just reached is the last one, which shows cleared and not open;
        // its number must be just as bright.
        var opened = DrawnNumber(game, tiles[frontier + 1]) ?? throw new Xunit.Sdk.XunitException("the opened level draws no number");
        Assert.Equal(open.Color.A, opened.Color.A, 3);
        Assert.True(tiles[frontier + 1].Interactable);
    }
}
