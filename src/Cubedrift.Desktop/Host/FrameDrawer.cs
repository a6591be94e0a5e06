using Cubedrift.Platform.Hosting;
using Raylib_cs;

namespace Cubedrift.Desktop.Host;

/// <summary>Draws one frame of the engine: the 3D world, then the UI canvas on top.</summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly Engine engine;

    public FrameDrawer(Engine engine) => this.engine = engine;

    public void Draw()
    {
        _ = engine;
        Raylib.ClearBackground(new Color(30, 34, 44, 255));
    }

    public void Dispose() { }
}
