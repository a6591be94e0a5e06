namespace Cubedrift.Game.Persistence;

/// <summary>
/// Arithmetic for stored counts (coins, cubes, rewards). A count read from an old or edited save can be huge; it
/// must stop at the largest value instead of wrapping round to a negative one, and it never goes below zero.
/// </summary>
public static class Counts
{
    public static int Add(int value, int amount) => Clamp((long)value + amount);

    public static int Times(int value, int factor) => Clamp((long)value * factor);

    private static int Clamp(long v) => v <= 0 ? 0 : v >= int.MaxValue ? int.MaxValue : (int)v;
}
