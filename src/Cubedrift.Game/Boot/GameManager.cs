namespace Cubedrift.Game.Boot;

/// <summary>
/// Flags of one run that outlive a reload of the game scene: what the next scene load should do (menu or a given
/// level) and the few flags the components of one level share. One per run, owned by the <see cref="GameSession"/>
/// and never replaced, so whichever component touches it first sees the same initial values.
/// </summary>
public sealed class GameManager
{
    public static GameManager Instance => GameSession.Current.Manager;

    public bool firstTimeOpen = true;
    public bool TurnOffRotation;
    public bool Initialized;
    public bool IsBombActive;
    public bool skipInterstitalAdsInRankUP;
    public bool isChallengelevelPlayAfter5Levels = true;
    public bool isSpecialReward;
    public int goldCounter;
    public int goldCubeReward;
    public int goldCubeRewardMultiple = -1;
    public bool isGamePlayScreen;
    public int LastModeNo = -1;
    public int LastLvlNo = -1;
    public bool start = true;
    public int LevNum;
    public int ModeNum;
    public int moveCubes;

    internal GameManager() { }
}
