/*
 * Builds a second SaveData from one argument for each stored field except hashOfSaveData, in the
 * order SaveData declares them. The parameterless constructor and the field initializers run
 * first, then the assignments replace those defaults. Numbers and flags are independent
 * afterwards, but a change inside a nested record, list or array shows through both records. A
 * field added to SaveData needs a parameter and an assignment here too, or the copy silently keeps
 * its default.
 */
using Cubedrift.Game.Level;
using TovrinEconomySystem;

namespace Cubedrift.Game.Persistence;

public sealed partial class SaveData
{
    /// <summary>
    /// A record holding the given values, the digest left empty. Nested records, lists and arrays are shared, not
    /// copied: the digest copy must describe exactly what the live record holds.
    /// </summary>
    public SaveData(
        LevelSateSave CurrentlevelState, int coinsForunlockSkin, int nextUnlockSkinNo,
        CurrentStoreData currentSkinData, CurrentStoreData currentTrailData, CurrentStoreData currentTapEffectData,
        CurrentStoreData currentFinishEffectData, Customization[]? customizationSaveData, List<tutorialStatus> tutorialLevels,
        int Coins, LevelData[]? allLevels, bool sound, bool Music, bool Vibrate, int totalMoveCube,
        Achievments[]? achievements, AchivmentLis[]? AchList, bool TapTutorial, bool zoomTutorial, bool RotationTutorial,
        int Rank, List<int> unlockedskins, int unlockedSkinIndex, bool Levelfailed, int TutorialIndex,
        bool RotationIsEnable, int languageIndex, int GunPowerUpCounter, int BombPowerUpCounter,
        bool isGoldCubeABTesting, bool isChallengeLevelABTesting, bool isChallenegLevelPlayingInABTesting,
        int lastModeNo, int lastLevelNo, int specialRewardCounter, int chalLevelCounter)
        : this()
    {
        // Parameters carry the fields' exact names, so without "this." a line would assign the
        // parameter to itself and leave the field at its default.
        this.CurrentlevelState = CurrentlevelState;
        this.coinsForunlockSkin = coinsForunlockSkin;
        this.nextUnlockSkinNo = nextUnlockSkinNo;
        // These four share one type, so arguments passed in the wrong order still compile; keep
        // skin, trail, tap effect, finish effect.
        this.currentSkinData = currentSkinData;
        this.currentTrailData = currentTrailData;
        this.currentTapEffectData = currentTapEffectData;
        this.currentFinishEffectData = currentFinishEffectData;
        this.customizationSaveData = customizationSaveData;
        this.tutorialLevels = tutorialLevels;
        this.Coins = Coins;
        this.allLevels = allLevels;
        this.sound = sound;
        this.Music = Music;
        this.Vibrate = Vibrate;
        // In field order hashOfSaveData comes just before this one; it has no parameter, so it
        // keeps its initializer's value.
        this.totalMoveCube = totalMoveCube;
        this.achievements = achievements;
        this.AchList = AchList;
        this.TapTutorial = TapTutorial;
        this.zoomTutorial = zoomTutorial;
        this.RotationTutorial = RotationTutorial;
        this.Rank = Rank;
        this.unlockedskins = unlockedskins;
        this.unlockedSkinIndex = unlockedSkinIndex;
        this.Levelfailed = Levelfailed;
        this.TutorialIndex = TutorialIndex;
        this.RotationIsEnable = RotationIsEnable;
        this.languageIndex = languageIndex;
        this.GunPowerUpCounter = GunPowerUpCounter;
        this.BombPowerUpCounter = BombPowerUpCounter;
        this.isGoldCubeABTesting = isGoldCubeABTesting;
        this.isChallengeLevelABTesting = isChallengeLevelABTesting;
        this.isChallenegLevelPlayingInABTesting = isChallenegLevelPlayingInABTesting;
        this.lastModeNo = lastModeNo;
        this.lastLevelNo = lastLevelNo;
        // Values are taken as given: passing 0 stores 0, not the initializer's 1.
        this.specialRewardCounter = specialRewardCounter;
        this.chalLevelCounter = chalLevelCounter;
    }
}
