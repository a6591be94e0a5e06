using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Desktop.Sandbox;

/// <summary>Turns its object about a tilted axis; <see cref="Boost"/> speeds it up for a while.</summary>
internal sealed class Spinner : Component
{
    public const float BoostSeconds = 1.5f;
    private static readonly Vector3 Axis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.15f));

    public float DegreesPerSecond { get; set; } = 20f;
    public float BoostLeft { get; private set; }

    /// <summary>How far through its current turn the cluster is, 0 to 1.</summary>
    public float TurnFraction { get; private set; }

    public void Boost() => BoostLeft = BoostSeconds;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float speed = DegreesPerSecond * (BoostLeft > 0 ? 12f : 1f);
        BoostLeft = MathF.Max(0, BoostLeft - dt);
        TurnFraction = (TurnFraction + speed * dt / 360f) % 1f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, speed * dt * MathF.PI / 180f) * Transform.LocalRotation;
    }
}
