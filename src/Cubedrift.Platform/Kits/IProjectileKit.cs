using System.Numerics;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Kits;

/// <summary>A pair of launch solutions, the flat and the steep one; both zero when the target is out of reach.</summary>
public readonly record struct BallisticPair<T>(T Low, T High);

/// <summary>
/// Ballistic launches under the physics world's gravity, and projectiles that explode on their first contact.
/// All solutions use the horizontal distance from start to target and the height of the target above the start.
/// </summary>
public interface IProjectileKit
{
    /// <summary>The launch velocity that reaches <paramref name="target"/> at an elevation of <paramref name="angleDegrees"/>; zero when none does.</summary>
    Vector3 VelocityByAngle(Vector3 start, Vector3 target, float angleDegrees);

    /// <summary>The two elevations, in degrees, at which <paramref name="speed"/> reaches the target.</summary>
    BallisticPair<float> AnglesBySpeed(Vector3 start, Vector3 target, float speed);

    /// <summary>The two launch velocities of <paramref name="speed"/> that reach the target.</summary>
    BallisticPair<Vector3> VelocitiesBySpeed(Vector3 start, Vector3 target, float speed);

    /// <summary>Makes <paramref name="shell"/> a projectile that explodes on its first contact, as <paramref name="setup"/> says.</summary>
    IProjectile Arm(SceneObject shell, ProjectileSetup setup);
}

/// <summary>
/// How an armed shell explodes: <see cref="Explosion"/> replaces the default explosion, which creates
/// <see cref="ExplosionEffect"/> at the shell's position with no rotation. The shell is destroyed after either.
/// </summary>
public sealed record ProjectileSetup
{
    public Template? ExplosionEffect { get; init; }
    public Action<IProjectile, Collision>? Explosion { get; init; }
    public Action<IProjectile, Vector3>? Launched { get; init; }
}

public interface IProjectile
{
    SceneObject Shell { get; }

    /// <summary>Set by the first contact after a launch; later contacts do nothing.</summary>
    bool HasExploded { get; }

    /// <summary>Clears <see cref="HasExploded"/> and runs the setup's launch hook; the shell's motion is the rigid body's.</summary>
    void Launch(Vector3 target);
}
