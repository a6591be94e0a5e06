/*
 * Covers what a start does with an older save file and with text it cannot read. Each test puts
 * text into the preference store, the legacy file or both, then calls InitializeGame and looks at
 * the record, the store, the log and the files set aside. Restart stands between two starts,
 * because InitializeGame loads just once per process. Unreadable text must end up in a
 * save.corrupt file and must not displace a good stored save.
 */
using System.Text.Json;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Persistence;

public sealed class LegacyAndCorruptSaveTests : IDisposable
{
    private const string LegacyText = """
        {
            "Coins": 1500,
            "Rank": 6,
            "hashOfSaveData": "",
            "chalLevelCounter": 3
        }
        """;

    private readonly SaveTestGame game = new();

    public void Dispose() => game.Dispose();

    private string[] CorruptFiles() => Directory.GetFiles(game.Folder, "save.corrupt-*.json");

    [Fact]
    public void A_file_from_an_earlier_build_is_moved_into_the_store_once()
    {
        File.WriteAllText(game.LegacyPath, LegacyText);

        QEX_SaveLoad.InitializeGame();

        Assert.Equal(1500, SaveData.Instance.Coins);
        Assert.Equal(3, SaveData.Instance.chalLevelCounter);
        Assert.False(File.Exists(game.LegacyPath));
        // The legacy text goes into the store character for character, not serialised anew from
        // the loaded record.
        Assert.Equal(LegacyText, game.StoredText);
        Assert.Equal(
            ["Old User Get data From Json", "Delete Json File For Old User and Save Data In player Pref", "Game Load Successful --> " + game.LegacyPath],
            game.Messages);

        // A changed balance shows where the second start reads from: 1600 can come only from the
        // store, as the legacy text says 1500.
        SaveData.Instance.Coins = 1600;
        QEX_SaveLoad.SaveProgress();
        game.Restart();
        QEX_SaveLoad.InitializeGame();

        Assert.Equal(["Old User Get data From Player Prefs"], game.Messages);
        Assert.Equal(1600, SaveData.Instance.Coins);
        Assert.Equal(6, SaveData.Instance.Rank);
    }

    /// <summary>
    /// Broken syntax is one kind; the other is valid JSON whose root is not an object, such as an
    /// array, a number or null.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "{ \"Coins\": 12, ",
        "not json at all",
        "",
        "[ { \"Coins\": 12 } ]",
        "\"a string\"",
        "42",
        "null",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_stored_text_is_kept_aside_and_the_game_starts_from_a_new_record(string bad)
    {
        game.Engine.Prefs.SetString("Json", bad);
        game.Engine.Prefs.Save();
        game.Restart();

        QEX_SaveLoad.InitializeGame();

        Assert.True(GameManager.Instance.Initialized);
        Assert.Equal(0, SaveData.Instance.Coins);
        // The default of 300 shows that a new record was made, not one with its fields left at
        // zero.
        Assert.Equal(300, SaveData.Instance.coinsForunlockSkin);
        var error = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains("\"Json\"", error);
        Assert.Equal(bad, File.ReadAllText(Assert.Single(CorruptFiles())));
        Assert.Contains(Path.GetFileName(CorruptFiles()[0]), error);

        // No SaveProgress was called, so finding a readable record here proves that InitializeGame
        // stored the new one itself.
        game.Restart();
        Assert.False(game.Engine.Prefs.HasKey(QEX_SaveLoad.CorruptPrefsKey));
        using var stored = JsonDocument.Parse(game.StoredText);
        Assert.Equal(300, stored.RootElement.GetProperty("coinsForunlockSkin").GetInt32());
    }

    [Fact]
    public void An_unreadable_file_from_an_earlier_build_does_not_replace_a_good_stored_save()
    {
        // Setting Instance directly lets SaveProgress store a record without InitializeGame, which
        // would use up this process's one load.
        SaveData.Instance = new SaveData { Coins = 70 };
        QEX_SaveLoad.SaveProgress();
        var good = game.StoredText;
        File.WriteAllText(game.LegacyPath, "{ broken");
        game.Restart();

        QEX_SaveLoad.InitializeGame();

        Assert.Equal(70, SaveData.Instance.Coins);
        Assert.Equal(good, game.StoredText);
        Assert.False(File.Exists(game.LegacyPath));
        Assert.Equal("{ broken", File.ReadAllText(Assert.Single(CorruptFiles())));
        Assert.False(game.Engine.Prefs.HasKey(QEX_SaveLoad.CorruptPrefsKey));
        Assert.Contains("Old User Get data From Player Prefs", game.Messages);
        Assert.True(game.Log.Contains("SavedGame.json", LogLevel.Error));
    }

    [Fact]
    public void Two_unreadable_texts_in_one_start_are_both_kept()
    {
        game.Engine.Prefs.SetString("Json", "[1]");
        game.Engine.Prefs.Save();
        File.WriteAllText(game.LegacyPath, "{ broken");
        game.Restart();

        QEX_SaveLoad.InitializeGame();

        // The order of files in a folder is not guaranteed, so the texts are sorted; ordinally '['
        // comes before '{'. Both are set aside in one start, so their file names must differ or
        // one text would be lost.
        var kept = CorruptFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["[1]", "{ broken"], kept);
        Assert.Equal(0, SaveData.Instance.Coins);
    }
}
