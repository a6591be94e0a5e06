/*
 * Plays a level or opens the main menu through GameDriver, fills a banner ad and compares screen
 * rectangles to see that nothing lies under the strip. Each test first brings up the screen, then
 * calls AdPlay.StartAdLayer, and only then fills the last banner request, because the manager and
 * the request it reads come from that layer. Screen y grows upwards, so clear of the banner means
 * a YMin no lower than the strip's YMax. UI rectangles get half a pixel of tolerance. The last
 * test shows no ad and checks the cover that the manager reports for each banner position.
 */
using System.Numerics;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Tests.Ads;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.PowerUps.PowerUpPlay;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>The banner at the bottom of the screen takes its strip from the play screen: the HUD and the cluster make way.</summary>
public sealed class BannerClearanceTests
{
    private static Rect ScreenRect(Platform.Scenes.SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>The lowest point of any cube's corner on screen (y up).</summary>
    private static float LowestCube(GameDriver game)
    {
        // Takes the eight corners of each cube as offsets of half a unit in the cube's own space,
        // so turned cubes are measured rightly too. Min throws on an empty sequence, so the
        // cluster must still hold a cube.
        var cam = game.Engine.Render.MainCamera!;
        return (from cube in game.Level.PopulatedCubes
                from dx in new[] { -0.5f, 0.5f }
                from dy in new[] { -0.5f, 0.5f }
                from dz in new[] { -0.5f, 0.5f }
                select cam.WorldToScreenPoint(cube.Transform.TransformPoint(new Vector3(dx, dy, dz))).Y).Min();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void While_the_banner_shows_the_power_ups_and_the_cluster_stand_above_it_and_return_when_it_hides(int width, int height)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Wall(7)));
        game.Host.ScreenSize = new Vector2(width, height);
        game.StartLevel(1, 0);
        game.HoldRankUps();
        AdPlay.StartAdLayer(game);
        var ui = game.Screens;
        Assert.True(ui.gunBtn!.ActiveSelf && ui.bombBtn!.ActiveSelf, "the power-ups are not offered in this Medium level");
        var manager = MyAdsManager.instance!;
        // The banner is still hidden here, so the rectangles and camera position read next are the
        // resting layout that the end of the test compares with.
        Assert.False(manager.simpleBanner!.ActiveSelf);
        var gunBefore = ScreenRect(ui.gunBtn);
        var bombBefore = ScreenRect(ui.bombBtn);
        var camBefore = game.Engine.Render.MainCamera!.Transform.Position;

        var banner = AdRig.Last(AdPlay.A(game), AdFormat.Banner);
        banner.Fill();
        game.Host.RunFrames(2);
        Assert.True(manager.simpleBanner.ActiveSelf, "the banner did not show");
        var strip = ScreenRect(manager.simpleBanner);
        Assert.True(strip.YMin <= 0.5f && strip.Height > 0, $"the banner strip {strip} is not at the bottom");
        foreach (var button in new[] { ui.gunBtn, ui.bombBtn })
        {
            var r = ScreenRect(button);
            // With a strip reaching up to 100, a button starting at 99.6 passes and one at 99.4
            // fails.
            Assert.True(r.YMin >= strip.YMax - 0.5f, $"{button.Name} {r} lies under the banner {strip} at {width}×{height}");
            Assert.True(r.YMax <= height, $"{button.Name} {r} left the window");
            // Inactive badges are measured as well, so one that appears later cannot turn up under
            // the strip.
            foreach (var badge in button.GetComponentsInChildren<RectTransform>(includeInactive: true))
                Assert.True(badge.ScreenRect.YMin >= strip.YMax - 0.5f, $"{badge.Owner.Name} of {button.Name} lies under the banner");
        }
        float lowest = LowestCube(game);
        Assert.True(lowest >= strip.YMax, $"a cube reaches down to {lowest}, under the banner {strip}");
        // The cluster keeps clear of the lifted power-ups as it did of them before.
        Assert.True(lowest >= ScreenRect(ui.gunBtn).YMax, $"a cube reaches down to {lowest}, under the power-ups {ScreenRect(ui.gunBtn)}");

        manager.HideAdmobBanner();
        game.Host.RunFrames(1);
        // Equality is exact here, without the half pixel: the layout has to return to its old
        // numbers, and a small remainder after lifting and lowering would fail.
        Assert.Equal(gunBefore, ScreenRect(ui.gunBtn));
        Assert.Equal(bombBefore, ScreenRect(ui.bombBtn));
        Assert.Equal(camBefore, game.Engine.Render.MainCamera!.Transform.Position);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void While_the_banner_shows_no_button_of_the_main_menu_lies_under_it(int width, int height)
    {
        using var game = new GameDriver();
        game.Host.ScreenSize = new Vector2(width, height);
        game.Boot();
        game.CloseLanguagePanel();
        AdPlay.StartAdLayer(game);
        AdRig.Last(AdPlay.A(game), AdFormat.Banner).Fill();
        game.Host.RunFrames(2);
        var strip = ScreenRect(MyAdsManager.instance!.simpleBanner!);
        Assert.True(game.Screens.MainMenuPanel is { ActiveInHierarchy: true }, "the main menu is not showing");

        var buttons = game.Screens.MainMenuPanel!.GetComponentsInChildren<Button>();
        // Without this check an empty button list would pass the test below.
        Assert.Contains(buttons, b => b.Owner.Name == "QuitBtn");
        // Lists buttons whose height range overlaps the strip's. For a strip from 0 to 100, a
        // button from 90 to 150 is listed and one from 99.6 to 150 is not. The x range is ignored.
        var under = buttons
            .Select(b => (b.Owner.Name, Rect: ScreenRect(b.Owner)))
            .Where(b => b.Rect.YMin < strip.YMax - 0.5f && b.Rect.YMax > strip.YMin)
            .Select(b => $"{b.Name} {b.Rect}").ToList();
        Assert.True(under.Count == 0, $"under the banner {strip}: " + string.Join(", ", under));
    }

    [Fact]
    public void A_power_up_shown_while_the_banner_is_up_appears_above_it_from_its_first_frame()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Wall(4)));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        AdPlay.StartAdLayer(game);
        var ui = game.Screens;
        ui.gunBtn!.SetActive(false);
        AdRig.Last(AdPlay.A(game), AdFormat.Banner).Fill();
        game.Host.RunFrames(1);
        var strip = ScreenRect(MyAdsManager.instance!.simpleBanner!);

        // No frame runs between showing the gun and measuring it, so a lift applied only on the
        // next frame would fail.
        ui.gunBtn.SetActive(true);
        Assert.True(ScreenRect(ui.gunBtn).YMin >= strip.YMax - 0.5f, $"the gun {ScreenRect(ui.gunBtn)} shows under the banner {strip}");
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, true)]
    [InlineData(BannerPosition.BottomLeft, true)]
    [InlineData(BannerPosition.Top, false)]
    [InlineData(BannerPosition.TopRight, false)]
    [InlineData(BannerPosition.Center, null)]
    public void The_cover_names_the_edge_the_banner_takes_and_nothing_while_it_hides(BannerPosition position, bool? bottom)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Wall(3)));
        game.StartLevel(1, 0);
        AdPlay.StartAdLayer(game);
        var manager = MyAdsManager.instance!;
        manager.bannerPosition = position;
        float height = manager.simpleBanner!.GetComponent<RectTransform>()!.SizeDelta.Y;
        Assert.Equal(default, manager.Cover);

        manager.simpleBanner.SetActive(true);
        // The first number of BannerCover is the bottom edge and the second the top; a centred
        // banner takes neither, so its cover equals the hidden one.
        var expected = bottom switch { true => new BannerCover(height, 0), false => new BannerCover(0, height), null => default };
        Assert.Equal(expected, manager.Cover);
        // A height of zero would make the expected covers equal to default and the comparison
        // above empty.
        Assert.True(height > 0);
    }
}
