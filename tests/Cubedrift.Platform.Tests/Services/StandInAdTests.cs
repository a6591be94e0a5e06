using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;

namespace Cubedrift.Platform.Tests.Services;

public sealed class StandInAdTests
{
    private static HeadlessHost Host(AdsMode mode = AdsMode.Always, int seed = 5, bool offline = false) =>
        new(new Engine(new EngineOptions { Ads = mode, Seed = seed, Offline = offline }));

    /// <summary>
    /// Runs the clock past the latency, then lets the workers hand their results over: frames are run until the
    /// condition holds, waiting between them only for the main-thread queue to receive something.
    /// </summary>
    private static void Deliver(HeadlessHost host, float seconds, Func<bool> done)
    {
        host.RunSeconds(seconds);
        for (int i = 0; i < 200 && !done(); i++)
        {
            SpinWait.SpinUntil(() => done() || host.Engine.MainThread.Pending > 0, TimeSpan.FromMilliseconds(200));
            host.Frame();
        }
    }

    private static IAd Loaded(HeadlessHost host, AdFormat format)
    {
        var ad = host.Engine.Services.AdNetworkA.Create(format, new AdRequest("unit"));
        ad.Load();
        Deliver(host, 1f, () => ad.State != AdState.Loading);
        Assert.True(ad.IsLoaded);
        return ad;
    }

    [Theory]
    [InlineData(AdsMode.Always, false, AdState.Loaded, null)]
    [InlineData(AdsMode.Never, false, AdState.FailedToLoad, AdErrorKind.NoFill)]
    [InlineData(AdsMode.Always, true, AdState.FailedToLoad, AdErrorKind.NetworkError)]
    public void A_load_ends_after_a_little_real_time_on_the_main_thread_inside_a_frame(AdsMode mode, bool offline, AdState end, AdErrorKind? error)
    {
        var host = Host(mode, offline: offline);
        var engine = host.Engine;
        var ad = engine.Services.AdNetworkA.Create(AdFormat.Interstitial, new AdRequest("unit"));
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, bool InFrame, AdErrorKind? Error)>();
        ad.Loaded += () => seen.Add((Environment.CurrentManagedThreadId, Engine.Current == engine, null));
        ad.FailedToLoad += e => seen.Add((Environment.CurrentManagedThreadId, Engine.Current == engine, e.Kind));

        ad.Load();
        host.RunSeconds(0.25f);
        Assert.Empty(seen);
        Deliver(host, 1f, () => seen.Count > 0);

        Assert.Equal(end, ad.State);
        Assert.Equal((mainThread, true, error), Assert.Single(seen));
    }

    [Fact]
    public void Results_that_fall_due_in_one_frame_reach_the_game_in_the_same_order_in_every_run()
    {
        static string Order()
        {
            var host = Host(AdsMode.Flaky, seed: 3);
            // One long frame: every load falls due in it.
            host.Step = 3f;
            var seen = new List<string>();
            for (int i = 0; i < 40; i++)
            {
                var name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var ad = host.Engine.Services.AdNetworkA.Create(AdFormat.Interstitial, new AdRequest(name));
                ad.Loaded += () => seen.Add(name + "+");
                ad.FailedToLoad += _ => seen.Add(name + "-");
                ad.Load();
            }
            host.Frame();
            host.Frame();
            Assert.Equal(40, seen.Count);
            return string.Join(" ", seen);
        }

        var first = Order();
        for (int i = 0; i < 5; i++) Assert.Equal(first, Order());
    }

    [Fact]
    public void Headless_frames_wait_for_the_workers_so_a_load_lands_on_the_same_frame_in_every_run()
    {
        static long LandingFrame()
        {
            var host = Host(AdsMode.Flaky, seed: 11);
            var ad = host.Engine.Services.AdNetworkA.Create(AdFormat.RewardedVideo, new AdRequest("unit"));
            long at = -1;
            ad.Loaded += () => at = host.Engine.Clock.FrameCount;
            ad.FailedToLoad += _ => at = host.Engine.Clock.FrameCount;
            ad.Load();
            host.RunSeconds(3f);
            return at;
        }

        long first = LandingFrame();
        Assert.InRange(first, 18, 180);
        for (int i = 0; i < 5; i++) Assert.Equal(first, LandingFrame());
    }

    [Fact]
    public void Flaky_fill_is_the_same_for_the_same_seed()
    {
        static string Outcomes(int seed)
        {
            var host = Host(AdsMode.Flaky, seed);
            var ads = Enumerable.Range(0, 12).Select(i => host.Engine.Services.AdNetworkA.Create(AdFormat.Interstitial, new AdRequest($"u{i}"))).ToList();
            foreach (var ad in ads) ad.Load();
            Deliver(host, 3f, () => ads.All(a => a.State != AdState.Loading));
            return string.Concat(ads.Select(a => a.IsLoaded ? 'L' : 'F'));
        }

        string first = Outcomes(7);
        Assert.Equal(first, Outcomes(7));
        Assert.Contains('L', first);
        Assert.NotEqual(first, Outcomes(8) == first ? Outcomes(9) : Outcomes(8));
    }

    [Fact]
    public void An_interstitial_holds_the_games_clock_offers_its_close_after_3_s_and_esc_closes_it_only_then()
    {
        var host = Host();
        var engine = host.Engine;
        var ad = Loaded(host, AdFormat.Interstitial);
        var events = new List<string>();
        ad.Opened += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");
        ad.Show();
        host.Frame();
        Assert.True(engine.Clock.Suspended);
        double gameTime = engine.Clock.Time;

        host.PressKey(Key.Escape);
        host.RunSeconds(2.5f);
        Assert.Equal(["opened"], events);
        Assert.Null(engine.Ui.FindButton("AdCloseBtn"));
        Assert.Equal(gameTime, engine.Clock.Time);

        host.RunSeconds(0.6f);
        Assert.NotNull(engine.Ui.FindButton("AdCloseBtn"));
        host.PressKey(Key.Escape);
        host.Frame();
        host.Frame();
        Assert.Equal(["opened", "closed"], events);
        Assert.False(engine.Clock.Suspended);
        Assert.Null(engine.Services.AdScreen.Current);
        host.RunSeconds(1f);
        Assert.True(engine.Clock.Time > gameTime);
    }

    [Fact]
    public void The_game_under_an_ad_never_sees_esc_or_enter()
    {
        var host = Host();
        var engine = host.Engine;
        Loaded(host, AdFormat.RewardedVideo).Show();
        host.Frame();
        bool sawKey = false;
        engine.InputReady += e => sawKey |= e.Input.GetKeyDown(Key.Escape) || e.Input.GetKeyDown(Key.Enter);
        host.PressKey(Key.Enter);
        host.Frame();
        Assert.False(sawKey);
        Assert.NotNull(engine.Services.AdScreen.Current);
    }

    [Theory]
    [InlineData(2.0, false)]
    [InlineData(6.2, true)]
    public void A_rewarded_video_pays_only_when_it_has_run_to_its_end(double closeAt, bool paid)
    {
        var host = Host();
        var ad = Loaded(host, AdFormat.RewardedVideo);
        var events = new List<string>();
        ad.RewardEarned += () => events.Add("reward");
        ad.Closed += () => events.Add("closed");
        ad.Show();
        host.Frame();
        host.Engine.Clock.TimeScale = 0f;
        host.RunSeconds((float)closeAt);
        var screen = host.Engine.Services.AdScreen;
        Assert.True(screen.Current!.CloseShown);
        Assert.True(screen.Close());
        host.Frame();
        Assert.Equal(paid ? ["reward", "closed"] : ["closed"], events);
    }

    [Fact]
    public void A_rewarded_interstitial_offers_its_skip_after_a_moment_and_a_skip_pays_nothing()
    {
        var host = Host();
        var ad = Loaded(host, AdFormat.RewardedInterstitial);
        bool rewarded = false, closed = false;
        ad.RewardEarned += () => rewarded = true;
        ad.Closed += () => closed = true;
        ad.Show();
        host.RunSeconds(1f);
        Assert.Null(host.Engine.Ui.FindButton("AdSkipBtn"));
        Assert.Null(host.Engine.Ui.FindButton("AdCloseBtn"));
        host.RunSeconds(1f);
        var skip = host.Engine.Ui.FindButton("AdSkipBtn");
        Assert.NotNull(skip);
        host.Tap(Platform.UI.UiSystem.ScreenCenter(skip!));
        host.RunFrames(3);
        Assert.True(closed);
        Assert.False(rewarded);
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, 0f)]
    [InlineData(BannerPosition.Top, 1f)]
    public void A_loaded_banner_is_a_strip_at_its_position_until_it_is_hidden(BannerPosition position, float anchorY)
    {
        var host = Host();
        var banner = host.Engine.Services.AdNetworkA.Create(AdFormat.Banner, new AdRequest("strip") { Position = position });
        banner.Load();
        Deliver(host, 1f, () => banner.IsLoaded);
        host.Frame();
        var strip = host.Engine.Ui.FindButton("AdBannerCloseBtn")!.Owner.Parent!;
        Assert.True(strip.ActiveInHierarchy);
        Assert.Equal(anchorY, strip.GetComponent<Platform.UI.RectTransform>()!.AnchorMin.Y);

        banner.Hide();
        host.Frame();
        Assert.False(strip.ActiveInHierarchy);
        banner.Show();
        host.Frame();
        Assert.True(strip.ActiveInHierarchy);
    }

    [Fact]
    public void A_banner_that_stays_up_takes_the_texts_of_a_language_chosen_meanwhile()
    {
        var host = Host();
        var words = host.Engine.Localization;
        words.AddTable("English", new Dictionary<string, string> { ["house"] = "Blast through", [AdTexts.Sponsored] = "Sponsored" });
        words.AddTable("German", new Dictionary<string, string> { ["house"] = "Sprengen", [AdTexts.Sponsored] = "Gesponsert" });
        words.SetLanguage("English");
        host.Engine.Services.AdScreen.HouseAds = [new HouseAd("house", "house", null, new Platform.Rendering.Color(1, 1, 1))];
        var banner = host.Engine.Services.AdNetworkA.Create(AdFormat.Banner, new AdRequest("strip"));
        banner.Load();
        Deliver(host, 1f, () => banner.IsLoaded);
        host.Frame();
        var strip = host.Engine.Ui.FindButton("AdBannerCloseBtn")!.Owner.Parent!;
        string Shown(string name) => strip.GetComponentsInChildren<Platform.UI.Text>().Single(t => t.Owner.Name == name).Text;
        Assert.Equal(("Blast through", "Sponsored"), (Shown("AdBannerHeadline"), Shown("AdBannerTag")));

        words.SetLanguage("German");
        host.Frame();

        Assert.Equal(("Sprengen", "Gesponsert"), (Shown("AdBannerHeadline"), Shown("AdBannerTag")));
    }

    [Fact]
    public void A_second_full_screen_ad_while_one_is_up_fails_to_show()
    {
        var host = Host();
        var first = Loaded(host, AdFormat.Interstitial);
        var second = Loaded(host, AdFormat.Interstitial);
        AdError? error = null;
        second.FailedToShow += e => error = e;
        first.Show();
        second.Show();
        host.Frame();
        Assert.Equal(AdErrorKind.InternalError, error?.Kind);
        Assert.Same(first, host.Engine.Services.AdScreen.Current!.Ad);
    }
}
