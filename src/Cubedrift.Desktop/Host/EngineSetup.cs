using Cubedrift.Desktop.Cli;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Desktop.Host;

internal static class EngineSetup
{
    /// <summary>The engine options for a command line; <paramref name="services"/> replaces the engine's own services (tests).</summary>
    public static EngineOptions OptionsFor(DesktopOptions o, ServiceFactory? services = null) => new()
    {
        DataFolder = DataFolder.Resolve(o.DataDir),
        Offline = o.Offline,
        MemoryMb = o.MemoryMb,
        Seed = o.Seed ?? Environment.TickCount,
        LogToConsole = true,
        Ads = o.Ads ?? AdsMode.Always,
        RemoteSettings = o.RemoteSettings,
        Services = services,
    };

    /// <summary>Registers the scenes and builds the first one, the way the game starts on every host.</summary>
    public static void Boot(Engine engine, GameBootstrap bootstrap)
    {
        bootstrap(engine);
        if (engine.Scenes.SceneCountInBuildSettings == 0)
            throw new InvalidOperationException("The game registered no scene.");
        engine.Scenes.LoadNow(0);
    }
}
