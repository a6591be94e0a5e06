using System.Diagnostics;
using System.Globalization;
using Cubedrift.Game.Ads;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Services.StandIn;

namespace Cubedrift.Benchmarks.Ads;

/// <summary>
/// What the ad layer costs a frame: the stand-in networks' house ads over an idle scene (banner only, then an
/// interstitial and a rewarded video on screen), the heap they allocate per frame while up, how many frames a load
/// takes from request to the main thread, and what reading and applying the remote settings costs.
/// </summary>
internal static class AdFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "ads_frame ads_load ads_remote ads_capped")) return;
        Frames();
        Capped();
        Loads();
        Remote();
    }

    private static void Frames()
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 1, Ads = AdsMode.Always }));
        var network = host.Engine.Services.AdNetworkA;
        Measure(host, 600, "ads_frame_none");

        var banner = network.Create(AdFormat.Banner, new AdRequest("bench/banner"));
        banner.Load();
        WaitFor(host, () => banner.IsLoaded);
        // The banner is not destroyed afterwards, so the full-screen figures below are taken with
        // it still loaded; compare them with this figure, not with the empty scene.
        Measure(host, 600, "ads_frame_banner");

        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.RewardedVideo })
        {
            var ad = network.Create(format, new AdRequest("bench/" + format));
            ad.Load();
            WaitFor(host, () => ad.IsLoaded);
            ad.Show();
            host.Frame();
            // Stay well inside the ad's run so that it is on screen for every measured frame.
            Measure(host, 150, "ads_frame_" + format.ToString().ToLowerInvariant());
            // Taken down before the next format is created, so the rewarded video is not measured
            // on top of the interstitial.
            ad.Destroy();
            host.Frame();
        }
    }

    /// <summary>
    /// Frames while the frequency caps hold loads back: one shared cap just spent, and eight units waiting for it (the
    /// caps' check runs every frame while anything waits), beside the same frames with nothing waiting.
    /// </summary>
    private static void Capped()
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 1, Ads = AdsMode.Always }));
        var services = host.Engine.Services;
        host.Engine.Prefs.SetInt(FrequencyCaps.SeenKey, 1);
        var units = Enumerable.Range(0, 9).Select(i => $"bench/capped{i}").ToArray();
        services.FrequencyCaps.Configure([new FrequencyCap("bench", units, 1, 3600)]);
        var first = services.AdNetworkA.Create(AdFormat.Interstitial, new AdRequest(units[0]));
        first.Load();
        WaitFor(host, () => first.IsLoaded);
        first.Show();
        host.Frame();
        first.Destroy();
        Measure(host, 600, "ads_frame_capped_0_waiting");
        for (int i = 1; i < units.Length; i++)
            services.AdNetworkA.Create(AdFormat.Interstitial, new AdRequest(units[i])).Load();
        Measure(host, 600, "ads_frame_capped_8_waiting");
    }

    private static void Measure(HeadlessHost host, int frames, string name)
    {
        for (int i = 0; i < 30; i++) host.Frame();
        // This counter covers the calling thread only; what worker threads allocate during the
        // frames is not in the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Frame();
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Print(name, sw.Elapsed.TotalMilliseconds * 1000 / frames, "µs per frame");
        Print(name + "_allocated", allocated / (double)frames, "bytes per frame");
    }

    private static void Loads()
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 3, Ads = AdsMode.Always }));
        const int loads = 200;
        // ToList creates the 200 ads once. Left lazy, the query would create new, unloaded ads
        // each time WaitFor enumerated it.
        var ads = Enumerable.Range(0, loads).Select(i => host.Engine.Services.AdNetworkA.Create(AdFormat.Interstitial, new AdRequest($"u{i}"))).ToList();
        long start = host.Engine.Clock.FrameCount;
        foreach (var ad in ads) ad.Load();
        // All loads are already requested here, so the wall time runs until the slowest of them is
        // in and leaves out the cost of the Load calls.
        var sw = Stopwatch.StartNew();
        WaitFor(host, () => ads.All(a => a.IsLoaded));
        sw.Stop();
        Print("ads_load_frames_for_200_loads", host.Engine.Clock.FrameCount - start, "frames (latency 0.3 to 0.8 s of real time)");
        Print("ads_load_wall_for_200_loads", sw.Elapsed.TotalMilliseconds, "ms");
    }

    private static void Remote()
    {
        var text = File.ReadAllText(RemoteSource.ShippedPath);
        const int parses = 20_000;
        RemoteValues.Parse(text);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < parses; i++) RemoteValues.Parse(text);
        sw.Stop();
        Print("ads_remote_parse", sw.Elapsed.TotalMilliseconds * 1000 / parses, "µs per parse of the shipped settings");

        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-adfigures-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(new Engine(new EngineOptions { DataFolder = folder, Seed = 1 }));
            AdsRemoteConfigManager policy;
            using (host.Engine.MakeCurrent()) policy = new SceneObject("Policy").AddComponent<AdsRemoteConfigManager>();
            var settings = (FileRemoteSettings)host.Engine.Services.RemoteSettings;
            int applied = 0;
            // Subscribed before the first frame, because that frame starts the policy and with it
            // the fetch.
            settings.FetchCompleted += _ => applied++;
            // The policy's start asks for the fetch; the time is until its values are applied on the main thread.
            var wall = Stopwatch.StartNew();
            host.Frame();
            WaitFor(host, () => applied > 0);
            wall.Stop();
            // The 5 has to match the shipped settings file; changing that value there makes this
            // check throw.
            if (applied < 1 || policy.ExtraMovesValue() != 5) throw new InvalidOperationException("the shipped settings were not applied");
            Print("ads_remote_fetch_and_apply", wall.Elapsed.TotalMilliseconds, "ms (read, parse, cache, apply 21 keys, save)");
        }
        finally
        {
            // The folder may not exist if setup threw early, and deleting a missing folder would
            // throw and hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void WaitFor(HeadlessHost host, Func<bool> done)
    {
        for (int i = 0; i < 60 * 30 && !done(); i++)
        {
            host.Frame();
            // With nothing queued, yields up to 1 ms to the workers. Answers take real time, and
            // bare frames could use up the 1,800 allowed before a 0.8 s latency has passed.
            if (!done() && host.Engine.MainThread.Pending == 0) SpinWait.SpinUntil(() => host.Engine.MainThread.Pending > 0, TimeSpan.FromMilliseconds(1));
        }
        if (!done()) throw new InvalidOperationException("the stand-in network never answered");
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
