using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.PowerUps;

public enum LaunchType { VelocityByAngle = 0, AnglesBySpeed = 1, VelocitiesBySpeed = 2 }

/// <summary>The bomb cannon. Without a shell template it fires nothing.</summary>
public sealed class CannonLike : Component
{
    public LaunchType type;
    public Template? shell;
    public SceneObject? barrel;
    public SceneObject? launchPoint;
    public float launchAngle = 45f;
    public float launchSpeed = 20f;
    public bool useHighAngle;
    public bool useLowAngle;

    public void LaunchBomb()
    {
        if (shell is null) Log.Warning("Cannon has no shell to fire.");
    }
}
