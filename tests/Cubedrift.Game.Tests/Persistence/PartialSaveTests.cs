/*
 * Checks saves that load only in part, from the repair of single values to a game played on a
 * repaired record. The text goes into the preference store, InitializeGame loads what it can, and
 * the text as it was is kept in a save.corrupt file named in a warning. A save after that writes
 * the repaired record, so the next start finds nothing to repair. Other tests make sure that whole
 * saves leave no copy and that broken text does not stay in prefs.json. The last class runs a
 * driven game on such a save.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Persistence;

/// <summary>Stored save text that is readable but not as this build writes it: what survives, what is kept aside.</summary>
public sealed class PartialSaveTests : IDisposable
{
    private readonly SaveTestGame game = new();

    public void Dispose() => game.Dispose();

    private string[] CorruptFiles() => Directory.GetFiles(game.Folder, "save.corrupt-*.json");

    /// <summary>
    /// Gives the LevelNo of each mode in array order; allLevels must not be null, which holds once
    /// a short list has been filled up.
    /// </summary>
    private static int[] Frontiers(SaveData d) => d.allLevels!.Select(l => l.LevelNo).ToArray();

    /// <summary>(stored text, what the warning names, a value read back, what it must be).</summary>
    public static TheoryData<string, string, Func<SaveData, object>, object> Partial => new()
    {
        { """{ "Coins": 40, "Rank": "high" }""", "Rank", d => (d.Coins, d.Rank), (40, 0) },
        { """{ "Coins": 5.0, "Rank": 2 }""", "Coins (written as 5.0, read as 5)", d => (d.Coins, d.Rank), (5, 2) },
        { """{ "Coins": 7, "customizationSaveData": [ { "customData": [ { "objs": "ab\ud800" } ] } ] }""", "objs (a broken character replaced)", d => (d.Coins, d.customizationSaveData![0].customData[0].objs!), (7, "ab\uFFFD") },
        { """{ "Coins": 7, "\udc00Rank": 3 }""", "a key with a broken character", d => (d.Coins, d.Rank), (7, 0) },
        { """{ "Coins": 7, "CurrentlevelState": { "levelType": 1, "LevelNo": 2, "cubeIndex": [ { "index": 0, "respawan": "yes" } ] } }""", "respawan", d => (d.CurrentlevelState.LevelNo, d.CurrentlevelState.cubeIndex.Count), (2, 1) },
        { """{ "AchList": [ { "achieveLevelTypeTargets": -3, "achieveCubeTargets": 2 } ] }""", "AchList[0].achieveLevelTypeTargets (was -3, set to 0)", d => (d.AchList![0].achieveLevelTypeTargets, d.AchList[0].achieveCubeTargets), (0, 2) },
        { """{ "allLevels": [ { "levelType": 0, "LevelNo": 9, "totalLevels": 200 } ] }""", "allLevels (had 1 of 4 modes", d => string.Join(",", Frontiers(d)), "9,0,0,0" },
        { """{ "allLevels": [ { "LevelNo": -4 }, { "LevelNo": 1 }, { "LevelNo": 2 }, { "LevelNo": 3 } ] }""", "allLevels[0].LevelNo (was -4, set to 0)", d => string.Join(",", Frontiers(d)), "0,1,2,3" },
    };

    /// <summary>
    /// A value can load and still count as not taken over: 5.0 is read as 5, yet the text is kept.
    /// An entry whose respawan is "yes" stays in its list, so the count is 1. A single mode with
    /// LevelNo 9 is filled up to 9,0,0,0, and a LevelNo of -4 becomes 0 while the other three modes
    /// keep theirs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Partial))]
    public void What_is_readable_is_loaded_and_the_text_as_it_was_is_kept_beside_the_store(string text, string named, Func<SaveData, object> read, object expected)
    {
        game.Engine.Prefs.SetString("Json", text);
        game.Engine.Prefs.Save();
        game.Restart();

        QEX_SaveLoad.InitializeGame();

        Assert.True(GameManager.Instance.Initialized);
        // Both sides are boxed tuples or strings, which compare by value, so one assertion checks
        // the repaired value together with its neighbour.
        Assert.Equal(expected, read(SaveData.Instance));
        var copy = Assert.Single(CorruptFiles());
        Assert.Equal(text, File.ReadAllText(copy));
        // The filter leaves room for warnings on other matters, but exactly one may report the
        // partial load.
        var warning = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not all taken over", StringComparison.Ordinal)).Message;
        Assert.Contains(named, warning, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(copy), warning, StringComparison.Ordinal);

        // The next save writes the record as loaded; from then on it loads whole and nothing more is kept aside.
        QEX_SaveLoad.SaveProgress();
        game.Restart();
        QEX_SaveLoad.InitializeGame();
        Assert.Equal(expected, read(SaveData.Instance));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Single(CorruptFiles());
    }

    [Fact]
    public void A_text_taken_over_whole_keeps_no_copy()
    {
        // Four entries are needed for a whole save, because a shorter allLevels is filled up and
        // reported.
        SaveData.Instance = new SaveData { Coins = 12, allLevels = [new(), new(), new(), new()] };
        QEX_SaveLoad.SaveProgress();
        game.Restart();

        QEX_SaveLoad.InitializeGame();

        Assert.Equal(12, SaveData.Instance.Coins);
        Assert.Empty(CorruptFiles());
        Assert.DoesNotContain(game.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unreadable_text_an_earlier_build_kept_in_the_store_moves_to_a_file_and_the_key_goes(bool fileAlreadyThere)
    {
        const string bad = "{ \"Coins\": 1, broken by a disk";
        SaveData.Instance = new SaveData { Coins = 33 };
        QEX_SaveLoad.SaveProgress();
        game.Engine.Prefs.SetString(QEX_SaveLoad.CorruptPrefsKey, bad);
        game.Engine.Prefs.Save();
        // With the same text already in a file, the start must not add a second one, so
        // Assert.Single below holds in both cases.
        if (fileAlreadyThere) File.WriteAllText(Path.Combine(game.Folder, "save.corrupt-20260101-000000-000.json"), bad);
        game.Restart();

        QEX_SaveLoad.InitializeGame();

        Assert.Equal(33, SaveData.Instance.Coins);
        Assert.False(game.Engine.Prefs.HasKey(QEX_SaveLoad.CorruptPrefsKey));
        Assert.Equal(bad, File.ReadAllText(Assert.Single(CorruptFiles())));
        // Looks at the file on disk, because HasKey speaks only for the preferences in memory; the
        // removal must have been written out too.
        Assert.DoesNotContain("broken by a disk", File.ReadAllText(Path.Combine(game.Folder, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Unreadable_text_is_not_written_again_with_every_save()
    {
        game.Engine.Prefs.SetString("Json", "{ \"Coins\": 1, broken by a disk");
        game.Engine.Prefs.Save();
        game.Restart();

        QEX_SaveLoad.InitializeGame();
        SaveData.Instance.Coins = 2;
        QEX_SaveLoad.SaveProgress();

        // Searches the whole of prefs.json, so the broken text may not sit under any other key
        // either, where each save would write it again.
        Assert.DoesNotContain("broken by a disk", File.ReadAllText(Path.Combine(game.Folder, "prefs.json")), StringComparison.Ordinal);
        Assert.Single(CorruptFiles());
    }
}

/// <summary>Repaired values carry a real game through its start and a level, instead of crashing it.</summary>
public sealed class RepairedSavePlayTests
{
    [Fact]
    public void A_negative_achievement_step_and_a_short_mode_list_boot_and_play()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-repair-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The save is JSON inside a JSON string, hence the escaped quotes. It needs three repairs:
        // 5.0 for an int, one mode out of four, and two negative achievement steps.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """
            {"ints": {"IsFirsttime": 1, "SetLanguage": 1}, "strings": {"Json": "{ \"Coins\": 5.0, \"allLevels\": [ { \"levelType\": 0, \"LevelNo\": 0 } ], \"AchList\": [ { \"achieveLevelTypeTargets\": -1, \"achieveCubeTargets\": -2 } ] }"}}
            """);
        try
        {
            // Declared inside the try block, so the driver is disposed before the finally clause
            // deletes the folder it works in.
            using var driver = new GameDriver(folder);
            driver.Boot();
            driver.PlayFromMenu();
            driver.TapCube(0);
            driver.RunSeconds(2);

            Assert.Equal(4, driver.Save.allLevels!.Length);
            Assert.All(driver.Save.AchList!, a => Assert.True(a.achieveLevelTypeTargets >= 0 && a.achieveCubeTargets >= 0));
            // All the repairs of one load share a single copy of the text.
            Assert.Single(Directory.GetFiles(folder, "save.corrupt-*.json"));
            // Warnings are expected for the repaired values, so just errors are ruled out.
            Assert.DoesNotContain(driver.LogSink.Entries, e => e.Level == LogLevel.Error);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
