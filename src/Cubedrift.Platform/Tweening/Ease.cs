namespace Cubedrift.Platform.Tweening;

/// <summary>Shapes of a tween's progress. <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    OutBack,
    OutBounce,

    /// <summary>
    /// Flashes between start and end: there in the first third, back to the start in the second, there again in the
    /// last. It ends on the end value, so that a coin flown with it is on the counter when its flight completes.
    /// </summary>
    Flash,
}

/// <summary>The easing curves: progress 0 to 1 in, eased progress out (0 at 0 and 1 at 1 for every curve).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f - 2f * t) * (2f - 2f * t) / 2f,
            Ease.OutBack => OutBack(t),
            Ease.OutBounce => OutBounce(t),
            Ease.Flash => Flash(t),
            _ => t,
        };
    }

    private static float OutBack(float t)
    {
        float u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Flash(float t)
    {
        float s = t * 3f;
        if (s < 1f) return s;
        if (s < 2f) return 2f - s;
        return s - 2f;
    }
}
