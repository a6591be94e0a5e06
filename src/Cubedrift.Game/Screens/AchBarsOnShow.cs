using Cubedrift.Game.Level;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

/// <summary>The achievement bars show their goals as the win panel appears, and fill and pay a moment later.</summary>
public sealed class AchBarsOnShow : Component
{
    public float delay = Content.Tuning.Defaults.Panels.AchievementBarsDelay;

    protected override void OnEnable()
    {
        if (GameController.instance is not { } level) return;
        level.ShowAchGoals();
        level.InvokeAchStatus(delay);
    }
}
