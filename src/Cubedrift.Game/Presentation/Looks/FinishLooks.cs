/*
 * Turns an item look into a ready but silent set of particle systems, and later sets them off.
 * FinishLooks.Build reads the look's numbers and palette, picks a recipe by style and hangs the
 * emitters under a root that carries a FinishEffect. The two share only that object tree and the
 * stagger value, so Build has to finish before Play is called. Play then finds the emitters by
 * searching the children and restarts them in turn.
 */
using Cubedrift.Game.Presentation;
using System.Collections;
using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>
/// Builds a finish effect under the finish-effect holder, which stands in front of the camera. It waits until the
/// win asks it to play (<see cref="FinishEffect.Play"/>); fireworks go off one burst after another.
/// </summary>
public static class FinishLooks
{
    /// <summary>Half the height of the view at the holder's distance, in world units.</summary>
    public const float ViewHalfHeight = 2.4f;

    /// <summary>
    /// Returns the root with its emitters attached; a style without a case of its own gets the
    /// plain burst of dots at the end of the switch.
    /// </summary>
    public static SceneObject Build(ItemLook look, EffectArt art, SceneObject? parent)
    {
        var root = new SceneObject("FinishEffect", parent);
        var player = root.AddComponent<FinishEffect>();
        int count = (int)look.Param("count", 60);
        float duration = look.Param("duration", 2f);
        var palette = EffectBuilder.Palette(look);
        switch (look.style)
        {
            case "fireworks":
            {
                // At least one burst, so the division for the stagger stays valid. With 5 bursts
                // over 2 seconds they start 0.4 seconds apart, the last at 1.6.
                int bursts = Math.Max(1, (int)look.Param("bursts", 5));
                player.stagger = duration / bursts;
                for (int i = 0; i < bursts; i++)
                {
                    var ps = System(root, art.For(FxShape.Star, 4), 48, palette);
                    // Scatters the bursts without randomness: x steps through five columns and y
                    // through four rows, so a spot repeats only after 20 bursts. Burst 0 sits at
                    // (-1.1, -0.3), burst 1 at (0, 1.05), burst 2 at (1.1, 0.6).
                    ps.Owner.Transform.LocalPosition = new Vector3(((i * 7) % 5 - 2) * 0.55f, -0.3f + ((i * 3) % 4) * 0.45f, 0);
                    ps.BurstCount = 48;
                    ps.StartSpeed = new FloatRange(1.8f, 2.6f);
                    ps.StartSize = new FloatRange(0.1f, 0.18f);
                    ps.StartLifetime = new FloatRange(0.9f, 1.3f);
                    ps.Drag = 1.6f;
                    ps.GravityModifier = 0.06f;
                    // The palette is never empty, so the modulo holds; with more bursts than
                    // colours the colours start over.
                    ps.StartColorPalette = [palette[i % palette.Length], Color.White];
                }
                break;
            }
            case "balloons":
            case "bubbles":
            {
                // A balloon look whose colours are all see-through is drawn as rings too, in the
                // smaller bubble sizes.
                bool bubbles = look.style == "bubbles" || palette.All(c => c.A < 0.9f);
                var ps = Rising(root, art.For(bubbles ? FxShape.Ring : FxShape.Balloon), count, duration, palette);
                ps.StartSize = bubbles ? new FloatRange(0.2f, 0.4f) : new FloatRange(0.32f, 0.48f);
                break;
            }
            case "confetti":
            {
                var ps = System(root, art.For(FxShape.Square), count, palette);
                ps.RenderMode = ParticleRenderMode.Cube;
                // Just inside the lower edge of the view (-2.16 of -2.4), from where a single
                // burst is shot upward.
                ps.Owner.Transform.LocalPosition = new Vector3(0, -ViewHalfHeight * 0.9f, 0);
                EffectBuilder.Aim(ps, Vector3.UnitY);
                ps.Shape = ParticleShape.Cone;
                ps.ConeAngle = 30f;
                ps.BurstCount = count;
                ps.StartSpeed = new FloatRange(5f, 7.5f);
                ps.StartSize = new FloatRange(0.07f, 0.12f);
                ps.StartLifetime = new FloatRange(duration * 0.8f, duration * 1.2f);
                ps.GravityModifier = 0.35f;
                ps.Drag = 1.1f;
                ps.StartAngularVelocity = new FloatRange(180f, 540f);
                break;
            }
            case "stars":
            case "ribbons":
            case "coins":
            {
                var shape = look.style switch { "ribbons" => FxShape.Streamer, "coins" => FxShape.Dot, _ => FxShape.Star };
                var ps = System(root, art.For(EffectBuilder.ShapeOf(look, shape)), count, palette);
                // Starts above the upper edge (2.64 against 2.4), so the pieces fall into view
                // instead of appearing in it.
                ps.Owner.Transform.LocalPosition = new Vector3(0, ViewHalfHeight * 1.1f, 0);
                EffectBuilder.Aim(ps, -Vector3.UnitY);
                ps.Shape = ParticleShape.Cone;
                ps.ConeAngle = 20f;
                ps.ShapeRadius = 1.6f;
                ps.Duration = duration;
                // Reaches count after 70% of the duration: 60 pieces over 2 seconds give about 43
                // a second. The floor of 0.1 keeps a zero duration from dividing by zero.
                ps.EmissionRate = count / MathF.Max(0.1f, duration * 0.7f);
                ps.StartSpeed = new FloatRange(2f, 3.5f);
                ps.StartSize = look.style == "ribbons" ? new FloatRange(0.3f, 0.45f) : new FloatRange(0.14f, 0.28f);
                ps.StartLifetime = new FloatRange(1.4f, 2f);
                ps.StartAngularVelocity = new FloatRange(60f, 240f);
                break;
            }
            default:
            {
                var ps = System(root, art.For(FxShape.Dot), count, palette);
                ps.BurstCount = count;
                ps.StartSpeed = new FloatRange(1.5f, 3f);
                ps.StartSize = 0.15f;
                ps.StartLifetime = duration;
                break;
            }
        }
        return root;
    }

    private static ParticleSystem System(SceneObject root, Material material, int capacity, Color[] palette)
    {
        var ps = EffectBuilder.System(root, "Particles", material, Math.Max(1, capacity));
        // Must stay off, or the effect would start with the scene object instead of waiting for
        // FinishEffect.Play.
        ps.PlayOnEnable = false;
        // Short, as suits a single burst; the styles that emit over time overwrite it with the
        // look's duration.
        ps.Duration = 0.1f;
        ps.StartColorPalette = palette;
        return ps;
    }

    private static ParticleSystem Rising(SceneObject root, Material material, int count, float duration, Color[] palette)
    {
        var ps = System(root, material, count, palette);
        ps.Owner.Transform.LocalPosition = new Vector3(0, -ViewHalfHeight * 1.2f, 0);
        EffectBuilder.Aim(ps, Vector3.UnitY);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 12f;
        ps.ShapeRadius = 1.4f;
        ps.Duration = duration;
        ps.EmissionRate = count / MathF.Max(0.1f, duration * 0.6f);
        ps.StartSpeed = new FloatRange(1.8f, 2.8f);
        ps.StartLifetime = new FloatRange(2.2f, 3f);
        // Replaces the fade to full transparency set by EffectBuilder.System, so risers are still
        // visible when their life ends.
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0.6f);
        return ps;
    }
}

/// <summary>Plays the particle systems of a finish effect, one after another when they are staggered.</summary>
public sealed class FinishEffect : Component
{
    /// <summary>
    /// Seconds between the starts of two systems; at 0 they all start together.
    /// </summary>
    public float stagger;

    public bool Played { get; private set; }

    public void Play()
    {
        // Set before the reduced-motion check, so it records that the effect was asked for, even
        // when nothing is shown.
        Played = true;
        // Reduced motion: the win goes on as ever, without the burst over the screen.
        if (DisplayPrefs.Of(Engine).ReducedMotion) return;
        StartRoutine(PlayAll());
    }

    private IEnumerator PlayAll()
    {
        var systems = Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        var wait = stagger > 0f ? new WaitForSeconds(stagger) : null;
        foreach (var ps in systems)
        {
            ps.Restart();
            if (wait is not null) yield return wait;
        }
    }
}
