using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.App;

namespace Cubedrift.Benchmarks.Boot;

/// <summary>
/// What reading the game's well-known instances costs now that they resolve through the current engine's session
/// (components read them every frame), and what it allocates: it must stay a few nanoseconds and nothing. And what
/// a finished run leaves behind: nothing in the process holds an old engine's game, so many runs in a row (tests,
/// tools) keep the heap flat.
/// </summary>
internal static class SessionFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "session_lookup session_runs")) return;
        Lookup();
        Runs();
    }

    private static void Lookup()
    {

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

    private static void Runs()
    {
        var catalogue = Desktop.GameFrameBench.Catalogue(27);
        for (int i = 0; i < 3; i++) OneRun(catalogue);
        long before = Retained();
        const int runs = 20;
        WeakReference? last = null;
        for (int i = 0; i < runs; i++) last = OneRun(catalogue);
        long after = Retained();
        Print("session_runs_retained_per_run", (after - before) / 1024.0 / runs, "KB");
        Print("session_runs_last_engine_collected", last!.IsAlive ? 0 : 1, "(1 = yes)");
    }

    /// <summary>One run of the game scene on a level of 27 cubes, played for a second; returns a handle on its engine.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference OneRun(LevelCatalogue catalogue)
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 1 }));
        using (host.Engine.MakeCurrent())
        {
            Cubedrift.Game.Scenes.GameContent.UseForTests(host.Engine, catalogue);
            Cubedrift.Game.Scenes.GameSetup.Register(host.Engine);
            var gm = GameManager.Instance;
            gm.start = false;
            gm.ModeNum = 1;
            host.Engine.Scenes.LoadNow(Cubedrift.Game.Scenes.GameSetup.GameScene);
        }
        host.RunFrames(60 * 3);
        if (GameSession.Of(host.Engine).Input?.Continer is not { ChildCount: 27 })
            throw new InvalidOperationException("The bench level did not start.");
        return new WeakReference(host.Engine);
    }

    private static long Retained()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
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
