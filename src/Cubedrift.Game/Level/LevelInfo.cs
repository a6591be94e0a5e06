using System.Numerics;

namespace Cubedrift.Game.Level;

/// <summary>
/// Placement of one level's cubes: three parallel lists, entry i describing cube i (child i of the level root).
/// The common length is the cube count; the rotation also fixes the direction the cube slides in.
/// </summary>
public sealed class LevelInfo
{
    public List<Vector3> hurdlePOSArr = new();
    public List<Vector3> hurdleROTArr = new();
    public List<Vector3> hurdleSCLArr = new();

    public int CubeCount => hurdlePOSArr.Count;
}

/// <summary>A level asset: what one file under Content/levels/&lt;mode&gt;/ holds.</summary>
public sealed class LevelDataScriptableObject
{
    public LevelInfo LevelData = new();
}
