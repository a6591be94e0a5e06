using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Kits;

/// <summary>
/// The engine's projectile kit: the launch solutions of <see cref="Ballistics"/> under the physics world's gravity
/// (read at every call, so a changed gravity is honoured), and shells that explode on their first contact.
/// </summary>
public sealed class ProjectileKit(Engine engine) : IProjectileKit
{
    private float G => engine.Physics.Gravity.Y;

    public Vector3 VelocityByAngle(Vector3 start, Vector3 target, float angleDegrees) =>
        Ballistics.VelocityByAngle(start, target, angleDegrees, G);

    public BallisticPair<float> AnglesBySpeed(Vector3 start, Vector3 target, float speed)
    {
        var (low, high) = Ballistics.AnglesBySpeed(start, target, speed, G);
        return new BallisticPair<float>(low, high);
    }

    public BallisticPair<Vector3> VelocitiesBySpeed(Vector3 start, Vector3 target, float speed)
    {
        var (low, high) = Ballistics.VelocitiesBySpeed(start, target, speed, G);
        return new BallisticPair<Vector3>(low, high);
    }

    public IProjectile Arm(SceneObject shell, ProjectileSetup setup)
    {
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(setup);
        var armed = shell.GetComponent<ArmedShell>() ?? shell.AddComponent<ArmedShell>();
        armed.Setup = setup;
        return armed;
    }

    /// <summary>The contact hook on an armed shell: the first contact after a launch explodes it and ends it.</summary>
    private sealed class ArmedShell : Component, IProjectile
    {
        public ProjectileSetup Setup { get; set; } = new();

        public SceneObject Shell => Owner;

        public bool HasExploded { get; private set; }

        public void Launch(Vector3 target)
        {
            HasExploded = false;
            Setup.Launched?.Invoke(this, target);
        }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (HasExploded || IsDestroyed) return;
            HasExploded = true;
            if (Setup.Explosion is { } explode) explode(this, collision);
            else if (Setup.ExplosionEffect is { } effect)
            {
                var made = effect.Instantiate(null);
                made.Transform.Position = Transform.Position;
                made.Transform.Rotation = Quaternion.Identity;
            }
            Destroy(Owner);
        }
    }
}
