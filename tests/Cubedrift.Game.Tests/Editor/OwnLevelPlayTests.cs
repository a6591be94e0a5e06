/*
 * Plays self-made levels in a booted game through GameDriver, from the start of play to the win or
 * fail panel and back to the menu or into a retry. The tests first store known progress, then
 * check that playing an own level leaves it as it was. Input goes through taps, button clicks or
 * the autoplay bot, and simulated time has to run after it before the outcome can be read.
 */
using Cubedrift.Game.Autoplay;
using Cubedrift.Game.Content;
using Cubedrift.Game.Editor;
using Cubedrift.Game.Tests.Level;
using Cubedrift.Platform.App;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Level.CubeDirection;

namespace Cubedrift.Game.Tests.Editor;

public sealed class OwnLevelPlayTests
{
    /// <summary>Three cubes in a row that all leave to the right: front first, one tap each.</summary>
    private static LevelInfo Row() => ShareCodeTests.Level((0, 0, 0, PosX), (1, 0, 0, PosX), (2, 0, 0, PosX));

    /// <summary>
    /// The progress is written out after the values are set, so that the stored text and the save
    /// in memory agree before an own level starts. The caller disposes the driver.
    /// </summary>
    private static GameDriver BootWithProgress()
    {
        var game = new GameDriver();
        game.Boot();
        game.Save.Coins = 345;
        game.Save.Rank = 2;
        game.Save.allLevels![1].LevelNo = 3;
        QEX_SaveLoad.SaveProgress();
        return game;
    }

    /// <summary>
    /// Cubes are named by their index in the level's lists. The 1.5 seconds after a tap let that
    /// cube finish its move before the next tap, which may depend on the way being clear.
    /// </summary>
    private static void TapInTurn(GameDriver game, params int[] cubes)
    {
        foreach (int c in cubes)
        {
            game.TapCube(c);
            game.RunSeconds(1.5f);
        }
    }

    [Fact]
    public void A_won_own_level_leaves_coins_rank_and_progress_untouched_and_leads_back_to_the_menu()
    {
        using var game = BootWithProgress();
        // These values are taken before the own level starts, since the checks below compare
        // against them both after the win and after the return.
        var real = game.Save;
        var stored = game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey);
        int saves = game.Session.SavesWritten;
        int events = game.AnalyticsEvents.Count;
        int cubeCount = real.totalMoveCube;

        game.PlayOwnLevel(new OwnLevelPlay(Row(), "row", LevelType.Medium, OwnPlayReturn.Menu));
        Assert.Equal(MoveBudget.For(LevelType.Medium, 3), game.MovesLeft);
        // During an own level the game works on another save object, so changes made in play do
        // not reach the real one.
        Assert.NotSame(real, game.Save);
        TapInTurn(game, 2, 1, 0);
        game.RunSeconds(4);

        Assert.Equal(0, game.CubesInCluster);
        Assert.True(game.Screens.ownWinPanel!.ActiveInHierarchy);
        // A panel that is missing counts as not shown.
        Assert.False(game.Screens.UI_Elements.Win_Panel?.ActiveInHierarchy ?? false);
        Assert.Null(game.Engine.Services.AdScreen.Current);
        Assert.Equal(saves, game.Session.SavesWritten);
        Assert.Equal(stored, game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey));
        Assert.Equal(events, game.AnalyticsEvents.Count);

        game.ClickButton("OwnBackBtn");
        // The return takes some frames, so the game runs until the menu is up, for 10 seconds at
        // the most.
        Assert.True(game.Host.RunUntil(() => game.Screens.MainMenuPanel is { ActiveInHierarchy: true }, 10f));
        Assert.Same(real, game.Save);
        Assert.Null(game.Session.OwnPlay);
        Assert.Equal(345, game.Save.Coins);
        Assert.Equal(2, game.Save.Rank);
        Assert.Equal(3, game.Save.allLevels![1].LevelNo);
        Assert.Equal(cubeCount, game.Save.totalMoveCube);
        Assert.Equal(stored, game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey));
    }

    [Fact]
    public void An_own_level_out_of_moves_fails_and_retry_plays_it_again_with_a_fresh_budget()
    {
        using var game = BootWithProgress();
        // The first cube is held by the second: a tap on it bounces and spends the move.
        var held = ShareCodeTests.Level((0, 0, 0, PosX), (1, 0, 0, PosY));
        game.PlayOwnLevel(new OwnLevelPlay(held, "held", LevelType.Hard, OwnPlayReturn.Menu));
        Assert.Equal(2, game.MovesLeft);

        // Both taps hit the held cube 0, so the two moves are spent and no cube has left.
        TapInTurn(game, 0, 0);
        game.RunSeconds(3);
        Assert.True(game.Screens.UI_Elements.Fail_Panel!.ActiveInHierarchy);
        Assert.Null(game.Engine.Ui.FindButton("ExtraMovesBtn"));
        Assert.Null(game.Engine.Ui.FindButton("PlayStoreBtn"));
        Assert.False(game.Screens.UI_Elements.rankFillerBar?.Owner.Parent?.ActiveInHierarchy ?? false);

        game.ClickButton("RetryBtn");
        Assert.True(game.WaitUntilPlayable());
        Assert.True(game.Level.IsOwnLevel);
        Assert.Equal(2, game.CubesInCluster);
        Assert.Equal(2, game.MovesLeft);
        // Cube 1 leaves upward first, which clears the way for cube 0, so two moves are just
        // enough.
        TapInTurn(game, 1, 0);
        game.RunSeconds(4);
        Assert.True(game.Screens.ownWinPanel!.ActiveInHierarchy);
        Assert.Equal(345, game.Save.Coins);
    }

    [Fact]
    public void The_bot_plays_a_level_imported_from_its_code_to_a_win_and_plays_it_again()
    {
        var shipped = LevelCatalogue.Load(new ContentLoader(new Log(), ShippedContentTests.RepositoryContent())).Of(LevelType.Hard)[4].LevelData;
        var imported = ShareCode.Decode(ShareCode.Encode(shipped, "shared", LevelType.Hard));
        Assert.True(imported.Ok);
        using var game = BootWithProgress();
        game.PlayOwnLevel(new OwnLevelPlay(imported.Level!, imported.Name, imported.Mode, OwnPlayReturn.Menu));
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: 2);

        // The limit of 36,000 frames ends the run if the bot gets stuck, and the check on Done
        // then fails with the bot's summary.
        for (int frame = 0; frame < 60 * 600 && !bot.Done; frame++)
        {
            // The bot acts on the pointer first, so that the frame after it sees that input.
            bot.BeforeFrame();
            game.Host.Frame();
        }

        Assert.True(bot.Done, bot.Summary);
        Assert.Equal(0, bot.Failed);
        Assert.True(game.Level.IsOwnLevel);
        Assert.Equal(345, game.Save.Coins);
    }
}
