namespace Cubedrift.Benchmarks;

/// <summary>
/// `--filter WORD` picks figure sets: a set runs when no filter is given, when one of its names contains the word
/// (`--filter step` runs `step_phase`), or when the word contains one of its names (`--filter board_free` runs `board`).
/// </summary>
internal static class BenchFilter
{
    public static string? Value(string[] args) =>
        Array.IndexOf(args, "--filter") is var f and >= 0 ? args.ElementAtOrDefault(f + 1) : null;

    /// <summary>Whether the set named by the space-separated <paramref name="names"/> is wanted.</summary>
    public static bool Wants(string[] args, string names)
    {
        var filter = Value(args);
        if (filter is null) return true;
        foreach (var name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (name.Contains(filter, StringComparison.OrdinalIgnoreCase) || filter.Contains(name, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}
