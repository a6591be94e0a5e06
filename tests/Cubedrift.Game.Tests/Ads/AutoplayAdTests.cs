using System.Text.Json.Nodes;
using Cubedrift.Game.Autoplay;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Ads;

public sealed class AutoplayAdTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test instances from sharing a file.
    /// </summary>
    private readonly string settings = Path.Combine(Path.GetTempPath(), "cubedrift-autoplay-ads-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// Deleting a file that does not exist does nothing, which matters for the test that never
    /// writes one.
    /// </summary>
    public void Dispose() => File.Delete(settings);

    /// <summary>The engine's own stand-in networks, with remote settings read from the test's file.</summary>
    private sealed class StandIns(string path) : ServiceFactory
    {
        public override IRemoteSettingsService CreateRemoteSettings(Engine engine) =>
            new FileRemoteSettings(engine, RemoteSource.From(path, engine.Log));
    }

    [Fact]
    public void The_bot_closes_the_ads_it_meets_and_watches_the_double_reward_videos_to_their_end()
    {
        var shipped = JsonNode.Parse(File.ReadAllText(RemoteSource.ShippedPath))!.AsObject();
        shipped["AdJumpEasy"] = 1;
        File.WriteAllText(settings, shipped.ToJsonString());
        using var game = new GameDriver(levels: Rows(5), services: new StandIns(settings));
        game.Engine.App.SystemMemoryMb = 8192;
        // A later launch on a device the networks know: the first run has no app-open ad.
        game.Engine.Prefs.SetInt(FrequencyCaps.SeenKey, 1);
        game.Boot();
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: 3);

        for (int frame = 0; frame < 60 * 300 && !bot.Done; frame++)
        {
            bot.BeforeFrame();
            game.Host.Frame();
        }

        Assert.True(bot.Done, bot.Summary);
        var ads = game.LogSink.Entries.Select(e => e.Message).Where(m => m.StartsWith("Ad network", StringComparison.Ordinal)).ToList();
        Assert.Contains(ads, m => m.Contains("showing AppOpen", StringComparison.Ordinal));
        Assert.True(ads.Count(m => m.Contains("RewardedVideo", StringComparison.Ordinal) && m.EndsWith("reward earned", StringComparison.Ordinal)) >= 2,
            string.Join("\n", ads));
        Assert.Null(game.Engine.Services.AdScreen.Current);
    }

    [Fact]
    public void With_the_banner_up_the_bot_plays_on_through_the_second_due_challenge()
    {
        // The banner raises the bottom of the framed area, so the cluster sits smaller and higher: on the second
        // challenge the bot once aimed for ever at a free cube it could not see from there.
        using var game = new GameDriver(services: new StandIns(RemoteSource.ShippedPath));
        game.Engine.App.SystemMemoryMb = 8192;
        game.Boot();
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: 20);

        // A stuck bot ends the loop early, well before the 90,000 frames are used up, and the
        // assertion then prints its diagnosis instead of the summary.
        for (int frame = 0; frame < 60 * 1500 && !bot.Done && !bot.Stuck; frame++)
        {
            bot.BeforeFrame();
            game.Host.Frame();
        }

        Assert.True(bot.Done, bot.Stuck ? bot.Diagnose() : bot.Summary);
        Assert.Contains(game.LogSink.Entries, e => e.Message.StartsWith("Banner Loaded", StringComparison.Ordinal));
        Assert.True(game.Save.allLevels![3].LevelNo >= 2, "the second challenge was not cleared");
    }
}
