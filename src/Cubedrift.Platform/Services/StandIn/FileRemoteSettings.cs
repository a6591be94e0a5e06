using System.Collections.Frozen;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// The remote-settings service read from a <see cref="RemoteSource"/>. A fetch runs on a worker thread; when it brings
/// a valid settings object the values become current, are cached in the data folder (so the next run starts from
/// them) and raised as the completion, both on the main thread. Offline, a failed read or a text that is not valid settings
/// change nothing and raise nothing: the values of the last good fetch stay.
/// </summary>
public sealed class FileRemoteSettings : IRemoteSettingsService
{
    public const string CacheFileName = "remote-settings.cache.json";

    private readonly Engine engine;
    private readonly RemoteSource source;
    private readonly string? cachePath;
    private FrozenDictionary<string, object> current = FrozenDictionary<string, object>.Empty;
    private int fetching;

    public FileRemoteSettings(Engine engine, RemoteSource source)
    {
        this.engine = engine;
        this.source = source;
        if (engine.Options.DataFolder is { } folder) cachePath = Path.Combine(folder, CacheFileName);
        LoadCache();
    }

    public event Action<RemoteSettingsResponse>? FetchCompleted;

    public RemoteSettingsOrigin Origin { get; private set; } = RemoteSettingsOrigin.Default;

    /// <summary>A fetch is running on a worker.</summary>
    public bool IsFetching => Volatile.Read(ref fetching) == 1;

    /// <summary>Starts a fetch; the returned task ends when it has (tests wait on it instead of sleeping).</summary>
    public Task FetchAsync()
    {
        if (Interlocked.Exchange(ref fetching, 1) == 1) return Task.CompletedTask;
        bool offline = engine.App.InternetReachability == NetworkReachability.NotReachable;
        return Task.Run(async () =>
        {
            try { await Fetch(offline).ConfigureAwait(false); }
            finally { Volatile.Write(ref fetching, 0); }
        });
    }

    public void FetchConfigs() => _ = FetchAsync();

    public bool HasKey(string key) => current.ContainsKey(key);

    public bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value) =>
        current.TryGetValue(key, out value);

    public bool GetBool(string key, bool fallback) => RemoteValues.TryBool(current, key, out var b) ? b : fallback;

    public int GetInt(string key, int fallback) => RemoteValues.TryInt(current, key, out var i) ? i : fallback;

    private async Task Fetch(bool offline)
    {
        if (offline)
        {
            engine.Log.Info("Remote settings: offline, keeping the values of the last fetch.");
            return;
        }
        string text;
        try { text = await source.ReadAsync().ConfigureAwait(false); }
        catch (RemoteFetchException e)
        {
            engine.Log.Warning($"Remote settings could not be fetched ({e.Message}); keeping the values of the last fetch.");
            return;
        }
        var values = RemoteValues.Parse(text);
        if (values is null)
        {
            engine.Log.Warning($"Remote settings from '{source.Shown}' are not a valid settings object; keeping the values of the last fetch.");
            return;
        }
        SaveCache(text);
        // The values change on the main thread with their completion, never halfway through a frame that reads them.
        engine.MainThread.Post(() =>
        {
            current = values;
            Origin = RemoteSettingsOrigin.Remote;
            FetchCompleted?.Invoke(new RemoteSettingsResponse(RemoteSettingsOrigin.Remote, values.Count));
        });
    }

    private void LoadCache()
    {
        if (cachePath is null || !File.Exists(cachePath)) return;
        // Opening a FIFO for reading waits for a writer: the game would never start.
        if (NativeFile.NotRegularKind(cachePath) is { } kind)
        {
            engine.Log.Warning($"Cached remote settings {CacheFileName} are {kind}, not a file; they are not read.");
            return;
        }
        try
        {
            if (RemoteValues.Parse(File.ReadAllText(cachePath)) is { } cached)
            {
                current = cached;
                Origin = RemoteSettingsOrigin.Cached;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Cached remote settings could not be read: {e.Message}");
        }
    }

    private void SaveCache(string text)
    {
        if (cachePath is null) return;
        try { AtomicFile.WriteAllText(cachePath, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Remote settings could not be cached: {e.Message}");
        }
    }
}
