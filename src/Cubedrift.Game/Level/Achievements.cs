namespace Cubedrift.Game.Level;

/// <summary>A goal: reach <see cref="target"/>, earn <see cref="reward"/> coins.</summary>
public sealed class rewardNTarget
{
    public int target;
    public int reward;

    public rewardNTarget Copy() => new() { target = target, reward = reward };
}

/// <summary>The achievement bars of one mode: goal tables in order and the indexes of the current goals.</summary>
public sealed class AchivmentLis
{
    public LevelType _LevelType;
    public rewardNTarget[] LevelType = [];
    public rewardNTarget[] CubeType = [];
    public int achieveLevelTypeTargets;
    public int achieveCubeTargets;
    public int OffsetLevelType;

    /// <summary>A copy whose progress counters can change without touching this one; the reward tables are shared.</summary>
    public AchivmentLis Copy() => new()
    {
        _LevelType = _LevelType,
        LevelType = LevelType,
        CubeType = CubeType,
        achieveLevelTypeTargets = achieveLevelTypeTargets,
        achieveCubeTargets = achieveCubeTargets,
        OffsetLevelType = OffsetLevelType,
    };
}

/// <summary>One entry of the achievement list; only mirrored into the save record.</summary>
public sealed class Achievments
{
    public bool isCompleted;
    public AchievmentTypes achivementType;
    public LevelType levelType;
    public int achivementTargetNum;
    public int achivementReward;

    public Achievments Copy() => new()
    {
        isCompleted = isCompleted,
        achivementType = achivementType,
        levelType = levelType,
        achivementTargetNum = achivementTargetNum,
        achivementReward = achivementReward,
    };
}

/// <summary>Tutorial progress of one level.</summary>
public sealed class tutorialStatus
{
    public int level;
    public bool status;

    public tutorialStatus Copy() => new() { level = level, status = status };
}
