using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using TovrinEconomySystem;

namespace Cubedrift.Game.Persistence;

/// <summary>
/// All of the player's progress, in one record. Subsystems change its fields in place and then call
/// <see cref="QEX_SaveLoad.SaveProgress"/>. The field order is the key order of the stored text, so new fields go
/// at the end and the copy constructor and <see cref="SaveJson"/> follow it.
/// </summary>
public sealed partial class SaveData
{
    /// <summary>
    /// The live record of this run (per engine, see <see cref="GameSession"/>), set once per run by
    /// <see cref="QEX_SaveLoad.InitializeGame"/>.
    /// </summary>
    public static SaveData Instance
    {
        get => GameSession.Current.Save ?? throw new InvalidOperationException("The save record is not loaded yet: run QEX_SaveLoad.InitializeGame first.");
        set => GameSession.Current.Save = value;
    }

    /// <summary>True once <see cref="Instance"/> has been set in this run.</summary>
    public static bool HasInstance => GameSession.Current.Save is not null;

    public LevelSateSave CurrentlevelState = new();
    public int coinsForunlockSkin = 300;
    public int nextUnlockSkinNo;
    public CurrentStoreData currentSkinData = new();
    public CurrentStoreData currentTrailData = new();
    public CurrentStoreData currentTapEffectData = new();
    public CurrentStoreData currentFinishEffectData = new();
    public Customization[]? customizationSaveData;
    public List<tutorialStatus> tutorialLevels = new();
    public int Coins;
    public LevelData[]? allLevels;
    public bool sound = true;
    public bool Music = true;
    public bool Vibrate = true;
    public string hashOfSaveData = "";
    public int totalMoveCube;
    public Achievments[]? achievements;
    public AchivmentLis[]? AchList;
    public bool TapTutorial;
    public bool zoomTutorial;
    public bool RotationTutorial;
    public int Rank;
    public List<int> unlockedskins = new();
    public int unlockedSkinIndex;
    public bool Levelfailed;
    public int TutorialIndex;
    public bool RotationIsEnable;
    public int languageIndex;
    public int GunPowerUpCounter;
    public int BombPowerUpCounter;
    public bool isGoldCubeABTesting;
    public bool isChallengeLevelABTesting;
    public bool isChallenegLevelPlayingInABTesting;
    public int lastModeNo;
    public int lastLevelNo;
    public int specialRewardCounter = 1;
    public int chalLevelCounter = 1;

    /// <summary>A fresh record with the defaults of a first launch.</summary>
    public SaveData() { }
}
