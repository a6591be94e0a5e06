namespace Cubedrift.Platform.Services;

/// <summary>Whether a service client can work on this machine. Only <see cref="Available"/> lets the game use it.</summary>
public enum DependencyStatus { Available = 0, Offline = 1, Disabled = 2, NotConfigured = 3, UnavailableOther = 7 }

public enum LastFetchStatus { Success = 0, Failure = 1, Pending = 2 }

public enum FetchFailureReason { Invalid = 0, Throttled = 1, Error = 2 }

/// <summary>What the client knows about its last fetch; <see cref="FailureReason"/> only after a failure.</summary>
public sealed record RemoteConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason? FailureReason,
    DateTime FetchTime,
    DateTime ThrottledEndTime);

/// <summary>
/// The remote-configuration service: fetched values become current only after <see cref="ActivateAsync"/>. Its tasks
/// may complete on a worker thread; the caller hands anything that touches game state to the main thread.
/// </summary>
public interface IRemoteConfigService
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Fetches unless the cached values are younger than <paramref name="cacheExpiration"/>; completes either way, see <see cref="Info"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    RemoteConfigInfo Info { get; }

    /// <summary>Makes the fetched values current; true when they changed what is current.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The current value of the key as a switch; false when it is absent.</summary>
    bool GetBoolean(string key);
}
