/*
 * Compares what QEX_SaveLoad.SaveProgress stores, byte for byte, with slower references.
 * TwoPassText computes the expected save text from a record, and a PreferenceStore that loads
 * prefs.json and saves it again gives the expected file. The tests cover separate records, a chain
 * of changes to one live record, and a change to each public field of the store types. They share
 * the static SaveData.Instance, which SaveProgress saves from and TwoPassText replaces, so the
 * record under test must be made current before it is saved.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Storage;
using TovrinEconomySystem;

namespace Cubedrift.Game.Tests.Persistence;

/// <summary>A save serialises the record once and splices its digest in; what it stores must not change by a byte.</summary>
public sealed class SaveOnceTests : IDisposable
{
    /// <summary>
    /// The framework builds the class anew for each test and each theory row, so every row starts
    /// with its own session and data folder.
    /// </summary>
    private readonly SaveTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The rows hold factories and not records, because a test needs two equal but separate
    /// instances: one that TwoPassText writes a digest into and one that is saved.
    /// </summary>
    public static TheoryData<string, Func<SaveData>> Records => new()
    {
        { "a first launch", () => new SaveData() },
        { "a stale digest and no arrays", () => new SaveData { hashOfSaveData = "stale", Coins = -5, customizationSaveData = null } },
        { "texts that need escaping", () => new SaveData
            {
                hashOfSaveData = new string('f', 64),
                customizationSaveData = [new Customization { unlockRandomCoinsBtn = "btn \"random\" <&>", customData = [new CustomData { objs = "skin.é\u4e2d\U0001F600\n\t\\", lockStatus = new LockInfo { coinsPrice = int.MaxValue } }] }],
            } },
        { "a cube list with a hole", () => new SaveData { CurrentlevelState = new LevelSateSave { LevelNo = 1, cubeIndex = [new() { index = -1 }, null!, new() { index = int.MaxValue, respawan = true }] } } },
        { "a level of 300 cubes mid-way", () => Played(300) },
        { "a level of 2,000 cubes mid-way", () => Played(2000) },
    };

    /// <summary>
    /// The content depends only on the cube count, so two calls with the same count give records
    /// with equal text. The number of cubes sets the length of the save text.
    /// </summary>
    private static SaveData Played(int cubes)
    {
        var d = new SaveData
        {
            Coins = 4210,
            allLevels = [.. Enumerable.Range(0, 4).Select(m => new LevelData { levelType = (LevelType)m, LevelNo = 12 + m, totalLevels = 200 })],
            achievements = [.. Enumerable.Range(0, 12).Select(i => new Achievments { achivementTargetNum = i * 10, achivementReward = 50 })],
            AchList = [.. Enumerable.Range(0, 3).Select(m => new AchivmentLis { _LevelType = (LevelType)m, LevelType = [new rewardNTarget { target = 5, reward = 20 }], CubeType = [] })],
        };
        d.CurrentlevelState = new LevelSateSave { levelType = 1, LevelNo = 13, Moves = 40 };
        // Cubes 0, 3, 6 and so on get false and the others true, which mixes words of different
        // length through the list; cube 7 alone is gold.
        for (var i = 0; i < cubes; i++) d.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = i, respawan = i % 3 != 0, isGoldCube = i == 7 });
        d.tutorialLevels.Add(new tutorialStatus { level = 2, status = true });
        d.unlockedskins.AddRange([0, 4, 9]);
        return d;
    }

    /// <summary>What a save stored before: the copy with an empty digest serialised and hashed, then the record serialised again.</summary>
    private static byte[] TwoPassText(SaveData d)
    {
        // SaveObjectJSON works from the current record, so this one has to be made current first.
        // It stays current afterwards, and its digest is overwritten, which callers must allow
        // for.
        SaveData.Instance = d;
        d.hashOfSaveData = QEX_SaveLoad.HashGenerator(QEX_SaveLoad.SaveObjectJSON());
        return Encoding.UTF8.GetBytes(QEX_SaveLoad.Serialize(d));
    }

    /// <summary>
    /// Saves one record, saves it again unchanged, changes it and saves once more, and finally
    /// restarts on the written file, comparing with the two-pass result along the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void One_pass_with_the_digest_spliced_in_stores_the_same_bytes_as_two_passes(string record, Func<SaveData> make)
    {
        // This must come before the live record is made current, since TwoPassText leaves its own
        // record in SaveData.Instance.
        var expected = TwoPassText(make());
        var live = make();
        SaveData.Instance = live;

        QEX_SaveLoad.SaveProgress();

        Assert.True(expected.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(game.StoredText)), record);
        // The digest has to reach the live record as well as the stored text, and it must match a
        // digest computed afresh from that record.
        Assert.Equal(QEX_SaveLoad.HashGenerator(QEX_SaveLoad.SaveObjectJSON()), live.hashOfSaveData);

        // The same record saved again keeps its digest; a change makes a new one that still matches its text.
        var first = live.hashOfSaveData;
        QEX_SaveLoad.SaveProgress();
        Assert.Equal(first, live.hashOfSaveData);
        // A single coin is enough: the digest covers the whole text, so any changed value must
        // give another one.
        live.Coins++;
        QEX_SaveLoad.SaveProgress();
        Assert.NotEqual(first, live.hashOfSaveData);
        Assert.True(TwoPassText(live).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(game.StoredText)), record);

        // prefs.json holds the text escaped from ready pieces; the store writing the same value from a string (as
        // after a restart) must give the same file.
        var prefsPath = Path.Combine(game.Folder, "prefs.json");
        // Taken before the restart, because the Save below writes to the same path.
        var written = File.ReadAllBytes(prefsPath);
        game.Restart();
        // After the restart StoredText comes from a new engine on the same folder, so this
        // compares what survived the trip through the file.
        Assert.True(TwoPassText(live).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(game.StoredText)), record + ", read back from the file");
        Assert.True(game.Engine.Prefs.Save());
        Assert.True(written.AsSpan().SequenceEqual(File.ReadAllBytes(prefsPath)), record + ", prefs.json");
    }

    /// <summary>Changes made one after another to one live record, each touching another stretch of its text.</summary>
    public static TheoryData<string, Action<SaveData>> Taps => new()
    {
        { "nothing", _ => { } },
        { "the move count", d => d.CurrentlevelState.Moves++ },
        { "one cube's state", d => d.CurrentlevelState.cubeIndex[5].respawan ^= true },
        { "the last cube's state", d => d.CurrentlevelState.cubeIndex[^1].isGoldCube = true },
        { "the first cube's state, to a longer word", d => d.CurrentlevelState.cubeIndex[0].respawan = false },
        { "a cube added at the end", d => d.CurrentlevelState.cubeIndex.Add(new SaveLevelList { index = 1_000_000 }) },
        { "the first cube removed", d => d.CurrentlevelState.cubeIndex.RemoveAt(0) },
        { "a cube in the middle gone", d => d.CurrentlevelState.cubeIndex[150] = null! },
        { "the cubes after the middle removed", d => d.CurrentlevelState.cubeIndex.RemoveRange(151, d.CurrentlevelState.cubeIndex.Count - 151) },
        { "a cube's index", d => d.CurrentlevelState.cubeIndex[10].index = -7 },
        { "three cubes far apart, each to a word or number of another length", d =>
            {
                // The first cube was removed by an earlier row, so each position holds the cube
                // that started one index higher. Position 140 held index 141, and its number grows
                // from three digits to six, which shifts all the text after it.
                d.CurrentlevelState.cubeIndex[20].respawan ^= true;
                d.CurrentlevelState.cubeIndex[100].isGoldCube ^= true;
                d.CurrentlevelState.cubeIndex[140].index = 123_456;
            } },
        { "a cube changed and changed back in one save, its neighbour changed", d =>
            {
                // The two flips cancel out, so cube 60 must be stored as it was while only cube 61
                // differs from the last save.
                d.CurrentlevelState.cubeIndex[60].respawan ^= true;
                d.CurrentlevelState.cubeIndex[60].respawan ^= true;
                d.CurrentlevelState.cubeIndex[61].respawan ^= true;
            } },
        { "nine cubes at once, more than are patched in place", d =>
            {
                // Positions 30 to 38 make nine cubes, one run of neighbours.
                for (var i = 30; i < 39; i++) d.CurrentlevelState.cubeIndex[i].respawan ^= true;
            } },
        { "a cube swapped for another of the same length", d =>
            (d.CurrentlevelState.cubeIndex[41], d.CurrentlevelState.cubeIndex[42]) = (d.CurrentlevelState.cubeIndex[42], d.CurrentlevelState.cubeIndex[41]) },
        { "the coins, between the cube list and the digest", d => d.Coins += 25 },
        { "an achievement, after the digest", d => d.achievements![3].isCompleted = true },
        { "a text that is not ascii", d => d.customizationSaveData = [new Customization { unlockRandomCoinsBtn = "bouton é" }] },
        { "back to ascii", d => d.customizationSaveData![0].unlockRandomCoinsBtn = "btn \"x\"" },
        { "an empty cube list", d => d.CurrentlevelState.cubeIndex.Clear() },
        { "no level in progress", d => d.CurrentlevelState = null! },
        { "a level again", d => d.CurrentlevelState = new LevelSateSave { cubeIndex = [new() { index = 1 }] } },
    };

    /// <summary>
    /// Applies the rows of Taps in their declared order to one record, saving after each. The order
    /// matters: the row that goes back to ascii edits the group the row before it created, and a
    /// new level follows the row that sets it to null. Moving or removing a row can break later
    /// ones.
    /// </summary>
    [Fact]
    public void Saves_in_a_row_store_what_a_store_rewritten_from_the_text_stores()
    {
        // Each save reuses what it can of the last one's escaped text; after every change the file must still be the
        // one the store writes when it escapes the whole value anew (as it does after a restart).
        var live = Played(300);
        SaveData.Instance = live;
        // A first save, so that the first change already has an earlier text to build on.
        QEX_SaveLoad.SaveProgress();
        var prefsPath = Path.Combine(game.Folder, "prefs.json");
        var copyFolder = Path.Combine(game.Folder, "rewritten");
        foreach (var row in Taps)
        {
            var (change, apply) = ((string)row[0], (Action<SaveData>)row[1]);
            apply(live);
            QEX_SaveLoad.SaveProgress();

            var written = File.ReadAllBytes(prefsPath);
            Directory.CreateDirectory(copyFolder);
            File.WriteAllBytes(Path.Combine(copyFolder, "prefs.json"), written);
            // This store knows the value only from the copied file, so its Save has no earlier
            // pieces from the live session to reuse.
            var rewritten = new PreferenceStore(copyFolder, new Log());
            Assert.True(rewritten.Save(), change);
            // Equal files show that the escaping is right, but a stale text would pass too. The
            // next check therefore compares the content with the current record.
            Assert.True(written.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(copyFolder, "prefs.json"))), change);
            Assert.True(TwoPassText(live).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(rewritten.GetString(QEX_SaveLoad.PrefsKey))), change);
        }
    }

    /// <summary>Every stored field of the store section's records, found by reflection so that a field added later gets its row.</summary>
    public static TheoryData<string> StoreFields()
    {
        var rows = new TheoryData<string>();
        // A row is a plain string such as LockInfo.coinsPrice, which the test splits again to find
        // the owner and the field.
        foreach (var t in new[] { typeof(Customization), typeof(CustomData), typeof(LockInfo) })
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance)) rows.Add(t.Name + "." + f.Name);
        return rows;
    }

    /// <summary>
    /// Saves a record, changes one field in place by reflection, saves again and expects the stored
    /// text to match a full two-pass write. If the save overlooked that field, the old value would
    /// remain in the text.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoreFields))]
    public void A_change_to_any_field_of_the_store_section_reaches_the_save(string field)
    {
        // The save writes the store section again only when a value it was written from differs: every field must
        // count, changed in place on the live record as the store screen changes it.
        var live = Played(20);
        live.customizationSaveData =
        [
            new Customization { unlockRandomCoinsBtn = "btn.random", customData = [new CustomData { objs = "cube.plain" }, new CustomData { skinTexture = "skin.wood" }] },
            new Customization { ItemType = ItemType.Trails, customData = [new CustomData { uiBtton = "btn.trail" }] },
        ];
        SaveData.Instance = live;
        QEX_SaveLoad.SaveProgress();
        // The second save sees an unchanged store section, so the field is changed at a point
        // where the save has had a chance to reuse its earlier text.
        QEX_SaveLoad.SaveProgress();

        var (type, name) = (field[..field.IndexOf('.')], field[(field.IndexOf('.') + 1)..]);
        // The owner is the second group, the second item of the first group, or the lock of the
        // first item, so not only the first element of each list is tried. The cast to object
        // gives the arms a common type.
        var owner = type switch
        {
            nameof(Customization) => live.customizationSaveData[1],
            nameof(CustomData) => (object)live.customizationSaveData[0].customData[1],
            _ => live.customizationSaveData[0].customData[0].lockStatus,
        };
        var f = owner.GetType().GetField(name)!;
        f.SetValue(owner, Changed(f.GetValue(owner), f.FieldType));
        QEX_SaveLoad.SaveProgress();

        Assert.True(TwoPassText(live).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(game.StoredText)), field);
    }

    /// <summary>
    /// Picks a value that differs from the current one, mostly by declared type, because a null
    /// string has no runtime type: null becomes ".changed". Enum.ToObject accepts numbers without a
    /// named member, so adding one works on the last member too. A field of an unhandled type, or a
    /// null list, ends in the exception.
    /// </summary>
    private static object? Changed(object? value, Type t) => value switch
    {
        _ when t == typeof(int) => (int)value! + 1,
        _ when t == typeof(bool) => !(bool)value!,
        _ when t.IsEnum => Enum.ToObject(t, Convert.ToInt32(value) + 1),
        _ when t == typeof(string) => (string?)value + ".changed",
        IList list => Add(list),
        _ when t == typeof(LockInfo) => new LockInfo { isLocked = false, coinsPrice = 77 },
        _ => throw new NotSupportedException($"No change written for a field of type {t.Name}: add one here."),
    };

    /// <summary>
    /// Grows the same list, so the field keeps its reference and only the contents differ. It needs
    /// a generic list whose element type can be created without arguments.
    /// </summary>
    private static IList Add(IList list)
    {
        list.Add(Activator.CreateInstance(list.GetType().GetGenericArguments()[0]));
        return list;
    }
}
