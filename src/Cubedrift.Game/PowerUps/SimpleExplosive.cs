using System.Collections;
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;

namespace Cubedrift.Game.PowerUps;

/// <summary>
/// The bomb's shell: it explodes on its first contact, making the blast where it is, and is gone. A shell that meets
/// nothing within <see cref="LifeSeconds"/> is destroyed without a blast, and the bomb it carried is given back.
/// </summary>
public sealed class SimpleExplosive : Component
{
    public const float LifeSeconds = 3f;

    /// <summary>The explosion effect, carrying the blast.</summary>
    public Template? explosion;

    // Authored blast settings of the projectile; the blast component decides what is removed.
    public float radius = 2f;
    public float explosionForce;
    public float damage;
    public int damageMask;

    private readonly WaitForSeconds life = new(LifeSeconds);
    private IProjectile? projectile;

    public bool HasExploded => projectile?.HasExploded ?? false;

    protected override void Awake() =>
        projectile = Engine.Services.Projectiles.Arm(Owner, new ProjectileSetup { Explosion = (_, collision) => Explosion(collision) });

    /// <summary>Readies the shell for a flight toward <paramref name="target"/>; its motion is its rigid body's.</summary>
    public void Launch(Vector3 target) => projectile?.Launch(target);

    protected override void Start() => StartRoutine(Expire());

    private IEnumerator Expire()
    {
        yield return life;
        if (IsDestroyed || HasExploded) yield break;
        Destroy(Owner);
        GameController.instance?.RefundBomb();
    }

    public void Explosion(Collision collision)
    {
        _ = collision;
        var level = GameController.instance;
        if (level?.bombBlast is { } clip) level.sound?.PlayOneShot(clip);
        if (explosion is null) return;
        var effect = explosion.Instantiate(null);
        effect.Transform.Position = Transform.Position;
        effect.Transform.Rotation = Quaternion.Identity;
    }
}
