using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Daily;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Benchmarks.Daily;

/// <summary>
/// Making a day's level: the first one of a run (the shape catalogue is built then), then a year of dates one by one
/// (average and worst, each drawn, dealt and proven), and the main menu's frames while a worker makes one.
/// </summary>
internal static class DailyFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "daily")) return;
        var first = new DateOnly(2027, 1, 1);
        var sw = Stopwatch.StartNew();
        DailyPuzzle.For(first);
        Print("daily_first_of_run", sw.Elapsed.TotalMilliseconds, "ms");

        double worst = 0, total = 0;
        int draws = 0;
        for (int d = 1; d <= 365; d++)
        {
            sw.Restart();
            var day = DailyPuzzle.For(first.AddDays(d));
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
            draws += day.Draw + 1;
        }
        Print("daily_make_and_prove_mean", total / 365, "ms");
        Print("daily_make_and_prove_worst_of_365", worst, "ms");
        Print("daily_draws_per_day_mean", draws / 365.0, "draws");

        var folder = Directory.CreateTempSubdirectory("cubedrift-bench-daily-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { DataFolder = folder });
            var host = new HeadlessHost(engine);
            GameSetup.Register(engine);
            engine.Scenes.LoadNow(GameSetup.GameScene);
            host.RunFrames(60);
            // A month of days made one after another on a worker while the menu runs its frames on this thread.
            var making = Task.Run(() => { for (int d = 400; d < 430; d++) DailyPuzzle.For(first.AddDays(d)); });
            int frames = 0;
            double slowest = 0;
            sw.Restart();
            while (!making.IsCompleted)
            {
                var frame = Stopwatch.StartNew();
                host.RunFrames(1);
                slowest = Math.Max(slowest, frame.Elapsed.TotalMilliseconds);
                frames++;
            }
            Print("daily_menu_frames_while_making", frames, "frames");
            Print("daily_menu_frame_mean_while_making", sw.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames), "us");
            Print("daily_menu_frame_slowest_while_making", slowest, "ms");

            // stats.json as a long-time player's: a record for every shipped level and a year of dailies.
            var store = Cubedrift.Game.Records.StatsStore.Of(engine);
            var records = new Cubedrift.Game.Records.LevelRecords(store.Record);
            for (int i = 0; i < 150; i++) records.Clear($"hard/{i}", i % 40, 80, i % 3, 61.5, first);
            for (int d = 0; d < 365; d++)
                records.Clear(Cubedrift.Game.Records.LevelRecords.DailyKey(first.AddDays(d)), 20, 120, 1, 90, first.AddDays(d));
            for (int i = 0; i < 40; i++) store.Record.Totals.Cleared(1, i, 60);
            const int saves = 100;
            store.Save();
            sw.Restart();
            for (int i = 0; i < saves; i++) store.Save();
            Print("stats_save_515_records", sw.Elapsed.TotalMilliseconds / saves, "ms");
            Print("stats_file_515_records", new FileInfo(store.Path!).Length / 1024.0, "KiB");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
