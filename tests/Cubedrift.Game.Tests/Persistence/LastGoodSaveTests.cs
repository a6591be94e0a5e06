using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Persistence;

/// <summary>
/// A save found damaged at the start gives way to the last good one, kept in the store's previous generation; a save
/// text that is read in part is kept aside whatever was dropped from it.
/// </summary>
public sealed class LastGoodSaveTests : IDisposable
{
    private readonly SaveTestGame game = new();

    public LastGoodSaveTests()
    {
        // Two saves of one run: the store keeps the first as its previous generation.
        SaveData.Instance = Progress(coins: 10, easy: 23);
        QEX_SaveLoad.SaveProgress();
        SaveData.Instance = Progress(coins: 20, easy: 24);
        QEX_SaveLoad.SaveProgress();
    }

    public void Dispose() => game.Dispose();

    private string PrefsPath => Path.Combine(game.Folder, "prefs.json");
    private string PreviousPath => Path.Combine(game.Folder, "prefs.previous.json");

    private static SaveData Progress(int coins, int easy) => new()
    {
        Coins = coins,
        allLevels =
        [
            new LevelData { levelType = LevelType.Easy, LevelNo = easy, totalLevels = 200 },
            new LevelData { levelType = LevelType.Medium, LevelNo = 4, totalLevels = 200 },
            new LevelData { levelType = LevelType.Hard, LevelNo = 1, totalLevels = 200 },
            new LevelData { levelType = LevelType.Challange, LevelNo = 0, totalLevels = 30 },
        ],
    };

    private static (int Coins, int Easy) Loaded => (SaveData.Instance.Coins, SaveData.Instance.allLevels![0].LevelNo);

    /// <summary>
    /// Changes the save text inside prefs.json as it lies on the disk, where it is a JSON string (quotes written as
    /// \u0022, line ends as \n); <paramref name="from"/> and <paramref name="to"/> are in the save text's own form.
    /// </summary>
    private void EditSave(string from, string to) => EditFile(InFile(from), InFile(to));

    private static string InFile(string saveText) => saveText.Replace("\"", "\\u0022", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

    /// <summary>Changes prefs.json as it lies on the disk.</summary>
    private void EditFile(string from, string to)
    {
        var text = File.ReadAllText(PrefsPath);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{from}' is not in the file");
        File.WriteAllText(PrefsPath, text[..at] + to + text[(at + from.Length)..]);
    }

    /// <summary>
    /// (what is done to the stored save, the edit that does it: of the save text, or of prefs.json itself when
    /// marked "file", what the log gives as the reason).
    /// </summary>
    public static TheoryData<string, string, string, string> Damage => new()
    {
        { "a value changed", "\"Coins\": 20,", "\"Coins\": 99999,", "does not match its digest" },
        { "one byte inserted in a key", "\"LevelNo\": 24", "\"LeveJlNo\": 24", "allLevels[0].LeveJlNo" },
        { "the mode list given again, empty", "\"sound\":", "\"allLevels\": [],\n  \"sound\":", "allLevels (given twice" },
        { "the save text cut", "\"Coins\": 20,", "\"Coins\": 20,,", "cannot be read" },
        { "the key of the save renamed (file)", "\"Json\":", "\"Jsoo\":", "holds no save" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_gives_way_to_the_last_good_one_which_later_saves_keep(string what, string from, string to, string reason)
    {
        if (what.EndsWith("(file)", StringComparison.Ordinal)) EditFile(from, to);
        else EditSave(from, to);
        var damaged = File.ReadAllText(PrefsPath);

        game.Restart();
        QEX_SaveLoad.InitializeGame();

        Assert.True(QEX_SaveLoad.WentBackToLastGoodSave, what);
        Assert.Equal((10, 23), Loaded);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(game.Folder, "prefs.json.corrupt-*"))));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reason, StringComparison.Ordinal)
            && e.Message.Contains("previous generation", StringComparison.Ordinal));

        // Play goes on from the last good save, and the damaged one never becomes the previous generation.
        SaveData.Instance.Coins = 11;
        QEX_SaveLoad.SaveProgress();
        game.Restart();
        QEX_SaveLoad.InitializeGame();
        Assert.False(QEX_SaveLoad.WentBackToLastGoodSave);
        Assert.Equal((11, 23), Loaded);
        File.Delete(PrefsPath);
        game.Restart();
        QEX_SaveLoad.InitializeGame();
        Assert.Equal(10, SaveData.Instance.Coins);
    }

    [Fact]
    public void A_previous_generation_that_is_damaged_too_is_not_gone_back_to()
    {
        EditSave("\"Coins\": 20,", "\"Coins\": 99999,");
        var previous = File.ReadAllText(PreviousPath).Replace(InFile("\"Coins\": 10,"), InFile("\"Coins\": 77777,"), StringComparison.Ordinal);
        File.WriteAllText(PreviousPath, previous);

        game.Restart();
        QEX_SaveLoad.InitializeGame();

        Assert.False(QEX_SaveLoad.WentBackToLastGoodSave);
        Assert.Equal(99999, SaveData.Instance.Coins);
        Assert.True(game.Log.Contains("digest does not match", LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(game.Folder, "prefs.json.corrupt-*"));
    }

    /// <summary>(the edit, what the warning names): with no previous generation the text is loaded as far as it goes, and kept.</summary>
    public static TheoryData<string, string, string> ReadInPart => new()
    {
        { "\"LevelNo\": 24", "\"LeveJlNo\": 24", "allLevels[0].LeveJlNo (not a key of the save" },
        { "\"sound\":", "\"allLevels\": [],\n  \"sound\":", "allLevels (given twice, the last kept)" },
    };

    [Theory]
    [MemberData(nameof(ReadInPart))]
    public void A_save_read_in_part_with_nothing_to_go_back_to_is_kept_as_it_was(string from, string to, string named)
    {
        EditSave(from, to);
        File.Delete(PreviousPath);
        game.Restart();
        var stored = game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey);

        QEX_SaveLoad.InitializeGame();

        Assert.False(QEX_SaveLoad.WentBackToLastGoodSave);
        Assert.Equal(20, SaveData.Instance.Coins);
        Assert.Equal(stored, File.ReadAllText(Assert.Single(Directory.GetFiles(game.Folder, "save.corrupt-*.json"))));
        var warning = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not all taken over", StringComparison.Ordinal));
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_order_mark_before_the_save_text_is_not_part_of_it()
    {
        game.Engine.Prefs.SetString(QEX_SaveLoad.PrefsKey, "\uFEFF" + game.StoredText);
        game.Engine.Prefs.Save();
        File.Delete(PreviousPath);

        game.Restart();
        QEX_SaveLoad.InitializeGame();

        Assert.Equal((20, 24), Loaded);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Empty(Directory.GetFiles(game.Folder, "*corrupt*"));
    }

    [Fact]
    public void A_store_that_went_back_on_its_own_tells_the_player_too()
    {
        var bytes = File.ReadAllBytes(PrefsPath);
        bytes[Array.LastIndexOf(bytes, (byte)'}')] ^= 0x01;
        File.WriteAllBytes(PrefsPath, bytes);

        game.Restart();
        QEX_SaveLoad.InitializeGame();

        Assert.True(game.Engine.Prefs.WentBackToPreviousGeneration);
        Assert.True(QEX_SaveLoad.WentBackToLastGoodSave);
        Assert.Equal((10, 23), Loaded);
    }

    [Fact]
    public void A_run_that_found_its_save_whole_does_not_tell_the_player_anything()
    {
        game.Restart();
        QEX_SaveLoad.InitializeGame();

        Assert.False(QEX_SaveLoad.WentBackToLastGoodSave);
        Assert.Equal((20, 24), Loaded);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
