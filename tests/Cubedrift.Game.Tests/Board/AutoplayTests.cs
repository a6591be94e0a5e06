/*
 * Plays whole levels with the autoplay bot and checks its tallies of wins, failures and moves.
 * Each pass calls BeforeFrame and then runs a host frame, so whatever the bot does to the pointer
 * is in place before the game steps. Both loops have a frame cap, so a stuck bot fails the Done
 * assertion instead of hanging.
 */
using System.Numerics;
using Cubedrift.Game.Autoplay;
using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Board;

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
        // The three levels won hold 2, 3 and 5 cubes, so 10 moves is the least that can clear
        // them; extra moves still pass.
        Assert.True(bot.Moves >= 2 + 3 + 5, bot.Summary);
        Assert.Equal(3, game.Save.allLevels![0].LevelNo);
        Assert.Matches(@"^autoplay: won 3, failed 0, moves \d+, coins \d+$", bot.Summary);
    }

    [Fact]
    public void With_no_free_cube_in_view_the_bot_turns_the_cluster_until_it_sees_one_and_wastes_no_move()
    {
        // The front cube is blocked by the one right behind it, which is free but hidden from the starting view.
        var info = new LevelInfo();
        foreach (var z in new[] { 0f, 1f })
        {
            info.hurdlePOSArr.Add(new Vector3(0, 0, z));
            info.hurdleROTArr.Add(Vector3.Zero);
            info.hurdleSCLArr.Add(Vector3.One);
        }
        using var game = new GameDriver(levels: Fixtures.Catalogue(new LevelDataScriptableObject { LevelData = info }));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var root = game.Input.Continer!;
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: 1);
        float turned = 0f;

        for (int frame = 0; frame < 60 * 60 && !bot.Done; frame++)
        {
            bot.BeforeFrame();
            game.Host.Frame();
            // The root can be destroyed before the bot is done, so it is checked first. W is the
            // cosine of half the angle; Abs treats q and -q as one rotation, and Clamp keeps
            // rounding from giving NaN.
            if (!root.IsDestroyed)
                turned = MathF.Max(turned, 2f * MathF.Acos(Math.Clamp(MathF.Abs(root.Transform.Rotation.W), 0f, 1f)));
        }

        Assert.True(bot.Done, bot.Summary);
        Assert.Equal((1, 0, 2), (bot.Won, bot.Failed, bot.Moves));
        Assert.True(turned > 0.3f, $"the cluster turned only {turned} rad");
    }
}
