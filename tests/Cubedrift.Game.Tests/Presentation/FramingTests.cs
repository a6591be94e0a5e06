/*
 * Checks that the camera keeps a level's cubes inside the part of the window that the HUD leaves
 * free. Each test opens a level in a GameDriver, reads the rectangle from CameraRig.FreeArea,
 * projects world points through the main camera and compares the two in screen pixels, where y
 * grows upwards. Checks against that rectangle allow half a pixel for rounding. The window size
 * has to be set and a frame or the level start has to run before anything is measured.
 */
using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Tests.Presentation;

public sealed class FramingTests
{
    /// <summary>A tall tower beside a low, deep block: the average cube sits far from the middle of the box.</summary>
    private static LevelDataScriptableObject Lopsided()
    {
        // The three lists are filled in step, so one index describes one cube.
        var info = new LevelInfo();
        void Add(float x, float y, float z)
        {
            info.hurdlePOSArr.Add(new Vector3(x, y, z));
            info.hurdleROTArr.Add(Fixtures.TowardsCamera);
            info.hurdleSCLArr.Add(Vector3.One);
        }
        // Nine cubes stand at x = -3 and 24 lie at y = 0. The mean height is 36 / 33, about 1.1,
        // while the middle of the box is at 4, so a camera aimed at the average would miss the
        // box's middle by almost three units.
        for (int y = 0; y < 9; y++) Add(-3, y, 0);
        for (int x = -2; x <= 3; x++) for (int z = 0; z < 4; z++) Add(x, 0, z);
        return new LevelDataScriptableObject { LevelData = info };
    }

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        // Seven shapes, from 400×900 (ratio 0.44) to 2560×720 (3.56), so that height limits the
        // fit in some cases and width in others. With two levels each this gives 14 cases.
        foreach (var w in new[] { (540, 960), (400, 900), (800, 800), (1600, 700), (1920, 1080), (900, 600), (2560, 720) })
        {
            data.Add("lopsided", w.Item1, w.Item2);
            data.Add("shipped Medium 22", w.Item1, w.Item2);
        }
        return data;
    }

    /// <summary>
    /// Any name but "lopsided" opens the shipped levels at index 21, which counts from zero and so
    /// is the 22nd. The window is sized before the level starts, so the first fit already uses it.
    /// The caller disposes the driver.
    /// </summary>
    private static GameDriver Open(string level, int width, int height)
    {
        var game = level == "lopsided" ? new GameDriver(levels: Fixtures.Catalogue(Lopsided())) : new GameDriver();
        game.Host.ScreenSize = new Vector2(width, height);
        game.StartLevel(1, level == "lopsided" ? 0 : 21);
        return game;
    }

    /// <summary>Turns the drag can give, about both of its axes and both at once.</summary>
    private static readonly (float Yaw, float Pitch)[] Turns =
        [(0, 0), (90, 0), (45, 0), (0, 90), (0, 45), (35, 50), (-60, 30), (120, -75), (180, 10), (-150, -40)];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_cube_stays_inside_the_area_the_hud_leaves_free_however_the_cluster_is_turned(string level, int width, int height)
    {
        using var game = Open(level, width, height);
        var cam = game.Engine.Render.MainCamera!;
        var free = cam.Owner.GetComponent<CameraRig>()!.FreeArea(game.Host.ScreenSize);
        var root = game.Level.Board.Root!;
        var problems = new List<string>();

        foreach (var (yaw, pitch) in Turns)
        {
            // The right-hand factor acts first: the cluster pitches about X, then yaws about the
            // upright Y axis. The turn is set outright rather than built up by a drag, so one case
            // does not add to the last.
            root.Transform.LocalRotation = Quaternion.Normalize(
                Cubedrift.Platform.Scenes.MathUtil.AngleAxis(yaw, Vector3.UnitY) * Cubedrift.Platform.Scenes.MathUtil.AngleAxis(pitch, Vector3.UnitX));
            // A frame runs after each turn, so the corners are measured in the state the game
            // would draw.
            game.Host.RunFrames(1);
            // Misses are collected instead of asserted one by one, so a failure shows up to ten of
            // them across the turns.
            foreach (var p in Corners(game, cam))
                if (!(p.X >= free.XMin - 0.5f && p.X <= free.XMax + 0.5f && p.Y >= free.YMin - 0.5f && p.Y <= free.YMax + 0.5f))
                    problems.Add($"turned {yaw}°, {pitch}°: a cube corner at {p} lies outside the free area {free}");
        }
        Assert.True(problems.Count == 0, $"{level} at {width}×{height}:\n" + string.Join("\n", problems.Take(10)));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sphere_that_holds_every_turn_fills_the_free_area_centred_at_every_window_shape(string level, int width, int height)
    {
        using var game = Open(level, width, height);
        var cam = game.Engine.Render.MainCamera!;
        var rig = cam.Owner.GetComponent<CameraRig>()!;
        var free = rig.FreeArea(game.Host.ScreenSize);
        // The silhouette of the sphere, from points all over it.
        var points = new List<Vector3>();
        // Steps of 5° in both angles: 72 around and 35 from pole to pole, 2520 points. The poles
        // are left out because there sin(phi) is 0 and all 72 points would coincide.
        for (int a = 0; a < 72; a++)
            for (int b = 1; b < 36; b++)
            {
                float theta = a * MathF.PI / 36f, phi = b * MathF.PI / 36f;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi));
                points.Add(cam.WorldToScreenPoint(rig.sphereCentre + d * rig.sphereRadius));
            }

        Assert.All(points, p => Assert.True(p.X >= free.XMin - 0.5f && p.X <= free.XMax + 0.5f && p.Y >= free.YMin - 0.5f && p.Y <= free.YMax + 0.5f,
            $"{level} at {width}×{height}: the sphere reaches {p}, outside the free area {free}"));
        // Gaps are positive inside the free area. The larger gap of a pair is tested below, so
        // both sides must be within 2 px on at least one axis.
        float left = points.Min(p => p.X) - free.XMin, right = free.XMax - points.Max(p => p.X);
        float bottom = points.Min(p => p.Y) - free.YMin, top = free.YMax - points.Max(p => p.Y);
        // As large as it fits: it touches the free area on both sides along one axis.
        Assert.True(MathF.Max(left, right) <= 2f || MathF.Max(bottom, top) <= 2f,
            $"{level} at {width}×{height}: gaps left {left}, right {right}, bottom {bottom}, top {top} px; it could be larger");
        // Centred: the gaps on opposite sides agree.
        Assert.True(MathF.Abs(left - right) <= 0.03f * width && MathF.Abs(bottom - top) <= 0.03f * height,
            $"{level} at {width}×{height}: off centre, gaps left {left}, right {right}, bottom {bottom}, top {top} px");
        // And it holds every cube where it rests.
        foreach (var cube in game.Level.PopulatedCubes)
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c choose the sign on x, y and z: c = 5 is binary 101 and gives
                // (0.5, -0.5, 0.5). TransformPoint then applies the cube's own place and turn.
                var corner = cube.Transform.TransformPoint(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f));
                Assert.True(Vector3.Distance(corner, rig.sphereCentre) <= rig.sphereRadius + 1e-3f, $"a corner of {cube.Name} pokes out of the sphere");
            }
    }

    [Fact]
    public void A_window_that_changes_shape_during_play_refits_the_cluster()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Lopsided()));
        game.StartLevel(1, 0);
        var cam = game.Engine.Render.MainCamera!;
        // Position is a struct, so this is a copy that the refit cannot change.
        var before = cam.Transform.Position;
        // The size changes only after the level is up, so the fit made at its start cannot satisfy
        // the checks below.
        game.Host.ScreenSize = new Vector2(1920, 1080);
        game.Host.RunFrames(1);
        var free = cam.Owner.GetComponent<CameraRig>()!.FreeArea(game.Host.ScreenSize);
        Assert.NotEqual(before, cam.Transform.Position);
        // The negative inset widens the rectangle by the same half pixel the other tests allow.
        Assert.All(Corners(game, cam), p => Assert.True(free.Inset(-0.5f).Contains(new Vector2(p.X, p.Y)), $"{p} lies outside {free}"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(900, 600)]
    public void The_rank_up_banner_sits_over_the_hud_clear_of_the_cluster(int width, int height)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Lopsided()));
        game.Host.ScreenSize = new Vector2(width, height);
        game.StartLevel(1, 0);
        var banner = game.Screens.RankUpPanel!;
        banner.SetActive(true);
        // The rectangle is read a second after the banner is switched on, not on its first frame.
        game.RunSeconds(1f);
        var rect = banner.GetComponent<Cubedrift.Platform.UI.RectTransform>()!.ScreenRect;
        var free = game.Engine.Render.MainCamera!.Owner.GetComponent<CameraRig>()!.FreeArea(game.Host.ScreenSize);

        Assert.True(rect.YMin >= free.YMax - 0.5f, $"the banner {rect} reaches into the cluster's area {free}");
        Assert.True(rect.YMax <= height + 0.5f, $"the banner {rect} is cut off at the top of the window");
    }

    /// <summary>
    /// Eight corners per cube, projected lazily: the query reads the transforms when it is
    /// enumerated, so call it after the frame that is to be measured.
    /// </summary>
    private static IEnumerable<Vector3> Corners(GameDriver game, Camera cam) =>
        from cube in game.Level.PopulatedCubes
        from dx in new[] { -0.5f, 0.5f }
        from dy in new[] { -0.5f, 0.5f }
        from dz in new[] { -0.5f, 0.5f }
        select cam.WorldToScreenPoint(cube.Transform.TransformPoint(new Vector3(dx, dy, dz)));
}
