using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Makes a gold look stand out from the cluster: it pops in when it appears, then breathes (a slow swell) and
/// glows brighter and dimmer. Each gold look glows on its own copy of the material so the cubes need not agree.
/// </summary>
public sealed class GoldShine : Component
{
    public const float PopSeconds = 0.45f;
    public const float Period = 1.4f;

    public Color gold = CubeLook.Gold;
    public Color glowLow = new(0.12f, 0.07f, 0f);
    public Color glowHigh = new(0.8f, 0.58f, 0.12f);

    private Vector3 baseScale;
    private Material? own;
    private float age;

    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        if (Owner.GetComponent<MeshRenderer>() is { Material: { } shared } look)
        {
            own = new Material(shared.Name + "-shine", gold, shared.MainTexture) { EmissionColor = glowLow };
            look.Material = own;
        }
    }

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        age += Time.DeltaTime;
        float wave = 0.5f + 0.5f * MathF.Sin(age * MathF.Tau / Period);
        float pop = age >= PopSeconds ? 1f : OutBack(age / PopSeconds);
        Transform.LocalScale = baseScale * (pop * (1f + 0.045f * wave));
        if (own is null) return;
        own.EmissionColor = Color.Lerp(glowLow, glowHigh, wave);
        // Set after the look was built, when the scene hands over its tuned gold.
        own.Color = gold;
    }

    private static float OutBack(float t)
    {
        const float c = 1.70158f;
        float u = t - 1f;
        return 0.4f + 0.6f * (1f + (c + 1f) * u * u * u + c * u * u);
    }
}
