using System.Numerics;
using Cubedrift.Game.Content;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Board;

/// <summary>What a press on the board becomes: a tap that spends a move, or a drag that only turns the cluster.</summary>
public sealed class PressTests
{
    public static TheoryData<int, int, float, bool> Presses => new()
    {
        // window, canvas units travelled during a quick press, whether it is a tap
        { 540, 960, 0f, true },
        { 540, 960, 12f, true },
        { 540, 960, 30f, false },
        { 540, 960, 250f, false }, // 125 px in 0.15 s
        { 1920, 1080, 12f, true },
        { 1920, 1080, 30f, false },
        { 1920, 1080, 250f, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_quick_press_that_travels_past_the_threshold_is_a_drag_in_canvas_units(int width, int height, float units, bool tap)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(5)));
        game.Host.ScreenSize = new Vector2(width, height);
        game.StartLevel(1, 0);
        game.HoldRankUps();
        Assert.InRange(units, 0f, 1000f);
        int moves = game.MovesLeft;
        var from = game.ScreenPointOf(game.Cube(2))!.Value;
        float pixels = units * Canvas.ScaleFor(game.Host.ScreenSize, Canvas.DefaultReferenceResolution);
        var rotation = game.Input.Continer!.Transform.Rotation;

        // Nine frames at 60 per second: well inside the 0.2 s a tap may last.
        game.Host.Drag(from, from + new Vector2(pixels, 0), frames: 7);

        Assert.Equal(tap ? moves - 1 : moves, game.MovesLeft);
        Assert.Equal(tap ? 4 : 5, game.CubesInCluster);
        if (units > 0) Assert.NotEqual(rotation, game.Input.Continer!.Transform.Rotation);
    }

    [Fact]
    public void The_threshold_comes_from_the_tuning()
    {
        var tuning = Tuning.Defaults with { Board = Tuning.Defaults.Board with { DragThreshold = 100f } };
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(5)), tuning: tuning);
        game.StartLevel(1, 0);
        game.HoldRankUps();
        int moves = game.MovesLeft;
        var from = game.ScreenPointOf(game.Cube(2))!.Value;

        game.Host.Drag(from, from + new Vector2(30f, 0), frames: 7); // 60 canvas units in this window

        Assert.Equal(moves - 1, game.MovesLeft);
    }

    [Fact]
    public void A_tap_on_a_hud_panel_never_reaches_the_cube_seen_behind_it()
    {
        // No room kept for the HUD, so that the cluster runs under the rank bar.
        var tuning = Tuning.Defaults with { Framing = new FramingTuning { TopMargin = 0, BottomMargin = 0, SideMargin = 0 } };
        var column = Fixtures.Level(Enumerable.Range(0, 13).Select(i => (0f, i - 6f, Fixtures.TowardsCamera)).ToArray());
        using var game = new GameDriver(levels: Fixtures.Catalogue(column), tuning: tuning);
        // A wide window: the column's height, not the window's width, decides how large it is drawn.
        game.Host.ScreenSize = new System.Numerics.Vector2(1600, 700);
        game.StartLevel(1, 0);
        game.HoldRankUps();
        int moves = game.MovesLeft;
        var bar = game.Screens.UI_Elements.rankFillerBar!.Owner.Parent!;
        Assert.True(bar.ActiveInHierarchy);
        var at = UiSystem.ScreenCenter(bar.GetComponent<RectTransform>()!);
        var cam = game.Engine.Render.MainCamera!;
        Assert.True(game.Engine.Physics.Raycast(cam.ScreenPointToRay(at), out _), "no cube lies behind the rank bar in this fixture");

        game.Host.Tap(at);

        Assert.Equal(moves, game.MovesLeft);
        Assert.Equal(13, game.CubesInCluster);
    }
}
