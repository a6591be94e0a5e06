using Cubedrift.Game.PowerUps;

namespace Cubedrift.Game.Content;

// The gun and the bomb, chosen to feel alike on every shipped cluster (2 to 447 cubes). The camera keeps a cluster the
// same size on screen, so a spread (a slope, not a distance) covers the same share of any cluster, while a blast a few
// cubes across takes most of a small cluster and a chunk of a big one.

public sealed record GunTuning : TuningSection
{
    /// <summary>Largest random offset added to the x and to the y of a shot's unit direction.</summary>
    [TuningRange(0, 1)] public float Spread { get; init; } = 0.1f;
    /// <summary>World units a shot reaches; well past the far side of the largest cluster.</summary>
    [TuningRange(1, 10000)] public float Range { get; init; } = 200f;
    /// <summary>A burst fires one shot less than this.</summary>
    [TuningRange(2, 1000)] public int Magazine { get; init; } = 13;
    /// <summary>Top spin of the barrel in degrees per second; it gains 5 a frame, so about 2.4 s at 60 frames a second.</summary>
    [TuningRange(0, 100000)] public float BarrelSpeed { get; init; } = 720f;
}

public sealed record BombTuning : TuningSection
{
    /// <summary>How the cannon finds its launch velocity.</summary>
    public LaunchType LaunchType { get; init; } = LaunchType.AnglesBySpeed;
    /// <summary>
    /// World units per second. The camera stands 5 to 70 units off a cluster; at 40 the flat arc reaches 160 units
    /// and gets there in under two seconds, inside the shell's three.
    /// </summary>
    [TuningRange(0.1, 1000)] public float LaunchSpeed { get; init; } = 40f;
    /// <summary>Elevation in degrees when the launch is found by angle.</summary>
    [TuningRange(-89, 89)] public float LaunchAngle { get; init; } = 20f;
    /// <summary>The flat arc, which is quick; the steep one can outlast the shell's three seconds on a big cluster.</summary>
    public bool UseLowAngle { get; init; } = true;
    /// <summary>Side of the blast's box in world units (a cube is one unit across).</summary>
    [TuningRange(0.1, 100)] public float BlastSize { get; init; } = 3.6f;
}
