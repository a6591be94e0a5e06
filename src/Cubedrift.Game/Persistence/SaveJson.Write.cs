using System.Buffers;
using System.Text.Json;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Storage;
using TovrinEconomySystem;

namespace Cubedrift.Game.Persistence;

/// <summary>
/// The stored text of the save record, written and read by hand: keys in field order, no reflection, so the first
/// save of a run costs no serializer start-up. Absent arrays are written as empty arrays and read back as absent.
/// </summary>
internal static partial class SaveJson
{
    private static readonly JsonWriterOptions Pretty = new() { Indented = true };

    /// <summary>
    /// Writes the stored text of <paramref name="d"/>, with an empty digest when <paramref name="emptyDigest"/> is
    /// set. Returns the offset, from where the output stood, of the digest's closing quote: the digest's 64 hex
    /// digits inserted there give the same bytes as writing the record with that digest. Every byte comes from the
    /// general writer, which is what the fast way (<see cref="Write(PooledBufferWriter, SaveData, bool, SaveScratch)"/>)
    /// is checked against. The output must start empty.
    /// </summary>
    public static int Write(IBufferWriter<byte> output, SaveData d, bool emptyDigest = false) => Write(output, null, d, emptyDigest, null);

    /// <summary>
    /// As <see cref="Write(IBufferWriter{byte}, SaveData, bool)"/>, the same bytes, with the cube list written from
    /// fixed pieces (see <see cref="FastCubes"/>) and the store section taken from the last save's bytes while none
    /// of its values changed (see <see cref="StoreText"/>), both kept in <paramref name="fast"/>.
    /// </summary>
    public static int Write(PooledBufferWriter output, SaveData d, bool emptyDigest, SaveScratch fast)
    {
        // Set again when the list is written the fast way; a record without a level in progress leaves it unset.
        fast.Cubes.Start = fast.Cubes.End = -1;
        return Write(output, output, d, emptyDigest, fast);
    }

    private static int Write(IBufferWriter<byte> output, PooledBufferWriter? pooled, SaveData d, bool emptyDigest, SaveScratch? fast)
    {
        using var w = new Utf8JsonWriter(output, Pretty);
        w.WriteStartObject();
        if (fast is null) Object(w, "CurrentlevelState", d.CurrentlevelState, LevelState);
        else LevelStateFast(w, d.CurrentlevelState, fast.Cubes);
        w.WriteNumber("coinsForunlockSkin", d.coinsForunlockSkin);
        w.WriteNumber("nextUnlockSkinNo", d.nextUnlockSkinNo);
        Object(w, "currentSkinData", d.currentSkinData, StoreData);
        Object(w, "currentTrailData", d.currentTrailData, StoreData);
        Object(w, "currentTapEffectData", d.currentTapEffectData, StoreData);
        Object(w, "currentFinishEffectData", d.currentFinishEffectData, StoreData);
        if (fast is null) Array(w, "customizationSaveData", d.customizationSaveData, Group);
        else StoreFast(w, pooled!, d.customizationSaveData, fast.Store);
        Array(w, "tutorialLevels", d.tutorialLevels, Tutorial);
        w.WriteNumber("Coins", d.Coins);
        Array(w, "allLevels", d.allLevels, Progress);
        w.WriteBoolean("sound", d.sound);
        w.WriteBoolean("Music", d.Music);
        w.WriteBoolean("Vibrate", d.Vibrate);
        w.WriteString("hashOfSaveData", emptyDigest ? "" : d.hashOfSaveData ?? "");
        w.Flush();
        var digestEnd = (int)w.BytesCommitted - 1;
        w.WriteNumber("totalMoveCube", d.totalMoveCube);
        Array(w, "achievements", d.achievements, Achievement);
        Array(w, "AchList", d.AchList, AchievementBars);
        w.WriteBoolean("TapTutorial", d.TapTutorial);
        w.WriteBoolean("zoomTutorial", d.zoomTutorial);
        w.WriteBoolean("RotationTutorial", d.RotationTutorial);
        w.WriteNumber("Rank", d.Rank);
        w.WritePropertyName("unlockedskins");
        w.WriteStartArray();
        foreach (var skin in d.unlockedskins ?? []) w.WriteNumberValue(skin);
        w.WriteEndArray();
        w.WriteNumber("unlockedSkinIndex", d.unlockedSkinIndex);
        w.WriteBoolean("Levelfailed", d.Levelfailed);
        w.WriteNumber("TutorialIndex", d.TutorialIndex);
        w.WriteBoolean("RotationIsEnable", d.RotationIsEnable);
        w.WriteNumber("languageIndex", d.languageIndex);
        w.WriteNumber("GunPowerUpCounter", d.GunPowerUpCounter);
        w.WriteNumber("BombPowerUpCounter", d.BombPowerUpCounter);
        w.WriteBoolean("isGoldCubeABTesting", d.isGoldCubeABTesting);
        w.WriteBoolean("isChallengeLevelABTesting", d.isChallengeLevelABTesting);
        w.WriteBoolean("isChallenegLevelPlayingInABTesting", d.isChallenegLevelPlayingInABTesting);
        w.WriteNumber("lastModeNo", d.lastModeNo);
        w.WriteNumber("lastLevelNo", d.lastLevelNo);
        w.WriteNumber("specialRewardCounter", d.specialRewardCounter);
        w.WriteNumber("chalLevelCounter", d.chalLevelCounter);
        w.WriteEndObject();
        return digestEnd;
    }

    private static void LevelState(Utf8JsonWriter w, LevelSateSave s)
    {
        w.WriteNumber("levelType", s.levelType);
        w.WriteNumber("LevelNo", s.LevelNo);
        w.WriteNumber("Moves", s.Moves);
        Array(w, "cubeIndex", s.cubeIndex, Cube);
    }

    private static void Cube(Utf8JsonWriter w, SaveLevelList c)
    {
        w.WriteNumber("index", c.index);
        w.WriteBoolean("respawan", c.respawan);
        w.WriteBoolean("isGoldCube", c.isGoldCube);
    }

    private static void StoreData(Utf8JsonWriter w, CurrentStoreData s)
    {
        w.WriteNumber("currentCustomNo", s.currentCustomNo);
        w.WriteNumber("currentIndexNo", s.currentIndexNo);
    }

    private static void Group(Utf8JsonWriter w, Customization g)
    {
        w.WriteNumber("CurrentPackType", (int)g.CurrentPackType);
        Reference(w, "unlockRandomCoinsBtn", g.unlockRandomCoinsBtn);
        w.WriteNumber("ItemType", (int)g.ItemType);
        Array(w, "customData", g.customData, Item);
    }

    private static void Item(Utf8JsonWriter w, CustomData d)
    {
        Object(w, "lockStatus", d.lockStatus, Lock);
        Reference(w, "uiBtton", d.uiBtton);
        Reference(w, "tummbnail", d.tummbnail);
        Reference(w, "objs", d.objs);
        Reference(w, "skinTexture", d.skinTexture);
    }

    private static void Lock(Utf8JsonWriter w, LockInfo l)
    {
        w.WriteBoolean("isLocked", l.isLocked);
        w.WriteNumber("UnlockWith", (int)l.UnlockWith);
        w.WriteNumber("coinsPrice", l.coinsPrice);
        w.WriteNumber("unlockAfterLevelComplete", l.unlockAfterLevelComplete);
        w.WriteNumber("levelCompleteInterval", l.levelCompleteInterval);
    }

    private static void Tutorial(Utf8JsonWriter w, tutorialStatus t)
    {
        w.WriteNumber("level", t.level);
        w.WriteBoolean("status", t.status);
    }

    private static void Progress(Utf8JsonWriter w, LevelData l)
    {
        w.WriteNumber("levelType", (int)l.levelType);
        w.WriteNumber("LevelNo", l.LevelNo);
        w.WriteNumber("totalLevels", l.totalLevels);
    }

    private static void Achievement(Utf8JsonWriter w, Achievments a)
    {
        w.WriteBoolean("isCompleted", a.isCompleted);
        w.WriteNumber("achivementType", (int)a.achivementType);
        w.WriteNumber("levelType", (int)a.levelType);
        w.WriteNumber("achivementTargetNum", a.achivementTargetNum);
        w.WriteNumber("achivementReward", a.achivementReward);
    }

    private static void AchievementBars(Utf8JsonWriter w, AchivmentLis a)
    {
        w.WriteNumber("_LevelType", (int)a._LevelType);
        Array(w, "LevelType", a.LevelType, Goal);
        Array(w, "CubeType", a.CubeType, Goal);
        w.WriteNumber("achieveLevelTypeTargets", a.achieveLevelTypeTargets);
        w.WriteNumber("achieveCubeTargets", a.achieveCubeTargets);
        w.WriteNumber("OffsetLevelType", a.OffsetLevelType);
    }

    private static void Goal(Utf8JsonWriter w, rewardNTarget g)
    {
        w.WriteNumber("target", g.target);
        w.WriteNumber("reward", g.reward);
    }

    /// <summary>Scene-object fields hold catalogue ids; they are written as the id string (or null).</summary>
    private static void Reference(Utf8JsonWriter w, string name, string? id)
    {
        if (id is null) w.WriteNull(name);
        else w.WriteString(name, id);
    }

    private static void Object<T>(Utf8JsonWriter w, string name, T? value, Action<Utf8JsonWriter, T> body) where T : class
    {
        w.WritePropertyName(name);
        WriteObjectValue(w, value, body);
    }

    private static void WriteObjectValue<T>(Utf8JsonWriter w, T? value, Action<Utf8JsonWriter, T> body) where T : class
    {
        if (value is null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        body(w, value);
        w.WriteEndObject();
    }

    private static void Array<T>(Utf8JsonWriter w, string name, IReadOnlyList<T>? items, Action<Utf8JsonWriter, T> body) where T : class
    {
        w.WritePropertyName(name);
        w.WriteStartArray();
        if (items is not null)
            for (var i = 0; i < items.Count; i++) WriteObjectValue(w, items[i], body);
        w.WriteEndArray();
    }
}
