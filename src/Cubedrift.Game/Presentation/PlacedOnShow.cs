using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// A piece of a laid-out row that takes its place as it is shown, not at the row's next frame: the row lays its
/// children out again and stands clear of a banner that came up this frame, so the piece never shows for a frame
/// in the wrong place or under the banner.
/// </summary>
public sealed class PlacedOnShow : Component
{
    protected override void OnEnable()
    {
        if (Owner.Parent is not { } row) return;
        row.GetComponent<BannerLift>()?.Apply();
        row.GetComponent<LayoutGroup>()?.LayoutIfChanged();
    }
}
