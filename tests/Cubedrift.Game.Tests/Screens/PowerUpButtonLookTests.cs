/*
 * Checks the look of the two power-up buttons in a started level: the right sprite on the icon,
 * then icon, caption and badges standing from left to right inside the button. Both cases run the
 * same body, and the string picks the button and the sprite expected on it.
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
        Assert.False(icon.RaycastTarget);

        // Each box is read as a CanvasRect, because edges can be compared only when they are
        // measured in the same space.
        var box = button.GetComponent<RectTransform>()!.CanvasRect;
        var mark = icon.RectTransform.CanvasRect;
        var words = caption.RectTransform.CanvasRect;
        Assert.True(mark.XMin >= box.XMin && mark.XMax <= box.XMax && mark.YMin >= box.YMin && mark.YMax <= box.YMax, $"{mark} outside {box}");
        // Edges that just touch pass: an icon ending at 40 is clear of a caption starting at 40.
        Assert.True(mark.XMax <= words.XMin, $"icon {mark} runs into the caption {words}");
        // The charge and video badges sit inside the button, after the caption: they never cover its last letter.
        foreach (var name in new[] { "adImage", "CounterBadge" })
        {
            var badge = button.Find(name)!.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(badge.XMin >= box.XMin && badge.XMax <= box.XMax && badge.YMin >= box.YMin && badge.YMax <= box.YMax, $"{name} {badge} outside {box}");
            Assert.True(words.XMax <= badge.XMin, $"the caption {words} runs under the {name} {badge}");
        }
    }
}
