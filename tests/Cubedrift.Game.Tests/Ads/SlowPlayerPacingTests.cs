using Cubedrift.Game.Autoplay;
using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;

namespace Cubedrift.Game.Tests.Ads;

/// <summary>
/// A slow player's first launch, played by the bot at a pace of 5 s a tap against the game's own stand-in networks
/// with the shipped ad settings and remote settings: how often the full-screen ads nobody asked for come.
/// </summary>
public sealed class SlowPlayerPacingTests
{
    private sealed class ShippedStandIns : ServiceFactory
    {
        public override IRemoteSettingsService CreateRemoteSettings(Engine engine) =>
            new FileRemoteSettings(engine, RemoteSource.From(RemoteSource.ShippedPath, engine.Log));
    }

    /// <summary>Four levels of 16 cubes that all face the camera: a slow player takes a minute and a half on each.</summary>
    private static LevelCatalogue Levels() =>
        Fixtures.Catalogue(Enumerable.Range(0, 4).Select(_ => Fixtures.Row(16)).ToArray());

    [Fact]
    public void A_slow_player_meets_at_most_one_unasked_full_screen_ad_per_180_s_never_two_within_120_s_and_none_before_the_first_win()
    {
        // A fresh folder: the first launch, consent dialog and all (the bot accepts it as a person would).
        using var game = new GameDriver(levels: Levels(), services: new ShippedStandIns());
        game.Engine.App.SystemMemoryMb = 8192;
        game.OpenBootScene();
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: 8, paceSeconds: 5);

        for (int frame = 0; frame < 60 * 60 * 40 && !bot.Done && !bot.Stuck; frame++)
        {
            bot.BeforeFrame();
            game.Host.Frame();
        }

        Assert.True(bot.Done, bot.Stuck ? bot.Diagnose() : bot.Summary);
        var ads = bot.Ads;
        var report = ads.Summary() + "\n" + string.Join("\n", ads.Met.Select(a => $"{a.GameTime:0} {a.Format} {a.Unit} mode {a.Mode} {a.Ask}"));
        // The Medium half of the run: ads did come, at the pace a player accepts.
        Assert.True(ads.PlayTime((int)LevelType.Medium) > 300, report);
        Assert.NotEmpty(ads.Unrequested());
        Assert.True(ads.Per180Seconds((int)LevelType.Medium) <= 1, report);
        double all = ads.Unrequested().Count() * 180.0 / game.Engine.Clock.Time;
        Assert.True(all <= 1, report);
        Assert.True(ads.ShortestGap() is null or >= 120, report);
        Assert.DoesNotContain(ads.Met, a => a.Ask == AdAsk.Unrequested && a.BeforeFirstWin);
    }

    [Fact]
    public void A_capped_interstitial_comes_back_after_each_window_without_a_failed_load_and_the_app_open_waits_for_its_own()
    {
        using var game = new GameDriver(levels: Levels(), services: new ShippedStandIns());
        game.Engine.App.SystemMemoryMb = 8192;
        // A later launch: the first run's rules are not what this is about.
        game.Engine.Prefs.SetInt(FrequencyCaps.SeenKey, 1);
        game.Boot();
        var screen = game.Engine.Services.AdScreen;
        var manager = Game.Ads.MyAdsManager.instance!;
        var shown = new List<(double At, AdFormat Format)>();
        Platform.Services.StandIn.Presentation? seen = null;

        // Asked for every 20 s for twelve minutes, as pauses and lost levels would; each ad on screen is closed.
        for (int ask = 0; ask < 36; ask++)
        {
            using (game.Engine.MakeCurrent()) Game.Ads.QEX_AdsManager.ShowInterstitial();
            for (int frame = 0; frame < 20 * 60; frame++)
            {
                if (screen.Current is { } p && p != seen) shown.Add((game.Engine.Clock.RealtimeSinceStartup, p.Ad.Format));
                seen = screen.Current;
                if (screen.Current is { CloseShown: true }) screen.Close();
                game.Engine.Services.WaitForHandOvers(TimeSpan.FromMilliseconds(200));
                game.Host.Frame();
            }
        }

        // The launch's app-open ad took the first window; then one interstitial a window, the unit never lost to
        // failed loads (they would have ended it after four).
        var gaps = shown.Zip(shown.Skip(1), (a, b) => b.At - a.At).ToList();
        Assert.Equal(AdFormat.AppOpen, shown[0].Format);
        Assert.True(shown.Count >= 4, string.Join(", ", shown));
        Assert.All(shown.Skip(1), a => Assert.Equal(AdFormat.Interstitial, a.Format));
        double window = new Content.AdSettings().frequencyCaps[0].perSeconds;
        Assert.All(gaps, g => Assert.True(g >= window, string.Join(", ", shown)));
        Assert.All(gaps, g => Assert.True(g < window + 21, string.Join(", ", shown)));
        Assert.Equal((0, 0), (manager.interRecheckCounter, manager.unityInterstitialLoadCount));
    }
}
