/*
 * Covers how the player's statistics are kept on disk: a current file, the copy before it, and
 * what happens when either cannot be read. Each test works in its own temporary folder and calls
 * Open for each launch, so what a later store knows has come through the files. Changes go into
 * the live Record and reach the disk on Save. The damage tests write bad files before a launch,
 * then read WentBack, Lost and the log to see which way the load went.
 */
using System.Text.Json;
using Cubedrift.Game.Daily;
using Cubedrift.Game.Records;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Game.Tests.Daily;

public sealed class StatsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files;
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("cubedrift-stats-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StatsPath => Path.Combine(folder, StatsStore.FileName);
    private string PreviousPath => Path.Combine(folder, StatsStore.PreviousFileName);

    /// <summary>A new run on the folder: a fresh engine whose store loads what the disk holds.</summary>
    private (StatsStore Store, MemoryLogSink Log) Open()
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder });
        var log = new MemoryLogSink();
        // The sink has to be in place before StatsStore.Of, or warnings given while loading would
        // be missed.
        engine.Log.AddSink(log);
        return (StatsStore.Of(engine), log);
    }

    /// <summary>
    /// Changes the record in memory only; a test must call Save before a later Open can see the
    /// day.
    /// </summary>
    private static void Clear(StatsStore store, string date, int streak) =>
        store.Record.Dailies[date] = new DailyDay { MovesLeft = 3, Budget = 9, Streak = streak };

    [Fact]
    public void Statistics_survive_a_restart_and_the_second_write_keeps_the_first_as_the_previous_copy()
    {
        var (first, _) = Open();
        Clear(first, "2027-01-01", 1);
        Assert.True(first.Save());
        // The first save finds no earlier file to keep, so the previous copy appears only with the
        // second.
        Assert.False(File.Exists(PreviousPath));
        Clear(first, "2027-01-02", 2);
        Assert.True(first.Save());
        Assert.True(File.Exists(PreviousPath));

        var (again, log) = Open();
        // Sorted, because the order of a dictionary's keys is not something to rely on.
        Assert.Equal(["2027-01-01", "2027-01-02"], again.Record.Dailies.Keys.Order());
        Assert.False(again.WentBack || again.Lost);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_file_holds_exactly_the_records_json_write_after_write_even_when_it_shrinks()
    {
        var (store, _) = Open();
        // This is the object that Save writes, so the changes made between the two saves below
        // reach the file without being handed over again.
        var r = store.Record;
        Clear(store, "2027-01-01", 1);
        Clear(store, "2027-01-02", 2);
        r.DailyInPlay = new DailyProgress { Date = "2027-01-03", Gone = [0, 3, 7], MovesLeft = 4 };
        r.LastDailyPaid = "2027-01-02T10:00:00.0000000+01:00";
        r.LongestStreak = 2;
        r.Levels["0:12"] = new LevelRecord { FirstCleared = "2027-01-01", BestMovesLeft = 5, Budget = 9, FewestBounces = 1, BestSeconds = 12.625 };
        // Too large for a 32-bit integer, so a narrower counter could not hold it.
        r.Totals.Taps = 123456789012;
        r.Totals.PlaySeconds = 0.1;
        r.Totals.PlayByDay["2027-01-02"] = 61.5;
        r.Totals.ClearedByKind[PlayTotals.Daily] = 2;

        Assert.True(store.Save());
        // Comparing bytes rather than parsed values also catches a byte order mark, different
        // spacing or leftover text at the end.
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(r, StatsJson.Default.StatsRecord), File.ReadAllBytes(StatsPath));
        // A shorter record after a longer one: nothing of the earlier text is left over in the kept buffer.
        r.DailyInPlay = null;
        r.Levels.Clear();
        Assert.True(store.Save());
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(r, StatsJson.Default.StatsRecord), File.ReadAllBytes(StatsPath));
        Assert.True(File.Exists(PreviousPath));
    }

    /// <summary>
    /// Four ways for a load to fail: text that ends inside a key, bytes that are no JSON, valid
    /// JSON that is an array instead of an object, and a file of zero length.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "cut short", "{\"dailies\": {\"2027-01-0"u8.ToArray() },
        { "not json", "\u0000\u0001garbage"u8.ToArray() },
        { "wrong shape", "[1, 2, 3]"u8.ToArray() },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_goes_back_to_the_previous_copy_with_a_warning(string what, byte[] junk)
    {
        var (first, _) = Open();
        // Two saves leave one day in the previous copy and two in the current file. Loading only
        // 2027-01-01 later therefore proves which of them was read.
        Clear(first, "2027-01-01", 1);
        first.Save();
        Clear(first, "2027-01-02", 2);
        first.Save();
        File.WriteAllBytes(StatsPath, junk);

        var (again, log) = Open();
        Assert.True(again.WentBack, what);
        Assert.Equal(["2027-01-01"], again.Record.Dailies.Keys);
        Assert.True(log.Contains("the previous copy was loaded", LogLevel.Warning));
        // The damaged file is kept aside, byte for byte, and the warning says where.
        var aside = Assert.Single(Directory.GetFiles(folder, StatsStore.FileName + ".corrupt-*"));
        Assert.Equal(junk, File.ReadAllBytes(aside));
        Assert.True(log.Contains(aside, LogLevel.Warning));

        // The damaged file is not kept as the previous copy when the run writes: the good one stays.
        again.Save();
        // A further launch reads what the recovered run saved, so the recovery has to last beyond
        // the run that made it.
        var (third, _) = Open();
        Assert.Equal(["2027-01-01"], third.Record.Dailies.Keys);
    }

    [Fact]
    public void Both_copies_damaged_cost_only_the_statistics_not_the_game()
    {
        // Both files are broken before the game starts, so no copy is left to go back to and the
        // store reports Lost.
        File.WriteAllText(StatsPath, "{ broken");
        File.WriteAllText(PreviousPath, "also broken");
        using var game = new GameDriver(folder);
        game.Boot();
        game.Save.Coins = 777;
        // Progress is saved apart from the statistics file, so the 777 coins must still be there
        // at the end.
        Game.Persistence.QEX_SaveLoad.SaveProgress();
        var store = StatsStore.Of(game.Engine);
        Assert.True(store.Lost);
        Assert.Empty(store.Record.Dailies);
        Assert.True(game.LogSink.Contains("records and statistics start again", LogLevel.Warning));
        Assert.Equal("{ broken", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, StatsStore.FileName + ".corrupt-*"))));
        // The menu's tile still shows, from nothing.
        Assert.True(game.Host.RunUntil(() => game.Screens.MainMenuPanel is { ActiveInHierarchy: true }, 5f));
        Assert.Equal("New puzzle", game.Screens.dailyTile!.stateText!.Text);
        Assert.Equal(777, game.Save.Coins);
    }

    [Fact]
    public void A_folder_where_the_file_is_a_folder_warns_and_starts_empty()
    {
        // A directory in the file's place makes reading and writing fail whatever rights the test
        // runs with. Save reports this by returning false and logging an error, not by throwing.
        Directory.CreateDirectory(StatsPath);
        var (store, log) = Open();
        Assert.True(store.Lost);
        Assert.False(store.Save());
        Assert.True(log.Contains("could not be written", LogLevel.Error));
    }

    /// <summary>
    /// A key is a known prefix, a slash and a rest that must have the form the game writes. Level
    /// numbers take no sign or leading zero, so easy/01 is dropped, and a daily date must exist, so
    /// 2027-02-30 is too. An own level's name is free text, but neither empty nor broken over
    /// lines.
    /// </summary>
    public static TheoryData<string, bool> LevelKeys => new()
    {
        { "easy/0", true },
        { "medium/3", true },
        { "hard/120", true },
        { "challenge/7", true },
        { "daily/2027-01-03", true },
        { "own/My castle", true },
        { "own/../../x", true },
        { "../../x", false },
        { "medium/../../x", false },
        { "easy/01", false },
        { "easy/-1", false },
        { "easy/", false },
        { "daily/2027-02-30", false },
        { "daily/03.01.2027", false },
        { "own/", false },
        { "own/line\nbreak", false },
        { "secret/1", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(LevelKeys))]
    public void Only_the_record_keys_the_game_writes_are_read_back(string key, bool kept)
    {
        // Serializing the key escapes it, so the one with a line break still gives valid JSON.
        // Otherwise the load would fail as damaged and the key check would not be reached.
        var line = System.Text.Json.JsonSerializer.Serialize(key);
        File.WriteAllText(StatsPath, $$"""
            { "dailies": { "2027-01-02": { "movesLeft": 3, "budget": 9, "streak": 1 }, "nonsense": { "streak": 9 } },
              "levels": { "medium/0": { "bestMovesLeft": 4, "budget": 10 }, {{line}}: { "bestMovesLeft": 5, "budget": 10 } } }
            """);
        var (store, log) = Open();
        // Unknown keys are dropped one by one; the file still counts as good and its other entries
        // stay.
        Assert.False(store.WentBack || store.Lost);
        Assert.Equal(kept, store.Record.Levels.ContainsKey(key));
        Assert.True(store.Record.Levels.ContainsKey("medium/0"));
        Assert.Equal(["2027-01-02"], store.Record.Dailies.Keys);
        // The "nonsense" day is in the file for each row, so the warning is due even where the
        // level key is kept.
        Assert.True(log.Contains("unknown key", LogLevel.Warning));

        // What was dropped is not written back.
        store.Save();
        var (again, _) = Open();
        Assert.Equal(kept, again.Record.Levels.ContainsKey(key));
        Assert.DoesNotContain("nonsense", File.ReadAllText(StatsPath));
    }
}
