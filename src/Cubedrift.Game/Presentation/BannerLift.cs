using System.Numerics;
using Cubedrift.Game.Ads;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Keeps a control anchored to the bottom (or top) edge clear of the banner: while a banner covers that edge the
/// control stands that much further in, and it goes back when the banner hides. It moves only when the cover
/// changes, and is placed again as it is shown, so it never shows for a frame under the banner.
/// </summary>
public sealed class BannerLift : Component
{
    /// <summary>The edge the control sits at: it is moved away from that edge.</summary>
    public bool top;

    private RectTransform? rt;
    private Vector2 home;
    private float applied;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    /// <summary>Stands the control clear of the banner showing now; a piece shown in a lifted row calls it, so it never shows a frame under the banner.</summary>
    public void Apply()
    {
        if (rt is null)
        {
            rt = Owner.GetComponent<RectTransform>();
            if (rt is null) return;
            home = rt.AnchoredPosition;
        }
        var cover = MyAdsManager.CurrentCover;
        float by = top ? -cover.Top : cover.Bottom;
        if (by == applied) return;
        applied = by;
        rt.AnchoredPosition = home + new Vector2(0f, by);
    }
}
