using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.App;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Level;

public sealed class MissingContentPlayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void With_the_content_folder_gone_every_regular_mode_starts_a_level_that_can_be_won(int mode)
    {
        // The path is never created, and the log has no sink because only the play is checked
        // here.
        var catalogue = LevelCatalogue.LoadForPlay(new ContentLoader(new Log(), Path.Combine(Path.GetTempPath(), "cubedrift-nocontent-" + Guid.NewGuid().ToString("N"))));
        using var game = new GameDriver(levels: catalogue);
        game.HoldRankUps();

        game.StartLevel(mode, 0);
        Win(game);

        Assert.True(game.Level.Board.Won);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_saved_level_beyond_the_shipped_ones_plays_on_from_the_menu(int mode)
    {
        // The player had reached level 6 of the mode; its level files are gone, so the mode holds only the stand-in.
        var catalogue = LevelCatalogue.LoadForPlay(new ContentLoader(new Log(), Path.Combine(Path.GetTempPath(), "cubedrift-nocontent-" + Guid.NewGuid().ToString("N"))));
        using var game = new GameDriver(levels: catalogue);
        game.HoldRankUps();
        game.Boot();
        var save = game.Save;
        // The save is changed between Boot and PlayFromMenu, so the menu continues from these
        // values. LevelNo counts from 0, so 5 is the sixth level.
        save.allLevels![mode].LevelNo = 5;
        save.lastModeNo = mode;
        save.lastLevelNo = 5;

        game.PlayFromMenu();
        Win(game);

        Assert.True(game.Level.Board.Won);
        Assert.InRange(game.Level.Cr_Level, 0, catalogue.levelTypes[game.Level.modeNum].totalLevels - 1);
    }
}
