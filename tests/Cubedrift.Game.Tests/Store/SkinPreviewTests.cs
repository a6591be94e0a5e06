/*
 * Checks the turning skin preview in the store: what it wears, how it answers touches, and where
 * its card stands. The tests open the store from the menu or from a running level, send touches
 * through the host at points computed from screen rectangles, and let frames run before they look.
 * Card and Preview are looked up anew at each use, so they follow the current shop panel.
 * Rotations are compared as angles through DegreesBetween, because a settling preview comes near
 * its rest pose without having to match it exactly.
 */
using System.Numerics;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using TovrinEconomySystem;
using static Cubedrift.Game.Tests.Store.StoreSteps;

namespace Cubedrift.Game.Tests.Store;

public sealed class SkinPreviewTests
{
    /// <summary>
    /// Walks down from the shop panel by name, so renaming or moving one of these objects breaks
    /// the tests here. A missing SkinPreview is reported by the exception.
    /// </summary>
    private static SceneObject Card => Shop.ShopPanel!.Find("Content")!.Find("skins")!.Find("SkinPreview")
        ?? throw new InvalidOperationException("no skin preview");

    private static SkinPreview Preview => Card.GetComponent<SkinPreview>()!;

    /// <summary>
    /// Returns the middle of the object's screen rectangle in pixels, the same space in which the
    /// host takes touches.
    /// </summary>
    private static Vector2 CentreOf(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// The angle of the turn from a to b, from 0 to 180 degrees. A quaternion and its negative are
    /// the same rotation, hence the absolute value; the clamp keeps rounding just above 1 from
    /// making Acos return NaN. For a quarter turn the dot product is about 0.707, Acos gives 45
    /// degrees, and doubling gives 90.
    /// </summary>
    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Every cube of the preview wears the skin's mesh and the material of the direction it points.</summary>
    private static void AssertWears(int group, int item)
    {
        var look = Shop.SkinLook(group, item) ?? throw new InvalidOperationException("no look");
        var view = Preview.view!;
        Assert.Equal((group, item), Preview.Shown);
        Assert.Equal(SkinPreview.Cubes.Length, view.Parts.Count);
        // Index i must mean the same cube in SkinPreview.Cubes, in the view's parts and in
        // Preview.cubes. The material check relies on it, taking the direction from the first list
        // and the material from the second.
        for (int i = 0; i < view.Parts.Count; i++)
        {
            Assert.Same(look.Mesh, view.Parts[i].Mesh);
            Assert.Same(look.ByDirection[Cubedrift.Game.Presentation.CubeLook.DirectionIndex(SkinPreview.Cubes[i].Forward)], view.Parts[i].Material);
            Assert.Same(Preview.cubes[i].Transform, view.Parts[i].Transform);
        }
    }

    [Theory]
    // A texture skin on the shared cube, and a template skin bought with coins (its own mesh).
    [InlineData(3, 2, 0)]
    [InlineData(0, 0, 400)]
    public void The_preview_wears_the_saved_skin_and_changes_with_the_selection_and_leaves_the_shared_material_alone(int group, int item, int coins)
    {
        using var game = OnMenu();
        UnlockAllBut(3);
        game.Save.Coins = coins;
        Open(game);
        game.RunSeconds(0.1f);

        Assert.True(Card.ActiveInHierarchy);
        Assert.True(Preview.model!.ActiveInHierarchy);
        // The preview has to start on the saved skin (3, 0), otherwise the change checked after
        // the tap would prove nothing.
        AssertWears(3, 0);
        var before = Preview.view!.Parts[0].Material;
        // The shared material is the one that texture skins are put on for the cubes in play, so
        // the preview must show another skin without touching it.
        string? texture = Shop.cubeMaterial.mainTexture;

        Tap(game, group, item);
        game.RunSeconds(0.1f);

        Assert.Equal((group, item), Pair(game.Save.currentSkinData));
        AssertWears(group, item);
        Assert.NotSame(before, Preview.view!.Parts[0].Material);
        Assert.Equal(texture, Shop.cubeMaterial.mainTexture);
    }

    [Fact]
    public void The_hint_shows_when_the_store_opens_and_goes_at_the_first_touch_for_the_rest_of_the_run()
    {
        using var game = OnMenu();
        Open(game);
        game.RunSeconds(0.1f);
        var hint = Card.Find("DragHint")!;
        Assert.True(hint.ActiveInHierarchy);

        // Only the press is sent before the check: the hint must go when the finger lands, not
        // when it lifts or drags.
        game.Host.TouchDown(CentreOf(Card));
        game.Host.Frame();
        Assert.False(hint.ActiveSelf);
        game.Host.TouchUp();
        game.ClickButton("StoreCloseBtn");
        // Opening a second time shows that the dismissal outlasts closing the store.
        Open(game);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_drag_on_the_preview_turns_it_and_it_settles_back_to_the_three_quarter_view_when_let_go()
    {
        using var game = OnMenu();
        Open(game);
        game.RunSeconds(0.5f);
        var spin = Preview.spin!.Transform;
        Assert.True(DegreesBetween(spin.LocalRotation, Preview.rest) < 0.5f);

        var from = CentreOf(Card);
        game.Host.TouchDown(from);
        game.Host.Frame();
        // Ten moves with a frame after each let the preview see a steady drag, ending 60 pixels
        // across and 30 pixels along the other axis from the start.
        for (int i = 1; i <= 10; i++)
        {
            game.Host.TouchMove(from + new Vector2(6f * i, 3f * i));
            game.Host.Frame();
        }
        float turned = DegreesBetween(spin.LocalRotation, Preview.rest);
        Assert.True(turned > 20f, $"turned {turned}°");

        game.Host.TouchUp();
        game.RunSeconds(0.1f);
        float soon = DegreesBetween(spin.LocalRotation, Preview.rest);
        // A tenth of a second after release the preview must be on its way, at least one degree
        // nearer to rest but not there yet. This rules out both a jump back and a preview that
        // stays where it was left.
        Assert.InRange(soon, 0.5f, turned - 1f);
        game.RunSeconds(2f);
        Assert.True(DegreesBetween(spin.LocalRotation, Preview.rest) < 0.5f);
    }

    [Fact]
    public void A_drag_on_the_store_beside_the_preview_leaves_it_still()
    {
        using var game = OnMenu();
        Open(game);
        game.RunSeconds(0.5f);
        var before = Preview.spin!.Transform.Rotation;
        var title = CentreOf(Shop.screenTitleText!.Owner);

        game.Host.TouchDown(title);
        game.Host.Frame();
        for (int i = 1; i <= 10; i++)
        {
            game.Host.TouchMove(title + new Vector2(8f * i, 0));
            game.Host.Frame();
            // Checked after each frame and not only at the end, so that a turn which springs back
            // within the drag is caught as well.
            Assert.True(DegreesBetween(Preview.spin.Transform.Rotation, before) < 0.01f);
        }
        game.Host.TouchUp();
    }

    [Fact]
    public void A_drag_on_the_preview_over_a_cube_in_play_spends_no_move_fires_no_cube_and_turns_no_cluster()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3), Fixtures.Row(3)));
        game.HoldRankUps();
        game.StartLevel(1, 0);
        // Moves, cube count and cluster rotation are noted before the store opens, as the state
        // that touches on the preview must leave alone.
        int moves = game.MovesLeft, cubes = game.CubesInCluster;
        var cluster = game.Input.Continer!.Transform.Rotation;
        var cubeAt = game.ScreenPointOf(game.Cube(1)) ?? throw new InvalidOperationException("the cube is off screen");
        game.ClickButton("PlayStoreBtn");
        game.RunSeconds(0.2f);
        // The card stands over the middle cube, so that a press that went through would launch it.
        var rt = Card.GetComponent<RectTransform>()!;
        // The offset is in screen pixels while the anchored position is in canvas units, hence the
        // division: at a scale factor of 2, a gap of 100 pixels is a shift of 50 units.
        rt.AnchoredPosition += (cubeAt - CentreOf(Card)) / rt.Canvas!.ScaleFactor;
        game.RunSeconds(0.1f);
        // Confirms the setup. If the card were not over the cube, the touches below would miss the
        // case under test and still pass.
        Assert.True(Vector2.Distance(CentreOf(Card), cubeAt) < 2f);

        game.Host.Tap(cubeAt);
        game.Host.Drag(cubeAt, cubeAt + new Vector2(120, 40));
        // The drag reached the preview: it has only begun to settle back.
        Assert.True(DegreesBetween(Preview.spin!.Transform.LocalRotation, Preview.rest) > 5f);
        // A second of play gives a cube launched by mistake, or a cluster set turning, time to
        // show in the values compared next.
        game.RunSeconds(1f);

        Assert.Equal(moves, game.MovesLeft);
        Assert.Equal(cubes, game.CubesInCluster);
        Assert.True(DegreesBetween(game.Input.Continer!.Transform.Rotation, cluster) < 0.01f);

        // Closed, the store takes its cubes and their collider out of the world.
        game.ClickButton("StoreCloseBtn");
        game.RunSeconds(0.1f);
        Assert.False(Preview.model!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, true)]
    public void The_card_fits_the_window_beside_the_grid_when_there_is_room_and_under_it_otherwise(int width, int height, bool wide)
    {
        using var game = OnMenu();
        // The window size is set before the store opens, so the card is laid out for it from the
        // start.
        game.Host.ScreenSize = new Vector2(width, height);
        Open(game);
        game.RunSeconds(0.1f);

        Assert.Equal(wide, Preview.IsWide);
        var card = Card.GetComponent<RectTransform>()!.ScreenRect;
        // The upper bound is the window size less the card's own, so the far edge has to be inside
        // the window too.
        Assert.InRange(card.X, 0, width - card.Width);
        Assert.InRange(card.Y, 0, height - card.Height);
        // Slots without a button and buttons that are not showing are left out, since only visible
        // ones can be covered by the card.
        var others = Shop.itemButtons.SelectMany(g => g).Where(b => b is { Owner.ActiveInHierarchy: true }).Select(b => b!.Owner)
            .Append(Shop.unlockSkinWithCoinsBtn!.Owner);
        foreach (var o in others)
        {
            var r = o.GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles overlap when each begins before the other ends on both axes. The
            // comparisons are strict, so touching edges are allowed: a card from 100 to 150 and a
            // button starting at 150 do not overlap.
            bool overlap = r.X < card.X + card.Width && card.X < r.X + r.Width && r.Y < card.Y + card.Height && card.Y < r.Y + r.Height;
            Assert.False(overlap, $"{o.Name} overlaps the preview at {width}x{height}");
        }
    }
}
