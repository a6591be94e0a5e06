using Cubedrift.Game.Tests.Ads;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Services;
using static Cubedrift.Game.Tests.PowerUps.PowerUpPlay;

namespace Cubedrift.Game.Tests.PowerUps;

/// <summary>The gun and the bomb offered for a rewarded video when no charge is left, on the recording ad networks.</summary>
public sealed class PowerUpVideoTests
{
    /// <summary>A Medium level with the ad layer up and network A's video loaded, and no charges.</summary>
    private static (GameDriver Game, RecordingAd Video) WithVideo()
    {
        var game = new GameDriver(levels: Fixtures.Catalogue(Wall(4)));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        AdPlay.StartAdLayer(game);
        return (game, AdPlay.VideoReady(game));
    }

    private static bool ButtonsShown(GameDriver game) => game.Screens.gunBtn!.ActiveSelf && game.Screens.bombBtn!.ActiveSelf;

    [Fact]
    public void A_watched_video_pays_the_gun_a_burst_and_the_stock_stays_empty()
    {
        var (game, video) = WithVideo();
        using var owned = game;

        game.ClickButton("GunBtn");
        Assert.False(ButtonsShown(game));
        game.RunSeconds(0.3f);
        AdPlay.WatchToEnd(game, video);

        Assert.True(Gun(game).Firing);
        game.RunSeconds(3.8f);
        Assert.True(game.CubesInCluster < 16);
        Assert.Equal(0, game.Save.GunPowerUpCounter);
        Assert.True(ButtonsShown(game));
    }

    public static TheoryData<string, Action<RecordingAd>, float> Unrewarded => new()
    {
        // Failed to show: the ad layer drops the pending reward half a second later.
        { "fails to show", v => v.FailShow(), 0.6f },
        // Skipped: the reward stays pending with no ad; the request counts as over when none has come up.
        { "is closed before its end", v => { v.Open(); v.Close(); }, 5.2f },
    };

    [Theory]
    [MemberData(nameof(Unrewarded))]
    public void A_gun_video_that_ends_without_its_reward_brings_the_buttons_back_and_fires_nothing(string what, Action<RecordingAd> end, float within)
    {
        Assert.NotEmpty(what);
        var (game, video) = WithVideo();
        using var owned = game;
        game.ClickButton("GunBtn");
        game.RunSeconds(0.3f);
        Assert.Equal(AdState.Showing, video.State);

        end(video);
        Assert.False(ButtonsShown(game));
        game.RunSeconds(within);

        Assert.True(ButtonsShown(game));
        Assert.False(Gun(game).Firing);
        Assert.Equal(16, game.CubesInCluster);
    }

    [Fact]
    public void Without_an_ad_layer_the_request_is_refused_at_once_and_the_buttons_stay()
    {
        using var game = Medium(Wall(3));

        Gun(game).AskForVideo();

        Assert.True(ButtonsShown(game));
        Assert.False(Gun(game).Firing);
    }

    [Fact]
    public void A_watched_video_readies_the_cannon_and_the_buttons_stay_until_then()
    {
        var (game, video) = WithVideo();
        using var owned = game;

        game.ClickButton("BombBtn");
        Assert.True(ButtonsShown(game));
        game.RunSeconds(0.3f);
        AdPlay.WatchToEnd(game, video);

        Assert.True(game.Manager.IsBombActive);
        Assert.False(ButtonsShown(game));
        Assert.Equal(0, game.Save.BombPowerUpCounter);
    }
}
