/*
 * Tests how QEX_SaveLoad creates, loads and saves the game's record, which is kept as one JSON
 * text under the "Json" preference key. A test either puts a text under that key before the first
 * InitializeGame, or saves a record, restarts on the same folder and initializes again. The loaded
 * record is reached through the static SaveData.Instance, and a second InitializeGame without a
 * restart leaves it alone, so Restart has to come before any reload. The last test covers the
 * level counters, which are stored outside that record.
 */
using System.Reflection;
using System.Text.Json;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.App;
using TovrinEconomySystem;

namespace Cubedrift.Game.Tests.Persistence;

public sealed class LoadProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees the
    /// preferences, messages or log of another.
    /// </summary>
    private readonly SaveTestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_first_launch_stores_the_default_record_and_says_so()
    {
        QEX_SaveLoad.InitializeGame();

        Assert.True(GameManager.Instance.Initialized);
        Assert.Equal(["New Game Creation Successful --> " + game.LegacyPath], game.Messages);
        using var doc = JsonDocument.Parse(game.StoredText);
        var root = doc.RootElement;
        Assert.Equal(0, root.GetProperty("Coins").GetInt32());
        Assert.Equal(300, root.GetProperty("coinsForunlockSkin").GetInt32());
        Assert.Equal(1, root.GetProperty("specialRewardCounter").GetInt32());
        Assert.Equal(1, root.GetProperty("chalLevelCounter").GetInt32());
        Assert.Equal(-1, root.GetProperty("CurrentlevelState").GetProperty("levelType").GetInt32());
        // The digest is part of the stored text and is also set on the record in memory, so the
        // two must agree right after the first launch.
        Assert.Equal(SaveData.Instance.hashOfSaveData, root.GetProperty("hashOfSaveData").GetString());
        Assert.Matches("^[0-9a-f]{64}$", SaveData.Instance.hashOfSaveData);
    }

    [Fact]
    public void The_record_is_created_and_loaded_once_per_process()
    {
        QEX_SaveLoad.InitializeGame();
        var first = SaveData.Instance;
        // This change is not saved, which makes it a marker: a second load from the store would
        // bring back the 0 written at creation.
        first.Coins = 5;

        QEX_SaveLoad.InitializeGame();

        Assert.Same(first, SaveData.Instance);
        Assert.Equal(5, SaveData.Instance.Coins);
        Assert.Single(game.Messages);
    }

    [Fact]
    public void Every_field_comes_back_after_a_restart_on_the_same_folder()
    {
        QEX_SaveLoad.InitializeGame();
        var d = SaveData.Instance;
        // Counting up from 10 gives each int field a value of its own, so two fields swapped on
        // the way would show. Flipping each bool moves it off its default, so one that is not
        // restored shows as well.
        var n = 10;
        foreach (var f in typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(int)) f.SetValue(d, n++);
            else if (f.FieldType == typeof(bool)) f.SetValue(d, !(bool)f.GetValue(d)!);
        }
        // The loop fills only int and bool fields. Fields of other types are set by hand from here
        // on, and a new one needs its own line to be covered.
        d.CurrentlevelState = new LevelSateSave { levelType = 1, LevelNo = 7, Moves = 3, cubeIndex = [new() { index = 0, respawan = true }, new() { index = 1, isGoldCube = true }] };
        d.currentSkinData = new CurrentStoreData { currentCustomNo = 3, currentIndexNo = 2 };
        d.currentTrailData = new CurrentStoreData { currentCustomNo = -1, currentIndexNo = -1 };
        d.customizationSaveData = [new Customization { CurrentPackType = PackType.UnlockWithVideoAds, ItemType = ItemType.Trails, customData = [new CustomData { lockStatus = new LockInfo { isLocked = false, UnlockWith = UnlockType.RewardedVideo, coinsPrice = 9, unlockAfterLevelComplete = 4, levelCompleteInterval = 2 }, objs = "trail.comet" }] }];
        d.tutorialLevels = [new tutorialStatus { level = 2, status = true }];
        d.allLevels = [.. Enumerable.Range(0, 4).Select(m => new LevelData { levelType = (LevelType)m, LevelNo = 4 + m, totalLevels = 50 })];
        d.achievements = [new Achievments { isCompleted = true, achivementType = AchievmentTypes.CubeType, levelType = LevelType.Hard, achivementTargetNum = 100, achivementReward = 25 }];
        d.AchList = [new AchivmentLis { _LevelType = LevelType.Easy, LevelType = [new() { target = 5, reward = 10 }], CubeType = [new() { target = 50, reward = 20 }], achieveLevelTypeTargets = 1, achieveCubeTargets = 2, OffsetLevelType = 3 }];
        d.unlockedskins = [3, 5];
        QEX_SaveLoad.SaveProgress();
        var saved = game.StoredText;

        game.Restart();
        QEX_SaveLoad.InitializeGame();

        Assert.Contains("Old User Get data From Player Prefs", game.Messages);
        // Comparing whole texts covers the fields that have no assert of their own. A field the
        // serializer skipped would be absent from both texts, so the asserts below also read
        // values from the record itself.
        Assert.Equal(saved, QEX_SaveLoad.Serialize(SaveData.Instance));
        Assert.Equal(7, SaveData.Instance.CurrentlevelState.LevelNo);
        Assert.True(SaveData.Instance.CurrentlevelState.cubeIndex[1].isGoldCube);
        Assert.Equal("trail.comet", SaveData.Instance.customizationSaveData![0].customData[0].objs);
        Assert.Equal(PackType.UnlockWithVideoAds, SaveData.Instance.customizationSaveData[0].CurrentPackType);
        // The local d still refers to the record filled before the restart, so this compares the
        // value written with the value loaded.
        Assert.Equal(d.chalLevelCounter, SaveData.Instance.chalLevelCounter);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Keys_missing_from_an_older_text_keep_their_defaults_and_unknown_keys_are_ignored()
    {
        // Setting the text before the first InitializeGame is enough here: the same engine reads
        // it, so neither a save nor a restart is needed.
        game.Engine.Prefs.SetString("Json", """{ "Coins": 40, "sound": false, "someFutureKey": [1, 2], "allLevels": [] }""");

        QEX_SaveLoad.InitializeGame();

        var d = SaveData.Instance;
        Assert.Equal(40, d.Coins);
        Assert.False(d.sound);
        Assert.Equal(1, d.specialRewardCounter);
        Assert.Equal(1, d.chalLevelCounter);
        Assert.Equal(300, d.coinsForunlockSkin);
        // An empty list in the text is read as no list at all, so code that uses allLevels meets
        // null here and not a count of 0.
        Assert.Null(d.allLevels);
    }

    [Fact]
    public void Scene_references_in_the_object_form_of_older_builds_are_read_as_absent()
    {
        game.Engine.Prefs.SetString("Json", """
            { "customizationSaveData": [ { "CurrentPackType": 1, "unlockRandomCoinsBtn": { "instanceID": 5310 }, "ItemType": 0,
                "customData": [ { "lockStatus": { "isLocked": false, "UnlockWith": 0, "coinsPrice": 250 },
                                  "uiBtton": { "instanceID": 1 }, "tummbnail": { "instanceID": 2 }, "objs": { "instanceID": 0 }, "skinTexture": { "instanceID": 3 } } ] } ] }
            """);

        QEX_SaveLoad.InitializeGame();

        var group = Assert.Single(SaveData.Instance.customizationSaveData!);
        Assert.Equal(PackType.PurchaseWithCoinsRandom, group.CurrentPackType);
        // The reference is dropped whatever its number (5310 here), while the plain values beside
        // it, such as the price of 250, are still read.
        Assert.Null(group.unlockRandomCoinsBtn);
        var item = Assert.Single(group.customData);
        Assert.False(item.lockStatus.isLocked);
        Assert.Equal(250, item.lockStatus.coinsPrice);
        Assert.Null(item.skinTexture);
    }

    [Fact]
    public void A_text_whose_digest_does_not_match_and_no_earlier_save_to_go_back_to_loads_as_stored_and_the_next_save_mends_the_digest()
    {
        SaveData.Instance = new SaveData { Coins = 10 };
        QEX_SaveLoad.SaveProgress();
        // Only the coins change; the stored hashOfSaveData still belongs to the text with 10
        // coins, which is what makes the digest mismatch.
        var edited = game.StoredText.Replace("\"Coins\": 10,", "\"Coins\": 99999,", StringComparison.Ordinal);
        game.Engine.Prefs.SetString("Json", edited);
        game.Engine.Prefs.Save();
        // Saving the edited text leaves the 10-coin save behind as the previous generation. With
        // that file in place the load would go back to it and the 99999 would not be seen.
        File.Delete(Path.Combine(game.Folder, "prefs.previous.json"));

        game.Restart();
        QEX_SaveLoad.InitializeGame();
        // Taken before the next save, because SaveProgress replaces the digest on this same
        // record.
        var loadedDigest = SaveData.Instance.hashOfSaveData;
        QEX_SaveLoad.SaveProgress();

        Assert.Equal(99999, SaveData.Instance.Coins);
        Assert.True(game.Log.Contains("digest does not match", LogLevel.Warning));
        Assert.NotEqual(loadedDigest, SaveData.Instance.hashOfSaveData);
        Assert.Equal(QEX_SaveLoad.HashGenerator(QEX_SaveLoad.SaveObjectJSON()), SaveData.Instance.hashOfSaveData);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_keeps_its_default_and_is_reported()
    {
        game.Engine.Prefs.SetString("Json", """{ "Coins": "lots", "Rank": 4, "sound": 0, "CurrentlevelState": { "Moves": 6, "cubeIndex": [ 7, { "index": 1, "respawan": true } ] } }""");

        QEX_SaveLoad.InitializeGame();

        var d = SaveData.Instance;
        Assert.Equal(0, d.Coins);
        // The default is true, so this shows that the number 0 is not converted to false.
        Assert.True(d.sound);
        Assert.Equal(4, d.Rank);
        Assert.Equal(6, d.CurrentlevelState.Moves);
        // The unreadable entry 7 still takes up its place in the list, so the good entry after it
        // stays at position 1.
        Assert.Equal(2, d.CurrentlevelState.cubeIndex.Count);
        Assert.Equal(1, d.CurrentlevelState.cubeIndex[1].index);
        // The three bad values are gathered into a single warning that names each of them.
        var warning = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("Coins", warning);
        Assert.Contains("sound", warning);
        Assert.Contains("cubeIndex", warning);
    }

    [Fact]
    public void Level_counters_live_under_their_own_preference_keys()
    {
        DB.E_CrLevel = 3;
        DB.N_CrLevel = 5;
        DB.H_CrLevel = 8;

        game.Restart();

        // InitializeGame is not called after the restart, so these values come from the preference
        // keys and not from the save record. Reading the raw keys as well as the DB properties
        // pins the key names, which existing players' counters depend on.
        Assert.Equal((3, 5, 8), (game.Engine.Prefs.GetInt("Elevel"), game.Engine.Prefs.GetInt("Nlevel"), game.Engine.Prefs.GetInt("Hlevel")));
        Assert.Equal((3, 5, 8), (DB.E_CrLevel, DB.N_CrLevel, DB.H_CrLevel));
    }
}
