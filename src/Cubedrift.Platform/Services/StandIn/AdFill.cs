namespace Cubedrift.Platform.Services.StandIn;

/// <summary>
/// What the stand-in networks decide by chance: whether a load fills, how long it takes, whether a show fails and
/// whether a video stops before its end. Every decision is drawn on the main thread in the order the game asks, from
/// a generator seeded by the engine's seed and the network, so a run with the same seed and the same play gets the
/// same ads.
/// </summary>
public sealed class AdFill(AdsMode mode, int seed)
{
    private readonly Random random = new(seed);

    public AdsMode Mode { get; } = mode;

    /// <summary>Share of loads that fill in flaky mode.</summary>
    public const double FlakyFillRate = 0.6;

    /// <summary>Share of shows that fail in flaky mode.</summary>
    public const double FlakyShowFailureRate = 0.15;

    /// <summary>Share of videos that stop early in flaky mode.</summary>
    public const double FlakyEarlyEndRate = 0.2;

    public bool Fills() => Mode switch
    {
        AdsMode.Always => true,
        AdsMode.Never => false,
        _ => random.NextDouble() < FlakyFillRate,
    };

    public bool ShowFails() => Mode == AdsMode.Flaky && random.NextDouble() < FlakyShowFailureRate;

    /// <summary>The fraction of a video after which it stops without its reward, or null when it runs to its end.</summary>
    public double? EndsEarlyAt() =>
        Mode == AdsMode.Flaky && random.NextDouble() < FlakyEarlyEndRate ? 0.2 + random.NextDouble() * 0.6 : null;

    /// <summary>Real seconds a load takes: short when ads always fill, longer and more spread when flaky.</summary>
    public double LoadLatency() => Mode switch
    {
        AdsMode.Flaky => 0.3 + random.NextDouble() * 2.2,
        _ => 0.3 + random.NextDouble() * 0.5,
    };
}
