/*
 * Checks how an engine comes by its services: each is made by the factory in the options when it
 * is first read, then kept by that engine. The recording factory lists what it made and with which
 * options, which lets a test see both the moment and the number of creations. The last test leaves
 * the factory out and checks the defaults.
 */
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;

namespace Cubedrift.Platform.Tests.Services;

public sealed class ServiceFactoryTests
{
    /// <summary>
    /// Pairs the name the factory records with the getter that should cause it, so a getter wired
    /// to the wrong seam fails on the name.
    /// </summary>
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
        // Building the engine makes no service; the reads below do.
        Assert.Empty(factory.Created);

        var first = get(engine.Services);
        var second = get(engine.Services);

        Assert.Same(first, second);
        // Two reads, one creation. The options must be the very object passed in, not an equal
        // copy.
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
        // Within one engine the two ad networks are separate objects too.
        Assert.NotSame(a.Services.AdNetworkA, a.Services.AdNetworkB);
    }

    [Fact]
    public void Without_a_factory_the_kits_are_the_engines_own_calendar_and_ballistics_under_the_worlds_gravity()
    {
        var s = new Engine().Services;
        // The daily-reward calendar is our own, not a remote service: a first launch has day 1 to claim.
        Assert.Equal(1, s.DailyRewards.AvailableReward(7));
        // d = 10, h = 0, 45° under g = −9.81: u² = 9.81·100 / 20 = 49.05, u = 7.0036.
        var v = s.Projectiles.VelocityByAngle(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(10, 0, 0), 45);
        // As a check, rising and falling at 7.0036 takes 2·7.0036 / 9.81 ≈ 1.428 s, and
        // 1.428·7.0036 ≈ 10, the distance asked for. The tolerance covers the rounding of 7.0036.
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(7.0036f, 7.0036f, 0), v) < 1e-3f, v.ToString());
        Assert.IsType<Cubedrift.Platform.Services.StandIn.StandInAdNetwork>(s.AdNetworkA);
    }
}
