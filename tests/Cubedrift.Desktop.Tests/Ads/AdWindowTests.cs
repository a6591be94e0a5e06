/*
 * Boots the game into one Medium level in a real window, then lays the skip-ads offer, a banner
 * and four further ad formats over it in turn. Run drives window frames until a condition holds,
 * Shot draws one more frame and reads its saved PNG back, and Picture.Differs measures how much of
 * a region has changed. The first shot, of the bare board, is the baseline for every check. So the
 * offer and each later ad must be gone before the next shows, while the banner stays up: the later
 * regions lie above the strip it is checked in.
 */
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;

namespace Cubedrift.Desktop.Tests.Ads;

/// <summary>
/// The house ads and the skip-ads offer drawn in the real window over a Medium level. Each picture is kept in the
/// test's folder (and in CUBEDRIFT_SHOTS when that names a folder) to be looked at; the checks read it back.
/// </summary>
[Collection(Rendering.WindowCollection.Name)]
public sealed class AdWindowTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps runs apart; the engine gets the same folder for its data,
    /// so saves and pictures go away together in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-adwindow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [DisplayFact]
    public void The_skip_ads_offer_and_each_kind_of_house_ad_are_drawn_over_the_level()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, Ads = AdsMode.Always });
        using var current = engine.MakeCurrent();
        // Not a first start: no language panel over the level.
        engine.Prefs.SetString("SetLanguage", "Set");
        GameSetup.Register(engine);
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        BootScene.Services(engine, new Game.Content.AdSettings());
        var gm = GameManager.Instance;
        gm.start = false;
        gm.ModeNum = 1;
        gm.LevNum = 0;
        engine.Scenes.LoadNow(GameSetup.GameScene);
        // The baseline must show a playable board, so this waits for input, for a board that
        // accepts taps and for the loading background to be gone; a missing UiController or
        // background counts as gone.
        Run(window, () => Game.Level.GameController.instance is { InputIsOn: true } level && level.Board.AcceptsTaps
            && UiController.instance?.loadingBg is not { ActiveInHierarchy: true });
        var board = Shot(window, engine, "level");

        UiController.instance!.skipAdsScreen!.SetActive(true);
        var offer = Shot(window, engine, "skip-ads-offer");
        double changed = offer.Differs(board, 0.3, 0.4, 0.7, 0.6);
        Assert.True(changed > 0.5, $"the skip-ads offer is not drawn over the board ({changed:P0} changed)");
        UiController.instance.skipAdsScreen.SetActive(false);

        var network = engine.Services.AdNetworkA;
        var banner = network.Create(AdFormat.Banner, new AdRequest("shot/banner"));
        banner.Load();
        Run(window, () => banner.IsLoaded);
        var strip = Shot(window, engine, "banner");
        // Heights count from the bottom, so 0.01 to 0.08 is a thin strip along the lower edge, and
        // the sides are left out.
        changed = strip.Differs(board, 0.2, 0.01, 0.8, 0.08);
        Assert.True(changed > 0.3, $"no banner strip at the bottom ({changed:P0} changed)");

        foreach (var (format, seconds) in new[] { (AdFormat.Interstitial, 1.0), (AdFormat.RewardedVideo, 3.0), (AdFormat.RewardedInterstitial, 2.5), (AdFormat.AppOpen, 2.5) })
        {
            var ad = network.Create(format, new AdRequest("shot/" + format));
            ad.Load();
            Run(window, () => ad.IsLoaded);
            ad.Show();
            // The wait is on the engine's clock, which moves on as Run updates the window, and its
            // length differs by format.
            double until = engine.Clock.RealtimeSinceStartup + seconds;
            Run(window, () => engine.Clock.RealtimeSinceStartup >= until);
            var shot = Shot(window, engine, format.ToString());
            changed = shot.Differs(board, 0.1, 0.3, 0.9, 0.7);
            // The board there is mostly background around the cluster, in a blue close to an ad card's own.
            Assert.True(changed > 0.35, $"the {format} is not drawn over the level ({changed:P0} changed)");
            // The ad must still be up after its wait, and Destroy must then clear it before the
            // next format, or the next picture could show the wrong ad.
            Assert.NotNull(engine.Services.AdScreen.Current);
            ad.Destroy();
            Run(window, () => engine.Services.AdScreen.Current is null);
        }
    }

    /// <summary>
    /// Steps the window until done holds, with 30 seconds of wall-clock time as the limit. Three
    /// more frames follow even if done held at once, so a state reached in an update also gets
    /// drawn.
    /// </summary>
    private static void Run(DesktopWindow window, Func<bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the window never got there");
            window.Update();
            window.Draw();
        }
        for (int i = 0; i < 3; i++)
        {
            window.Update();
            window.Draw();
        }
    }

    /// <summary>
    /// The picture is saved from inside the draw call, then read back from disk, so the checks see
    /// the same file that is kept. The copy is made only when the variable names an existing
    /// folder.
    /// </summary>
    private Picture Shot(DesktopWindow window, Engine engine, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        window.Update();
        window.Draw(() => Assert.True(Screenshot.Save(path, engine.Log)));
        if (Environment.GetEnvironmentVariable("CUBEDRIFT_SHOTS") is { Length: > 0 } keep && Directory.Exists(keep))
            File.Copy(path, Path.Combine(keep, "ad-" + name + ".png"), overwrite: true);
        return new Picture(PngImage.Read(path));
    }

    /// <summary>A read-back picture and how much of a region differs from another picture's same region.</summary>
    private sealed class Picture(PngImage png)
    {
        public PngImage Png { get; } = png;

        /// <summary>
        /// Gives the share of sampled pixels that changed, from 0 to 1, or 0 for an empty region.
        /// The corners are fractions with y measured upwards, while rows run downwards: y from 0.25
        /// to 0.5 in a picture 1000 high reads rows 500 to 749. Every fourth pixel is taken both
        /// ways, one in sixteen. The other picture is read at this one's coordinates, so both need
        /// the same size.
        /// </summary>
        public double Differs(Picture other, double x0, double y0, double x1, double y1)
        {
            int differing = 0, total = 0;
            for (int y = (int)(Png.Height * (1 - y1)); y < (int)(Png.Height * (1 - y0)); y += 4)
            for (int x = (int)(Png.Width * x0); x < (int)(Png.Width * x1); x += 4)
            {
                total++;
                if (Distance(Png.PixelAt(x, y), other.Png.PixelAt(x, y)) > 40) differing++;
            }
            return total == 0 ? 0 : differing / (double)total;
        }

        /// <summary>
        /// Sums the differences of the three upper bytes and ignores the lowest, giving 0 to 765.
        /// Differences of 10, 20 and 15 make 45, which is over the limit of 40 and counts as
        /// changed.
        /// </summary>
        private static int Distance(uint a, uint b)
        {
            int d = 0;
            for (int s = 8; s < 32; s += 8) d += Math.Abs((int)((a >> s) & 0xFF) - (int)((b >> s) & 0xFF));
            return d;
        }
    }
}
