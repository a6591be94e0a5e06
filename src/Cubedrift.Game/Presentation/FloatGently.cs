using System.Numerics;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Lets a screen element bob up and down on real time, so that a waiting screen never looks frozen; with reduced
/// motion it stays at rest.
/// </summary>
public sealed class FloatGently : Component
{
    public float amplitude = 18f;
    public float period = 3.2f;

    private RectTransform? rect;
    private Vector2 rest;
    private float elapsed;

    protected override void Start()
    {
        rect = Owner.GetComponent<RectTransform>();
        if (rect is not null) rest = rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (rect is null || period <= 0f) return;
        if (DisplayPrefs.Of(Engine).ReducedMotion)
        {
            rect.AnchoredPosition = rest;
            return;
        }
        elapsed += Time.UnscaledDeltaTime;
        rect.AnchoredPosition = rest + new Vector2(0f, amplitude * MathF.Sin(elapsed * MathF.Tau / period));
    }
}
