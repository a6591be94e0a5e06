/*
 * Each case starts one level, checks whether the drag hint is active, then drags across the window
 * and checks that the hint is inactive. Of the four cases, just mode 0 with level 4 expects the
 * hint at the start.
 */
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Presentation;

public sealed class DragHintTests
{
    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(0, 4, true)]
    [InlineData(0, 5, false)]
    [InlineData(1, 4, false)]
    public void The_drag_hint_opens_the_first_level_that_can_turn_and_goes_at_the_first_touch(int mode, int level, bool shown)
    {
        // Six three-cube rows, so the level indexes 3, 4 and 5 in the cases exist.
        using var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 6).Select(_ => Fixtures.Row(3)).ToArray()));
        // The language panel of a first start would take the first touch.
        game.Engine.Prefs.SetString(Cubedrift.Game.Screens.UiController.SetLanguageKey, "Set");
        game.StartLevel(mode, level);
        game.HoldRankUps();
        var hint = game.Engine.Scenes.FindObjectOfType<Cubedrift.Game.Presentation.DragHint>()!.hint!;
        Assert.Equal(shown, hint.ActiveSelf);

        var size = game.Engine.Input.ScreenSize;
        game.Host.Drag(new System.Numerics.Vector2(size.X * 0.3f, size.Y * 0.4f), new System.Numerics.Vector2(size.X * 0.6f, size.Y * 0.4f));

        Assert.False(hint.ActiveSelf);
    }
}
