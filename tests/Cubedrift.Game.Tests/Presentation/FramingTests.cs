/*
 * Checks the camera framing by projecting cube corners to window pixels and comparing them with
 * the free area that CameraRig reports for the window size. Corners supplies the points for the
 * framing tests, and Lopsided supplies a level whose average cube is far from the middle of its
 * box, so centring on the average would show up as unequal gaps. The last test uses the same free
 * area to place the rank-up banner above the cluster.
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
        var info = new LevelInfo();
        void Add(float x, float y, float z)
        {
            info.hurdlePOSArr.Add(new Vector3(x, y, z));
            info.hurdleROTArr.Add(Fixtures.TowardsCamera);
            info.hurdleSCLArr.Add(Vector3.One);
        }
        // Nine tower cubes at x = -3 with y from 0 to 8, then 6 × 4 = 24 floor cubes at y = 0. The
        // average height is 36 / 33, about 1.1, while the middle of the box is at 4.
        for (int y = 0; y < 9; y++) Add(-3, y, 0);
        for (int x = -2; x <= 3; x++) for (int z = 0; z < 4; z++) Add(x, 0, z);
        return new LevelDataScriptableObject { LevelData = info };
    }

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        // Five window shapes, from upright to very wide, each with both levels, which makes ten
        // cases.
        foreach (var w in new[] { (540, 960), (1920, 1080), (900, 600), (1000, 1000), (2560, 720) })
        {
            data.Add("lopsided", w.Item1, w.Item2);
            data.Add("shipped Medium 22", w.Item1, w.Item2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cluster_fills_the_area_the_hud_leaves_free_centred_at_every_window_shape(string level, int width, int height)
    {
        // The lopsided level is the sole one in its catalogue and so has index 0; the other case
        // keeps the driver's default levels, where index 21 is level 22.
        using var game = level == "lopsided" ? new GameDriver(levels: Fixtures.Catalogue(Lopsided())) : new GameDriver();
        // Set before the level starts, so the first framing already works with this window shape.
        game.Host.ScreenSize = new Vector2(width, height);
        game.StartLevel(1, level == "lopsided" ? 0 : 21);
        var cam = game.Engine.Render.MainCamera!;
        var free = cam.Owner.GetComponent<CameraRig>()!.FreeArea(game.Host.ScreenSize);

        var points = Corners(game, cam).ToList();
        Assert.All(points, p => Assert.True(p.X >= free.XMin - 0.5f && p.X <= free.XMax + 0.5f && p.Y >= free.YMin - 0.5f && p.Y <= free.YMax + 0.5f,
            $"{level} at {width}×{height}: a cube corner at {p} lies outside the free area {free}"));

        // A gap is positive when the cluster ends inside the free area. On the axis that limits
        // the size both gaps must be at most 2 pixels; on the other they may be large but must be
        // nearly equal.
        float left = points.Min(p => p.X) - free.XMin, right = free.XMax - points.Max(p => p.X);
        float bottom = points.Min(p => p.Y) - free.YMin, top = free.YMax - points.Max(p => p.Y);
        // As large as it fits: it touches the free area on both sides along one axis.
        Assert.True(MathF.Max(left, right) <= 2f || MathF.Max(bottom, top) <= 2f,
            $"{level} at {width}×{height}: gaps left {left}, right {right}, bottom {bottom}, top {top} px; it could be larger");
        // Centred: the gaps on opposite sides agree.
        Assert.True(MathF.Abs(left - right) <= 0.03f * width && MathF.Abs(bottom - top) <= 0.03f * height,
            $"{level} at {width}×{height}: off centre, gaps left {left}, right {right}, bottom {bottom}, top {top} px");
    }

    [Fact]
    public void A_window_that_changes_shape_during_play_refits_the_cluster()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Lopsided()));
        game.StartLevel(1, 0);
        var cam = game.Engine.Render.MainCamera!;
        var before = cam.Transform.Position;
        game.Host.ScreenSize = new Vector2(1920, 1080);
        // A single frame is all the camera gets to react to the new size.
        game.Host.RunFrames(1);
        var free = cam.Owner.GetComponent<CameraRig>()!.FreeArea(game.Host.ScreenSize);
        // Shows that the camera really moved; the old position might otherwise happen to satisfy
        // the check below.
        Assert.NotEqual(before, cam.Transform.Position);
        // A negative inset widens the area by half a pixel on each side, as a tolerance for
        // rounding.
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
        game.RunSeconds(1f);
        var rect = banner.GetComponent<Cubedrift.Platform.UI.RectTransform>()!.ScreenRect;
        var free = game.Engine.Render.MainCamera!.Owner.GetComponent<CameraRig>()!.FreeArea(game.Host.ScreenSize);

        // Screen y grows upwards, so the banner's lower edge must not be below the upper edge of
        // the free area.
        Assert.True(rect.YMin >= free.YMax - 0.5f, $"the banner {rect} reaches into the cluster's area {free}");
        Assert.True(rect.YMax <= height + 0.5f, $"the banner {rect} is cut off at the top of the window");
    }

    /// <summary>
    /// Eight points per cube, half a unit from its centre on each axis. They pass through the
    /// cube's own transform, so its rotation and scale count as well as its position.
    /// </summary>
    private static IEnumerable<Vector3> Corners(GameDriver game, Camera cam) =>
        from cube in game.Level.PopulatedCubes
        from dx in new[] { -0.5f, 0.5f }
        from dy in new[] { -0.5f, 0.5f }
        from dz in new[] { -0.5f, 0.5f }
        select cam.WorldToScreenPoint(cube.Transform.TransformPoint(new Vector3(dx, dy, dz)));
}
