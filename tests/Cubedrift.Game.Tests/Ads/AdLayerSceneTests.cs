/*
 * Boots the whole game, reloads its screen and checks that the ad manager and the ad policy are
 * still the same objects, and that settings and tuning reached the ad layer.
 */
using Cubedrift.Game.Ads;
using Cubedrift.Game.Content;
using Cubedrift.Game.Services;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Ads;

/// <summary>What the boot scene puts in place for the run's ads and remote services.</summary>
public sealed class AdLayerSceneTests
{
    [Fact]
    public void The_boot_scene_leaves_one_ad_manager_policy_and_service_clients_for_the_whole_run_set_up_from_content()
    {
        using var game = new GameDriver(tuning: Tuning.Defaults with { Ads = new AdTuning { RewardedVideoSeconds = 9 } });
        game.Boot();
        // Both are taken before the reload, so that the comparison afterwards would catch a
        // replacement as well as a loss.
        var manager = MyAdsManager.instance!;
        var policy = AdsRemoteConfigManager.Instance!;

        game.Screens.reload();
        game.RunSeconds(3f);

        Assert.Same(manager, MyAdsManager.instance);
        Assert.False(manager.IsDestroyed);
        Assert.Same(policy, AdsRemoteConfigManager.Instance);
        Assert.Equal(new AdSettings().admobInterstitialStaticId, manager.admobInterstitialStaticId);
        Assert.False(manager.adPanel!.ActiveSelf);
        Assert.NotNull(FirebaseRemote.instance);
        Assert.Equal(9, game.Engine.Services.AdScreen.Timing.RewardedVideoSeconds);
        Assert.Equal(4, game.Engine.Services.AdScreen.HouseAds.Count);
        // The headline key is passed as the failure message, so a missing text names itself.
        Assert.All(game.Engine.Services.AdScreen.HouseAds, h => Assert.True(game.Engine.Localization.Has(h.HeadlineKey), h.HeadlineKey));
    }
}
