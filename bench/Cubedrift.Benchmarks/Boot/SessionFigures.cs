using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Benchmarks.Boot;

/// <summary>
/// What reading the game's well-known instances costs now that they resolve through the current engine's session
/// (components read them every frame), and what it allocates: it must stay a few nanoseconds and nothing.
/// </summary>
internal static class SessionFigures
{
    public static void Run(string[] args)
    {
        var filter = Array.IndexOf(args, "--filter") is var f and >= 0 ? args.ElementAtOrDefault(f + 1) : null;
        if (filter is not null && !"session_lookup".Contains(filter, StringComparison.OrdinalIgnoreCase)) return;

        var engine = new Engine();
        using var current = engine.MakeCurrent();
        SaveData.Instance = new SaveData();
        const int reads = 10_000_000;
        long sink = Read(reads / 10);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        sink += Read(reads);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Three names per round: a component slot, the shared state and the save record.
        Print("session_lookup", sw.Elapsed.TotalMilliseconds * 1e6 / (reads * 3.0), "ns per read");
        Print("session_lookup_allocated", allocated / (double)reads, "bytes per round");
        if (sink == 42) Console.WriteLine();
    }

    private static long Read(int rounds)
    {
        long sum = 0;
        for (int i = 0; i < rounds; i++)
        {
            if (GameController.instance is null) sum++;
            sum += GameManager.Instance.LevNum;
            sum += SaveData.Instance.Coins;
        }
        return sum;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
