namespace Cubedrift.Platform.Tweening;

/// <summary>Advances every tween once per frame in phase 4.</summary>
public sealed partial class TweenRunner
{
    internal void Tick() { }

    internal void KillTarget(object target) { _ = target; }
}
