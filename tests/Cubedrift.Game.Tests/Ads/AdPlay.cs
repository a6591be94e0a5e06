using Cubedrift.Game.Content;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Ads;

/// <summary>Steps that bring the run's ad layer into a driven game, with the recording networks standing in.</summary>
internal static class AdPlay
{
    /// <summary>
    /// Builds the ad layer as the boot scene does, in a high-tier device, and runs its start until network A has
    /// started and the start-up schedule has asked for every format (network B answered too).
    /// </summary>
    public static void StartAdLayer(GameDriver game, params (string Key, int Value)[] stored)
    {
        foreach (var (key, value) in stored) game.Engine.Prefs.SetInt(key, value);
        game.Engine.App.SystemMemoryMb = 8192;
        BootScene.Services(game.Engine, new AdSettings());
        game.RunSeconds(1.3f);
        A(game).CompleteInitialize();
        game.RunSeconds(4.6f);
        B(game).CompleteInitialize();
        game.RunSeconds(1.5f);
    }

    public static RecordingAdNetwork A(GameDriver game) => game.Recorded.AdNetworkA!;
    public static RecordingAdNetwork B(GameDriver game) => game.Recorded.AdNetworkB!;

    /// <summary>Fills network A's rewarded video: a video offer can be taken.</summary>
    public static RecordingAd VideoReady(GameDriver game)
    {
        var video = AdRig.Last(A(game), AdFormat.RewardedVideo);
        if (video.State == AdState.Loading) video.Fill();
        game.Host.Frame();
        return video;
    }

    /// <summary>The player watches the video on screen to its end and closes it.</summary>
    public static void WatchToEnd(GameDriver game, RecordingAd video)
    {
        Assert.Equal(AdState.Showing, video.State);
        video.Open();
        video.EarnReward();
        video.Close();
        game.RunSeconds(0.5f);
    }
}
