using System.Numerics;

namespace Cubedrift.Game.Level;

/// <summary>The six directions a cube can slide in. The camera looks along +Z, so -Z slides toward the player.</summary>
public enum CubeDirection : byte { PosX, NegX, PosY, NegY, PosZ, NegZ }

/// <summary>One unit cube on an integer grid and the way it slides out.</summary>
public readonly record struct GridCube(int X, int Y, int Z, CubeDirection Dir);

public static class CubeDirections
{
    public static readonly CubeDirection[] All =
        [CubeDirection.PosX, CubeDirection.NegX, CubeDirection.PosY, CubeDirection.NegY, CubeDirection.PosZ, CubeDirection.NegZ];

    /// <summary>What a level seen only from the front can use: in the screen plane or toward the camera.</summary>
    public static readonly CubeDirection[] FrontOnly =
        [CubeDirection.PosX, CubeDirection.NegX, CubeDirection.PosY, CubeDirection.NegY, CubeDirection.NegZ];

    public static (int X, int Y, int Z) Step(this CubeDirection d) => d switch
    {
        CubeDirection.PosX => (1, 0, 0),
        CubeDirection.NegX => (-1, 0, 0),
        CubeDirection.PosY => (0, 1, 0),
        CubeDirection.NegY => (0, -1, 0),
        CubeDirection.PosZ => (0, 0, 1),
        _ => (0, 0, -1),
    };

    public static CubeDirection Opposite(this CubeDirection d) => (CubeDirection)((int)d ^ 1);

    /// <summary>Euler angles (degrees, Z then X then Y) that turn a cube's forward axis (+Z) onto the direction;
    /// the same triples the shipped levels are written with.</summary>
    public static Vector3 Euler(this CubeDirection d) => d switch
    {
        CubeDirection.PosX => new(0, 90, 0),
        CubeDirection.NegX => new(0, 270, 0),
        CubeDirection.PosY => new(270, 0, 0),
        CubeDirection.NegY => new(90, 0, 0),
        CubeDirection.PosZ => new(0, 0, 0),
        _ => new(0, 180, 0),
    };

    /// <summary>The direction whose Euler triple this is, exactly; null for any other rotation, which no grid level
    /// can hold without changing the file.</summary>
    public static CubeDirection? FromEuler(Vector3 euler)
    {
        foreach (var d in All)
            if (d.Euler() == euler) return d;
        return null;
    }

    /// <summary>The axis-aligned direction these angles slide a cube in, whatever triple spells it.</summary>
    public static CubeDirection? FromForward(Vector3 euler)
    {
        var f = LevelSolver.Forward(euler);
        foreach (var d in All)
        {
            var (x, y, z) = d.Step();
            if (f == new Vector3(x, y, z)) return d;
        }
        return null;
    }
}
