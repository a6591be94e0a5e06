using Cubedrift.Game.Level;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

/// <summary>The achievement bars bring themselves up to date each time the win panel shows them.</summary>
public sealed class AchBarsOnShow : Component
{
    public float delay = Content.Tuning.Defaults.Panels.AchievementBarsDelay;

    protected override void OnEnable() => GameController.instance?.InvokeAchStatus(delay);
}
