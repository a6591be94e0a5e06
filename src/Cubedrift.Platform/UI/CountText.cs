using System.Globalization;

namespace Cubedrift.Platform.UI;

/// <summary>
/// The text of a count (moves left, a rank, cubes cleared), made once per number and shared from then on: a counter
/// that changes on every tap makes no new string for a number it has had before.
/// </summary>
public static class CountText
{
    /// <summary>Counts from 0 below this are kept; larger or negative ones are formatted each time.</summary>
    public const int Kept = 4096;

    // Strings are immutable, so engines on other threads may share them; two threads racing for one number both
    // store an equal string.
    private static readonly string?[] texts = new string?[Kept];

    public static string Of(int count) =>
        (uint)count < Kept ? texts[count] ??= Format(count) : Format(count);

    /// <summary>Makes the texts of 0 to <paramref name="count"/> (as far as they are kept) ahead of their first showing.</summary>
    public static void MakeUpTo(int count)
    {
        for (int n = Math.Min(count, Kept - 1); n >= 0; n--) texts[n] ??= Format(n);
    }

    private static string Format(int count) => count.ToString(CultureInfo.InvariantCulture);
}
