using System.Numerics;

namespace Cubedrift.Game.Level.Forge.Voxels;

/// <summary>The six directions a cube can slide in. The camera looks along +Z, so -Z slides toward the player.</summary>
public enum Dir { PosX, NegX, PosY, NegY, PosZ, NegZ }

public static class Dirs
{
    public static readonly Dir[] All = [Dir.PosX, Dir.NegX, Dir.PosY, Dir.NegY, Dir.PosZ, Dir.NegZ];

    /// <summary>What a level seen only from the front can use: in the screen plane or toward the camera.</summary>
    public static readonly Dir[] FrontOnly = [Dir.PosX, Dir.NegX, Dir.PosY, Dir.NegY, Dir.NegZ];

    public static Int3 Step(this Dir d) => d switch
    {
        Dir.PosX => new(1, 0, 0),
        Dir.NegX => new(-1, 0, 0),
        Dir.PosY => new(0, 1, 0),
        Dir.NegY => new(0, -1, 0),
        Dir.PosZ => new(0, 0, 1),
        _ => new(0, 0, -1),
    };

    /// <summary>Euler angles (degrees, Z then X then Y) that turn a cube's forward axis (+Z) onto the direction.</summary>
    public static Vector3 Euler(this Dir d) => d switch
    {
        Dir.PosX => new(0, 90, 0),
        Dir.NegX => new(0, 270, 0),
        Dir.PosY => new(270, 0, 0),
        Dir.NegY => new(90, 0, 0),
        Dir.PosZ => new(0, 0, 0),
        _ => new(0, 180, 0),
    };
}
