/*
 * Lets AutoplayBot play a whole level through the pointer, with BeforeFrame called ahead of each
 * host frame until the bot is done. Each test stocks one charge, refreshes its badge and sets
 * MaxMoves before creating the bot, then checks whether the charge was used.
 */
using Cubedrift.Game.Autoplay;
using static Cubedrift.Game.Tests.PowerUps.PowerUpPlay;

namespace Cubedrift.Game.Tests.PowerUps;

public sealed class BotPowerUpTests
{
    [Theory]
    // Six cubes in a column need six taps: with three moves the level is tight and the bot takes out the gun.
    [InlineData(3, true)]
    [InlineData(20, false)]
    public void The_bot_uses_a_charged_gun_through_its_button_only_when_the_moves_run_tight(int moves, bool used)
    {
        using var game = Medium(Column(6));
        Gun(game).spread = 0f;
        game.Save.GunPowerUpCounter = 1;
        Gun(game).GunPowerUpAvaialable();
        game.Level.MaxMoves = moves;
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: 1);

        // 60 * 60 frames are a minute of play at 60 a second; a stuck bot leaves the loop there
        // and fails on Done with its summary.
        for (int frame = 0; frame < 60 * 60 && !bot.Done; frame++)
        {
            bot.BeforeFrame();
            game.Host.Frame();
        }

        Assert.True(bot.Done, bot.Summary);
        Assert.Equal(0, bot.Failed);
        Assert.Equal(used ? 1 : 0, bot.PowerUpsUsed);
        Assert.Equal(used ? 0 : 1, game.Save.GunPowerUpCounter);
        if (!used) Assert.Equal(6, bot.Moves);
    }

    [Fact]
    public void The_bot_fires_a_charged_bomb_with_its_next_tap_when_the_moves_run_tight()
    {
        using var game = Medium(Wall(2));
        game.Save.BombPowerUpCounter = 1;
        game.Level.bombPowerUpAvaialable();
        game.Level.MaxMoves = 1;
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: 1);

        for (int frame = 0; frame < 60 * 60 && !bot.Done; frame++)
        {
            bot.BeforeFrame();
            game.Host.Frame();
        }

        Assert.True(bot.Done, bot.Summary);
        Assert.Equal((1, 0), (bot.PowerUpsUsed, game.Save.BombPowerUpCounter));
        // The single move is still there, so the bomb alone cleared all four cubes.
        Assert.Equal(1, game.MovesLeft);
    }
}
