/*
 * Steps the game frame by frame and measures cubes in motion: how far a blocker is pushed, how far
 * a tapped cube lunges, how much of the window a leaving cube covers. Peaks are gathered over a
 * run of frames, because a bounce is over before a single late reading could see it. Distances and
 * times come from Tuning.Defaults and LeaveFade, so the bounds follow a change of tuning, while
 * factors such as 0.5 or 0.6 are the tests' own tolerances. The visible part of a cube is its
 * child 1, which moves and scales apart from the cube itself.
 */
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Board;

/// <summary>How a bounce and a cube's way out look: a jolt, not a throw; a quick fade, not a face that fills the screen.</summary>
public sealed class BounceLookTests
{
    /// <summary>
    /// The mover is added first and becomes cube 0; the blocker at the origin is cube 1. The three
    /// lists run in parallel, so position, direction and scale of a cube must be added together.
    /// </summary>
    private static LevelDataScriptableObject Pair(Vector3 mover, Vector3 moverDir, Vector3 blockerDir)
    {
        var info = new LevelInfo();
        foreach (var (p, d) in new[] { (mover, moverDir), (Vector3.Zero, blockerDir) })
        {
            info.hurdlePOSArr.Add(p);
            info.hurdleROTArr.Add(d);
            info.hurdleSCLArr.Add(Vector3.One);
        }
        return new LevelDataScriptableObject { LevelData = info };
    }

    /// <summary>
    /// Each start must be paired with the direction that leads through the origin: from (-8, 0, 0)
    /// the cube has to face +X. With a sign wrong it would slide away and never touch the blocker.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Approaches => new()
    {
        // a cube 8 units off the blocker slides at it along each axis, either way
        { "+X", new Vector3(-8, 0, 0), Fixtures.PlusX },
        { "-X", new Vector3(8, 0, 0), Fixtures.MinusX },
        { "+Y", new Vector3(0, -8, 0), Fixtures.PlusY },
        { "-Y", new Vector3(0, 8, 0), Fixtures.MinusY },
        { "+Z", new Vector3(0, 0, -8), Vector3.Zero },
        { "-Z", new Vector3(0, 0, 8), Fixtures.TowardsCamera },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_far_travelled_cube_jolts_its_blocker_by_at_most_the_cap_either_way(string axis, Vector3 from, Vector3 dir)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Pair(from, dir, Fixtures.PlusY)));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var mover = game.Cube(0).GetComponent<BoxMove>()!;
        var blocker = game.Cube(1);
        var home = blocker.Transform.LocalPosition;
        float cap = Tuning.Defaults.Cube.NudgeCap;

        // Starts the slide directly and not by a touch, so it does not matter whether the mover
        // can be hit from the camera.
        mover.CheckIfmove();
        var furthest = Vector3.Zero;
        for (int frame = 0; frame < 120; frame++)
        {
            game.Host.Frame();
            // Absolute values make a push either way count, and the maximum is kept per axis, so
            // the three peaks may come from different frames.
            var d = Vector3.Abs(blocker.Transform.LocalPosition - home);
            furthest = Vector3.Max(furthest, d);
        }

        Assert.True(furthest.X <= cap + 1e-4f && furthest.Y <= cap + 1e-4f && furthest.Z <= cap + 1e-4f,
            $"{axis}: the blocker was pushed {furthest}, beyond the cap of {cap}");
        // A floor beside the ceiling: a blocker that never moved would pass the cap check.
        Assert.True(furthest.Length() > 0.5f * cap, $"{axis}: the blocker hardly moved ({furthest})");
        Assert.True(Vector3.Distance(home, blocker.Transform.LocalPosition) < 1e-3f, $"{axis}: the blocker did not come home");
        Assert.True(Vector3.Distance(mover.startPos, mover.Transform.LocalPosition) < 1e-3f, $"{axis}: the mover did not come home");
    }

    [Fact]
    public void A_blocked_tap_lunges_at_the_blocker_jolts_it_and_swells_the_moves_badge()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair()));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var lunge = game.Cube(0).GetComponent<CubeJolt>()!;
        var jolt = game.Cube(1).GetComponent<CubeJolt>()!;
        var badge = game.Screens.movesPulse!;
        var look = game.Cube(0).GetChild(1);

        game.TapCube(0);
        float lunged = 0f, jolted = 0f, swelled = 0f, towardsBlocker = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            game.Host.Frame();
            lunged = MathF.Max(lunged, lunge.Offset);
            jolted = MathF.Max(jolted, jolt.Offset);
            swelled = MathF.Max(swelled, badge.Transform.LocalScale.X);
            // The look's offset is in the cube's own frame. Turned by the cube's rotation it lies
            // in the cluster's frame, where the blocker is on the +X side, so a positive X means
            // toward the blocker.
            towardsBlocker = MathF.Max(towardsBlocker, Vector3.Transform(look.Transform.LocalPosition, game.Cube(0).Transform.LocalRotation).X);
        }

        Assert.True(lunged > 0.5f * Tuning.Defaults.Cube.LungeDistance, $"the tapped cube lunged only {lunged}");
        Assert.True(towardsBlocker > 0f, "the lunge went away from the blocker");
        Assert.True(jolted > 0.5f * Tuning.Defaults.Cube.JoltDistance, $"the blocker jolted only {jolted}");
        Assert.True(swelled > 1.05f, $"the moves badge swelled only to {swelled}");
        game.RunSeconds(0.5f);
        // Compared exactly, so the offset has to be set back to zero and not merely fade close to
        // it.
        Assert.Equal(Vector3.Zero, look.Transform.LocalPosition);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void A_free_tap_leaves_the_badge_alone()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair()));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        game.TapCube(1);
        game.Host.RunFrames(5);
        // Checked after a few frames only, since a pulse started by mistake could be over if the
        // test waited longer.
        Assert.False(game.Screens.movesPulse!.IsPlaying);
    }

    /// <summary>The share of the window covered by the box around the projected corners of the cube's looks.</summary>
    private static float Share(GameDriver game, Cubedrift.Platform.Scenes.SceneObject cube)
    {
        var cam = game.Engine.Render.MainCamera!;
        var look = cube.GetChild(1);
        if (!cube.ActiveInHierarchy) return 0f;
        // The eight corners of a unit cube in the look's own space, so its current scale and
        // offset are part of the result.
        var points = (from dx in new[] { -0.5f, 0.5f } from dy in new[] { -0.5f, 0.5f } from dz in new[] { -0.5f, 0.5f }
                      select cam.WorldToScreenPoint(look.Transform.TransformPoint(new Vector3(dx, dy, dz)))).ToList();
        // A corner at or behind the near plane has no usable projection. The cube then counts as
        // filling the view, which breaks the limit instead of slipping by with a meaningless small
        // share.
        if (points.Any(p => p.Z <= cam.NearClipPlane)) return 1f;
        var size = game.Host.ScreenSize;
        // Clamping drops what lies outside the window. In 540 by 960, a box from x -20 to 100 and
        // y 200 to 296 counts as 100 * 96 / 518400, about 0.0185.
        float w = Math.Clamp(points.Max(p => p.X), 0, size.X) - Math.Clamp(points.Min(p => p.X), 0, size.X);
        float h = Math.Clamp(points.Max(p => p.Y), 0, size.Y) - Math.Clamp(points.Min(p => p.Y), 0, size.Y);
        return w * h / (size.X * size.Y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_cube_leaving_towards_the_camera_grows_as_it_comes_but_never_fills_the_view_and_is_gone_within_the_fade(int width, int height)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(5)));
        game.Host.ScreenSize = new Vector2(width, height);
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var cube = game.Cube(2);
        // The yardstick for the bounds below. A share is an area and grows with the square of the
        // cube's size, which is why MaxGrowth enters the limit twice.
        float atRest = Share(game, cube);
        // A set share: never more than the most it may grow to, nor a sixth of the view.
        float limit = MathF.Min(1f / 6f, atRest * LeaveFade.MaxGrowth * LeaveFade.MaxGrowth * 1.05f);

        game.TapCube(2);
        float seconds = Tuning.Defaults.Cube.LeaveSeconds;
        // The first entry is taken right after the tap, before the loop's frames, and stands for
        // the start of the flight in the check on shares[0].
        var shares = new List<float> { Share(game, cube) };
        // The leave time in frames at 60 a second, rounded up, and two to spare: 0.25 s would give
        // 15 + 2 = 17.
        int frames = (int)MathF.Ceiling(seconds * 60f) + 2;
        for (int frame = 0; frame < frames; frame++)
        {
            game.Host.Frame();
            // Once the cube is switched off its share is 0 and says nothing about growth, so those
            // frames are left out.
            if (cube.ActiveSelf) shares.Add(Share(game, cube));
        }

        float most = shares.Max();
        // The first frame with the largest share. Growth is checked only up to here, with 1% of
        // slack, as the cube may shrink after its peak.
        int peak = shares.IndexOf(most);
        Assert.True(atRest > 0.005f, $"the cube covers only {atRest} of the view at rest");
        Assert.True(most <= limit, $"the leaving cube covered {most} of the view; at rest it covered {atRest}");
        // It comes toward the player: larger and larger on the screen, never smaller, up to its most.
        Assert.True(most >= 1.5f * atRest, $"the cube grew only to {most} from {atRest}: it reads as going away");
        for (int i = 1; i <= peak; i++)
            Assert.True(shares[i] >= shares[i - 1] * 0.99f, $"frame {i}: the cube shrank from {shares[i - 1]} to {shares[i]} on its way toward the player");
        Assert.True(shares[0] >= 0.8f * atRest, $"the start of the flight is hard to see: {shares[0]} against {atRest} at rest");
        Assert.False(cube.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(-90f, 0f, 0f)]
    public void A_cube_leaving_sideways_shrinks_as_it_goes(float x, float y, float z)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Level((0f, 0f, new Vector3(x, y, z)))));
        game.StartLevel(1, 0);
        var cube = game.Cube(0);
        var look = cube.GetChild(1);
        // Vector3 is a struct, so this keeps the resting size while the look shrinks.
        var atRest = look.Transform.LocalScale;

        game.TapCube(0);
        // Stops at four fifths of the leave time, to catch the cube while it is still on its way
        // out.
        game.RunSeconds(Tuning.Defaults.Cube.LeaveSeconds * 0.8f);

        Assert.True(look.Transform.LocalScale.X < 0.6f * atRest.X, $"a cube going off to the side kept its size {look.Transform.LocalScale}");
    }

    [Fact]
    public void A_tap_on_a_leaving_cube_does_not_pass_through_to_the_cube_hidden_behind_it()
    {
        // The front cube leaves towards the camera; the one behind it points up and is free.
        var info = new LevelInfo();
        // The front cube comes first and so is cube 0; the hidden one, a unit further back, is
        // cube 1.
        foreach (var (z, dir) in new[] { (0f, Fixtures.TowardsCamera), (1f, Fixtures.PlusY) })
        {
            info.hurdlePOSArr.Add(new Vector3(0, 0, z));
            info.hurdleROTArr.Add(dir);
            info.hurdleSCLArr.Add(Vector3.One);
        }
        using var game = new GameDriver(levels: Fixtures.Catalogue(new LevelDataScriptableObject { LevelData = info }));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        // Taken once while cube 0 is at rest and used for both taps, so the second lands on the
        // same spot with cube 1 behind it.
        var at = game.ScreenPointOf(game.Cube(0))!.Value;
        game.Host.Tap(at);
        // Read after the first tap, so the comparison at the end is about the second tap alone.
        int moves = game.MovesLeft;
        Assert.Equal(1, game.CubesInCluster);

        game.Host.Tap(at); // the first cube is still on its way out, in front of the second

        // Cube 1 is free: had the touch reached it, a move would be spent and the cluster would be
        // empty.
        Assert.Equal(moves, game.MovesLeft);
        Assert.Equal(1, game.CubesInCluster);
    }
}
