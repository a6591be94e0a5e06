namespace Cubedrift.Game.Level;

/// <summary>The four modes; the value is the mode number used as index everywhere and stored as an int.</summary>
public enum LevelType
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Challange = 3,
}

/// <summary>The two kinds of achievement goal.</summary>
public enum AchievmentTypes
{
    LevelTye = 0,
    CubeType = 1,
}
