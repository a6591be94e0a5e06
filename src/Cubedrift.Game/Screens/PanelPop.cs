using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Tweening;

namespace Cubedrift.Game.Screens;

/// <summary>A panel that pops in, growing to its size with a slight overshoot, each time it is shown.</summary>
public sealed class PanelPop : Component
{
    public float from = Content.Tuning.Defaults.Panels.PopFromScale;
    public float seconds = Content.Tuning.Defaults.Panels.PopSeconds;

    protected override void OnEnable()
    {
        if (DisplayPrefs.Of(Engine).ReducedMotion)
        {
            Transform.LocalScale = System.Numerics.Vector3.One;
            return;
        }
        Transform.LocalScale = new System.Numerics.Vector3(from);
        // Real time, so that a panel shown while the game is paused still arrives.
        Tween.Scale(Owner, 1f, seconds).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
