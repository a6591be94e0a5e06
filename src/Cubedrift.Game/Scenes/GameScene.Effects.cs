using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Scenes;

public static partial class GameScene
{
    /// <summary>From the tapped point towards the camera (which looks along +Z), so that the cube does not hide the effect.</summary>
    private static Vector3 TapEffectOffset(Content.StoreTuning store) => new(0f, 0f, -store.TapEffectTowardsCamera);

    /// <summary>Under the camera: it moves back for big clusters, and the finish effects with it.</summary>
    private static SceneObject FinishEffectHolder(SceneObject camera, Content.StoreTuning store)
    {
        var holder = new SceneObject("FinishEffectHolder", camera);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, store.FinishEffectDistance);
        return holder;
    }

    /// <summary>
    /// The burst where a gold cube was collected: gold chips that stay gold as they fade, so that they read as the
    /// cube's gold scattering and not as dust.
    /// </summary>
    private static SceneObject GoldConfetti()
    {
        var o = new SceneObject("GoldConfetti");
        var ps = o.AddComponent<ParticleSystem>();
        ps.RenderMode = ParticleRenderMode.Cube;
        ps.MaxParticles = 40;
        ps.BurstCount = 40;
        ps.Duration = 0.1f;
        ps.StartLifetime = new FloatRange(0.8f, 1.3f);
        ps.StartSpeed = new FloatRange(2.5f, 5f);
        ps.StartSize = new FloatRange(0.08f, 0.15f);
        ps.StartAngularVelocity = new FloatRange(180f, 540f);
        ps.GravityModifier = 0.35f;
        ps.Drag = 1.2f;
        ps.StartColorPalette = [Color.FromHex("#FFD34D"), Color.FromHex("#FFE88A"), Color.FromHex("#F6B828"), Color.FromHex("#FFF4C2")];
        ps.ColorOverLifeStart = Color.White;
        ps.ColorOverLifeEnd = new Color(1f, 0.92f, 0.55f, 0f);
        ps.Material = new Material("gold-confetti", Color.White) { Unlit = true, EmissionColor = new Color(0.3f, 0.22f, 0.04f) };
        o.SetActive(false);
        return o;
    }
}
