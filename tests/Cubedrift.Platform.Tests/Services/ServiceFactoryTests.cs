using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;

namespace Cubedrift.Platform.Tests.Services;

public sealed class ServiceFactoryTests
{
    public static TheoryData<string, Func<EngineServices, object>> Seams => new()
    {
        { "AdNetworkA", s => s.AdNetworkA },
        { "AdNetworkB", s => s.AdNetworkB },
        { "RemoteSettings", s => s.RemoteSettings },
        { "RemoteConfig", s => s.RemoteConfig },
        { "Analytics", s => s.Analytics },
        { "Push", s => s.Push },
        { "DailyRewards", s => s.DailyRewards },
        { "Projectiles", s => s.Projectiles },
    };

    [Theory]
    [MemberData(nameof(Seams))]
    public void Each_seam_is_made_once_on_first_use_from_the_engines_options(string seam, Func<EngineServices, object> get)
    {
        var factory = new RecordingServices();
        var options = new EngineOptions { Ads = AdsMode.Flaky, Offline = true, MemoryMb = 3000, Seed = 42, Services = factory };
        var engine = new Engine(options);
        Assert.Empty(factory.Created);

        var first = get(engine.Services);
        var second = get(engine.Services);

        Assert.Same(first, second);
        var made = Assert.Single(factory.Created);
        Assert.Equal(seam, made.Seam);
        Assert.Same(options, made.Options);
        Assert.Equal(AdsMode.Flaky, made.Options.Ads);
    }

    [Fact]
    public void Two_engines_never_share_a_service()
    {
        var a = new Engine();
        var b = new Engine();
        Assert.NotSame(a.Services.AdNetworkA, b.Services.AdNetworkA);
        Assert.NotSame(a.Services.RemoteSettings, b.Services.RemoteSettings);
        Assert.NotSame(a.Services.AdNetworkA, a.Services.AdNetworkB);
    }

    [Fact]
    public void Without_a_factory_ads_fail_like_an_unreachable_network_and_only_on_the_main_thread()
    {
        var host = new HeadlessHost();
        var network = host.Engine.Services.AdNetworkA;
        AdError? initError = null;
        var failures = new List<AdError>();
        network.Initialize(new AdNetworkSetup("app", TestMode: true), e => initError = e);
        var ad = network.Create(AdFormat.Interstitial, new AdRequest("unit"));
        ad.FailedToLoad += failures.Add;
        ad.Load();

        Assert.Null(initError);
        Assert.Empty(failures);
        Assert.Equal(AdState.Loading, ad.State);

        host.Frame();

        Assert.NotNull(initError);
        Assert.False(network.IsInitialized);
        Assert.Equal(AdErrorKind.NoFill, Assert.Single(failures).Kind);
        Assert.Equal(AdState.FailedToLoad, ad.State);
    }

    [Fact]
    public async Task Without_a_factory_the_remote_services_answer_unavailable_and_keep_their_fallbacks()
    {
        var s = new Engine().Services;
        Assert.Equal(DependencyStatus.UnavailableOther, await s.RemoteConfig.CheckAndFixDependenciesAsync());
        Assert.Equal(DependencyStatus.UnavailableOther, await s.Analytics.CheckAndFixDependenciesAsync());
        Assert.False(s.RemoteConfig.GetBoolean("any"));
        bool completed = false;
        s.RemoteSettings.FetchCompleted += _ => completed = true;
        s.RemoteSettings.FetchConfigs();
        Assert.False(completed);
        Assert.Equal(35, s.RemoteSettings.GetInt("interstitialAdInterval", 35));
        Assert.True(s.RemoteSettings.GetBool("BannerShow", true));
        // The daily-reward calendar is our own, not a remote service: a first launch has day 1 to claim.
        Assert.Equal(1, s.DailyRewards.AvailableReward(7));
    }
}
