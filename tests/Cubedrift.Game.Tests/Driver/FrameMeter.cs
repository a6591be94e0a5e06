using Cubedrift.Platform.Hosting;

namespace Cubedrift.Game.Tests.Driver;

/// <summary>Bytes the engine's frame allocated on its thread, from its input to its end.</summary>
public sealed class FrameMeter
{
    private long start;

    public FrameMeter(Engine engine)
    {
        engine.InputReady += Begin;
        engine.FrameEnded += End;
    }

    public long Last { get; private set; }

    private void Begin(Engine _) => start = GC.GetAllocatedBytesForCurrentThread();

    private void End(Engine _) => Last = GC.GetAllocatedBytesForCurrentThread() - start;
}
