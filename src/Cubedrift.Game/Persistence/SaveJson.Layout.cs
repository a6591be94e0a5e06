/*
 * Builds the static tables that tie the keys of the save text to the fields of SaveData and of the
 * records inside it, and starts a read from them. Each table is put together through Of, whose
 * methods pick the kind of field, and refers to the inner tables it needs, up to RecordLayout for
 * the whole record. ReadOver wraps the caller's skipped list in a Reader and lets RecordLayout
 * walk the JSON, going down through the inner tables. The enclosing record must already exist,
 * since reading only overwrites fields.
 */
using System.Text.Json;
using Cubedrift.Game.Level;
using TovrinEconomySystem;

namespace Cubedrift.Game.Persistence;

// The save record's layout: every stored field once, with its key, in written order. The general writer, the fast
// writer and the reader all go through these tables. Kept in one file, leaf records first, so that each table is
// built before the tables that hold it.
internal static partial class SaveJson
{
    /// <summary>Shorthands that build the fields of one record type.</summary>
    private static class Of<T> where T : class
    {
        /// <summary>
        /// T is fixed by the class, so the lambdas in the tables need no parameter type and the
        /// compiler infers the remaining type arguments.
        /// </summary>
        public static SaveField<T> Int(string key, FieldRef<T, int> at) => new IntField<T>(key, at);
        public static SaveField<T> Bool(string key, FieldRef<T, bool> at) => new BoolField<T>(key, at);
        public static SaveField<T> Text(string key, FieldRef<T, string> at) => new TextField<T>(key, at);
        /// <summary>
        /// Takes the same runtime type as Text; the choice decides whether null is written as null
        /// or as an empty string.
        /// </summary>
        public static SaveField<T> Reference(string key, FieldRef<T, string?> at) => new ReferenceField<T>(key, at);
        public static SaveField<T> IntList(string key, FieldRef<T, List<int>> at) => new IntListField<T>(key, at);
        /// <summary>
        /// TEnum must have int as its underlying type, which the constraint does not check:
        /// EnumField reinterprets the field's storage as an int, and with a narrower type it would
        /// take in bytes beyond the field.
        /// </summary>
        public static SaveField<T> Enum<TEnum>(string key, FieldRef<T, TEnum> at) where TEnum : struct, System.Enum => new EnumField<T, TEnum>(key, at);
        public static SaveField<T> Object<TItem>(string key, FieldRef<T, TItem> at, SaveFields<TItem> layout) where TItem : class, new() =>
            new ObjectField<T, TItem>(key, at, layout);
        public static SaveField<T> List<TItem>(string key, FieldRef<T, List<TItem>> at, SaveFields<TItem> layout) where TItem : class, new() =>
            new ListField<T, TItem>(key, at, layout);
        /// <summary>
        /// OptionalArray and Array take the same runtime type and write the same text, so a mix-up
        /// shows only on reading, where an empty array becomes an absent one for OptionalArray.
        /// </summary>
        public static SaveField<T> OptionalArray<TItem>(string key, FieldRef<T, TItem[]?> at, SaveFields<TItem> layout) where TItem : class, new() =>
            new OptionalArrayField<T, TItem>(key, at, layout);
        public static SaveField<T> Array<TItem>(string key, FieldRef<T, TItem[]> at, SaveFields<TItem> layout) where TItem : class, new() =>
            new ArrayField<T, TItem>(key, at, layout);
    }

    // The cube's keys, which the fast cube writer's fixed pieces spell too.
    internal const string CubeIndexKey = "index", CubeRespawnKey = "respawan", CubeGoldKey = "isGoldCube";

    /// <summary>
    /// The order and kinds here must agree with the fixed pieces in CubeBytes, which write the same
    /// three fields without this table. A field added here also needs its piece there, a share of
    /// MostCubeBytes and a place in StateOf; without the last, a change to that field alone would
    /// leave the cube's old bytes in the kept text.
    /// </summary>
    private static readonly SaveFields<SaveLevelList> CubeLayout = new(
        Of<SaveLevelList>.Int(CubeIndexKey, c => ref c.index),
        Of<SaveLevelList>.Bool(CubeRespawnKey, c => ref c.respawan),
        Of<SaveLevelList>.Bool(CubeGoldKey, c => ref c.isGoldCube));

    /// <summary>
    /// Held by name because LevelStateFast finds the cube list by comparing references. A second,
    /// equal field built inside LevelStateLayout would not match and would be written the general
    /// way.
    /// </summary>
    private static readonly SaveField<LevelSateSave> CubeListField = Of<LevelSateSave>.List("cubeIndex", s => ref s.cubeIndex, CubeLayout);

    /// <summary>
    /// The list's depth matters to the fast writer. At two spaces a level, CurrentlevelState's key
    /// stands at 2, cubeIndex at 4, each cube's brace at 6 and its keys at 8, which are the indents
    /// spelled in CubeOpen, CubeClose and CubesEnd. Moving the list deeper or further out would
    /// need new pieces.
    /// </summary>
    private static readonly SaveFields<LevelSateSave> LevelStateLayout = new(
        Of<LevelSateSave>.Int("levelType", s => ref s.levelType),
        Of<LevelSateSave>.Int("LevelNo", s => ref s.LevelNo),
        Of<LevelSateSave>.Int("Moves", s => ref s.Moves),
        CubeListField);

    /// <summary>
    /// Shared by the skin, trail, tap effect and finish effect fields of the record, so a change
    /// here alters the text of all four.
    /// </summary>
    private static readonly SaveFields<CurrentStoreData> StoreDataLayout = new(
        Of<CurrentStoreData>.Int("currentCustomNo", s => ref s.currentCustomNo),
        Of<CurrentStoreData>.Int("currentIndexNo", s => ref s.currentIndexNo));

    /// <summary>
    /// UnlockWith is stored as a number, as are the other enumerations in these tables, so
    /// renumbering the members of such a type would change what existing saves mean.
    /// </summary>
    private static readonly SaveFields<LockInfo> LockLayout = new(
        Of<LockInfo>.Bool("isLocked", l => ref l.isLocked),
        Of<LockInfo>.Enum("UnlockWith", l => ref l.UnlockWith),
        Of<LockInfo>.Int("coinsPrice", l => ref l.coinsPrice),
        Of<LockInfo>.Int("unlockAfterLevelComplete", l => ref l.unlockAfterLevelComplete),
        Of<LockInfo>.Int("levelCompleteInterval", l => ref l.levelCompleteInterval));

    /// <summary>
    /// Only lockStatus is a nested object; the other four are id strings or null.
    /// </summary>
    private static readonly SaveFields<CustomData> ItemLayout = new(
        Of<CustomData>.Object("lockStatus", d => ref d.lockStatus, LockLayout),
        Of<CustomData>.Reference("uiBtton", d => ref d.uiBtton),
        Of<CustomData>.Reference("tummbnail", d => ref d.tummbnail),
        Of<CustomData>.Reference("objs", d => ref d.objs),
        Of<CustomData>.Reference("skinTexture", d => ref d.skinTexture));

    /// <summary>
    /// The deepest nesting of the record starts here: a group holds items, and each item holds its
    /// lock.
    /// </summary>
    private static readonly SaveFields<Customization> GroupLayout = new(
        Of<Customization>.Enum("CurrentPackType", g => ref g.CurrentPackType),
        Of<Customization>.Reference("unlockRandomCoinsBtn", g => ref g.unlockRandomCoinsBtn),
        Of<Customization>.Enum("ItemType", g => ref g.ItemType),
        Of<Customization>.List("customData", g => ref g.customData, ItemLayout));

    private static readonly SaveFields<tutorialStatus> TutorialLayout = new(
        Of<tutorialStatus>.Int("level", t => ref t.level),
        Of<tutorialStatus>.Bool("status", t => ref t.status));

    /// <summary>
    /// levelType and LevelNo are also keys of LevelStateLayout. They do not clash, since each table
    /// looks up only its own keys.
    /// </summary>
    private static readonly SaveFields<LevelData> ProgressLayout = new(
        Of<LevelData>.Enum("levelType", l => ref l.levelType),
        Of<LevelData>.Int("LevelNo", l => ref l.LevelNo),
        Of<LevelData>.Int("totalLevels", l => ref l.totalLevels));

    private static readonly SaveFields<Achievments> AchievementLayout = new(
        Of<Achievments>.Bool("isCompleted", a => ref a.isCompleted),
        Of<Achievments>.Enum("achivementType", a => ref a.achivementType),
        Of<Achievments>.Enum("levelType", a => ref a.levelType),
        Of<Achievments>.Int("achivementTargetNum", a => ref a.achivementTargetNum),
        Of<Achievments>.Int("achivementReward", a => ref a.achivementReward));

    /// <summary>
    /// Used for both arrays of AchievementBarsLayout, LevelType and CubeType.
    /// </summary>
    private static readonly SaveFields<rewardNTarget> GoalLayout = new(
        Of<rewardNTarget>.Int("target", g => ref g.target),
        Of<rewardNTarget>.Int("reward", g => ref g.reward));

    /// <summary>
    /// _LevelType and LevelType are two separate keys, the first a number and the second an array
    /// of goals.
    /// </summary>
    private static readonly SaveFields<AchivmentLis> AchievementBarsLayout = new(
        Of<AchivmentLis>.Enum("_LevelType", a => ref a._LevelType),
        Of<AchivmentLis>.Array("LevelType", a => ref a.LevelType, GoalLayout),
        Of<AchivmentLis>.Array("CubeType", a => ref a.CubeType, GoalLayout),
        Of<AchivmentLis>.Int("achieveLevelTypeTargets", a => ref a.achieveLevelTypeTargets),
        Of<AchivmentLis>.Int("achieveCubeTargets", a => ref a.achieveCubeTargets),
        Of<AchivmentLis>.Int("OffsetLevelType", a => ref a.OffsetLevelType));

    // The three fields that the fast writer writes its own way, and the digest, whose place the writer reports.
    private static readonly SaveField<SaveData> LevelStateField = Of<SaveData>.Object("CurrentlevelState", d => ref d.CurrentlevelState, LevelStateLayout);
    private static readonly SaveField<SaveData> StoreField = Of<SaveData>.OptionalArray("customizationSaveData", d => ref d.customizationSaveData, GroupLayout);
    /// <summary>
    /// Its place between Vibrate and totalMoveCube splits the record's text into the stretches that
    /// SaveScratch keeps as BeforeDigest and AfterDigest.
    /// </summary>
    private static readonly SaveField<SaveData> DigestField = Of<SaveData>.Text("hashOfSaveData", d => ref d.hashOfSaveData);

    /// <summary>
    /// Must stay below the tables and fields it uses: static initialisers run from top to bottom,
    /// so one declared further down would still be null when captured here. A SaveData field
    /// without an entry is neither written nor read. The keys are the stored spelling, odd or not:
    /// if chalLevelCounter were renamed here, the old key in an existing save would be ignored as
    /// unknown, and a fresh record would keep its default of 1 in place of the saved count.
    /// </summary>
    private static readonly SaveFields<SaveData> RecordLayout = new(
        LevelStateField,
        Of<SaveData>.Int("coinsForunlockSkin", d => ref d.coinsForunlockSkin),
        Of<SaveData>.Int("nextUnlockSkinNo", d => ref d.nextUnlockSkinNo),
        Of<SaveData>.Object("currentSkinData", d => ref d.currentSkinData, StoreDataLayout),
        Of<SaveData>.Object("currentTrailData", d => ref d.currentTrailData, StoreDataLayout),
        Of<SaveData>.Object("currentTapEffectData", d => ref d.currentTapEffectData, StoreDataLayout),
        Of<SaveData>.Object("currentFinishEffectData", d => ref d.currentFinishEffectData, StoreDataLayout),
        StoreField,
        Of<SaveData>.List("tutorialLevels", d => ref d.tutorialLevels, TutorialLayout),
        Of<SaveData>.Int("Coins", d => ref d.Coins),
        Of<SaveData>.OptionalArray("allLevels", d => ref d.allLevels, ProgressLayout),
        Of<SaveData>.Bool("sound", d => ref d.sound),
        Of<SaveData>.Bool("Music", d => ref d.Music),
        Of<SaveData>.Bool("Vibrate", d => ref d.Vibrate),
        DigestField,
        Of<SaveData>.Int("totalMoveCube", d => ref d.totalMoveCube),
        Of<SaveData>.OptionalArray("achievements", d => ref d.achievements, AchievementLayout),
        Of<SaveData>.OptionalArray("AchList", d => ref d.AchList, AchievementBarsLayout),
        Of<SaveData>.Bool("TapTutorial", d => ref d.TapTutorial),
        Of<SaveData>.Bool("zoomTutorial", d => ref d.zoomTutorial),
        Of<SaveData>.Bool("RotationTutorial", d => ref d.RotationTutorial),
        Of<SaveData>.Int("Rank", d => ref d.Rank),
        Of<SaveData>.IntList("unlockedskins", d => ref d.unlockedskins),
        Of<SaveData>.Int("unlockedSkinIndex", d => ref d.unlockedSkinIndex),
        Of<SaveData>.Bool("Levelfailed", d => ref d.Levelfailed),
        Of<SaveData>.Int("TutorialIndex", d => ref d.TutorialIndex),
        Of<SaveData>.Bool("RotationIsEnable", d => ref d.RotationIsEnable),
        Of<SaveData>.Int("languageIndex", d => ref d.languageIndex),
        Of<SaveData>.Int("GunPowerUpCounter", d => ref d.GunPowerUpCounter),
        Of<SaveData>.Int("BombPowerUpCounter", d => ref d.BombPowerUpCounter),
        Of<SaveData>.Bool("isGoldCubeABTesting", d => ref d.isGoldCubeABTesting),
        Of<SaveData>.Bool("isChallengeLevelABTesting", d => ref d.isChallengeLevelABTesting),
        Of<SaveData>.Bool("isChallenegLevelPlayingInABTesting", d => ref d.isChallenegLevelPlayingInABTesting),
        Of<SaveData>.Int("lastModeNo", d => ref d.lastModeNo),
        Of<SaveData>.Int("lastLevelNo", d => ref d.lastLevelNo),
        Of<SaveData>.Int("specialRewardCounter", d => ref d.specialRewardCounter),
        Of<SaveData>.Int("chalLevelCounter", d => ref d.chalLevelCounter));

    /// <summary>
    /// Reads a stored JSON object over <paramref name="d"/>: every known key overwrites its field, missing keys leave
    /// the field as it is, unknown keys are ignored. A value of the wrong kind also leaves the field as it is and its
    /// key is added to <paramref name="skipped"/>. Scene-object fields accept an id string, null or the object-reference
    /// form of older builds (read as null: those numbers meant nothing outside their run).
    /// </summary>
    public static void ReadOver(SaveData d, JsonElement root, List<string> skipped) => RecordLayout.Read(new Reader(skipped), root, d);
}
