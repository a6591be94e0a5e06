using Cubedrift.Game.Autoplay;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Board;

[Collection("GameStatics")]
public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_clears_levels_in_a_row_through_taps_and_drags_only()
    {
        var shapes = Fixtures.Catalogue(Fixtures.Row(2), Fixtures.BlockedPair(), Fixtures.Row(5), Fixtures.BlockedPair());
        using var game = new GameDriver(levels: shapes);
        game.Boot();
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: 3);

        for (int frame = 0; frame < 60 * 120 && !bot.Done; frame++)
        {
            bot.BeforeFrame();
            game.Host.Frame();
        }

        Assert.True(bot.Done, bot.Summary);
        Assert.Equal(0, bot.Failed);
        Assert.True(bot.Moves >= 2 + 3 + 5, bot.Summary);
        Assert.Equal(3, game.Save.allLevels![0].LevelNo);
        Assert.Matches(@"^autoplay: won 3, failed 0, moves \d+, coins \d+$", bot.Summary);
    }
}
