using Cubedrift.Platform.Hosting;

namespace Cubedrift.Desktop.Host;

/// <summary>Registers a game's scenes on a new engine; the host then loads build index 0.</summary>
public delegate void GameBootstrap(Engine engine);
