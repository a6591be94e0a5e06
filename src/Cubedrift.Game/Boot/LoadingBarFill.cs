using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Boot;

/// <summary>
/// Fills the boot scene's loading bar from empty to full over <see cref="duration"/> real seconds each time its
/// object is shown: quick at first, easing into the end, so it arrives with the load of the game scene.
/// </summary>
public sealed class LoadingBarFill : Component
{
    public Image? bar;
    public float duration = Concent.LoadWaitSeconds;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        if (bar is not null) bar.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (bar is null) return;
        elapsed += Time.UnscaledDeltaTime;
        bar.FillAmount = Progress(elapsed, duration);
    }

    /// <summary>How full the bar is <paramref name="seconds"/> into a fill of <paramref name="total"/> seconds.</summary>
    public static float Progress(float seconds, float total)
    {
        if (total <= 0f) return 1f;
        float t = Math.Clamp(seconds / total, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        // Blending in a little of the straight line keeps the last seconds visibly moving.
        return 0.75f * eased + 0.25f * t;
    }
}
