using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Level;

/// <summary>Level events still waiting their 0.6 s when the game closes.</summary>
public sealed class AnalyticsCloseTests
{
    private const string Win = "easy_level_0_win(easy_level_0_win=win)";

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_win_asked_for_just_before_a_clean_close_is_sent_at_the_close_and_only_once(bool ready, bool sent)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(1), Fixtures.Row(1)));
        game.Boot();
        if (ready) game.ReadyAnalytics();
        game.PlayFromMenu();
        game.TapCube(0);
        game.RunSeconds(0.1f);
        Assert.DoesNotContain(Win, game.AnalyticsEvents);

        // The close is the run's last word: no frame follows it in a real run.
        Screens.GoldPlay.Do(game, game.Engine.App.Close);
        Assert.Equal(sent ? 1 : 0, game.AnalyticsEvents.Count(e => e == Win));

        // Had frames run on, the waiting send would not repeat it.
        game.RunSeconds(1f);
        Assert.Equal(sent ? 1 : 0, game.AnalyticsEvents.Count(e => e == Win));
    }
}
