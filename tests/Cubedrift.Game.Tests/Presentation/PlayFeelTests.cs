/*
 * Plays small levels through a GameDriver and checks what the player hears and sees: the sounds of
 * free and blocked taps, the camera's framing, turning by drag, and the cubes' flight into place.
 * Levels come from Fixtures and cubes are addressed by their index in the level data. Sounds are
 * read from the engine's recording, which grows for the whole run, so tests compare it with a
 * count taken before each tap. Game time passes only when a test runs frames or seconds.
 */
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Presentation;

public sealed class PlayFeelTests
{
    /// <summary>
    /// Lays out a grid centred on the origin, row by row, with all cubes facing the camera. The
    /// remainder gives the column and the whole-number division the row; 2×1 gives x = -0.5 and 0.5
    /// at y = 0.
    /// </summary>
    private static LevelDataScriptableObject Grid(int columns, int rows) =>
        Fixtures.Level(Enumerable.Range(0, columns * rows)
            .Select(i => (i % columns - (columns - 1) / 2f, i / columns - (rows - 1) / 2f, Fixtures.TowardsCamera)).ToArray());

    [Fact]
    public void The_start_of_a_level_sounds_the_cubes_combining_a_free_tap_whooshes_and_a_blocked_one_thuds()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair()));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var played = game.Engine.Audio.Recording!;
        // A tap may play any one of several clips, so the tests ask for a member of this set
        // rather than for one name.
        var taps = SoundBank.Taps.Select(c => c.Name).ToHashSet();
        string combine = game.Level.CubesCombineSfx!.Name, whoosh = game.Level.moveCubeSfx!.Name, thud = game.Level.wrongMoveSfx!.Name;
        Assert.Equal(1, played.Played.Count(p => p.ClipName == combine));
        Assert.DoesNotContain(played.Played, p => p.ClipName == whoosh || p.ClipName == thud || taps.Contains(p.ClipName));

        // Marks the end of the recording so far; skipping this many entries leaves only what the
        // next tap caused.
        int before = played.Played.Count;
        // Cube 1 of the pair has a free way out, cube 0 is the blocked one.
        game.TapCube(1);
        game.RunSeconds(0.5f);
        var afterFree = played.Played.Skip(before).Select(p => p.ClipName).ToList();
        Assert.Contains(afterFree, taps.Contains);
        Assert.Contains(whoosh, afterFree);
        Assert.DoesNotContain(thud, afterFree);

        before = played.Played.Count;
        game.TapCube(0);
        game.RunSeconds(0.5f);
        var afterBlocked = played.Played.Skip(before).Select(p => p.ClipName).ToList();
        Assert.Contains(afterBlocked, taps.Contains);
        Assert.Contains(thud, afterBlocked);
        Assert.Equal(1, played.Played.Count(p => p.ClipName == combine));
    }

    /// <summary>
    /// Each row gives a level and the index of the cube to tap. In the 3×3 block index 3 is the
    /// cube at (-1, 0), which points right at its neighbour at (0, 0).
    /// </summary>
    public static TheoryData<string, LevelDataScriptableObject, int> BlockedClusters => new()
    {
        // The tapped cube hits its neighbour, which is pushed into the cubes beyond it.
        { "a row pointing one way", Fixtures.Level((-2, 0, Fixtures.PlusX), (-1, 0, Fixtures.PlusX), (0, 0, Fixtures.PlusX), (1, 0, Fixtures.PlusX), (2, 0, Fixtures.PlusX)), 0 },
        // Packed on every side: the bounce jostles the cubes above and below as well.
        { "a packed block", Fixtures.Level(Enumerable.Range(0, 9).Select(i => (i % 3 - 1f, i / 3 - 1f, Fixtures.PlusX)).ToArray()), 3 },
    };

    [Theory]
    [MemberData(nameof(BlockedClusters))]
    public void A_blocked_tap_thuds_and_bounces_once_however_the_cubes_jostle(string cluster, LevelDataScriptableObject level, int tapped)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(level));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var played = game.Engine.Audio.Recording!;
        string thud = game.Level.wrongMoveSfx!.Name;
        int bounced = 0;
        // Subscribed after the level has started, since the board belongs to the running level.
        game.Level.Board.Bounced += () => bounced++;

        // The second tap shows that the cluster settles after a bounce and can be tapped again
        // with the same result. The thuds are counted per tap, while bounced runs on, so it has to
        // equal the number of taps.
        for (int move = 1; move <= 2; move++)
        {
            int before = played.Played.Count(p => p.ClipName == thud);
            game.TapCube(tapped);
            game.RunSeconds(1.5f);
            // A blocked cube must stay, so the container still has as many children as the level
            // has cubes.
            Assert.True(game.Input.Continer!.ChildCount == level.LevelData.CubeCount, $"{cluster}: a cube left");
            Assert.Equal(1, played.Played.Count(p => p.ClipName == thud) - before);
            Assert.Equal(move, bounced);
        }
    }

    public static TheoryData<string, int, int> Clusters => new()
    {
        { "two cubes", 2, 1 },
        { "a long row", 15, 1 },
        { "a tall column", 1, 13 },
        { "a wide block", 11, 11 },
    };

    [Theory]
    [MemberData(nameof(Clusters))]
    public void The_camera_frames_the_whole_cluster_whatever_its_size(string shape, int columns, int rows)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Grid(columns, rows)));
        game.StartLevel(1, 0);
        var cam = game.Engine.Render.MainCamera!;
        var screen = game.Host.ScreenSize;

        // Four corners per cube, in the plane through its centre. Offsets in world axes are enough
        // because the cluster has not been turned.
        var corners = game.Level.PopulatedCubes.SelectMany(c =>
            from dx in new[] { -0.5f, 0.5f } from dy in new[] { -0.5f, 0.5f }
            select cam.WorldToScreenPoint(c.Transform.Position + new Vector3(dx, dy, 0))).ToList();
        Assert.All(corners, p => Assert.True(p.X >= 0 && p.X <= screen.X && p.Y >= 0 && p.Y <= screen.Y, $"{shape}: {p} is off the screen"));
        // Framed, not merely somewhere in view: the cluster spans a good share of the window one way or the other.
        float spanX = corners.Max(p => p.X) - corners.Min(p => p.X), spanY = corners.Max(p => p.Y) - corners.Min(p => p.Y);
        // One direction is enough: a column one cube wide can fill the height but spans little of
        // the width.
        Assert.True(spanX >= 0.4f * screen.X || spanY >= 0.4f * screen.Y, $"{shape}: spans only {spanX}×{spanY} px");
    }

    [Fact]
    public void Dragging_turns_the_cluster_about_its_own_centre_and_spends_no_move()
    {
        // The seven positions add up to zero, so the centre is the origin, where cube 0 sits. Cube
        // 5 lies at the right end, two units out, where a turn moves it clearly.
        var plus = Fixtures.Level((0, 0, Fixtures.TowardsCamera), (-1, 0, Fixtures.TowardsCamera), (1, 0, Fixtures.TowardsCamera),
            (0, 1, Fixtures.TowardsCamera), (0, -1, Fixtures.TowardsCamera), (2, 0, Fixtures.PlusX), (-2, 0, Fixtures.MinusX));
        using var game = new GameDriver(levels: Fixtures.Catalogue(plus));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var cam = game.Engine.Render.MainCamera!;
        // Worked out anew on each call, so it can be compared before and after the drag.
        Vector3 Centre() => game.Level.PopulatedCubes.Aggregate(Vector3.Zero, (s, c) => s + c.Transform.Position) / game.Level.PopulatedCubes.Count;
        var centre = Centre();
        var onScreen = cam.WorldToScreenPoint(centre);
        var edge = game.Cube(5).Transform.Position;
        int moves = game.MovesLeft;

        // The drag starts on a cube, so the test also shows that such a press is not taken as a
        // tap, which would cost a move or send the cube off.
        var from = game.ScreenPointOf(game.Cube(0))!.Value;
        game.Host.Drag(from, from + new Vector2(160, 60), frames: 30);

        Assert.True(Vector3.Distance(edge, game.Cube(5).Transform.Position) > 0.5f, "the cluster did not turn");
        Assert.True(Vector3.Distance(centre, Centre()) < 1e-3f, $"the centre moved from {centre} to {Centre()}");
        var now = cam.WorldToScreenPoint(Centre());
        Assert.True(MathF.Abs(onScreen.X - now.X) < 0.5f && MathF.Abs(onScreen.Y - now.Y) < 0.5f, $"{onScreen} became {now}");
        Assert.Equal(moves, game.MovesLeft);
        Assert.Equal(7, game.CubesInCluster);
    }

    [Fact]
    public void Each_cube_flies_in_along_its_own_axis_easing_out_and_can_be_hit_only_once_it_is_home()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair()));
        // The level is chosen and the scene loaded by hand, so that the test can catch the cubes
        // on the first frame they are active, still far from home.
        var gm = GameManager.Instance;
        gm.start = false;
        gm.ModeNum = 1;
        gm.LevNum = 0;
        game.Engine.Scenes.LoadNow(1);
        // The cubes are built behind the loading cover and switched on together when it lifts.
        Assert.True(game.Host.RunUntil(() => game.Level.PopulatedCubes.Count == 3 && game.Level.PopulatedCubes[0].ActiveInHierarchy, 5f));
        var cube = game.Level.PopulatedCubes[0];
        var move = cube.GetComponent<BoxMove>()!;
        // startPos is relative to the parent, so it is turned into a world position to compare
        // with the cube's.
        var home = cube.Parent!.Transform.TransformPoint(move.startPos);

        var away = cube.Transform.Position - home;
        float start = away.Length();
        Assert.InRange(start, 50f, 80f);
        // A dot product above 0.999 means within about 2.6° of Forward: the cube starts ahead of
        // its home and backs into it.
        Assert.True(Vector3.Dot(Vector3.Normalize(away), cube.Transform.Forward) > 0.999f, "it does not come in along its axis");
        Assert.False(move.childCollider!.Enabled);

        var distances = new List<float>();
        // The count check makes sure at least one frame is measured. The limit of 60 frames means
        // a fly-in time much over a second would fail the range below.
        for (int frame = 0; frame < 60 && (move.IsFlyingIn || distances.Count == 0); frame++)
        {
            game.Host.Frame();
            distances.Add(Vector3.Distance(cube.Transform.Position, home));
            if (move.IsFlyingIn) Assert.False(move.childCollider.Enabled);
        }

        // Assumes 60 frames a second with a little slack: a fly-in of 0.5 seconds would allow 29
        // to 33 frames.
        Assert.InRange(distances.Count, (int)(Tuning.Defaults.Cube.FlyInSeconds * 60) - 1, (int)(Tuning.Defaults.Cube.FlyInSeconds * 60) + 3);
        // The cube may never move away from home, so an overshoot or a bounce at the end would
        // fail.
        for (int i = 1; i < distances.Count; i++) Assert.True(distances[i] <= distances[i - 1] + 1e-4f);
        // Eased out: past three quarters of the way at half time, still on the way at a quarter.
        Assert.InRange(distances[distances.Count / 2], 0.05f * start, 0.3f * start);
        // Steady speed would leave 0.75 of the way at a quarter of the time and 0.5 at half,
        // outside both ranges. Quadratic easing leaves about 0.56 and 0.25, inside them.
        Assert.InRange(distances[distances.Count / 4], 0.4f * start, 0.7f * start);
        Assert.True(distances[^1] < 1e-3f);
        Assert.True(move.childCollider.Enabled);
    }
}
