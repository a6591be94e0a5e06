/*
 * Turns a catalogue look into a scene object that holds one or two particle bursts. Build picks a
 * branch by the look's style; the branch asks Burst for a system with the common settings and then
 * overwrites what differs, such as speed, size or lifetime, so its assignments have to follow that
 * call. Shapes and colours come from EffectBuilder, materials from the EffectArt passed in. The
 * object is returned inactive, and switching it on is left to the caller.
 */
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>
/// Builds a tap effect: made once per level and shown again at every tap by switching it off and on, which
/// restarts its particles in their fixed arrays.
/// </summary>
public static class TapLooks
{
    public static SceneObject Build(ItemLook look, EffectArt art, SceneObject? parent)
    {
        var root = new SceneObject("TapEffect", parent);
        float life = look.Param("life", 0.35f);
        var palette = EffectBuilder.Palette(look);
        switch (look.style)
        {
            case "ring":
            {
                int rings = Math.Max(1, (int)look.Param("rings", 1));
                var ps = Burst(root, art.For(EffectBuilder.ShapeOf(look, FxShape.Ring)), rings, life, palette);
                float radius = look.Param("radius", 0.8f);
                // With no speed the ring stays on the tap point and only its growth spreads it. A
                // radius of 0.8 starts at size 0.4 and ends at 0.4 * 4 = 1.6, twice the radius.
                ps.StartSpeed = 0f;
                ps.StartSize = radius * 0.5f;
                ps.EndSizeMultiplier = 4f;
                // Shorter lives grow faster, so a burst of several rings spreads into ripples.
                ps.StartLifetime = rings > 1 ? new FloatRange(life * 0.45f, life) : life;
                break;
            }
            case "star":
            {
                var shape = EffectBuilder.ShapeOf(look, FxShape.Star);
                int points = Math.Max(4, (int)look.Param("points", 5));
                var ps = Burst(root, art.For(shape, points), 1, life, palette);
                float size = look.Param("size", 0.6f);
                ps.StartSpeed = 0f;
                ps.StartSize = size * 0.6f;
                ps.EndSizeMultiplier = 1.8f;
                ps.StartAngularVelocity = 120f;
                // A second burst on the same root: six small four-pointed stars fly outwards while
                // the large one turns in place, and drag slows them down.
                var glints = Burst(root, art.For(FxShape.Star, 4), 6, life, palette);
                glints.StartSpeed = new FloatRange(1.5f, 2.5f);
                glints.StartSize = new FloatRange(0.14f, 0.24f);
                glints.Drag = 4f;
                break;
            }
            case "splash":
            {
                var ps = Burst(root, art.For(EffectBuilder.ShapeOf(look, FxShape.Dot)), (int)look.Param("count", 10), life, palette);
                float speed = look.Param("speed", 2.5f);
                ps.StartSpeed = new FloatRange(speed * 0.6f, speed);
                ps.StartSize = new FloatRange(0.16f, 0.28f);
                ps.EndSizeMultiplier = 0.4f;
                // Flames rise; drops fall.
                ps.GravityModifier = palette.Length > 1 ? -0.3f : 0.5f;
                break;
            }
            default:
            {
                // Three or more colours turn the burst into confetti: squares unless the look
                // names a shape, rendered as cubes and a little smaller. One or two colours give
                // plain dots.
                bool confetti = palette.Length >= 3;
                var ps = Burst(root, art.For(EffectBuilder.ShapeOf(look, confetti ? FxShape.Square : FxShape.Dot)), (int)look.Param("count", 8), life, palette);
                if (confetti) ps.RenderMode = ParticleRenderMode.Cube;
                float speed = look.Param("speed", 3f);
                ps.StartSpeed = new FloatRange(speed * 0.6f, speed);
                ps.StartSize = confetti ? new FloatRange(0.14f, 0.22f) : new FloatRange(0.18f, 0.3f);
                ps.Drag = 3f;
                ps.StartAngularVelocity = new FloatRange(90f, 360f);
                break;
            }
        }
        root.SetActive(false);
        return root;
    }

    private static ParticleSystem Burst(SceneObject root, Material material, int count, float life, Color[] palette)
    {
        // Capacity and burst are the same number, so a count of 10 reserves ten particles and
        // emits ten. Zero or negative counts become 1 here, so callers can pass a look's count
        // unchecked.
        var ps = EffectBuilder.System(root, "Burst", material, Math.Max(1, count));
        ps.BurstCount = Math.Max(1, count);
        ps.Duration = 0.05f;
        ps.StartLifetime = new FloatRange(life * 0.8f, life);
        ps.StartColorPalette = palette;
        ps.ShapeRadius = 0.05f;
        return ps;
    }
}
