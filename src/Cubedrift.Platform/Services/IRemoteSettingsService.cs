namespace Cubedrift.Platform.Services;

/// <summary>Where the values of a completed fetch came from.</summary>
public enum RemoteSettingsOrigin { Remote, Cached, Default }

public sealed record RemoteSettingsResponse(RemoteSettingsOrigin Origin, int KeyCount);

/// <summary>
/// The remote-settings service behind the ad policy: a fetch that runs in the background and, when it delivers
/// settings, makes them the current configuration and raises <see cref="FetchCompleted"/> on the main thread. A fetch
/// that fails raises nothing and leaves the current configuration as it was.
/// </summary>
public interface IRemoteSettingsService
{
    event Action<RemoteSettingsResponse>? FetchCompleted;

    void FetchConfigs();

    bool HasKey(string key);

    /// <summary>
    /// The key's value as it was fetched: a bool, a whole number (long), another number (double) or a text; false when
    /// the key is absent. Lets the reader tell a value of the wrong kind from a missing one.
    /// </summary>
    bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value);

    /// <summary>The key's value as a switch, or <paramref name="fallback"/> when it is absent or not a switch.</summary>
    bool GetBool(string key, bool fallback);

    /// <summary>The key's value as a whole number, or <paramref name="fallback"/> when it is absent or not a number in range.</summary>
    int GetInt(string key, int fallback);
}
