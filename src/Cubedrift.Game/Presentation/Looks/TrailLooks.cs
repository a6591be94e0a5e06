/*
 * Turns a catalogue look into a scene object that draws a trail, choosing by the look's style
 * between ribbon strips and a particle system. Build makes the root, reads the lifetime and
 * palette, and hands the style's settings to Ribbons, Ribbon or Particles, which attach the
 * renderers and fill in the shared defaults. The style cases then override those defaults on the
 * returned component. Only the zigzag style needs code while it runs: TrailWiggle moves its own
 * object every frame, and the ribbon on that object records the path.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>
/// Builds the trail a cube carries in its trail holder. It waits inactive until the cube is launched; ribbons and
/// particles live in fixed arrays sized for one slide, so a sliding cube allocates nothing per frame.
/// </summary>
public static class TrailLooks
{
    /// <summary>Behind the cube's trailing face, where the trail leaves it.</summary>
    public static readonly Vector3 Offset = new(0f, 0f, -0.45f);

    /// <summary>
    /// The palette must hold at least one colour, because several styles read its first entry
    /// directly. The root is returned inactive, so the caller has to activate it before anything
    /// shows.
    /// </summary>
    public static SceneObject Build(ItemLook look, EffectArt art, SceneObject? parent)
    {
        var root = new SceneObject("Trail", parent);
        root.Transform.LocalPosition = Offset;
        float life = look.Param("life", 0.5f);
        var palette = EffectBuilder.Palette(look);
        switch (look.style)
        {
            case "ribbon":
                Ribbons(root, look, art, life, palette);
                break;
            case "zigzag":
            {
                // TrailWiggle overwrites its object's whole local position, so it gets a child of
                // its own; on the root it would wipe out Offset.
                var wiggle = new SceneObject("Wiggle", root);
                wiggle.AddComponent<TrailWiggle>().amplitude = look.Param("amplitude", 0.25f);
                Ribbon(wiggle, art, life: 0.45f, look.Param("width", 0.15f), palette[0], palette[0].WithAlpha(0f));
                break;
            }
            case "dots":
            {
                var ps = Particles(root, look, art, FxShape.Dot, life, 40);
                // Spacing becomes dots per unit of distance: 0.3 gives about 3.3. The floor of
                // 0.05 rules out division by zero and caps the rate at 20.
                ps.RateOverDistance = 1f / MathF.Max(0.05f, look.Param("spacing", 0.3f));
                ps.StartSpeed = 0f;
                // Any material other than the plain dot's is drawn 1.6 times larger, so the
                // default 0.12 becomes 0.192.
                ps.StartSize = look.Param("size", 0.12f) * (ps.Material == art.For(FxShape.Dot) ? 1f : 1.6f);
                ps.StartColorPalette = palette;
                break;
            }
            case "smoke":
            {
                var ps = Particles(root, look, art, FxShape.Soft, life, 48);
                ps.RateOverDistance = 7f;
                ps.EmissionRate = 10f;
                ps.StartSpeed = new FloatRange(0.1f, 0.4f);
                float size = look.Param("size", 0.5f);
                ps.StartSize = new FloatRange(size * 0.5f, size * 0.8f);
                ps.EndSizeMultiplier = 2.2f;
                ps.StartColor = Color.White;
                // The tint is carried by the colours over life, which is why the start colour
                // stays white.
                ps.ColorOverLifeStart = palette[0];
                ps.ColorOverLifeEnd = EffectBuilder.FadeTo(look) with { A = 0f };
                break;
            }
            case "spark":
            {
                var ps = Particles(root, look, art, FxShape.Star, life, 48);
                ps.EmissionRate = look.Param("rate", 40f);
                ps.RateOverDistance = 5f;
                ps.StartSpeed = new FloatRange(0.6f, 1.8f);
                ps.StartSize = new FloatRange(0.1f, 0.2f);
                ps.Drag = 2.5f;
                ps.StartAngularVelocity = new FloatRange(90f, 360f);
                ps.StartColorPalette = palette;
                break;
            }
            case "bubble":
            {
                var ps = Particles(root, look, art, FxShape.Ring, life, 32);
                ps.EmissionRate = look.Param("rate", 12f);
                ps.RateOverDistance = 2f;
                ps.StartSpeed = new FloatRange(0.1f, 0.4f);
                float size = look.Param("size", 0.2f);
                ps.StartSize = new FloatRange(size * 0.6f, size * 1.2f);
                ps.GravityModifier = -0.06f;
                ps.StartColorPalette = palette;
                break;
            }
            default:
                // A style that matches no case still gets a trail: one ribbon in the first colour,
                // at a fixed width.
                Ribbon(root, art, life, 0.3f, palette[0], palette[0].WithAlpha(0f));
                break;
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Palette size is tested first, so a look with four or more colours gets bands even if it also
    /// sets glow.
    /// </summary>
    private static void Ribbons(SceneObject root, ItemLook look, EffectArt art, float life, Color[] palette)
    {
        float width = look.Param("width", 0.35f);
        var fade = EffectBuilder.FadeTo(look);
        if (palette.Length >= 4)
        {
            // A band per colour, side by side across the cube's back: one strip coloured across its width.
            Ribbon(root, art, life, width, Color.White, Color.White.WithAlpha(0f)).Profile = palette;
            return;
        }
        if (look.Param("glow", 0f) > 0f)
        {
            // A bright core, a glow 2.4 times as wide around it: one strip, its middle 10 of 24 shares the core.
            var glow = palette[0].WithAlpha(0.3f);
            var core = Color.Lerp(palette[0], Color.White, 0.6f);
            var profile = new Color[24];
            // Entries 7 to 16 are the core. As 10/24 of 2.4 widths is exactly one width, a look
            // 0.35 wide keeps a 0.35 core inside a 0.84 strip.
            for (int i = 0; i < profile.Length; i++) profile[i] = i is >= 7 and < 17 ? core : glow;
            Ribbon(root, art, life, width * 2.4f, Color.White, Color.White with { A = fade.A }).Profile = profile;
            return;
        }
        // With two or three colours the tail fades towards the last one; a single colour uses the
        // look's own fade colour.
        Ribbon(root, art, life, width, palette[0], palette.Length > 1 ? palette[^1].WithAlpha(0f) : fade);
        if (palette.Length > 1)
        {
            // The head of a comet throws sparks of its middle colour.
            var sparks = Particles(root, look, art, FxShape.Star, life * 0.6f, 24);
            sparks.EmissionRate = 25f;
            sparks.StartSpeed = new FloatRange(0.4f, 1.2f);
            sparks.StartSize = new FloatRange(0.08f, 0.16f);
            sparks.StartColorPalette = palette;
        }
    }

    private static TrailRenderer Ribbon(SceneObject o, EffectArt art, float life, float width, Color start, Color end)
    {
        // For a life of 0.5 the point count below is ceil(33.3) + 2 = 36; the clamp keeps very
        // short or long lives between 8 and 64.
        var t = o.AddComponent<TrailRenderer>();
        t.MinVertexDistance = 0.12f;
        // Enough points for one slide of the trail's lifetime at the cube's speed.
        t.MaxPoints = Math.Clamp((int)MathF.Ceiling(life * 8f / t.MinVertexDistance) + 2, 8, 64);
        t.Lifetime = life;
        t.StartWidth = width;
        t.EndWidth = width * 0.1f;
        t.StartColor = start;
        t.EndColor = end;
        t.Material = art.Ribbon;
        return t;
    }

    private static ParticleSystem Particles(SceneObject root, ItemLook look, EffectArt art, FxShape fallback, float life, int capacity)
    {
        var shape = EffectBuilder.ShapeOf(look, fallback);
        var ps = EffectBuilder.System(root, "Particles", art.For(shape), capacity);
        ps.Looping = true;
        ps.Duration = 1f;
        // Lifetimes vary between 70% and 100% of life, so life is the upper bound to use when
        // choosing a capacity for a given emission rate.
        ps.StartLifetime = new FloatRange(life * 0.7f, life);
        ps.ShapeRadius = 0.15f;
        return ps;
    }
}

/// <summary>Swings a trail from side to side so that it draws a zigzag behind the cube.</summary>
public sealed class TrailWiggle : Component
{
    public float amplitude = 0.25f;
    public float frequency = 9f;
    private float time;

    /// <summary>
    /// Time zero puts the sine at zero, so each enabling starts the swing from the centre.
    /// </summary>
    protected override void OnEnable() => time = 0f;

    protected override void Update()
    {
        time += Time.DeltaTime;
        float x = MathF.Sin(time * frequency * MathF.Tau) * amplitude;
        // Scaling by 1.5 and capping at 1 flattens the sine's peaks, holding the trail at full
        // amplitude once the sine passes two thirds. With amplitude 0.25 and a sine of 0.5, x is
        // 0.125 and the offset is 0.25 * 0.75 = 0.1875.
        Transform.LocalPosition = new Vector3(x >= 0 ? amplitude : -amplitude, 0, 0) * MathF.Min(1f, MathF.Abs(x) / amplitude * 1.5f);
    }
}
