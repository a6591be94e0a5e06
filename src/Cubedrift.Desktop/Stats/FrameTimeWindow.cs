namespace Cubedrift.Desktop.Stats;

/// <summary>
/// The frame times of the last few seconds and their 99th percentile, without allocating once built: a ring of
/// samples and a scratch array to sort, both sized up front.
/// </summary>
internal sealed class FrameTimeWindow
{
    private readonly double[] ring;
    private readonly double[] scratch;
    private readonly double spanMs;
    private int start, count;
    private double totalMs;

    public FrameTimeWindow(double seconds, int capacity = 2048)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        spanMs = seconds * 1000.0;
        ring = new double[capacity];
        scratch = new double[capacity];
    }

    public int Count => count;

    /// <summary>Adds a frame and forgets the oldest ones once the rest still cover the window's span.</summary>
    public void Add(double frameMs)
    {
        if (count == ring.Length) Drop();
        ring[(start + count) % ring.Length] = frameMs;
        count++;
        totalMs += frameMs;
        while (count > 1 && totalMs - ring[start] >= spanMs) Drop();
    }

    /// <summary>The smallest frame time that 99 % of the window's frames do not exceed (nearest rank); 0 when empty.</summary>
    public double Percentile99()
    {
        if (count == 0) return 0;
        for (int i = 0; i < count; i++) scratch[i] = ring[(start + i) % ring.Length];
        Array.Sort(scratch, 0, count);
        int rank = (int)Math.Ceiling(0.99 * count);
        return scratch[Math.Clamp(rank, 1, count) - 1];
    }

    private void Drop()
    {
        totalMs -= ring[start];
        start = (start + 1) % ring.Length;
        count--;
    }
}
