namespace Cubedrift.Desktop.Rendering;

/// <summary>When the GPU caches let go of what has not been drawn: after ten seconds at 60 frames a second, checked every two.</summary>
internal static class CacheAge
{
    public const int SweepEveryFrames = 120;
    public const int EvictAfterFrames = 600;

    public static bool IsStale(long frame, long lastUsed) => frame - lastUsed > EvictAfterFrames;
}
