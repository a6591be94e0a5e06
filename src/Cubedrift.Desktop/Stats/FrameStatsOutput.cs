namespace Cubedrift.Desktop.Stats;

/// <summary>Opens the --frame-stats file, turning a path that cannot be written into the host's clean stop.</summary>
internal static class FrameStatsOutput
{
    public static FrameStatsFile? Open(string? path)
    {
        if (path is null) return null;
        try
        {
            return FrameStatsFile.Create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new FrameStatsUnwritableException($"Cannot write the frame statistics to '{path}': {e.Message}");
        }
    }
}

/// <summary>The --frame-stats path cannot be written: the run stops before play, like a data folder it cannot write.</summary>
internal sealed class FrameStatsUnwritableException(string message) : Exception(message);
