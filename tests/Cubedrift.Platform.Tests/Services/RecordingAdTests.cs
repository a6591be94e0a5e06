/*
 * Drives the recording ad double through its life and checks which events reach the game, in what
 * order and when. A test plays both sides: Load, Show, Hide and Destroy are the game's requests,
 * while Fill, FailLoad, Open, EarnReward and Close are the network's answers. Answers are held
 * until host.Frame(), so the tests step a frame before reading the shared list of seen events. The
 * network's Calls list shows which requests got through to it.
 */
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;

namespace Cubedrift.Platform.Tests.Services;

public sealed class RecordingAdTests
{
    private readonly HeadlessHost host;
    private readonly RecordingAdNetwork network;
    private readonly List<string> seen = new();

    public RecordingAdTests()
    {
        var factory = new RecordingServices();
        host = new HeadlessHost(new Engine(new EngineOptions { Services = factory }));
        // Reading the property makes the factory build the network. Without this the factory's own
        // AdNetworkA would still be null on the next line.
        _ = host.Engine.Services.AdNetworkA;
        network = factory.AdNetworkA!;
    }

    /// <summary>
    /// Subscribes to the ad's events before returning it, so seen holds one entry per event in the
    /// order raised, with the error kind added for failures.
    /// </summary>
    private RecordingAd Make(AdFormat format, string unit = "u1")
    {
        var ad = (RecordingAd)network.Create(format, new AdRequest(unit));
        ad.Loaded += () => seen.Add("loaded");
        ad.FailedToLoad += e => seen.Add($"failed to load {e.Kind}");
        ad.Opened += () => seen.Add("opened");
        ad.RewardEarned += () => seen.Add("reward");
        ad.Closed += () => seen.Add("closed");
        ad.FailedToShow += e => seen.Add($"failed to show {e.Kind}");
        ad.Paid += () => seen.Add("paid");
        return ad;
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_reports_each_step_in_order_on_the_next_frame()
    {
        var ad = Make(AdFormat.RewardedVideo);
        ad.Load();
        ad.Fill();
        // Fill alone raises nothing; the event waits for the frame.
        Assert.Empty(seen);
        host.Frame();
        Assert.True(ad.IsLoaded);

        ad.Show();
        ad.Open();
        ad.EarnReward();
        ad.Close();
        // One frame delivers all three queued answers, and their order is kept.
        host.Frame();

        Assert.Equal(new[] { "loaded", "opened", "reward", "closed" }, seen);
        Assert.Equal(AdState.Closed, ad.State);
        // Only the game's requests are recorded here; Fill, Open, EarnReward and Close leave no
        // entry.
        Assert.Equal(new[] { "Create RewardedVideo u1", "Load RewardedVideo u1", "Show RewardedVideo u1" }, network.Calls);
    }

    [Fact]
    public void Showing_an_ad_that_is_not_loaded_fails_to_show_and_never_reaches_the_network()
    {
        var ad = Make(AdFormat.Interstitial);
        // The first Show meets an idle ad and the second a loading one. Both fail with NotReady,
        // and the second leaves the load in progress, so the state is still Loading at the end.
        ad.Show();
        ad.Load();
        ad.Show();
        host.Frame();
        Assert.Equal(new[] { "failed to show NotReady", "failed to show NotReady" }, seen);
        Assert.DoesNotContain(network.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
        Assert.Equal(AdState.Loading, ad.State);
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_that_was_still_on_its_way()
    {
        var ad = Make(AdFormat.Interstitial);
        ad.Load();
        ad.Fill();
        // Destroyed after Fill but before the frame, so the loaded event is already queued and has
        // to be dropped at delivery.
        ad.Destroy();
        host.Frame();
        Assert.Empty(seen);
        Assert.Equal(AdState.Destroyed, ad.State);
        Assert.Contains("Destroy Interstitial u1", network.Calls);
    }

    [Fact]
    public void A_failed_load_can_be_loaded_again_but_a_loading_ad_ignores_a_second_load()
    {
        var ad = Make(AdFormat.Interstitial);
        ad.Load();
        ad.Load();
        ad.FailLoad(AdErrorKind.NetworkError);
        host.Frame();
        ad.Load();
        ad.Fill();
        host.Frame();
        Assert.Equal(new[] { "failed to load NetworkError", "loaded" }, seen);
        // Load was called three times: the first and the one after the failure count, while the
        // one made during loading is ignored, which gives 2.
        Assert.Equal(2, network.Calls.Count(c => c == "Load Interstitial u1"));
    }

    [Fact]
    public void A_banner_is_on_screen_once_loaded_until_hidden_or_closed()
    {
        var banner = Make(AdFormat.Banner, "strip");
        banner.Load();
        // Hiding a banner that is still loading does not stick: it comes on screen when the fill
        // arrives, without a Show.
        banner.Hide();
        banner.Fill();
        host.Frame();
        Assert.True(banner.IsOnScreen);

        banner.Hide();
        // Hide and Show take effect at once, with no frame between, unlike the loaded and closed
        // events.
        Assert.False(banner.IsOnScreen);
        banner.Show();
        Assert.True(banner.IsOnScreen);

        banner.Close();
        host.Frame();
        Assert.False(banner.IsOnScreen);
        Assert.Equal(new[] { "loaded", "closed" }, seen);
    }

    /// <summary>
    /// Each step is applied to an ad on which nothing has been called yet. The text names the
    /// failing case in the assertion message.
    /// </summary>
    public static TheoryData<string, Action<RecordingAd>> OutOfTurn => new()
    {
        { "fill an idle ad", a => a.Fill() },
        { "fail an idle load", a => a.FailLoad() },
        { "open an unshown ad", a => a.Open() },
        { "pay an unshown ad", a => a.EarnReward() },
        { "close an unshown ad", a => a.Close() },
        { "fail an unshown show", a => a.FailShow() },
    };

    [Theory]
    [MemberData(nameof(OutOfTurn))]
    public void The_double_refuses_a_step_a_real_network_could_not_take(string what, Action<RecordingAd> step)
    {
        var ad = Make(AdFormat.RewardedVideo);
        var e = Assert.Throws<InvalidOperationException>(() => step(ad));
        // The exception must name the state the ad was in, here Idle.
        Assert.True(e.Message.Contains("Idle", StringComparison.Ordinal), what);
    }

    [Fact]
    public void Initialisation_is_answered_when_the_test_says_and_an_unasked_answer_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => network.CompleteInitialize());
        // Starts as a non-null error so that the later null can only come from the callback, where
        // null means success.
        AdError? answer = new(AdErrorKind.Timeout, "unset");
        network.Initialize(new AdNetworkSetup("game-7", TestMode: false), e => answer = e);
        network.CompleteInitialize();
        // The answer has been given but, like ad events, it is not applied until the next frame.
        Assert.False(network.IsInitialized);
        host.Frame();
        Assert.Null(answer);
        Assert.True(network.IsInitialized);
        Assert.Equal("Initialize game-7 test=False", network.Calls[0]);
    }
}
