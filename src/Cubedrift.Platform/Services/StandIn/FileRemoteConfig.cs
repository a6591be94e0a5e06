using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// The remote-configuration service read from the same <see cref="RemoteSource"/> as the remote settings: fetched
/// values wait for <see cref="ActivateAsync"/>; a failed fetch (offline, unreadable, not valid settings) reports a
/// failure and keeps what was current. Its tasks complete on worker threads.
/// </summary>
public sealed class FileRemoteConfig(Engine engine, RemoteSource source) : IRemoteConfigService
{
    private volatile IReadOnlyDictionary<string, object> fetched = new Dictionary<string, object>();
    private volatile IReadOnlyDictionary<string, object> active = new Dictionary<string, object>();
    private volatile RemoteConfigInfo info = new(LastFetchStatus.Pending, null, DateTime.UnixEpoch, DateTime.UnixEpoch);
    // Written by one fetch's worker thread and read by the next's: kept as ticks so the read and write are whole.
    private long lastSuccessTicks = DateTime.MinValue.Ticks;

    public RemoteConfigInfo Info => info;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        bool offline = engine.App.InternetReachability == NetworkReachability.NotReachable;
        return Task.Run(async () =>
        {
            var now = DateTime.UtcNow;
            if (now - new DateTime(Interlocked.Read(ref lastSuccessTicks), DateTimeKind.Utc) < cacheExpiration) return;
            if (offline)
            {
                info = new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, info.FetchTime, info.ThrottledEndTime);
                return;
            }
            try
            {
                var values = RemoteValues.Parse(await source.ReadAsync().ConfigureAwait(false));
                if (values is null)
                {
                    info = new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Invalid, info.FetchTime, info.ThrottledEndTime);
                    return;
                }
                fetched = values;
                Interlocked.Exchange(ref lastSuccessTicks, now.Ticks);
                info = new RemoteConfigInfo(LastFetchStatus.Success, null, now, info.ThrottledEndTime);
            }
            catch (RemoteFetchException e)
            {
                engine.Log.Warning($"Remote configuration could not be fetched: {e.Message}");
                info = new RemoteConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, info.FetchTime, info.ThrottledEndTime);
            }
        });
    }

    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        bool changed = !ReferenceEquals(active, fetched);
        active = fetched;
        return changed;
    });

    public bool GetBoolean(string key) => RemoteValues.TryBool(active, key, out var b) && b;
}
