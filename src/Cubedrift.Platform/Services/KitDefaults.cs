using System.Numerics;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Services;

// What an engine gets for a kit that has no implementation yet: nothing in reach, so the game's
// "nothing here" branches run instead of something crashing.

internal sealed class InertProjectileKit : IProjectileKit
{
    public Vector3 VelocityByAngle(Vector3 start, Vector3 target, float angleDegrees) => Vector3.Zero;
    public BallisticPair<float> AnglesBySpeed(Vector3 start, Vector3 target, float speed) => default;
    public BallisticPair<Vector3> VelocitiesBySpeed(Vector3 start, Vector3 target, float speed) => default;
    public IProjectile Arm(SceneObject shell, ProjectileSetup setup) => new Inert(shell);

    private sealed class Inert(SceneObject shell) : IProjectile
    {
        public SceneObject Shell { get; } = shell;
        public bool HasExploded => false;
        public void Launch(Vector3 target) { }
    }
}
