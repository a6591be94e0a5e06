using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Hosting;
using TovrinEconomySystem;

namespace Cubedrift.Benchmarks.Persistence;

/// <summary>
/// What one save costs (two serialisations, the digest, the atomic write of the store) for a small and a large
/// level, and what the first save of a process costs with and without <see cref="QEX_SaveLoad.Warm"/>. The first-save
/// figures need a fresh process each, so the bench starts itself again with <c>--save-child cold|warm</c>.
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
        var filter = Array.IndexOf(args, "--filter") is var f and >= 0 ? args.ElementAtOrDefault(f + 1) : null;
        if (filter is not null && !"save".Contains(filter, StringComparison.OrdinalIgnoreCase)
            && !filter.Contains("save", StringComparison.OrdinalIgnoreCase)) return;

        Print("save_300_cubes", SteadySave(300, toDisk: true), "ms");
        Print("save_2000_cubes", SteadySave(2000, toDisk: true), "ms");
        Print("save_300_cubes_in_memory", SteadySave(300, toDisk: false), "ms");
        Print("save_2000_cubes_in_memory", SteadySave(2000, toDisk: false), "ms");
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
                SaveData.Instance.CurrentlevelState.Moves = i;
                QEX_SaveLoad.SaveProgress();
            }
            return sw.Elapsed.TotalMilliseconds / runs;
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
