/*
 * Plays small levels through GameDriver and checks what the tutorial shows on them: the tapping
 * hand, the rotation and move-limit overlays and the card of marks. A test picks the tutorial
 * table, then Play boots the game, starts the level and waits for the hints to settle. The checks
 * read the live TutorialManager through Hand, Listed and Target. Tags carry the tap rule: a listed
 * cube stays Untagged until its turn, then gets BoxMove.CubeTag. Hints move in simulated time, so
 * a check has to come after enough RunSeconds.
 */
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Game.Tutorial;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Tutorial;

/// <summary>Six Easy levels of a row of four free cubes; the tutorial table of each test says which levels teach what.</summary>
public sealed class TutorialTests
{
    /// <summary>Enough for the list (0.01 s), the hand's wait (0.5 s) and its move (0.3 s).</summary>
    private const float HandSettles = 1f;

    private static LevelCatalogue Catalogue(params TutorialLevelData[] tutorials)
    {
        // Level indices run from 0 to 5, so the "sixth level" of the tests below is index 5.
        var c = Fixtures.Catalogue(Enumerable.Range(0, 6).Select(_ => Fixtures.Row(4)).ToArray());
        c.tutorialLevels = tutorials.ToList();
        return c;
    }

    private static TutorialLevelData Tap(int level, params int[] list) => new() { level = level, cubeIindex = list.ToList(), TapTutorial = true };

    /// <summary>
    /// The caller owns the returned driver and must dispose it. Passing the same folder to a second
    /// call resumes the first game's save.
    /// </summary>
    private static GameDriver Play(LevelCatalogue catalogue, int level, string? folder = null)
    {
        var game = new GameDriver(folder, catalogue);
        game.Boot();
        game.StartLevel(0, level);
        game.RunSeconds(HandSettles);
        return game;
    }

    private static TutorialManager Hand(GameDriver game) => game.Level.tutorialManager!;

    /// <summary>
    /// Keeps the order of Allcubes, so a test can compare both which cubes were accepted and their
    /// sequence.
    /// </summary>
    private static int[] Listed(GameDriver game) =>
        Hand(game).Allcubes.Select(c => c.GetComponent<BoxMove>()!.cubeIndex).ToArray();

    /// <summary>
    /// Null when the hand has no target cube, which an equality check against a cube index then
    /// reports as a failure.
    /// </summary>
    private static int? Target(GameDriver game) => Hand(game).targetCube?.GetComponent<BoxMove>()!.cubeIndex;

    /// <summary>
    /// The 1.5 s must cover both the slide and the hand's wait and move to the next cube, since
    /// callers check the cluster and the new target straight afterwards.
    /// </summary>
    private static void TapAndSlide(GameDriver game, int cube)
    {
        game.TapCube(cube);
        game.RunSeconds(1.5f);
    }

    [Fact]
    public void A_list_in_child_order_is_shown_cube_by_cube_and_the_hand_stays_still_after_the_last()
    {
        using var game = Play(Catalogue(Tap(0, 0, 1, 2)), 0);
        Assert.Equal([0, 1, 2], Listed(game));
        Assert.True(Hand(game).HandChild!.ActiveInHierarchy);
        // Declared outside the loop so that the position read before the last tap is still there
        // to compare with afterwards.
        var hand = Vector3.Zero;
        foreach (int cube in new[] { 0, 1, 2 })
        {
            Assert.Equal(cube, Target(game));
            hand = Hand(game).handTransform!.Position;
            // The hand lives in screen space and the cube in the world, so the cube is projected
            // first. Only X and Y are compared, because the projected depth says nothing about
            // where the hand points.
            var seen = game.Engine.Render.MainCamera!.WorldToScreenPoint(game.Cube(cube).Transform.Position);
            Assert.True(Vector2.Distance(new Vector2(hand.X, hand.Y), new Vector2(seen.X, seen.Y)) < 2f, $"the hand is not on cube {cube}");
            TapAndSlide(game, cube);
        }
        // The last target left: the hand stays on screen, still, where it pointed, and does not follow the cube away.
        Assert.True(Hand(game).HandChild!.ActiveInHierarchy);
        Assert.Equal(hand, Hand(game).handTransform!.Position);
        game.RunSeconds(1f);
        Assert.Equal(hand, Hand(game).handTransform!.Position);
        Assert.Equal(1, game.CubesInCluster);
    }

    [Fact]
    public void A_list_out_of_child_order_shows_nothing_and_leaves_every_cube_tappable()
    {
        // Place by place, 2, 0, 1 agrees nowhere with the row's 0, 1, 2, so no cube is listed and
        // none may be left Untagged.
        using var game = Play(Catalogue(Tap(0, 2, 0, 1)), 0);
        Assert.Empty(Listed(game));
        Assert.False(Hand(game).HandChild!.ActiveSelf);
        Assert.All(game.Level.PopulatedCubes, c => Assert.Equal(BoxMove.CubeTag, c.Tag));
        TapAndSlide(game, 2);
        Assert.Equal(3, game.CubesInCluster);
    }

    [Fact]
    public void A_listed_cube_before_its_turn_does_not_move_while_an_unlisted_one_moves_and_keeps_the_hand_where_it_is()
    {
        using var game = Play(Catalogue(Tap(0, 0, 1)), 0);
        int moves = game.MovesLeft;
        Assert.Equal(SceneObject.Untagged, game.Cube(1).Tag);

        // Cube 1 is second in the list: tapping it early must neither remove it nor cost a move.
        TapAndSlide(game, 1);
        Assert.Equal(4, game.CubesInCluster);
        Assert.Equal(moves, game.MovesLeft);

        TapAndSlide(game, 3);
        Assert.Equal(3, game.CubesInCluster);
        Assert.Equal(0, Target(game));
        Assert.Equal(SceneObject.Untagged, game.Cube(1).Tag);

        // Tapping the target itself is what passes the turn on, and with the turn cube 1 gets back
        // the tag that makes it tappable.
        TapAndSlide(game, 0);
        Assert.Equal(1, Target(game));
        Assert.Equal(BoxMove.CubeTag, game.Cube(1).Tag);
    }

    /// <summary>Levels 4 and 5 used to keep the hand on their first cube, so the rest of the list could never be tapped.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_hand_moves_on_on_every_tutorial_level_and_the_level_can_be_won(int level)
    {
        using var game = Play(Catalogue(Tap(level, 0, 1, 2)), level);
        // A count rather than a flag, so that a win raised twice would fail the test too.
        int wins = 0;
        game.Level.OnLevelWin += () => wins++;
        // Cube 3 is not listed; it is tapped last to empty the row after the three taught cubes
        // have gone.
        foreach (int cube in new[] { 0, 1, 2, 3 }) TapAndSlide(game, cube);
        Assert.Equal(0, game.CubesInCluster);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void A_resumed_level_matches_the_list_against_the_cubes_still_there()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-tutorial-" + Guid.NewGuid().ToString("N"));
        try
        {
            var catalogue = Catalogue(Tap(0, 0, 2, 3));
            // The block disposes the first game before the second one boots on the same folder, so
            // the resumed level starts from what the first left behind.
            using (var first = Play(catalogue, 0, folder))
            {
                // The expected lists fit a comparison place by place: 0, 2, 3 against the full row
                // 0, 1, 2, 3 agrees only in the first place.
                Assert.Equal([0], Listed(first));
                TapAndSlide(first, 0);
            }
            using var resumed = Play(catalogue, 0, folder);
            Assert.Equal(3, resumed.CubesInCluster);
            // With cube 0 gone the row is 1, 2, 3, which agrees with 0, 2, 3 in the second and
            // third places.
            Assert.Equal([2, 3], Listed(resumed));
            Assert.Equal(2, Target(resumed));
            Assert.Equal(BoxMove.CubeTag, resumed.Cube(1).Tag);
        }
        finally
        {
            // The resumed game was declared inside the try block, so it is already disposed when
            // its folder is deleted.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sixth_level_shows_the_move_limit_overlay_whatever_it_teaches_and_the_first_move_closes_it(bool tap)
    {
        // The list 0, 1 would match the first two cubes, and tap = false would call for the
        // rotation overlay on another level. Neither may appear here.
        using var game = Play(Catalogue(new TutorialLevelData { level = 5, cubeIindex = [0, 1], TapTutorial = tap }), 5);
        var hint = Hand(game).LimtedMovesIndicator!;
        Assert.True(hint.ActiveInHierarchy);
        Assert.False(Hand(game).RotationTutorial!.ActiveSelf);
        Assert.Empty(Listed(game));
        TapAndSlide(game, 0);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_level_without_a_tap_list_shows_the_rotation_overlay_until_the_cluster_is_turned()
    {
        using var game = Play(Catalogue(new TutorialLevelData { level = 4, TapTutorial = false }), 4);
        var hint = Hand(game).RotationTutorial!;
        Assert.True(hint.ActiveInHierarchy);
        var from = game.ScreenPointOf(game.Cube(0))!.Value;
        // The drag starts on a cube on purpose: it has to turn the cluster and not count as a tap,
        // hence the check below that four cubes remain.
        game.Host.Drag(from, from + new Vector2(260, 0), frames: 20);
        game.RunSeconds(0.2f);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(4, game.CubesInCluster);
    }

    [Fact]
    public void The_first_level_explains_the_marks_until_its_first_cube_has_left_and_its_card_closes_when_pressed()
    {
        using (var game = Play(Catalogue(Tap(0, 0)), 0))
        {
            var legend = Hand(game).CubeLegend!;
            Assert.True(legend.ActiveInHierarchy);
            var keys = legend.GetComponentsInChildren<Cubedrift.Game.Presentation.LocalizedText>().Select(t => t.key);
            Assert.Equal(["legend_arrow", "legend_dot", "legend_ring"], keys);
            // A caption that still equals its key was not translated, so inequality shows that a
            // text was found for it.
            Assert.All(legend.GetComponentsInChildren<Text>(), t => Assert.NotEqual(t.Owner.GetComponent<Cubedrift.Game.Presentation.LocalizedText>()!.key, t.Text));
            TapAndSlide(game, 0);
            Assert.False(legend.ActiveSelf);
        }
        // A second game, because the card of the first is already closed by the cube that left.
        using (var game = Play(Catalogue(Tap(0, 0)), 0))
        {
            var legend = Hand(game).CubeLegend!;
            game.Host.Tap(UiSystem.ScreenCenter(legend.GetComponent<Button>()!));
            game.RunSeconds(0.1f);
            Assert.False(legend.ActiveSelf);
            // Four cubes left means the press closed the card without also tapping a cube.
            Assert.Equal(4, game.CubesInCluster);
        }
    }

    [Fact]
    public void Each_tutorial_start_is_counted_once_in_the_save_record()
    {
        using var game = Play(Catalogue(Tap(0, 0, 1)), 0);
        Assert.Equal(0, Hand(game).currentLevelTutorial);
        Assert.Equal(1, game.Save.TutorialIndex);
    }

    [Fact]
    public void A_listed_cube_waiting_for_its_turn_still_blocks_a_cube_slid_into_it()
    {
        // Cube 2 is not listed and slides −X straight into cube 1, which the hand will point at second.
        var blocked = Fixtures.Level((0, 0, Fixtures.TowardsCamera), (1, 0, Fixtures.TowardsCamera), (2, 0, Fixtures.MinusX));
        // One cube of this level points at its neighbour, so the catalogue is built here and not
        // by the helper, which makes rows of free cubes.
        var catalogue = Fixtures.Catalogue(Enumerable.Range(0, 6).Select(_ => blocked).ToArray());
        catalogue.tutorialLevels = [Tap(0, 0, 1)];
        using var game = Play(catalogue, 0);
        Assert.Equal([0, 1], Listed(game));
        Assert.Equal(SceneObject.Untagged, game.Cube(1).Tag);

        int moves = game.MovesLeft;
        TapAndSlide(game, 2);
        Assert.Equal(3, game.CubesInCluster);
        // Unlike a tap on a waiting cube, a blocked slide is a real move and is paid for.
        Assert.Equal(moves - 1, game.MovesLeft);
        // A long extra wait, so that a cube leaving late or a tag changed by the collision would
        // still be caught.
        game.RunSeconds(4f);
        Assert.Equal(3, game.CubesInCluster);
        Assert.Equal(SceneObject.Untagged, game.Cube(1).Tag);
        Assert.Equal(BoxMove.CubeTag, game.Cube(2).Tag);
    }

    [Fact]
    public void Hints_stay_out_of_sight_while_play_is_paused_and_come_back_after()
    {
        // The rotation overlay suits this test because it stays up until the cluster is turned,
        // which pausing does not do.
        using var game = Play(Catalogue(new TutorialLevelData { level = 4, TapTutorial = false }), 4);
        var hint = Hand(game).RotationTutorial!;
        var layer = hint.Parent!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, layer.Alpha);
        game.ClickButton("PauseBtn");
        game.RunSeconds(0.1f);
        Assert.Equal(0f, layer.Alpha);
        // A layer that is only transparent could still catch taps, so it must stop blocking them
        // as well.
        Assert.False(layer.BlocksRaycasts);
        // The hint is hidden through its parent's alpha and stays active itself, which is how it
        // can return unchanged on resume.
        Assert.True(hint.ActiveSelf);
        game.Screens.OnclickResume();
        game.RunSeconds(0.1f);
        Assert.Equal(1f, layer.Alpha);
        Assert.True(hint.ActiveSelf);
    }
}
