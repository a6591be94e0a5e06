namespace Cubedrift.Platform.Services;

/// <summary>
/// The analytics client: nothing is collected until the dependency check answered <see cref="DependencyStatus.Available"/>
/// and collection was enabled. The check may complete on a worker thread; events are logged from the main thread.
/// </summary>
public interface IAnalyticsService
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetCollectionEnabled(bool enabled);

    void LogEvent(string name, string parameterName, string parameterValue);

    void SetUserProperty(string name, string value);
}
