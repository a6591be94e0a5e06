using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>Shared set-up of the particle systems of trails, tap effects and finish effects.</summary>
internal static class EffectBuilder
{
    public static ParticleSystem System(SceneObject parent, string name, Material material, int capacity)
    {
        var ps = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        ps.MaxParticles = capacity;
        ps.Material = material;
        ps.StartAngularVelocity = 0f;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        return ps;
    }

    public static FxShape ShapeOf(ItemLook look, FxShape fallback) => look.shape switch
    {
        "dot" => FxShape.Dot,
        "soft" => FxShape.Soft,
        "ring" => FxShape.Ring,
        "star" => FxShape.Star,
        "heart" => FxShape.Heart,
        "bolt" => FxShape.Bolt,
        "flake" => FxShape.Flake,
        "balloon" => FxShape.Balloon,
        "streamer" => FxShape.Streamer,
        "square" => FxShape.Square,
        _ => fallback,
    };

    /// <summary>The look's colours without the fully transparent ones, which are fade targets, not colours.</summary>
    public static Color[] Palette(ItemLook look)
    {
        var all = look.All(Color.White).Where(c => c.A > 0.05f).ToArray();
        return all.Length > 0 ? all : [Color.White];
    }

    /// <summary>The last colour a look fades to: its last colour when that one is see-through, else transparent white.</summary>
    public static Color FadeTo(ItemLook look)
    {
        var last = look.At(look.colors.Count - 1, Color.White);
        return last.A < 0.99f ? last : Color.White.WithAlpha(0f);
    }

    /// <summary>Turns an emitter so that its forward (+Z), the axis of a cone, points along <paramref name="direction"/>.</summary>
    public static void Aim(ParticleSystem ps, Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitZ, d);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitZ, d), -1f, 1f);
        ps.Transform.LocalRotation = axis.LengthSquared() < 1e-8f
            ? (dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
