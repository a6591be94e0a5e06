using System.Text.Json.Serialization;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Level;

/// <summary>Progress of one mode: the frontier level and the number of levels.</summary>
public sealed class LevelData
{
    public LevelType levelType;
    public int LevelNo;
    public int totalLevels;

    public LevelData Copy() => new() { levelType = levelType, LevelNo = LevelNo, totalLevels = totalLevels };
}

/// <summary>Scene wiring of one regular mode: the root of each level and its level-selection button, index = level number.</summary>
public sealed class Level
{
    public SceneObject[] Levels = [];
    public Button[] LevelsBtns = [];
}

/// <summary>One challenge level; the fee and reward are authored, the scene objects are wired by the scene.</summary>
public sealed class ChallengeMode
{
    [JsonIgnore] public SceneObject? challengeLevel;
    public int challengeReward;
    public int reqCoinsToplay;
    [JsonIgnore] public SceneObject? lvlIcon;
}
