using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// A cube that has left the cluster fades as it flies. One that flies off sideways or away shrinks as it goes; one
/// that comes at the camera grows as it comes, as anything coming toward you does, but only up to
/// <see cref="MaxGrowth"/> times its size at rest, so that it never fills the view. It starts at full size and
/// colour, so the start of its flight reads clearly.
/// </summary>
public sealed class LeaveFade : Component
{
    /// <summary>
    /// The materials leaving cubes fade on, kept per run and handed from one cube to the next: a cube leaves on
    /// nearly every tap, and a material made for each would be garbage (and a new material for the renderer) every
    /// time. Only a few cubes fade at once, so only a few are ever made.
    /// </summary>
    private sealed class Spares
    {
        private readonly Stack<Material> spare = new(8);

        public static Spares Of(Platform.Hosting.Engine engine) => engine.Session.GetOrAdd(static () => new Spares());

        // Made a few at a time, so that cubes tapped in quick succession find one waiting.
        private const int MadeAtOnce = 4;

        public Material Take(Material like)
        {
            if (spare.Count == 0)
                for (int i = 0; i < MadeAtOnce; i++) spare.Push(new Material("leaving"));
            var own = spare.Pop();
            own.CopyFrom(like);
            own.Transparent = true;
            return own;
        }

        public void Give(Material own) => spare.Push(own);
    }

    public MeshRenderer[] looks = [];

    /// <summary>How much larger than at rest a cube coming at the camera may look.</summary>
    public const float MaxGrowth = 1.6f;

    private Vector3[] baseScales = [];
    // Per look: the material it rests with, and the one it fades on while it leaves (null when not leaving).
    private Material?[] resting = [];
    private Material?[] fading = [];
    private float seconds;
    private float startDepth;
    private float age = float.PositiveInfinity;

    public bool IsPlaying => age < seconds;

    /// <summary>Starts the fade of a cube launched from <paramref name="launchedFrom"/> (world space).</summary>
    public void Play(float duration, Vector3 launchedFrom)
    {
        seconds = MathF.Max(1e-3f, duration);
        age = 0f;
        GiveBack();
        Fit();
        startDepth = Depth(launchedFrom);
        // Each leaving cube fades on its own copy of its material, so the cubes left in the cluster stay opaque.
        var spares = Spares.Of(Engine);
        for (int i = 0; i < looks.Length; i++)
        {
            var look = looks[i];
            baseScales[i] = look.Transform.LocalScale;
            if (look.Material is not { } m) continue;
            resting[i] = m;
            look.Material = fading[i] = spares.Take(m);
        }
        Tick(0f);
    }

    // Sized when the level is built, so that the leave itself makes nothing.
    protected override void Start() => Fit();

    // The cube is put away once it has left: its looks rest on their own material again and the copies go back.
    protected override void OnDisable() => GiveBack();

    protected override void OnDestroy() => GiveBack();

    private void Fit()
    {
        if (baseScales.Length == looks.Length) return;
        baseScales = new Vector3[looks.Length];
        resting = new Material?[looks.Length];
        fading = new Material?[looks.Length];
    }

    private void GiveBack()
    {
        if (!IsAttached) return;
        Spares? spares = null;
        for (int i = 0; i < fading.Length; i++)
        {
            if (fading[i] is not { } own) continue;
            if (i < looks.Length && looks[i].Material == own) looks[i].Material = resting[i];
            (spares ??= Spares.Of(Engine)).Give(own);
            fading[i] = resting[i] = null;
        }
    }

    /// <summary>How far in front of the main camera a point is; 0 without a camera.</summary>
    private static float Depth(Vector3 world) => Camera.Main is { } cam ? cam.WorldToScreenPoint(world).Z : 0f;

    /// <summary>Advances the fade; the cube calls it right after it has moved, so the size always fits where it is.</summary>
    public void Tick(float deltaTime)
    {
        if (age >= seconds) return;
        age = MathF.Min(seconds, age + deltaTime);
        float t = age / seconds;
        // Measured at its near side, which grows fastest: how much larger it looks than where it was launched.
        float depth = Depth(Transform.Position);
        float nearer = startDepth > 0.6f && depth > 0.6f ? (startDepth - 0.5f) / (depth - 0.5f) : startDepth > 0.6f ? float.PositiveInfinity : 1f;
        float size = nearer > 1.02f
            // Coming closer: its own size while it grows on the screen, then held at the most it may look.
            ? MathF.Min(1f, MaxGrowth / nearer)
            // Off to a side or away: holds its size for the first part, then goes quickly; the end stays small.
            : 1f - t * t;
        float alpha = 1f - t * t * t;
        for (int i = 0; i < looks.Length; i++)
        {
            var look = looks[i];
            if (look.IsDestroyed) continue;
            look.Transform.LocalScale = baseScales[i] * size;
            if (look.Material is { } m) m.Color = m.Color.WithAlpha(alpha);
        }
    }
}
