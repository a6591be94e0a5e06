using System.Numerics;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Doubles;

/// <summary>A daily-reward calendar whose available day the test sets; a claim is recorded and makes nothing available.</summary>
public sealed class RecordingDailyRewards : IDailyRewardKit
{
    public int Available { get; set; }
    public TimeSpan Wait { get; set; }
    public List<int> Claims { get; } = new();
    public List<int> AskedDays { get; } = new();
    public int LastRewardDay { get; private set; }

    public int AvailableReward(int days)
    {
        AskedDays.Add(days);
        return Available <= days ? Available : 0;
    }

    public void RecordClaim(int day)
    {
        Claims.Add(day);
        LastRewardDay = day;
        Available = 0;
    }

    public TimeSpan TimeUntilNextReward(int days) => Available > 0 ? TimeSpan.Zero : Wait;
}

/// <summary>
/// A projectile kit that answers the launch questions with the values the test set and records them; its armed
/// shells explode when the test reports a contact, once, the way the kit promises.
/// </summary>
public sealed class RecordingProjectileKit : IProjectileKit
{
    public Vector3 Velocity { get; set; }
    public BallisticPair<float> Angles { get; set; }
    public BallisticPair<Vector3> Velocities { get; set; }
    public List<string> Calls { get; } = new();
    public List<RecordingProjectile> Armed { get; } = new();

    public Vector3 VelocityByAngle(Vector3 start, Vector3 target, float angleDegrees)
    {
        Calls.Add($"VelocityByAngle {start} {target} {angleDegrees}");
        return Velocity;
    }

    public BallisticPair<float> AnglesBySpeed(Vector3 start, Vector3 target, float speed)
    {
        Calls.Add($"AnglesBySpeed {start} {target} {speed}");
        return Angles;
    }

    public BallisticPair<Vector3> VelocitiesBySpeed(Vector3 start, Vector3 target, float speed)
    {
        Calls.Add($"VelocitiesBySpeed {start} {target} {speed}");
        return Velocities;
    }

    public IProjectile Arm(SceneObject shell, ProjectileSetup setup)
    {
        var p = new RecordingProjectile(shell, setup);
        Armed.Add(p);
        return p;
    }
}

public sealed class RecordingProjectile(SceneObject shell, ProjectileSetup setup) : IProjectile
{
    public SceneObject Shell { get; } = shell;
    public bool HasExploded { get; private set; }
    public List<Vector3> Launches { get; } = new();

    /// <summary>The effect the default explosion made, when it made one.</summary>
    public SceneObject? Effect { get; private set; }

    public void Launch(Vector3 target)
    {
        Launches.Add(target);
        HasExploded = false;
        setup.Launched?.Invoke(this, target);
    }

    /// <summary>The shell touched <paramref name="other"/>'s collider, as the physics world reports it; see <see cref="Contact(Collision)"/>.</summary>
    public bool ContactWith(Collider other) =>
        Contact(new Collision(Shell.GetComponent<Collider>() ?? Shell.AddComponent<BoxCollider>(), other, Shell.Transform.Position, Vector3.UnitY, 0.01f));

    /// <summary>A contact reached the shell: the first explodes it and destroys it; true when this one did.</summary>
    public bool Contact(Collision collision)
    {
        if (HasExploded) return false;
        HasExploded = true;
        if (setup.Explosion is { } explode) explode(this, collision);
        else if (setup.ExplosionEffect is { } effect)
        {
            Effect = effect.Instantiate(null);
            Effect.Transform.Position = Shell.Transform.Position;
            Effect.Transform.Rotation = Quaternion.Identity;
        }
        Component.Destroy(Shell);
        return true;
    }
}
