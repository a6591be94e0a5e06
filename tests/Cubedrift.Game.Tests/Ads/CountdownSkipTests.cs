using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Services;
using static Cubedrift.Game.Tests.Ads.AdPlay;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Ads;

/// <summary>The two ways out of the double-reward countdown, on ad levels and others, with the after-2× switch on and off.</summary>
public sealed class CountdownSkipTests
{
    public static TheoryData<string, bool, bool, bool> Paths => new()
    {
        // way out, ad level, after-2× switch, interstitial asked
        { "skip button", true, false, true },
        { "skip button", true, true, true },
        { "skip button", false, true, false },
        { "escape", true, false, false },
        { "escape", true, true, true },
        { "escape", false, true, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Leaving_the_countdown_stops_it_shows_next_and_asks_for_an_interstitial_as_the_way_out_allows(
        string way, bool adLevel, bool after2x, bool asked)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.Row(3)).ToArray()));
        StartAdLayer(game, ("AdJumpEasy", adLevel ? 1 : 4), ("IsShowInterstialAfter2XReward", after2x ? 1 : 0), ("IsShowInterstialOnLvlComp", 0));
        var video = VideoReady(game);
        A(game).Of(AdFormat.Interstitial).Single(a => a.Request.UnitId == "cubedrift/interstitial").Fill();
        game.StartLevel(0, 5);
        Win(game);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);
        var offer = game.Engine.Scenes.FindObjectOfType<RewardedInterstitial>()!;
        // The countdown runs on ad levels only; elsewhere the way out is taken as its control would call it.
        Assert.Equal(adLevel, offer.Counting);

        if (way == "skip button")
        {
            if (adLevel) game.ClickButton("SkipBtn");
            else Screens.GoldPlay.Do(game, offer.OnClickSkipBtn);
        }
        else
        {
            if (adLevel) game.Host.PressKey(Key.Escape);
            else Screens.GoldPlay.Do(game, offer.SkipVideo);
        }
        game.RunSeconds(0.5f);

        Assert.Equal(asked, A(game).Calls.Contains("Show Interstitial cubedrift/interstitial"));
        Assert.False(offer.Counting);
        Assert.NotNull(game.Engine.Ui.FindButton("NextBtn"));
        game.RunSeconds(6f);
        Assert.NotEqual(AdState.Showing, video.State);
    }
}
