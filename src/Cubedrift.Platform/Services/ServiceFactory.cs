using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Services.StandIn;

namespace Cubedrift.Platform.Services;

/// <summary>
/// Makes the engine's services and kits from its options (ad fill, offline, memory, seed…). The one place that says
/// which implementation the game talks to: the desktop host and the tests pass their own subclass in
/// <see cref="EngineOptions.Services"/> and override what they replace. Each method runs at most once per engine,
/// on first use, on the main thread.
/// </summary>
public class ServiceFactory
{
    public virtual IAdNetwork CreateAdNetworkA(Engine engine) =>
        new StandInAdNetwork("A", engine, engine.Services.AdScreen, new AdFill(engine.Options.Ads, unchecked(engine.Options.Seed * 31 + 1)));

    public virtual IAdNetwork CreateAdNetworkB(Engine engine) =>
        new StandInAdNetwork("B", engine, engine.Services.AdScreen, new AdFill(engine.Options.Ads, unchecked(engine.Options.Seed * 31 + 2)));

    public virtual IRemoteSettingsService CreateRemoteSettings(Engine engine) =>
        new FileRemoteSettings(engine, engine.Services.RemoteSource);

    public virtual IRemoteConfigService CreateRemoteConfig(Engine engine) => new FileRemoteConfig(engine, engine.Services.RemoteSource);

    public virtual IAnalyticsService CreateAnalytics(Engine engine) => new JsonlAnalytics(engine);

    public virtual IPushService CreatePush(Engine engine) => new InboxPush(engine);

    /// <summary>The calendar is our own and needs no service: it keeps its days in the engine's preference store by the player's clock.</summary>
    public virtual IDailyRewardKit CreateDailyRewards(Engine engine) => new DailyRewardCalendar(engine.Prefs, TimeProvider.System);

    public virtual IProjectileKit CreateProjectiles(Engine engine) => new ProjectileKit(engine);

    /// <summary>Where the service clients' completions run: the thread pool, as with real clients.</summary>
    public virtual TaskScheduler CreateWorker(Engine engine) => TaskScheduler.Default;

    /// <summary>Before each headless frame: lets a factory whose worker runs only when told run it now.</summary>
    public virtual void RunHandOvers() { }
}

/// <summary>The services of one engine, each made by the factory the first time it is asked for.</summary>
public sealed class EngineServices
{
    private readonly Engine engine;
    private IAdNetwork? adNetworkA, adNetworkB;
    private IRemoteSettingsService? remoteSettings;
    private IRemoteConfigService? remoteConfig;
    private IAnalyticsService? analytics;
    private IPushService? push;
    private IDailyRewardKit? dailyRewards;
    private IProjectileKit? projectiles;
    private AdScreen? adScreen;
    private FrequencyCaps? frequencyCaps;
    private RemoteSource? remoteSource;
    private TaskScheduler? worker;

    internal EngineServices(Engine engine, ServiceFactory factory)
    {
        this.engine = engine;
        Factory = factory;
    }

    public ServiceFactory Factory { get; }

    public IAdNetwork AdNetworkA => adNetworkA ??= Factory.CreateAdNetworkA(engine);
    public IAdNetwork AdNetworkB => adNetworkB ??= Factory.CreateAdNetworkB(engine);
    public IRemoteSettingsService RemoteSettings => remoteSettings ??= Factory.CreateRemoteSettings(engine);
    public IRemoteConfigService RemoteConfig => remoteConfig ??= Factory.CreateRemoteConfig(engine);
    public IAnalyticsService Analytics => analytics ??= Factory.CreateAnalytics(engine);
    public IPushService Push => push ??= Factory.CreatePush(engine);
    public IDailyRewardKit DailyRewards => dailyRewards ??= Factory.CreateDailyRewards(engine);
    public IProjectileKit Projectiles => projectiles ??= Factory.CreateProjectiles(engine);

    /// <summary>Where the game runs the continuations of the service clients' tasks (off the main thread).</summary>
    public TaskScheduler Worker => worker ??= Factory.CreateWorker(engine);

    /// <summary>
    /// Waits (at most <paramref name="limit"/>) until the work the stand-in services have handed to worker threads has
    /// reached the main-thread queue. The headless host calls it before each frame: its frames run far faster than
    /// real time, so without it when a result arrives would depend on how busy the machine is, and a run with the same
    /// seed could differ. The window host does not wait; its frames take real time.
    /// </summary>
    public void WaitForHandOvers(TimeSpan limit)
    {
        Factory.RunHandOvers();
        // The waits that capture live in their own methods: captured here, the three would make one closure on
        // every frame, with nothing to wait for.
        if (adNetworkA is StandInAdNetwork a && a.InFlight > 0) Settle(a, limit);
        if (adNetworkB is StandInAdNetwork b && b.InFlight > 0) Settle(b, limit);
        if (remoteSettings is FileRemoteSettings r && r.IsFetching) Settle(r, limit);
    }

    private static void Settle(StandInAdNetwork network, TimeSpan limit) => SpinWait.SpinUntil(() => network.InFlight == 0, limit);

    private static void Settle(FileRemoteSettings settings, TimeSpan limit) => SpinWait.SpinUntil(() => !settings.IsFetching, limit);

    /// <summary>Where the stand-in ad networks draw their ads.</summary>
    public AdScreen AdScreen => adScreen ??= new AdScreen(engine);

    /// <summary>The frequency caps of the stand-in ad networks' units; the game sets them from its ad settings.</summary>
    public FrequencyCaps FrequencyCaps => frequencyCaps ??= new FrequencyCaps(engine);

    /// <summary>Where the stand-in remote services read their settings (<see cref="EngineOptions.RemoteSettings"/>).</summary>
    public RemoteSource RemoteSource => remoteSource ??= RemoteSource.From(engine.Options.RemoteSettings, engine.Log);
}
