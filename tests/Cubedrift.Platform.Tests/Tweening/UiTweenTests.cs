/*
 * Checks an anchored move and an image fade by running a headless host in fixed 0.1 s steps, first
 * halfway through both one-second tweens and then to their end.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;

namespace Cubedrift.Platform.Tests.Tweening;

public sealed class UiTweenTests
{
    [Fact]
    public void Anchored_moves_and_fades_follow_their_curve_and_end_exactly()
    {
        var host = new HeadlessHost { Step = 0.1f };
        RectTransform rt;
        Image image;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            rt = UiObject.Create("bar", canvas.Owner, new Vector2(100, 20), new Vector2(0, -100));
            image = rt.AddImage();
        }
        Tween.AnchorMove(rt, new Vector2(0, 300), 1f).SetEase(Ease.Linear);
        // No ease is set here, and the expected halfway alpha fits a quadratic ease-out: 1 − 0.8 ×
        // (1 − 0.5²) = 0.4.
        Tween.Fade(image, 0.2f, 1f);
        host.RunFrames(5);
        Assert.Equal(100f, rt.AnchoredPosition.Y, 3);
        Assert.Equal(1f - 0.8f * (1f - 0.5f * 0.5f), image.Color.A, 4);
        host.RunFrames(5);
        Assert.Equal(new Vector2(0, 300), rt.AnchoredPosition);
        Assert.Equal(0.2f, image.Color.A);
    }
}
