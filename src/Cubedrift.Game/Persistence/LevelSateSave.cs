namespace Cubedrift.Game.Persistence;

/// <summary>The level in progress, so that a level left half-played resumes with the same cubes and moves.</summary>
public sealed class LevelSateSave
{
    /// <summary>Mode number (<c>LevelType</c>); -1 while no level is in progress.</summary>
    public int levelType = -1;
    public int LevelNo = -1;

    /// <summary>Moves left; 0 makes the level flow compute the budget from the cube count.</summary>
    public int Moves;

    /// <summary>One entry per cube of the layout, in layout order.</summary>
    public List<SaveLevelList> cubeIndex = new();
}

/// <summary>One cube of the level in progress.</summary>
public sealed class SaveLevelList
{
    public int index;

    /// <summary>True while the cube is still on the board.</summary>
    public bool respawan;
    public bool isGoldCube;
}

/// <summary>A store selection: catalogue group and item. A negative group means "none" for trails and tap effects.</summary>
public sealed class CurrentStoreData
{
    public int currentCustomNo;
    public int currentIndexNo;
}
