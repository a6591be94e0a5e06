using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Coins;

/// <summary>Moves its image to <see cref="TargetPos"/> once, over <see cref="flightSeconds"/> (three) from its first frame.</summary>
public sealed class CoinAnimate : Component
{
    public RectTransform? TargetPos;
    public float flightSeconds = 3f;

    /// <summary>Called when the coin has arrived (the daily reward lets it go then).</summary>
    public Action? arrived;

    protected override void Start()
    {
        var own = Owner.GetComponent<RectTransform>();
        if (own is null || TargetPos is null) return;
        Tween.Move(Owner, TargetPos.Position, DisplayPrefs.Of(Engine).Motion(flightSeconds)).OnComplete(() => arrived?.Invoke());
    }
}
