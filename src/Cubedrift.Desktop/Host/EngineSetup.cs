using Cubedrift.Desktop.Cli;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Desktop.Host;

internal static class EngineSetup
{
    public static EngineOptions OptionsFor(DesktopOptions o) => new()
    {
        DataFolder = DataFolder.Resolve(o.DataDir),
        Offline = o.Offline,
        MemoryMb = o.MemoryMb,
        Seed = o.Seed ?? Environment.TickCount,
        LogToConsole = true,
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
