/*
 * Turns the parsed JSON of a save back into a SaveData, filling an existing record in place.
 * ReadOver walks the top-level keys and hands each value to the Reader method for its field's
 * type; nested objects and list elements go to the private Read methods, which walk their own keys
 * the same way. The stored key picks the field, so the order of keys in the text does not matter.
 * A key and its field must stay paired here and in the code that writes the text, or the value is
 * lost on loading.
 */
using System.Text.Json;
using Cubedrift.Game.Level;
using TovrinEconomySystem;

namespace Cubedrift.Game.Persistence;

internal static partial class SaveJson
{
    /// <summary>
    /// Reads a stored JSON object over <paramref name="d"/>: every known key overwrites its field, missing keys leave
    /// the field as it is, unknown keys are ignored. A value of the wrong kind also leaves the field as it is and its
    /// key is added to <paramref name="skipped"/>. Scene-object fields accept an id string, null or the object-reference
    /// form of older builds (read as null: those numbers meant nothing outside their run).
    /// </summary>
    public static void ReadOver(SaveData d, JsonElement root, List<string> skipped)
    {
        // One Reader serves the whole walk and carries the caller's skipped list, so the caller
        // can see afterwards which keys were not taken.
        var r = new Reader(skipped);
        // Throws InvalidOperationException before any field changes when root is not a JSON
        // object; an empty object changes nothing. Repeated keys come up in text order, so
        // "Coins": 5 followed by "Coins": 9 leaves 9, while 5 followed by a value of the wrong
        // kind leaves 5 and reports the key.
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            // There is no default case, which is what lets unknown keys pass. Labels match by
            // exact case and spelling, so "Music" and "sound" must stay as they are.
            switch (r.Name(p))
            {
                // Fields are passed by ref so that the Reader can assign them directly; turning
                // one into a property would stop this compiling. Values land in the record as they
                // are read, so an exception part way leaves the earlier ones in place.
                case "CurrentlevelState": r.Into(v, p.Name, ref d.CurrentlevelState, ReadLevelState); break;
                // On a fresh record, a text without this key leaves the initializer's 300.
                case "coinsForunlockSkin": r.Int(v, p.Name, ref d.coinsForunlockSkin); break;
                case "nextUnlockSkinNo": r.Int(v, p.Name, ref d.nextUnlockSkinNo); break;
                case "currentSkinData": r.Into(v, p.Name, ref d.currentSkinData, ReadStoreData); break;
                case "currentTrailData": r.Into(v, p.Name, ref d.currentTrailData, ReadStoreData); break;
                case "currentTapEffectData": r.Into(v, p.Name, ref d.currentTapEffectData, ReadStoreData); break;
                case "currentFinishEffectData": r.Into(v, p.Name, ref d.currentFinishEffectData, ReadStoreData); break;
                // OptionalArray goes with the fields declared as nullable arrays, List with the
                // lists that are declared non-null.
                case "customizationSaveData": r.OptionalArray(v, p.Name, ref d.customizationSaveData, ReadGroup); break;
                case "tutorialLevels": r.List(v, p.Name, ref d.tutorialLevels, ReadTutorial); break;
                case "Coins": r.Int(v, p.Name, ref d.Coins); break;
                case "allLevels": r.OptionalArray(v, p.Name, ref d.allLevels, ReadProgress); break;
                case "sound": r.Bool(v, p.Name, ref d.sound); break;
                case "Music": r.Bool(v, p.Name, ref d.Music); break;
                case "Vibrate": r.Bool(v, p.Name, ref d.Vibrate); break;
                // The stored digest is read like any other text; nothing in this method compares
                // it with the rest of the record.
                case "hashOfSaveData": r.Text(v, p.Name, ref d.hashOfSaveData); break;
                case "totalMoveCube": r.Int(v, p.Name, ref d.totalMoveCube); break;
                case "achievements": r.OptionalArray(v, p.Name, ref d.achievements, ReadAchievement); break;
                case "AchList": r.OptionalArray(v, p.Name, ref d.AchList, ReadAchievementBars); break;
                case "TapTutorial": r.Bool(v, p.Name, ref d.TapTutorial); break;
                case "zoomTutorial": r.Bool(v, p.Name, ref d.zoomTutorial); break;
                case "RotationTutorial": r.Bool(v, p.Name, ref d.RotationTutorial); break;
                case "Rank": r.Int(v, p.Name, ref d.Rank); break;
                case "unlockedskins": r.IntList(v, p.Name, ref d.unlockedskins); break;
                case "unlockedSkinIndex": r.Int(v, p.Name, ref d.unlockedSkinIndex); break;
                case "Levelfailed": r.Bool(v, p.Name, ref d.Levelfailed); break;
                case "TutorialIndex": r.Int(v, p.Name, ref d.TutorialIndex); break;
                case "RotationIsEnable": r.Bool(v, p.Name, ref d.RotationIsEnable); break;
                case "languageIndex": r.Int(v, p.Name, ref d.languageIndex); break;
                case "GunPowerUpCounter": r.Int(v, p.Name, ref d.GunPowerUpCounter); break;
                case "BombPowerUpCounter": r.Int(v, p.Name, ref d.BombPowerUpCounter); break;
                case "isGoldCubeABTesting": r.Bool(v, p.Name, ref d.isGoldCubeABTesting); break;
                case "isChallengeLevelABTesting": r.Bool(v, p.Name, ref d.isChallengeLevelABTesting); break;
                case "isChallenegLevelPlayingInABTesting": r.Bool(v, p.Name, ref d.isChallenegLevelPlayingInABTesting); break;
                case "lastModeNo": r.Int(v, p.Name, ref d.lastModeNo); break;
                case "lastLevelNo": r.Int(v, p.Name, ref d.lastLevelNo); break;
                // Missing from the text, this and the next counter stay at 1 on a fresh record,
                // not 0.
                case "specialRewardCounter": r.Int(v, p.Name, ref d.specialRewardCounter); break;
                case "chalLevelCounter": r.Int(v, p.Name, ref d.chalLevelCounter); break;
            }
        }
    }

    /// <summary>
    /// Reads back the object that LevelStateFast writes; its four keys must match the names used
    /// there.
    /// </summary>
    private static void ReadLevelState(Reader r, JsonElement e, LevelSateSave s)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                // A plain number here, as LevelStateFast writes it, whereas the levelType of
                // LevelData and Achievments is read as an enum.
                case "levelType": r.Int(p.Value, p.Name, ref s.levelType); break;
                case "LevelNo": r.Int(p.Value, p.Name, ref s.LevelNo); break;
                case "Moves": r.Int(p.Value, p.Name, ref s.Moves); break;
                case "cubeIndex": r.List(p.Value, p.Name, ref s.cubeIndex, ReadCube); break;
            }
    }

    /// <summary>
    /// Called for the elements of cubeIndex. For example {"index": 7, "respawan": true,
    /// "isGoldCube": false} sets 7, true and false, which StateOf then packs as 7 * 4 + 2 = 30.
    /// </summary>
    private static void ReadCube(Reader r, JsonElement e, SaveLevelList c)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                case "index": r.Int(p.Value, p.Name, ref c.index); break;
                // The spelling is that of the CubeRespawn bytes the save writes; changing it on
                // one side only would drop the flag from every loaded cube.
                case "respawan": r.Bool(p.Value, p.Name, ref c.respawan); break;
                case "isGoldCube": r.Bool(p.Value, p.Name, ref c.isGoldCube); break;
            }
    }

    /// <summary>
    /// Serves all four store selections (skin, trail, tap effect and finish effect), so a key added
    /// here applies to each of them.
    /// </summary>
    private static void ReadStoreData(Reader r, JsonElement e, CurrentStoreData s)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                case "currentCustomNo": r.Int(p.Value, p.Name, ref s.currentCustomNo); break;
                case "currentIndexNo": r.Int(p.Value, p.Name, ref s.currentIndexNo); break;
            }
    }

    /// <summary>
    /// Reads one element of customizationSaveData; its items go on through ReadItem and their lock
    /// details through ReadLock, three levels below the record.
    /// </summary>
    private static void ReadGroup(Reader r, JsonElement e, Customization g)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                case "CurrentPackType": r.Enum(p.Value, p.Name, ref g.CurrentPackType); break;
                // Scene-object fields go through Reference, not Text, because they may also hold
                // null or the older object form, which has to be read as null rather than reported
                // as a wrong kind.
                case "unlockRandomCoinsBtn": r.Reference(p.Value, p.Name, ref g.unlockRandomCoinsBtn); break;
                case "ItemType": r.Enum(p.Value, p.Name, ref g.ItemType); break;
                case "customData": r.List(p.Value, p.Name, ref g.customData, ReadItem); break;
            }
    }

    private static void ReadItem(Reader r, JsonElement e, CustomData d)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                // The only nested object of an item; the four keys after it are scene-object
                // references.
                case "lockStatus": r.Into(p.Value, p.Name, ref d.lockStatus, ReadLock); break;
                case "uiBtton": r.Reference(p.Value, p.Name, ref d.uiBtton); break;
                case "tummbnail": r.Reference(p.Value, p.Name, ref d.tummbnail); break;
                case "objs": r.Reference(p.Value, p.Name, ref d.objs); break;
                case "skinTexture": r.Reference(p.Value, p.Name, ref d.skinTexture); break;
            }
    }

    /// <summary>
    /// Fills the lock details key by key, so a text that lacks coinsPrice, for instance, still
    /// updates isLocked and leaves the price that the object already had.
    /// </summary>
    private static void ReadLock(Reader r, JsonElement e, LockInfo l)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                case "isLocked": r.Bool(p.Value, p.Name, ref l.isLocked); break;
                case "UnlockWith": r.Enum(p.Value, p.Name, ref l.UnlockWith); break;
                case "coinsPrice": r.Int(p.Value, p.Name, ref l.coinsPrice); break;
                case "unlockAfterLevelComplete": r.Int(p.Value, p.Name, ref l.unlockAfterLevelComplete); break;
                case "levelCompleteInterval": r.Int(p.Value, p.Name, ref l.levelCompleteInterval); break;
            }
    }

    /// <summary>
    /// Reads one element of tutorialLevels, pairing a level number with its flag; neither value is
    /// checked against the levels that exist.
    /// </summary>
    private static void ReadTutorial(Reader r, JsonElement e, tutorialStatus t)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                case "level": r.Int(p.Value, p.Name, ref t.level); break;
                case "status": r.Bool(p.Value, p.Name, ref t.status); break;
            }
    }

    /// <summary>
    /// Reads one element of allLevels. LevelNo and totalLevels are taken separately, with no check
    /// here that one fits within the other.
    /// </summary>
    private static void ReadProgress(Reader r, JsonElement e, LevelData l)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                case "levelType": r.Enum(p.Value, p.Name, ref l.levelType); break;
                case "LevelNo": r.Int(p.Value, p.Name, ref l.LevelNo); break;
                case "totalLevels": r.Int(p.Value, p.Name, ref l.totalLevels); break;
            }
    }

    /// <summary>
    /// Reads one element of achievements, including its type, target and reward, so stored values
    /// replace those already in the object, not just the completion flag.
    /// </summary>
    private static void ReadAchievement(Reader r, JsonElement e, Achievments a)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                case "isCompleted": r.Bool(p.Value, p.Name, ref a.isCompleted); break;
                case "achivementType": r.Enum(p.Value, p.Name, ref a.achivementType); break;
                case "levelType": r.Enum(p.Value, p.Name, ref a.levelType); break;
                case "achivementTargetNum": r.Int(p.Value, p.Name, ref a.achivementTargetNum); break;
                case "achivementReward": r.Int(p.Value, p.Name, ref a.achivementReward); break;
            }
    }

    private static void ReadAchievementBars(Reader r, JsonElement e, AchivmentLis a)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                // Differs from the next key only by the underscore: this one is a single enum
                // value, while "LevelType" is an array of goals. Swapping them would give each
                // field a value of the wrong kind.
                case "_LevelType": r.Enum(p.Value, p.Name, ref a._LevelType); break;
                case "LevelType": r.NestedArray(p.Value, p.Name, ref a.LevelType, ReadGoal); break;
                case "CubeType": r.NestedArray(p.Value, p.Name, ref a.CubeType, ReadGoal); break;
                case "achieveLevelTypeTargets": r.Int(p.Value, p.Name, ref a.achieveLevelTypeTargets); break;
                case "achieveCubeTargets": r.Int(p.Value, p.Name, ref a.achieveCubeTargets); break;
                case "OffsetLevelType": r.Int(p.Value, p.Name, ref a.OffsetLevelType); break;
            }
    }

    /// <summary>
    /// Shared by the LevelType and CubeType arrays of ReadAchievementBars, so both keep the same
    /// target and reward keys.
    /// </summary>
    private static void ReadGoal(Reader r, JsonElement e, rewardNTarget g)
    {
        foreach (var p in e.EnumerateObject())
            switch (r.Name(p))
            {
                case "target": r.Int(p.Value, p.Name, ref g.target); break;
                case "reward": r.Int(p.Value, p.Name, ref g.reward); break;
            }
    }
}
