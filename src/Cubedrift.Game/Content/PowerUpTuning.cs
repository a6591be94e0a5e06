namespace Cubedrift.Game.Content;

/// <summary>
/// The gun and the bomb, chosen to feel alike on every shipped cluster (2 to 447 cubes): the camera keeps a cluster at
/// the same size on screen, so a spread (a slope, not a distance) covers the same share of it whatever its size, and a
/// blast of a few cubes across takes a chunk of a big cluster and most of a small one.
/// </summary>
public sealed record PowerUpTuning
{
    /// <summary>Largest random offset added to the x and the y of a shot's unit direction.</summary>
    public float GunSpread { get; init; } = 0.05f;
    /// <summary>World units a shot reaches; well past the far side of the largest cluster.</summary>
    public float GunRange { get; init; } = 200f;
    /// <summary>A burst fires this many shots less one.</summary>
    public int GunMagazine { get; init; } = 13;
    /// <summary>Top spin of the barrel, degrees per second; it gains 5 every frame, about 2.4 s at 60 frames a second.</summary>
    public float GunBarrelSpeed { get; init; } = 720f;
    /// <summary>How the cannon finds its launch: 0 by angle, 1 angles by speed, 2 velocities by speed.</summary>
    public int BombLaunchType { get; init; } = 1;
    public float BombLaunchSpeed { get; init; } = 24f;
    /// <summary>Elevation used when the launch is found by angle, degrees.</summary>
    public float BombLaunchAngle { get; init; } = 30f;
    public bool BombUseLowAngle { get; init; } = true;
    /// <summary>Side of the blast's box, world units (a cube is one unit across).</summary>
    public float BombBlastSize { get; init; } = 3.6f;
}
