using Cubedrift.Platform.Services;

namespace Cubedrift.Platform.Doubles;

/// <summary>Remote settings whose fetches complete when the test says, with the values it gives.</summary>
public sealed class RecordingRemoteSettings(Action<Action>? deliver = null) : IRemoteSettingsService
{
    private readonly Action<Action> deliver = deliver ?? (a => a());
    private Dictionary<string, object> current = new(StringComparer.Ordinal);

    public int FetchCount { get; private set; }
    public event Action<RemoteSettingsResponse>? FetchCompleted;

    public void FetchConfigs() => FetchCount++;

    /// <summary>The fetch delivered <paramref name="values"/> (bools, ints or anything else): they become current and the completion is raised, both where the double delivers.</summary>
    public void Complete(IReadOnlyDictionary<string, object> values, RemoteSettingsOrigin origin = RemoteSettingsOrigin.Remote)
    {
        if (FetchCount == 0) throw new InvalidOperationException("no fetch was asked for");
        var fetched = new Dictionary<string, object>(values, StringComparer.Ordinal);
        // Like the real service, the values change on the main thread together with their completion.
        deliver(() =>
        {
            current = fetched;
            FetchCompleted?.Invoke(new RemoteSettingsResponse(origin, fetched.Count));
        });
    }

    public bool HasKey(string key) => current.ContainsKey(key);
    public bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value) => current.TryGetValue(key, out value);
    public bool GetBool(string key, bool fallback) => current.TryGetValue(key, out var v) && v is bool b ? b : fallback;
    public int GetInt(string key, int fallback) => current.TryGetValue(key, out var v) && v is int i ? i : fallback;
}

/// <summary>
/// Remote configuration whose answers the test gives. Its tasks complete with continuations off the caller's
/// thread, as with a real client: on <paramref name="worker"/> (the thread pool when none is given).
/// </summary>
public sealed class RecordingRemoteConfig(TaskScheduler? worker = null) : IRemoteConfigService
{
    private readonly TaskScheduler worker = worker ?? TaskScheduler.Default;
    private readonly TaskCompletionSource<DependencyStatus> dependencies = NewSource<DependencyStatus>();
    private TaskCompletionSource? fetch;
    private IReadOnlyDictionary<string, bool> fetched = new Dictionary<string, bool>();
    private IReadOnlyDictionary<string, bool> active = new Dictionary<string, bool>();
    private readonly List<string> calls = new();

    /// <summary>A copy: the game may call from a worker thread while a test reads.</summary>
    public IReadOnlyList<string> Calls { get { lock (calls) return calls.ToList(); } }

    public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, null, DateTime.UnixEpoch, DateTime.UnixEpoch);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Record("CheckAndFixDependencies");
        return dependencies.Task;
    }

    public void AnswerDependencies(DependencyStatus status) => dependencies.TrySetResult(status);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Record($"Fetch expiry={cacheExpiration.TotalSeconds}");
        fetch = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return fetch.Task;
    }

    /// <summary>Ends the pending fetch with <paramref name="info"/>; a successful one brings <paramref name="values"/>, current after activation.</summary>
    public void CompleteFetch(RemoteConfigInfo info, IReadOnlyDictionary<string, bool>? values = null)
    {
        var pending = fetch ?? throw new InvalidOperationException("no fetch was asked for");
        fetch = null;
        Info = info;
        if (info.LastFetchStatus == LastFetchStatus.Success && values is not null) fetched = values;
        pending.TrySetResult();
    }

    public Task<bool> ActivateAsync()
    {
        Record("Activate");
        bool changed = !ReferenceEquals(active, fetched);
        active = fetched;
        return Task.Factory.StartNew(() => changed, CancellationToken.None, TaskCreationOptions.None, worker);
    }

    public bool GetBoolean(string key) => active.TryGetValue(key, out var v) && v;

    private void Record(string call) { lock (calls) calls.Add(call); }

    internal static TaskCompletionSource<T> NewSource<T>() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}

/// <summary>Analytics that keeps what it is sent, with the dependency check answered by the test.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly TaskCompletionSource<DependencyStatus> dependencies = RecordingRemoteConfig.NewSource<DependencyStatus>();
    private readonly List<(string Name, string Parameter, string Value)> events = new();
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);

    public bool CollectionEnabled { get; private set; }
    public int DependencyChecks { get; private set; }

    /// <summary>Events logged while collection was on, in order.</summary>
    public IReadOnlyList<(string Name, string Parameter, string Value)> Events { get { lock (events) return events.ToList(); } }

    public IReadOnlyDictionary<string, string> UserProperties { get { lock (events) return new Dictionary<string, string>(userProperties); } }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyChecks++;
        return dependencies.Task;
    }

    public void AnswerDependencies(DependencyStatus status) => dependencies.TrySetResult(status);

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>Like a real client, drops what is logged while collection is off.</summary>
    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        if (!CollectionEnabled) return;
        lock (events) events.Add((name, parameterName, parameterValue));
    }

    public void SetUserProperty(string name, string value)
    {
        if (!CollectionEnabled) return;
        lock (events) userProperties[name] = value;
    }
}

/// <summary>Push messaging whose tokens and messages the test sends, raised on a worker (<paramref name="worker"/>, or the thread pool) as a real client may.</summary>
public sealed class RecordingPush(TaskScheduler? worker = null) : IPushService
{
    private readonly TaskScheduler worker = worker ?? TaskScheduler.Default;
    private EventHandler<string>? tokenReceived;
    private EventHandler<PushMessage>? messageReceived;

    public event EventHandler<string>? TokenReceived { add => tokenReceived += value; remove => tokenReceived -= value; }
    public event EventHandler<PushMessage>? MessageReceived { add => messageReceived += value; remove => messageReceived -= value; }

    public int Listeners => (tokenReceived?.GetInvocationList().Length ?? 0) + (messageReceived?.GetInvocationList().Length ?? 0);

    public Task SendToken(string token) => Run(() => tokenReceived?.Invoke(this, token));

    public Task Send(PushMessage message) => Run(() => messageReceived?.Invoke(this, message));

    private Task Run(Action raise) => Task.Factory.StartNew(raise, CancellationToken.None, TaskCreationOptions.None, worker);
}
