using System.Text.Json.Serialization;
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.PowerUps;

/// <summary>How the cannon finds its launch velocity; authored by name.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<LaunchType>))]
public enum LaunchType { VelocityByAngle = 0, AnglesBySpeed = 1, VelocitiesBySpeed = 2 }

/// <summary>
/// The bomb cannon. Readied by the bomb button, it fires once at the point under the pointer: it turns about the
/// vertical toward that point, pitches its barrel, and throws the shell on a ballistic arc under the world's gravity.
/// It goes away one second after every attempt; an attempt that throws no shell gives the bomb back.
/// </summary>
public sealed class CannonLike : Component
{
    public const float OffDelaySeconds = 1f;

    public LaunchType type;
    public Template? shell;
    public SceneObject? barrel;
    public SceneObject? launchPoint;
    public float launchAngle = 45f;
    public float launchSpeed = 20f;
    public bool useHighAngle;
    public bool useLowAngle;
    private bool hasTarget;
    private Vector3 lookPoint;

    /// <summary>The shell thrown by the last attempt, while it flies.</summary>
    public SceneObject? LastShell { get; private set; }

    /// <summary>The launch velocity of the last attempt; zero when it threw nothing.</summary>
    public Vector3 LastVelocity { get; private set; }

    public void LaunchBomb()
    {
        Invoke(GameObjOff, OffDelaySeconds);
        var cam = Engine.Render.MainCamera;
        var input = Engine.Input;
        var pointer = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        var target = Vector3.Zero;
        if (cam is not null && Engine.Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit) && hit.SceneObject is { } obj)
        {
            Log.Info("Name  " + obj.Name);
            target = hit.Point;
            lookPoint = new Vector3(hit.Point.X, Transform.Position.Y, hit.Point.Z);
            hasTarget = true;
        }
        var v = hasTarget ? Velocity(target) : Vector3.Zero;
        LastVelocity = v;
        LastShell = null;
        if (hasTarget && v != Vector3.Zero) Fire(v);
        else GameController.instance?.RefundBomb();
        hasTarget = false;
    }

    private Vector3 Velocity(Vector3 target)
    {
        var from = launchPoint?.Transform.Position ?? Transform.Position;
        var kit = Projectiles;
        switch (type)
        {
            case LaunchType.VelocityByAngle:
            {
                var v = kit.VelocityByAngle(from, target, launchAngle);
                Aim();
                if (barrel is not null) barrel.Transform.LocalRotation = MathUtil.AngleAxis(-launchAngle, Vector3.UnitX);
                return v;
            }
            case LaunchType.AnglesBySpeed:
            {
                var (low, high) = kit.AnglesBySpeed(from, target, launchSpeed);
                if (low == 0f && high == 0f) return Vector3.Zero;
                Aim();
                if (barrel is null) return Vector3.Zero;
                if (useLowAngle) barrel.Transform.LocalRotation = MathUtil.AngleAxis(-low, Vector3.UnitX);
                else if (useHighAngle) barrel.Transform.LocalRotation = MathUtil.AngleAxis(-high, Vector3.UnitX);
                return barrel.Transform.Forward * launchSpeed;
            }
            case LaunchType.VelocitiesBySpeed:
            {
                var (low, high) = kit.VelocitiesBySpeed(from, target, launchSpeed);
                if (low == Vector3.Zero && high == Vector3.Zero) return Vector3.Zero;
                Aim();
                var chosen = useLowAngle ? low : useHighAngle ? high : Vector3.Zero;
                if (chosen != Vector3.Zero && barrel is not null) barrel.Transform.Rotation = LookAlong(chosen);
                return chosen;
            }
            default:
                return Vector3.Zero;
        }
    }

    private void Fire(Vector3 v)
    {
        var level = GameController.instance;
        if (level?.bombLaunch is { } clip) level.sound?.PlayOneShot(clip);
        if (shell is null) return;
        var o = shell.Instantiate(null);
        o.Transform.Position = launchPoint?.Transform.Position ?? Transform.Position;
        o.Transform.Rotation = Quaternion.Identity;
        o.GetComponent<SimpleExplosive>()?.Launch(Vector3.One);
        o.GetComponent<Rigidbody>()?.AddForce(v, ForceMode.VelocityChange);
        LastShell = o;
    }

    /// <summary>Turns the cannon about the vertical to face <see cref="lookPoint"/> (which is at its own height).</summary>
    private void Aim()
    {
        var to = lookPoint - Transform.Position;
        if (to.X == 0f && to.Z == 0f) return;
        Transform.Rotation = MathUtil.AngleAxis(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, Vector3.UnitY);
    }

    private static Quaternion LookAlong(Vector3 v)
    {
        var d = Vector3.Normalize(v);
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        return MathUtil.AngleAxis(yaw, Vector3.UnitY) * MathUtil.AngleAxis(pitch, Vector3.UnitX);
    }

    public void GameObjOff() => Owner.SetActive(false);

    private IProjectileKit Projectiles => Engine.Services.Projectiles;
}
