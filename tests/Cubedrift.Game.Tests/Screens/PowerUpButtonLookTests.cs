/*
 * Starts a level and checks that the gun and bomb buttons carry the right sprite, placed inside
 * the button and left of the caption. All the rectangles are CanvasRects, so they can be compared
 * directly.
 */
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

public sealed class PowerUpButtonLookTests
{
    [Theory]
    [InlineData("gun")]
    [InlineData("bomb")]
    public void Each_power_up_button_shows_its_icon_beside_its_caption_inside_the_button(string which)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3)));
        game.StartLevel(1, 0);
        var button = which == "gun" ? game.Screens.gunBtn! : game.Screens.bombBtn!;
        var expected = which == "gun" ? Icons.Gun : Icons.Bomb;

        var icon = button.Find("Icon")!.GetComponent<Image>()!;
        var caption = button.Find("Caption")!.GetComponent<Text>()!;
        Assert.Same(expected, icon.Sprite);
        // An icon that took the raycast could catch a press meant for the button under it.
        Assert.False(icon.RaycastTarget);

        var box = button.GetComponent<RectTransform>()!.CanvasRect;
        var mark = icon.RectTransform.CanvasRect;
        var words = caption.RectTransform.CanvasRect;
        Assert.True(mark.XMin >= box.XMin && mark.XMax <= box.XMax && mark.YMin >= box.YMin && mark.YMax <= box.YMax, $"{mark} outside {box}");
        // Touching edges pass; the icon fails once its right edge goes beyond the caption's left.
        Assert.True(mark.XMax <= words.XMin, $"icon {mark} runs into the caption {words}");
    }
}
