using Cubedrift.Platform.Services;

namespace Cubedrift.Platform.Hosting;

/// <summary>How an engine is set up. Without a data folder the preference store lives in memory and nothing is logged to disk.</summary>
public sealed class EngineOptions
{
    public string? DataFolder { get; init; }
    public bool Offline { get; init; }
    public int? MemoryMb { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public bool LogToConsole { get; init; }

    /// <summary>How the stand-in ad networks fill.</summary>
    public AdsMode Ads { get; init; } = AdsMode.Always;

    /// <summary>A settings file or an http(s) address for the remote services; null reads the file shipped in Content.</summary>
    public string? RemoteSettings { get; init; }

    /// <summary>Makes the services and kits; null takes the engine's own.</summary>
    public ServiceFactory? Services { get; init; }
}
