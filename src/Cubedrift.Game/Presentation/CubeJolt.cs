using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Shows a bounce that the rules settle in a few frames: the looks of a cube swing out along a direction and back
/// (the tapped cube lunges at its blocker, the blocker jolts). Only the looks move; the cube and its collider stay
/// where the rules put them.
/// </summary>
public sealed class CubeJolt : Component
{
    public SceneObject[] looks = [];
    public float seconds = Content.Tuning.Defaults.Cube.JoltSeconds;

    private Vector3 offset;
    private float age = float.PositiveInfinity;

    /// <summary>True while the swing runs.</summary>
    public bool IsPlaying => age < seconds;

    /// <summary>How far the looks stand from their place now, in world units.</summary>
    public float Offset => IsPlaying ? offset.Length() * Swing(age / seconds) : 0f;

    public void Play(Vector3 worldDirection, float distance)
    {
        if (worldDirection.LengthSquared() < 1e-8f || seconds <= 0f || DisplayPrefs.Of(Engine).ReducedMotion) return;
        // In the cube's own frame, so that a cluster turned meanwhile swings the right way.
        var local = Vector3.Transform(Vector3.Normalize(worldDirection), Quaternion.Inverse(Transform.Rotation));
        offset = local * distance;
        age = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (age >= seconds) return;
        age += Time.DeltaTime;
        Apply(age >= seconds ? 0f : Swing(age / seconds));
    }

    protected override void OnDisable()
    {
        age = float.PositiveInfinity;
        Apply(0f);
    }

    /// <summary>Out fast, back slower: a quick hit that settles.</summary>
    private static float Swing(float t) => t < 0.3f ? MathF.Sin(t / 0.3f * MathF.PI * 0.5f) : MathF.Cos((t - 0.3f) / 0.7f * MathF.PI * 0.5f);

    private void Apply(float k)
    {
        foreach (var look in looks)
            if (look is { IsDestroyed: false }) look.Transform.LocalPosition = offset * k;
    }
}
