using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;
using Cubedrift.Platform.Tests.Kits;

namespace Cubedrift.Platform.Tests.Services;

public sealed class FrequencyCapTests
{
    /// <summary>
    /// In seconds. It sets both the caps built by Cap and the time the tests run for.
    /// </summary>
    private const double Window = 60;

    /// <summary>An engine whose stand-in networks keep the given caps; not its first run unless asked.</summary>
    private static HeadlessHost Host(bool firstRun, params FrequencyCap[] caps)
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Ads = AdsMode.Always, Seed = 9 }));
        // The mark must be there before Configure. Once Configure has run the mark is present in
        // any case, so writing it later could not turn a first run into a later one.
        if (!firstRun) host.Engine.Prefs.SetInt(FrequencyCaps.SeenKey, 1);
        host.Engine.Services.FrequencyCaps.Configure(caps);
        return host;
    }

    /// <summary>
    /// One impression per window. With no units named, the cap covers the single unit that Load
    /// uses by default.
    /// </summary>
    private static FrequencyCap Cap(FirstRunRule rule = FirstRunRule.Open, params string[] units) =>
        new("test", units.Length == 0 ? ["unit"] : units, 1, Window, rule);

    /// <summary>Runs frames (and lets the workers hand results over) until the condition holds or the time is up.</summary>
    private static void RunUntil(HeadlessHost host, float seconds, Func<bool> done)
    {
        // The seconds are engine time at 60 frames each, so 2 s allows at most 120 frames. Running
        // out of frames is not an error here, so callers assert the condition themselves
        // afterwards.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames && !done(); i++)
        {
            // Engine time can run much faster than the worker threads. Without this wait the
            // frames could be used up before a worker has handed over its result.
            host.Engine.Services.WaitForHandOvers(TimeSpan.FromMilliseconds(200));
            host.Frame();
        }
    }

    /// <summary>Records what an ad reports.</summary>
    private sealed class Watched
    {
        public Watched(IAd ad)
        {
            Ad = ad;
            // The handlers are attached in the constructor, before Load starts the ad, so the
            // counts include its first report.
            ad.Loaded += () => Loads++;
            ad.FailedToLoad += _ => Failures++;
        }

        public IAd Ad { get; }
        public int Loads { get; private set; }
        public int Failures { get; private set; }
    }

    private static Watched Load(HeadlessHost host, string unit = "unit", bool networkB = false)
    {
        var network = networkB ? host.Engine.Services.AdNetworkB : host.Engine.Services.AdNetworkA;
        var w = new Watched(network.Create(AdFormat.Interstitial, new AdRequest(unit)));
        w.Ad.Load();
        return w;
    }

    /// <summary>Shows the loaded ad and closes it as the player does once its close button shows.</summary>
    private static void ShowAndClose(HeadlessHost host, IAd ad)
    {
        Assert.True(ad.IsLoaded);
        ad.Show();
        var screen = host.Engine.Services.AdScreen;
        Assert.Equal(ad, screen.Current?.Ad);
        // Closing is only tried once the screen shows its close button, and Close must then return
        // true. The ad's own state changes to Closed over later frames, hence the second wait.
        RunUntil(host, 5f, () => screen.Current is { CloseShown: true });
        Assert.True(screen.Close());
        RunUntil(host, 1f, () => ad.State == AdState.Closed);
    }

    [Fact]
    public void After_an_impression_the_unit_s_next_load_stays_unfilled_without_failing_until_the_window_has_passed()
    {
        var host = Host(firstRun: false, Cap());
        var first = Load(host);
        RunUntil(host, 2f, () => first.Ad.IsLoaded);
        // Read just before the ad is shown, so time measured from here is slightly longer than the
        // time since the impression. The upper bound at the end leaves 1.5 s for that and for the
        // load itself.
        double shownAt = host.Engine.Clock.RealtimeSinceStartup;
        ShowAndClose(host, first.Ad);

        var next = Load(host);
        // The condition is never true, so this runs the full time and stops one second short of
        // the window: 59 s less what showing and closing has already used.
        RunUntil(host, (float)(Window - 1 - (host.Engine.Clock.RealtimeSinceStartup - shownAt)), () => false);
        Assert.Equal(AdState.Loading, next.Ad.State);
        Assert.Equal((0, 0), (next.Loads, next.Failures));

        RunUntil(host, 3f, () => next.Ad.IsLoaded);
        Assert.Equal((1, 0), (next.Loads, next.Failures));
        Assert.InRange(host.Engine.Clock.RealtimeSinceStartup - shownAt, Window, Window + 1.5);
    }

    [Fact]
    public void A_unit_without_a_cap_and_a_cap_s_other_units_before_any_impression_fill_at_once()
    {
        var host = Host(firstRun: false, Cap(units: ["a", "b"]));
        var free = Load(host, "uncapped");
        var a = Load(host, "a");
        var b = Load(host, "b", networkB: true);
        RunUntil(host, 2f, () => free.Ad.IsLoaded && a.Ad.IsLoaded && b.Ad.IsLoaded);
        Assert.All(new[] { free, a, b }, w => Assert.True(w.Ad.IsLoaded));

        ShowAndClose(host, a.Ad);
        // A load after the impression shows that the cap does not spill over to a unit it does not
        // list.
        var again = Load(host, "uncapped");
        RunUntil(host, 2f, () => again.Ad.IsLoaded);
        Assert.True(again.Ad.IsLoaded);
    }

    [Fact]
    public void Units_of_both_networks_under_one_cap_give_back_their_fill_when_one_is_shown_and_report_loaded_again_after_the_window()
    {
        var host = Host(firstRun: false, Cap(units: ["a", "b"]));
        var a = Load(host, "a");
        var b = Load(host, "b", networkB: true);
        RunUntil(host, 2f, () => a.Ad.IsLoaded && b.Ad.IsLoaded);

        ShowAndClose(host, a.Ad);
        // This ad was loaded and not shown itself; the impression of the other unit, on the other
        // network, sends it back to loading.
        Assert.Equal(AdState.Loading, b.Ad.State);
        // Showing an ad that has lost its fill must put nothing on the screen.
        b.Ad.Show();
        Assert.Null(host.Engine.Services.AdScreen.Current);

        RunUntil(host, (float)Window + 2f, () => b.Ad.IsLoaded);
        Assert.True(b.Ad.IsLoaded);
        // Two loads: the first fill, and the new one once the window has passed. Losing the fill
        // in between is not reported as a failure.
        Assert.Equal((2, 0), (b.Loads, b.Failures));
    }

    /// <summary>
    /// The last value is the engine time in seconds at which the first ad fills, and null means it
    /// does not fill in the time the test runs. A first run with AfterOneWindow gives 60, while the
    /// same rule on a later run gives 0.
    /// </summary>
    public static TheoryData<FirstRunRule, bool, double?> FirstRuns => new()
    {
        { FirstRunRule.Open, true, 0 },
        { FirstRunRule.AfterOneWindow, true, Window },
        { FirstRunRule.None, true, null },
        { FirstRunRule.AfterOneWindow, false, 0 },
        { FirstRunRule.None, false, 0 },
    };

    [Theory]
    [MemberData(nameof(FirstRuns))]
    public void A_first_run_keeps_its_cap_s_rule_and_later_runs_do_not(FirstRunRule rule, bool firstRun, double? fillsAfter)
    {
        var host = Host(firstRun, Cap(rule));
        Assert.Equal(firstRun, host.Engine.Services.FrequencyCaps.IsFirstRun);
        // The device is marked, so the next run is not a first run.
        Assert.True(host.Engine.Prefs.HasKey(FrequencyCaps.SeenKey));
        var ad = Load(host);

        // Runs up to 122 s, two windows and a little more, so a cap that merely opens late is told
        // apart from one that stays shut.
        RunUntil(host, (float)Window * 2 + 2f, () => ad.Ad.IsLoaded);

        if (fillsAfter is { } after)
        {
            Assert.True(ad.Ad.IsLoaded);
            Assert.InRange(host.Engine.Clock.RealtimeSinceStartup, after, after + 1.5);
        }
        else
        {
            Assert.Equal(AdState.Loading, ad.Ad.State);
            Assert.Equal(0, ad.Failures);
            // Null means no opening time is known, unlike 0, which means the cap is open now.
            Assert.Null(host.Engine.Services.FrequencyCaps.OpensIn("unit"));
        }
    }

    [Theory]
    [InlineData(1.0, 3.0)]
    [InlineData(3.9, 0.1)]
    [InlineData(4.5, 0)]
    // The clock set back before the impression: it counts as just made, for one whole window.
    [InlineData(-2.0, 4.0)]
    public void A_cap_longer_than_a_run_holds_into_the_next_run_by_the_wall_clock(double hoursLater, double hoursLeft)
    {
        var cap = new FrequencyCap("app-open", ["unit"], 1, 4 * 3600, FirstRunRule.Open);
        var host = Host(firstRun: false, cap);
        var ad = Load(host);
        RunUntil(host, 2f, () => ad.Ad.IsLoaded);
        // Taken from the real clock just before the ad is shown. The tolerance of 0.01 h below, 36
        // s, covers the gap between this reading and the stored time.
        var shown = DateTimeOffset.UtcNow;
        ShowAndClose(host, ad.Ad);

        var next = new HeadlessHost(new Engine(new EngineOptions { Ads = AdsMode.Always }));
        next.Engine.Prefs.SetInt(FrequencyCaps.SeenKey, 1);
        // Copying the stored impressions into a fresh engine plays the part of a restart: the
        // preferences are all that the second run knows of the first.
        next.Engine.Prefs.SetString(FrequencyCaps.ImpressionsKey, host.Engine.Prefs.GetString(FrequencyCaps.ImpressionsKey));
        // A separate instance is made so that its wall clock can be set. One hour after the
        // impression a four-hour cap has 3 h left, and after 4.5 h it has 0 rather than a negative
        // time.
        var caps = new FrequencyCaps(next.Engine, new ManualClock(shown.AddHours(hoursLater)));
        caps.Configure([cap]);

        Assert.InRange(caps.OpensIn("unit")!.Value / 3600, hoursLeft - 0.01, hoursLeft + 0.01);
    }

    /// <summary>
    /// The first text does not parse at all. The second is valid JSON under the name of the cap
    /// that Cap builds, but holds text that is no impression record. Both must leave the cap open.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"test\": \"x\"}")]
    public void Damaged_stored_impressions_only_forget_the_caps_memory(string stored)
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Ads = AdsMode.Always }));
        host.Engine.Prefs.SetInt(FrequencyCaps.SeenKey, 1);
        host.Engine.Prefs.SetString(FrequencyCaps.ImpressionsKey, stored);
        host.Engine.Services.FrequencyCaps.Configure([Cap()]);
        Assert.Equal(0, host.Engine.Services.FrequencyCaps.OpensIn("unit"));
    }

    /// <summary>
    /// Each row breaks one part of the cap: no impressions allowed, or a window that is zero, not a
    /// number or endless. Such a cap must not be kept, and its unit then loads as if uncapped.
    /// </summary>
    [Theory]
    [InlineData(0, 60.0)]
    [InlineData(1, 0.0)]
    [InlineData(1, double.NaN)]
    [InlineData(1, double.PositiveInfinity)]
    public void A_cap_that_could_never_count_is_left_out(int impressions, double seconds)
    {
        var host = Host(firstRun: false, new FrequencyCap("bad", ["unit"], impressions, seconds));
        Assert.Empty(host.Engine.Services.FrequencyCaps.Configured);
        var ad = Load(host);
        RunUntil(host, 2f, () => ad.Ad.IsLoaded);
        Assert.True(ad.Ad.IsLoaded);
    }
}
