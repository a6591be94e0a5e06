/*
 * Pins down the stored save text: key order, digest, empty and null values, and its arrival on
 * disk. The tests put a record in the static SaveData.Instance, call QEX_SaveLoad.SaveProgress,
 * and inspect the result through the SaveTestGame session or by reading prefs.json. Expected keys
 * come both from literal lists and from reflection over the record types, so renaming or
 * reordering a field fails here before it can change the format unnoticed.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using TovrinEconomySystem;

namespace Cubedrift.Game.Tests.Persistence;

public sealed partial class SaveTextTests : IDisposable
{
    /// <summary>
    /// A new session and data folder for each test. Creating it also makes its engine current,
    /// which has to happen before anything is saved.
    /// </summary>
    private readonly SaveTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// GetFields promises no order. Metadata tokens rise in the order the compiler emits the
    /// fields, which is their declaration order, so sorting by them restores it.
    /// </summary>
    private static string[] DeclaredFields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();

    /// <summary>
    /// EnumerateObject keeps document order and repeated names, so comparing the arrays catches
    /// missing, extra, moved and doubled keys alike.
    /// </summary>
    private static string[] Keys(JsonElement o) => o.EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>
    /// Puts at least one element in each list that the key test indexes with [0]; an empty one
    /// would make that test throw instead of compare.
    /// </summary>
    private static SaveData RecordWithEveryNestedKind()
    {
        var d = new SaveData();
        d.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = 2, respawan = true });
        d.customizationSaveData = [new Customization { customData = [new CustomData { objs = "cube.bevel" }] }];
        d.tutorialLevels.Add(new tutorialStatus { level = 1, status = true });
        d.allLevels = [new LevelData { levelType = LevelType.Hard, LevelNo = 3, totalLevels = 40 }];
        d.achievements = [new Achievments { achivementReward = 50 }];
        d.AchList = [new AchivmentLis { LevelType = [new rewardNTarget { target = 5, reward = 20 }] }];
        return d;
    }

    /// <summary>
    /// Walks the stored text from the root down through the nested records. The root is compared
    /// only with the type's own fields, the nested records also with literal names.
    /// </summary>
    [Fact]
    public void Keys_follow_the_declaration_order_of_every_record()
    {
        SaveData.Instance = RecordWithEveryNestedKind();
        QEX_SaveLoad.SaveProgress();

        using var doc = JsonDocument.Parse(game.StoredText);
        var root = doc.RootElement;
        Assert.Equal(DeclaredFields(typeof(SaveData)), Keys(root));
        var state = root.GetProperty("CurrentlevelState");
        AssertKeys<LevelSateSave>(state, "levelType", "LevelNo", "Moves", "cubeIndex");
        AssertKeys<SaveLevelList>(state.GetProperty("cubeIndex")[0], "index", "respawan", "isGoldCube");
        AssertKeys<CurrentStoreData>(root.GetProperty("currentSkinData"), "currentCustomNo", "currentIndexNo");
        var group = root.GetProperty("customizationSaveData")[0];
        AssertKeys<Customization>(group, "CurrentPackType", "unlockRandomCoinsBtn", "ItemType", "customData");
        var item = group.GetProperty("customData")[0];
        AssertKeys<CustomData>(item, "lockStatus", "uiBtton", "tummbnail", "objs", "skinTexture");
        AssertKeys<LockInfo>(item.GetProperty("lockStatus"), "isLocked", "UnlockWith", "coinsPrice", "unlockAfterLevelComplete", "levelCompleteInterval");
        AssertKeys<tutorialStatus>(root.GetProperty("tutorialLevels")[0], "level", "status");
        AssertKeys<LevelData>(root.GetProperty("allLevels")[0], "levelType", "LevelNo", "totalLevels");
        AssertKeys<Achievments>(root.GetProperty("achievements")[0], "isCompleted", "achivementType", "levelType", "achivementTargetNum", "achivementReward");
        var bars = root.GetProperty("AchList")[0];
        AssertKeys<AchivmentLis>(bars, "_LevelType", "LevelType", "CubeType", "achieveLevelTypeTargets", "achieveCubeTargets", "OffsetLevelType");
        AssertKeys<rewardNTarget>(bars.GetProperty("LevelType")[0], "target", "reward");
    }

    /// <summary>The stored keys are the documented names, and those are the type's fields in declaration order.</summary>
    private static void AssertKeys<T>(JsonElement o, params string[] expected)
    {
        // The two checks fail for different reasons: the first when the writer departs from the
        // names, the second when the type does.
        Assert.Equal(expected, Keys(o));
        Assert.Equal(expected, DeclaredFields(typeof(T)));
    }

    /// <summary>
    /// Recomputes the digest from the stored text alone: blank out the digest, hash the UTF-8
    /// bytes, and compare with the value in the record.
    /// </summary>
    [Fact]
    public void The_digest_is_the_sha256_of_the_text_with_an_empty_digest()
    {
        SaveData.Instance = RecordWithEveryNestedKind();
        QEX_SaveLoad.SaveProgress();

        var text = game.StoredText;
        var digest = SaveData.Instance.hashOfSaveData;
        // SHA-256 gives 32 bytes, so 64 lower-case hex digits.
        Assert.Matches("^[0-9a-f]{64}$", digest);
        Assert.Contains('\n', text);
        var withoutDigest = text.Replace($"\"hashOfSaveData\": \"{digest}\"", "\"hashOfSaveData\": \"\"", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, for instance after a change in
        // spacing around the colon. This check makes that visible before a wrong text is hashed.
        Assert.NotEqual(text, withoutDigest);
        // ToHexString writes capitals, while the stored digest is lower case.
        var expected = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(withoutDigest))).ToLowerInvariant();
        Assert.Equal(expected, digest);
        Assert.Equal(expected, QEX_SaveLoad.HashGenerator(QEX_SaveLoad.SaveObjectJSON()));
    }

    /// <summary>
    /// The second save starts with the first digest already in the record. Equal results show that
    /// the old digest does not feed into the new one.
    /// </summary>
    [Fact]
    public void Unchanged_records_give_the_same_digest_and_a_change_gives_another()
    {
        SaveData.Instance = new SaveData();
        QEX_SaveLoad.SaveProgress();
        var first = SaveData.Instance.hashOfSaveData;
        QEX_SaveLoad.SaveProgress();
        var second = SaveData.Instance.hashOfSaveData;
        SaveData.Instance.Coins = 1;
        QEX_SaveLoad.SaveProgress();

        Assert.Equal(first, second);
        Assert.NotEqual(first, SaveData.Instance.hashOfSaveData);
    }

    /// <summary>
    /// The copy is shallow: top-level values are copied, but nested objects are the same instances,
    /// so a change made through the copy's nested records would alter the live one. The digest
    /// starts as "abc" so that clearing it can be seen.
    /// </summary>
    [Fact]
    public void The_copy_for_the_digest_shares_nested_records_and_has_an_empty_digest()
    {
        SaveData.Instance = RecordWithEveryNestedKind();
        SaveData.Instance.hashOfSaveData = "abc";
        SaveData.Instance.Coins = 77;

        var copy = QEX_SaveLoad.SaveObjectCreator();

        Assert.Equal("", copy.hashOfSaveData);
        Assert.Equal(77, copy.Coins);
        Assert.Same(SaveData.Instance.CurrentlevelState, copy.CurrentlevelState);
        Assert.Same(SaveData.Instance.customizationSaveData, copy.customizationSaveData);
        Assert.Same(SaveData.Instance.unlockedskins, copy.unlockedskins);
    }

    [Fact]
    public void Absent_arrays_are_written_empty_and_scene_references_as_ids()
    {
        SaveData.Instance = new SaveData { customizationSaveData = [new Customization { customData = [new CustomData { skinTexture = "skin.classic" }] }] };
        QEX_SaveLoad.SaveProgress();

        using var doc = JsonDocument.Parse(game.StoredText);
        // GetArrayLength throws on anything but an array, so a null written in place of an empty
        // list fails as well.
        foreach (var key in new[] { "allLevels", "achievements", "AchList", "tutorialLevels", "unlockedskins" })
            Assert.Equal(0, doc.RootElement.GetProperty(key).GetArrayLength());
        var item = doc.RootElement.GetProperty("customizationSaveData")[0].GetProperty("customData")[0];
        Assert.Equal("skin.classic", item.GetProperty("skinTexture").GetString());
        // GetProperty throws for a missing key, so an unset reference has to be written out as
        // null and not left out.
        Assert.Equal(JsonValueKind.Null, item.GetProperty("objs").ValueKind);
    }

    [Fact]
    public void Every_save_reaches_the_disk()
    {
        SaveData.Instance = new SaveData { Coins = 1234 };
        QEX_SaveLoad.SaveProgress();

        // Reads the file itself, since StoredText asks the store in memory and would not show a
        // save that was never written.
        var onDisk = File.ReadAllText(Path.Combine(game.Folder, "prefs.json"));
        using var prefs = JsonDocument.Parse(onDisk);
        var stored = prefs.RootElement.GetProperty("strings").GetProperty("Json").GetString()!;
        Assert.Equal(game.StoredText, stored);
        Assert.Matches(CoinsLine(), stored);
    }

    [Fact]
    public void Warming_up_changes_neither_the_record_nor_the_stored_text()
    {
        SaveData.Instance = new SaveData { Coins = 8 };
        QEX_SaveLoad.SaveProgress();
        var before = game.StoredText;

        // Called twice, so that repeating the warm-up is also shown to leave the record, the
        // stored text and the log as they were.
        QEX_SaveLoad.Warm();
        QEX_SaveLoad.Warm();

        Assert.Equal(before, game.StoredText);
        Assert.Equal(8, SaveData.Instance.Coins);
        Assert.Equal(before, QEX_SaveLoad.Serialize(SaveData.Instance));
        Assert.Empty(game.Log.Entries);
    }

    /// <summary>
    /// The closing comma makes the match cover the whole number: 12345 would not pass.
    /// </summary>
    [GeneratedRegex("\"Coins\": 1234,")]
    private static partial Regex CoinsLine();
}
