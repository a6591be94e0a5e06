namespace Cubedrift.Game.Boot;

/// <summary>
/// Process-wide flags that outlive a reload of the game scene: what the next scene load should do (menu or a given
/// level) and the few flags the components of one level share. Created on first access and never replaced, so
/// whichever component touches it first sees the same initial values.
/// </summary>
public sealed class GameManager
{
    private static GameManager? instance;

    public static GameManager Instance => instance ??= new GameManager();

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

    private GameManager() { }

    /// <summary>Tests run many games in one process; the game itself never resets this.</summary>
    internal static void ResetForTests() => instance = null;
}
