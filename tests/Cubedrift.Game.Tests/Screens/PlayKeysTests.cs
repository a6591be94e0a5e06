/*
 * Checks the keys and the mouse wheel against a running level. Playing starts level 0 of mode 1,
 * where turning is allowed, and the tests then hold or press keys, or turn the wheel, and let
 * frames run so the input takes effect. Turning is read from the container's rotation through
 * Front, and zoom from the camera's distance to the rig's sphereCentre. Keys that pause or restart
 * are checked by the panel, the time scale and the identity of the screen controller.
 */
using System.Numerics;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Input;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>The desktop's keys and wheel during play: turning the cluster, pausing, restarting, zooming.</summary>
public sealed class PlayKeysTests
{
    private static GameDriver Playing(int cubes = 3)
    {
        var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(cubes), Fixtures.Row(cubes)));
        game.StartLevel(1, 0);
        // A rank-up would come up over play at the first cube out.
        game.HoldRankUps();
        return game;
    }

    private static void Press(GameDriver game, Key key)
    {
        game.Host.PressKey(key);
        game.Host.RunFrames(1);
    }

    /// <summary>Where the cluster's +Z axis points after turning: the way its front face went.</summary>
    private static Vector3 Front(GameDriver game) => Vector3.Transform(Vector3.UnitZ, game.Input.Continer!.Transform.Rotation);

    /// <summary>
    /// Expected directions as unit signs, later scaled by the sine of the angle turned. A zero
    /// means the front must not drift along that axis.
    /// </summary>
    public static TheoryData<Key, Key, float, float> Turns => new()
    {
        // key, its letter twin, sign of the front's X and Y after the turn (a drag the same way turns it so)
        { Key.Left, Key.A, 1f, 0f },
        { Key.Right, Key.D, -1f, 0f },
        { Key.Up, Key.W, 0f, -1f },
        { Key.Down, Key.S, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void An_arrow_or_its_letter_turns_the_cluster_as_long_as_it_is_held(Key arrow, Key letter, float x, float y)
    {
        // Each key gets a game of its own, so each turn starts from the unturned cluster and the
        // twin keys cannot cancel or add up.
        foreach (var key in new[] { arrow, letter })
        {
            using var game = Playing();
            game.Host.HoldKey(key);
            game.RunSeconds(0.5f);
            game.Host.ReleaseKey(key);
            var front = Front(game);
            // 90 degrees a second for half a second: 45 degrees.
            Assert.Equal(MathF.Sin(MathF.PI / 4) * x, front.X, 1e-2f);
            // The sine of 45 degrees is about 0.707, so Up should give a front of roughly (0,
            // -0.707), within a hundredth.
            Assert.Equal(MathF.Sin(MathF.PI / 4) * y, front.Y, 1e-2f);
            game.RunSeconds(0.5f);
            // Compared exactly: once the key is up the cluster must stand still, with no coasting.
            Assert.Equal(front, Front(game));
            Assert.Equal(3, game.CubesInCluster);
        }
    }

    [Fact]
    public void Arrows_do_not_turn_the_cluster_while_play_is_paused_or_where_turning_is_off()
    {
        using var game = Playing();
        Press(game, Key.P);
        game.Host.HoldKey(Key.Left);
        game.RunSeconds(0.5f);
        // The front still being exactly +Z means no turn at all was applied, not just a small one.
        Assert.Equal(Vector3.UnitZ, Front(game));

        using var first = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3)));
        // The first easy level does not allow turning, so the same kind of key press leaves the
        // cluster as it was even though play is running.
        first.StartLevel(0, 0);
        first.Host.HoldKey(Key.Right);
        first.RunSeconds(0.5f);
        Assert.Equal(Vector3.UnitZ, Front(first));
    }

    [Fact]
    public void P_pauses_play_and_resumes_it()
    {
        using var game = Playing();
        Press(game, Key.P);
        Assert.True(game.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.True(game.Input.levComp);

        Press(game, Key.P);
        Assert.False(game.Screens.PausePanel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.Input.levComp);
    }

    [Fact]
    public void P_and_R_do_nothing_on_the_menu_or_over_a_result()
    {
        using var menu = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(2), Fixtures.Row(2)));
        menu.Boot();
        var scene = menu.Screens;
        Press(menu, Key.P);
        Press(menu, Key.R);
        menu.RunSeconds(1f);
        Assert.False(menu.Screens.PausePanel!.ActiveSelf);
        Assert.Same(scene, menu.Screens);

        using var ended = Playing();
        // The result panel is switched on directly, so the keys are tried over a result without
        // losing the level first.
        ended.Screens.UI_Elements.Fail_Panel!.SetActive(true);
        var endedScene = ended.Screens;
        Press(ended, Key.R);
        Press(ended, Key.P);
        // A reload takes some frames, so time passes before the scene is compared; checking at
        // once could miss one that was under way.
        ended.RunSeconds(1f);
        Assert.Same(endedScene, ended.Screens);
        Assert.False(ended.Screens.PausePanel!.ActiveSelf);
        Assert.Equal(1f, ended.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_restarts_the_level_as_the_pause_panels_restart_does(bool fromPause)
    {
        using var game = Playing();
        // One cube goes out first, so that a full row of three afterwards proves a real restart.
        game.TapCube(0);
        Assert.Equal(2, game.CubesInCluster);
        if (fromPause) Press(game, Key.P);
        var scene = game.Screens;
        Press(game, Key.R);
        // The wait for a new controller has to come first: until the old scene is replaced,
        // WaitUntilPlayable could be answered by the level being left.
        Assert.True(game.Host.RunUntil(() => Cubedrift.Game.Screens.UiController.instance != scene, 5f));
        Assert.True(game.WaitUntilPlayable());
        Assert.Equal((1, 0), (game.Level.modeNum, game.Level.Cr_Level));
        Assert.Equal(3, game.CubesInCluster);
        // Matters most in the case started from pause, where the time scale was 0 when R was
        // pressed.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_wheel_takes_the_camera_back_and_in_again_never_closer_than_the_framing_nor_past_its_limit()
    {
        using var game = Playing();
        game.RunSeconds(0.5f);
        var rig = game.Engine.Render.MainCamera!.Owner.GetComponent<CameraRig>()!;
        var camera = rig.Transform;
        var framed = camera.Position;
        var middle = rig.sphereCentre;
        float Distance() => Vector3.Distance(camera.Position, middle);
        float fitted = Distance();

        // Positive steps move the camera in. It already stands at the framing distance, the
        // nearest allowed, so nothing may change.
        game.Host.TurnWheel(3);
        game.Host.RunFrames(1);
        Assert.Equal(framed, camera.Position);

        game.Host.TurnWheel(-2);
        game.Host.RunFrames(1);
        // Each step back multiplies the distance by 1.15, so two steps give 1.3225 times the
        // fitted distance.
        Assert.Equal(fitted * 1.15f * 1.15f, Distance(), 1e-3f);
        // Straight back along the line through the cluster's middle: that middle stays where it was on the screen.
        Assert.True(Vector3.Distance(Vector3.Normalize(framed - middle), Vector3.Normalize(camera.Position - middle)) < 1e-4f);

        // With the two steps before, 42 steps would unclamped mean over 300 times the fitted
        // distance, so the limit maxZoomOut has to decide the result.
        game.Host.TurnWheel(-40);
        game.Host.RunFrames(1);
        Assert.Equal(fitted * rig.maxZoomOut, Distance(), 1e-3f);

        // More steps in than were taken out: the camera must stop at the framing and land on
        // exactly the position it started from.
        game.Host.TurnWheel(100);
        game.Host.RunFrames(1);
        Assert.Equal(framed, camera.Position);
    }

    [Fact]
    public void The_wheel_does_not_zoom_while_play_is_paused()
    {
        using var game = Playing();
        game.RunSeconds(0.5f);
        var camera = game.Engine.Render.MainCamera!.Owner.Transform;
        var framed = camera.Position;
        Press(game, Key.P);
        // Steps back are used because they do move the camera in running play; steps in would be
        // stopped by the framing and prove nothing.
        game.Host.TurnWheel(-3);
        game.Host.RunFrames(1);
        Assert.Equal(framed, camera.Position);
    }
}
