/*
 * Lets power-up tests run shells through real physics while ads, settings, analytics and the other
 * services stay recorded, by passing every call but the projectile one to a single
 * RecordingServices.
 */
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.PowerUps;

/// <summary>The recording doubles for every service, but the engine's own projectile kit: shells really fly and burst.</summary>
internal sealed class PowerUpServices : ServiceFactory
{
    /// <summary>
    /// One instance lives as long as the factory, so what the game asked of any forwarded service
    /// can be read here afterwards.
    /// </summary>
    public RecordingServices Recorded { get; } = new();

    public override IAdNetwork CreateAdNetworkA(Engine engine) => Recorded.CreateAdNetworkA(engine);
    public override IAdNetwork CreateAdNetworkB(Engine engine) => Recorded.CreateAdNetworkB(engine);
    public override IRemoteSettingsService CreateRemoteSettings(Engine engine) => Recorded.CreateRemoteSettings(engine);
    public override IRemoteConfigService CreateRemoteConfig(Engine engine) => Recorded.CreateRemoteConfig(engine);
    public override IAnalyticsService CreateAnalytics(Engine engine) => Recorded.CreateAnalytics(engine);
    public override IPushService CreatePush(Engine engine) => Recorded.CreatePush(engine);
    public override IDailyRewardKit CreateDailyRewards(Engine engine) => Recorded.CreateDailyRewards(engine);
    /// <summary>
    /// The kit is built on the engine passed in and bypasses Recorded, so launches leave no trace
    /// there; tests look at the shell and the cubes instead.
    /// </summary>
    public override IProjectileKit CreateProjectiles(Engine engine) => new ProjectileKit(engine);
    public override TaskScheduler CreateWorker(Engine engine) => Recorded.CreateWorker(engine);
    public override void RunHandOvers() => Recorded.RunHandOvers();
}
