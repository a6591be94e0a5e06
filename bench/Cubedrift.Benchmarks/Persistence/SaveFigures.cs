using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Hosting;
using TovrinEconomySystem;

namespace Cubedrift.Benchmarks.Persistence;

/// <summary>
/// What one save costs (one serialisation, the digest, the atomic write of the store that also keeps the file it
/// replaces as the previous generation; the digest is hashed on a pool thread while the file is written, so a save
/// keeps a second core busy for about as long as the hash) for a small
/// and a large level, how that compares with a bare flushed atomic write of the same bytes (paired in rounds, so that both halves of a
/// ratio see the same disk), what a save allocates, and what the first save of a process costs with and without
/// <see cref="QEX_SaveLoad.Warm"/>. The first-save figures need a fresh process each, so the bench starts itself
/// again with <c>--save-child cold|warm</c>.
/// </summary>
internal static class SaveFigures
{
    private const string ChildFlag = "--save-child";
    private const int ChildRuns = 7;

    public static void Run(string[] args)
    {
        var child = Array.IndexOf(args, ChildFlag);
        if (child >= 0)
        {
            // A child measures one first save and ends the process, so that no other figure runs in it.
            Console.WriteLine(FirstSave(warm: args.ElementAtOrDefault(child + 1) == "warm").ToString("R", CultureInfo.InvariantCulture));
            Environment.Exit(0);
        }
        if (!BenchFilter.Wants(args, "save")) return;

        foreach (var cubes in new[] { 300, 2000 })
        {
            var (median, low, high, saveMs, bareMs) = PairedRatio(cubes);
            Print($"save_{cubes}_cubes_vs_bare_atomic_write", median, $"x (rounds {low.ToString("0.000", CultureInfo.InvariantCulture)}-{high.ToString("0.000", CultureInfo.InvariantCulture)}; save {saveMs.ToString("0.000", CultureInfo.InvariantCulture)} ms, bare {bareMs.ToString("0.000", CultureInfo.InvariantCulture)} ms; goal <= 1.3)");
            Print($"save_{cubes}_cubes_alloc", AllocationPerSave(cubes, toDisk: true), "bytes per save");
            Print($"save_{cubes}_cubes_in_memory_alloc", AllocationPerSave(cubes, toDisk: false), "bytes per save");
        }
        Print("save_300_cubes", SteadySave(300, toDisk: true), "ms");
        Print("save_2000_cubes", SteadySave(2000, toDisk: true), "ms");
        Print("save_300_cubes_in_memory", SteadySave(300, toDisk: false), "ms");
        Print("save_2000_cubes_in_memory", SteadySave(2000, toDisk: false), "ms");
        Print("read_300_cubes", SteadyRead(300), "ms");
        Print("read_2000_cubes", SteadyRead(2000), "ms");
        Print("first_save_cold", MedianOfChildren("cold"), "ms");
        Print("first_save_warm", MedianOfChildren("warm"), "ms");
    }

    private static double SteadySave(int cubes, bool toDisk)
    {
        var folder = toDisk ? Path.Combine(Path.GetTempPath(), "cubedrift-bench-" + Guid.NewGuid().ToString("N")) : null;
        try
        {
            var engine = new Engine(new EngineOptions { DataFolder = folder });
            using var _ = engine.MakeCurrent();
            SaveData.Instance = PlayedRecord(engine, cubes);
            for (var i = 0; i < 20; i++) QEX_SaveLoad.SaveProgress();
            var runs = toDisk ? 200 : 2000;
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < runs; i++)
            {
                Tap(SaveData.Instance, i);
                QEX_SaveLoad.SaveProgress();
            }
            return sw.Elapsed.TotalMilliseconds / runs;
        }
        finally
        {
            if (folder is not null) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One read of the stored text over a record, as a launch does it (parse, digest check left out).</summary>
    private static double SteadyRead(int cubes)
    {
        var engine = new Engine(new EngineOptions());
        using var current = engine.MakeCurrent();
        SaveData.Instance = PlayedRecord(engine, cubes);
        QEX_SaveLoad.SaveProgress();
        var text = engine.Prefs.GetString(QEX_SaveLoad.PrefsKey);
        var into = new SaveData();
        for (var i = 0; i < 50; i++) QEX_SaveLoad.TryReadOver(into, text, null, out _, out _);
        const int runs = 1000;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < runs; i++) QEX_SaveLoad.TryReadOver(into, text, null, out _, out _);
        return sw.Elapsed.TotalMilliseconds / runs;
    }

    /// <summary>What a tap changes in the record: the move count and one cube's state, somewhere in the list.</summary>
    private static void Tap(SaveData d, int n)
    {
        var s = d.CurrentlevelState;
        s.Moves = n;
        var cube = s.cubeIndex[(int)((n * 7919L) % s.cubeIndex.Count)];
        cube.respawan = !cube.respawan;
    }

    private const int Rounds = 21;
    private const int PerRound = 30;

    /// <summary>
    /// Rounds of <see cref="PerRound"/> saves, each followed by a bare write of the bytes the save left in
    /// prefs.json. Returns the median of the per-round ratios, the lowest and highest, and the median
    /// times of one save and one bare write.
    /// </summary>
    private static (double Median, double Low, double High, double SaveMs, double BareMs) PairedRatio(int cubes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var engine = new Engine(new EngineOptions { DataFolder = folder });
            using var _ = engine.MakeCurrent();
            SaveData.Instance = PlayedRecord(engine, cubes);
            for (var i = 0; i < 20; i++) QEX_SaveLoad.SaveProgress();
            var bytes = File.ReadAllBytes(Path.Combine(folder, "prefs.json"));
            var barePath = Path.Combine(folder, "bare.json");
            for (var i = 0; i < 20; i++) BareAtomicWrite.Write(barePath, bytes);

            var ratios = new List<double>();
            var saves = new List<double>();
            var bares = new List<double>();
            for (var r = 0; r < Rounds; r++)
            {
                // One save, then one bare write, in turn: both halves of a round see the same state of the disk.
                double save = 0, bare = 0;
                for (var i = 0; i < PerRound; i++)
                {
                    Tap(SaveData.Instance, r * PerRound + i);
                    var t0 = Stopwatch.GetTimestamp();
                    QEX_SaveLoad.SaveProgress();
                    var t1 = Stopwatch.GetTimestamp();
                    BareAtomicWrite.Write(barePath, bytes);
                    var t2 = Stopwatch.GetTimestamp();
                    save += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                    bare += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                }
                ratios.Add(save / bare);
                saves.Add(save / PerRound);
                bares.Add(bare / PerRound);
            }
            ratios.Sort();
            saves.Sort();
            bares.Sort();
            return (ratios[Rounds / 2], ratios[0], ratios[^1], saves[Rounds / 2], bares[Rounds / 2]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Bytes allocated on this thread by one steady save (the record unchanged apart from its move count).</summary>
    private static double AllocationPerSave(int cubes, bool toDisk)
    {
        var folder = toDisk ? Path.Combine(Path.GetTempPath(), "cubedrift-bench-" + Guid.NewGuid().ToString("N")) : null;
        try
        {
            var engine = new Engine(new EngineOptions { DataFolder = folder });
            using var _ = engine.MakeCurrent();
            SaveData.Instance = PlayedRecord(engine, cubes);
            for (var i = 0; i < 20; i++) QEX_SaveLoad.SaveProgress();
            const int runs = 100;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < runs; i++)
            {
                SaveData.Instance.CurrentlevelState.Moves = i % 7;
                QEX_SaveLoad.SaveProgress();
            }
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
        }
        finally
        {
            if (folder is not null) Directory.Delete(folder, recursive: true);
        }
    }

    private static double FirstSave(bool warm)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var engine = new Engine(new EngineOptions { DataFolder = folder });
            using var _ = engine.MakeCurrent();
            SaveData.Instance = PlayedRecord(engine, 300);
            if (warm) QEX_SaveLoad.Warm();
            var sw = Stopwatch.StartNew();
            QEX_SaveLoad.SaveProgress();
            return sw.Elapsed.TotalMilliseconds;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double MedianOfChildren(string mode)
    {
        var times = new List<double>();
        for (var i = 0; i < ChildRuns; i++)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Started through "dotnet Cubedrift.Benchmarks.dll": the host needs the assembly again.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(SaveFigures).Assembly.Location);
            psi.ArgumentList.Add(ChildFlag);
            psi.ArgumentList.Add(mode);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            times.Add(double.Parse(output.Trim(), CultureInfo.InvariantCulture));
        }
        times.Sort();
        return times[times.Count / 2];
    }

    /// <summary>A record as a player mid-way has it: the whole store state, four modes, achievements, a level in progress.</summary>
    private static SaveData PlayedRecord(Engine engine, int cubes)
    {
        var d = new SaveData
        {
            Coins = 4210,
            customizationSaveData = StoreCatalogue.Load(new ContentLoader(engine.Log)).groups,
            allLevels = Enumerable.Range(0, 4).Select(m => new LevelData { levelType = (LevelType)m, LevelNo = 12 + m, totalLevels = 200 }).ToArray(),
            achievements = Enumerable.Range(0, 12).Select(i => new Achievments { achivementTargetNum = i * 10, achivementReward = 50 }).ToArray(),
            AchList = Enumerable.Range(0, 3).Select(m => new AchivmentLis { _LevelType = (LevelType)m, achieveLevelTypeTargets = 2 }).ToArray(),
        };
        d.tutorialLevels.AddRange(Enumerable.Range(0, 5).Select(i => new tutorialStatus { level = i, status = true }));
        d.CurrentlevelState = new LevelSateSave { levelType = 1, LevelNo = 13, Moves = 40 };
        for (var i = 0; i < cubes; i++) d.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = i, respawan = i % 3 != 0 });
        return d;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine($"{name}: {value.ToString("0.000", CultureInfo.InvariantCulture)} {unit}");
}
