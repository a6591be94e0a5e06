namespace Cubedrift.Game.Level.Forge.Generation;

/// <summary>The random draws the direction dealer makes: a share in [0, 1) and a whole number below a bound.</summary>
public interface IDraws
{
    double NextDouble();

    /// <summary>A number from 0 up to, not including, <paramref name="bound"/>.</summary>
    int Next(int bound);
}

/// <summary>Draws from <see cref="Random"/> with a seed, as the shipped content was dealt.</summary>
public sealed class SystemDraws(int seed) : IDraws
{
    private readonly Random random = new(seed);
    public double NextDouble() => random.NextDouble();
    public int Next(int bound) => random.Next(bound);
}

/// <summary>
/// A generator of our own in integer arithmetic only (SplitMix64), so a seed gives the same draws on every machine,
/// runtime and run. A share is 53 drawn bits over 2^53, which is exact in a double.
/// </summary>
public sealed class StableDraws(ulong seed) : IDraws
{
    private ulong state = seed;

    public ulong NextBits()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        // Rejection keeps every number equally likely: draws past the last whole multiple of the bound are redrawn.
        ulong b = (ulong)bound, limit = ulong.MaxValue - ulong.MaxValue % b;
        ulong v;
        do v = NextBits(); while (v >= limit);
        return (int)(v % b);
    }
}
