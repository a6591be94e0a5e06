/*
 * Checks that taking focus from the engine stops game time and sound, and that giving it back lets
 * both go on from where they stood. The first test gets past the app-open ad into a running level,
 * notes clock, moves, cubes and ads shown, then compares them after 90 seconds without focus and
 * again one second after its return. The second switches the clock's own suspension on and off
 * while focus is away, so the two reasons for standing still are seen to be independent.
 */
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>The window losing and regaining the player's focus, with the stand-in ad networks filling every ad.</summary>
public sealed class FocusTests
{
    /// <summary>
    /// Builds a new list from the log on each call, so a list taken earlier stays as it was and can
    /// be compared with a later one, message by message.
    /// </summary>
    private static List<string> AdsShown(GameDriver game) => game.LogSink.Entries.Select(e => e.Message)
        .Where(m => m.StartsWith("Ad network", StringComparison.Ordinal) && m.Contains("showing", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Without_focus_game_time_and_sound_stand_still_with_no_panel_or_ad_and_both_go_on_when_it_returns()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3), Fixtures.Row(3)), services: new ServiceFactory());
        // A later launch (a first run has no app-open ad), whose app-open ad is over before the test begins.
        game.Engine.Prefs.SetInt(Platform.Services.StandIn.FrequencyCaps.SeenKey, 1);
        game.Boot();
        var screen = game.Engine.Services.AdScreen;
        Assert.True(game.Host.RunUntil(() => screen.Current is { CloseShown: true }, 30f));
        Assert.True(screen.Close());
        game.RunSeconds(1f);
        game.CloseLanguagePanel();
        game.PlayFromMenu();
        Assert.True(game.WaitUntilPlayable());
        game.RunSeconds(5f);
        var played = game.Engine.Audio.Recording!;
        var music = BackgroundMusic.Instance!.Source!;
        Assert.True(played.VoiceGains.ContainsKey(music.SourceId));
        var shownBefore = AdsShown(game);
        double time = game.Engine.Clock.Time, real = game.Engine.Clock.RealtimeSinceStartup;
        int moves = game.MovesLeft, cubes = game.CubesInCluster;

        game.Engine.SetFocused(false);
        game.RunSeconds(90f);

        Assert.Equal(time, game.Engine.Clock.Time);
        // The 90 seconds run above are checked with one second of slack.
        Assert.True(game.Engine.Clock.RealtimeSinceStartup >= real + 89, "real time runs on");
        Assert.True(played.Paused);
        Assert.False(game.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(shownBefore, AdsShown(game));
        Assert.Equal((moves, cubes), (game.MovesLeft, game.CubesInCluster));

        game.Engine.SetFocused(true);
        game.RunSeconds(1f);

        Assert.InRange(game.Engine.Clock.Time - time, 0.9, 1.1);
        Assert.False(played.Paused);
        Assert.True(played.VoiceGains.ContainsKey(music.SourceId), "the same music goes on, not started again");
        // A restart of the loop would add a second entry for its clip, and Single would fail.
        Assert.Single(played.Played, p => p.ClipName == MusicLoop.Clip.Name);
        Assert.False(game.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(shownBefore, AdsShown(game));
    }

    [Fact]
    public void A_full_screen_ad_closing_while_the_window_lacks_focus_does_not_start_the_clock()
    {
        using var game = new GameDriver();
        var clock = game.Engine.Clock;
        game.Engine.SetFocused(false);
        clock.Suspended = true;
        clock.Suspended = false;
        // Read after the suspension is lifted, so from here lost focus alone has to hold the
        // clock.
        double time = clock.Time;
        game.RunSeconds(2f);
        Assert.Equal(time, clock.Time);
    }
}
