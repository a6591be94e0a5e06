namespace Cubedrift.Game.Level;

/// <summary>
/// What the tutorial component of one Easy level is authored with: the cubes to point at, in child order,
/// and whether the level teaches tapping (false: it shows the rotation hint).
/// </summary>
public sealed class TutorialLevelData
{
    public int level;
    public List<int> cubeIindex = new();
    public bool TapTutorial;
}
