using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Services;

namespace Cubedrift.Platform.Doubles;

/// <summary>
/// A factory of recording doubles for one engine: pass it in <see cref="EngineOptions.Services"/>, then script the
/// doubles it made. <see cref="Created"/> says which seam was made and from which options, so a test can check the
/// plumbing as well as the game's calls. Ad callbacks reach the game through the engine's main-thread queue.
/// </summary>
public sealed class RecordingServices : ServiceFactory
{
    public List<(string Seam, EngineOptions Options)> Created { get; } = new();

    public RecordingAdNetwork? AdNetworkA { get; private set; }
    public RecordingAdNetwork? AdNetworkB { get; private set; }
    public RecordingRemoteSettings? RemoteSettings { get; private set; }
    public RecordingRemoteConfig? RemoteConfig { get; private set; }
    public RecordingAnalytics? Analytics { get; private set; }
    public RecordingPush? Push { get; private set; }
    public RecordingDailyRewards? DailyRewards { get; private set; }
    public RecordingProjectileKit? Projectiles { get; private set; }

    /// <summary>Where the clients' completions wait until the next headless frame (or <see cref="ManualWorker.RunPending"/>).</summary>
    public ManualWorker Worker { get; } = new();

    public override TaskScheduler CreateWorker(Engine engine) => Worker;

    public override void RunHandOvers() => Worker.RunPending();

    public override IAdNetwork CreateAdNetworkA(Engine engine) =>
        AdNetworkA = Made("AdNetworkA", engine, new RecordingAdNetwork("A", engine.MainThread.Post));

    public override IAdNetwork CreateAdNetworkB(Engine engine) =>
        AdNetworkB = Made("AdNetworkB", engine, new RecordingAdNetwork("B", engine.MainThread.Post));

    public override IRemoteSettingsService CreateRemoteSettings(Engine engine) =>
        RemoteSettings = Made("RemoteSettings", engine, new RecordingRemoteSettings(engine.MainThread.Post));

    public override IRemoteConfigService CreateRemoteConfig(Engine engine) =>
        RemoteConfig = Made("RemoteConfig", engine, new RecordingRemoteConfig(Worker));

    public override IAnalyticsService CreateAnalytics(Engine engine) =>
        Analytics = Made("Analytics", engine, new RecordingAnalytics());

    public override IPushService CreatePush(Engine engine) => Push = Made("Push", engine, new RecordingPush(Worker));

    public override IDailyRewardKit CreateDailyRewards(Engine engine) =>
        DailyRewards = Made("DailyRewards", engine, new RecordingDailyRewards());

    public override IProjectileKit CreateProjectiles(Engine engine) =>
        Projectiles = Made("Projectiles", engine, new RecordingProjectileKit());

    private T Made<T>(string seam, Engine engine, T service)
    {
        Created.Add((seam, engine.Options));
        return service;
    }
}
