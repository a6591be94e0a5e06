/*
 * Supplies do-nothing versions of the ad, remote settings, remote config, analytics, push and
 * projectile services. The services do not call one another and hold no changing state of their
 * own. A caller learns of the failure through an error handed to a callback or report, a completed
 * task or property holding a failure value, or a neutral result such as its own fallback. The
 * events accept subscribers but are never raised.
 */
using System.Numerics;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Services;

// What an engine gets for a service that has no implementation here: each answers the way a real client answers on a
// machine where its service cannot be reached, so the game's failure branches run instead of something crashing.

internal sealed class UnavailableAdNetwork(string name, Action<Action> deliver) : IAdNetwork
{
    public string Name { get; } = name;
    public bool IsInitialized => false;

    /// <summary>
    /// The error goes through deliver instead of straight to done, so the delegate given to the
    /// constructor decides when and on which thread the callback runs. IsInitialized stays false
    /// afterwards.
    /// </summary>
    public void Initialize(AdNetworkSetup setup, Action<AdError?> done) =>
        deliver(() => done(new AdError(AdErrorKind.InternalError, $"ad network {Name} is not available")));

    public IAd Create(AdFormat format, AdRequest request) => new Ad(format, request, deliver);

    private sealed class Ad(AdFormat format, AdRequest request, Action<Action> deliver) : AdObject(format, request, deliver)
    {
        /// <summary>
        /// Fails from inside the call, with no timer or worker in between.
        /// </summary>
        protected override void StartLoad() => ReportFailedToLoad(new AdError(AdErrorKind.NoFill, "no ad network"));

        protected override void StartShow() => ReportFailedToShow(new AdError(AdErrorKind.NotReady, "no ad network"));
    }
}

internal sealed class UnavailableRemoteSettings : IRemoteSettingsService
{
    /// <summary>
    /// The empty accessors drop the handler, so no reference to the subscriber is held.
    /// </summary>
    public event Action<RemoteSettingsResponse>? FetchCompleted { add { } remove { } }

    public void FetchConfigs() { }

    public bool HasKey(string key) => false;
    public bool GetBool(string key, bool fallback) => fallback;
    public int GetInt(string key, int fallback) => fallback;
}

internal sealed class UnavailableRemoteConfig : IRemoteConfigService
{
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableOther);

    /// <summary>
    /// Completes without an exception although nothing was fetched; the failure shows in Info and
    /// in the false from ActivateAsync.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

    public RemoteConfigInfo Info { get; } =
        new(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.UnixEpoch, DateTime.UnixEpoch);

    public Task<bool> ActivateAsync() => Task.FromResult(false);

    public bool GetBoolean(string key) => false;
}

internal sealed class UnavailableAnalytics : IAnalyticsService
{
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableOther);
    public void SetCollectionEnabled(bool enabled) { }
    public void LogEvent(string name, string parameterName, string parameterValue) { }
    public void SetUserProperty(string name, string value) { }
}

internal sealed class SilentPush : IPushService
{
    public event EventHandler<string>? TokenReceived { add { } remove { } }
    public event EventHandler<PushMessage>? MessageReceived { add { } remove { } }
}

internal sealed class InertProjectileKit : IProjectileKit
{
    public Vector3 VelocityByAngle(Vector3 start, Vector3 target, float angleDegrees) => Vector3.Zero;
    public BallisticPair<float> AnglesBySpeed(Vector3 start, Vector3 target, float speed) => default;
    public BallisticPair<Vector3> VelocitiesBySpeed(Vector3 start, Vector3 target, float speed) => default;
    /// <summary>
    /// The setup is ignored; the shell is kept only to be handed back by Shell.
    /// </summary>
    public IProjectile Arm(SceneObject shell, ProjectileSetup setup) => new Inert(shell);

    private sealed class Inert(SceneObject shell) : IProjectile
    {
        public SceneObject Shell { get; } = shell;
        public bool HasExploded => false;
        /// <summary>
        /// Leaves HasExploded false, so a loop waiting on it after a launch would not end.
        /// </summary>
        public void Launch(Vector3 target) { }
    }
}
