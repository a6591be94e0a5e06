using Cubedrift.Game.Ads;
using Cubedrift.Game.Content;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Tests.Ads;

/// <summary>
/// The ad layer on its own: a policy and a manager configured from the shipped ad settings, on an engine whose two
/// networks are recording doubles. The test plays the networks' side; all waits are the headless fixed clock.
/// </summary>
public sealed class AdRig : IDisposable
{
    private readonly IDisposable current;

    public AdRig(int memoryMb = 4096, bool offline = false, AdType adType = AdType.LiveAds, AdPriority priority = AdPriority.Admob,
        bool withPolicy = true, bool withManager = true, params (string Key, int Value)[] stored)
    {
        Engine = new Engine(new EngineOptions { MemoryMb = memoryMb, Offline = offline, Services = Services, Seed = 1 });
        current = Engine.MakeCurrent();
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(Engine);
        foreach (var (key, value) in stored) Engine.Prefs.SetInt(key, value);
        using (Engine.MakeCurrent())
        {
            if (withPolicy) Policy = new SceneObject("Policy").AddComponent<AdsRemoteConfigManager>();
            if (!withManager) return;
            var o = new SceneObject("Ads");
            o.SetActive(false);
            Manager = o.AddComponent<MyAdsManager>();
            var settings = new AdSettings { adType = adType, adPriority = priority };
            settings.Configure(Manager);
            Manager.simpleBanner = new SceneObject("simpleBanner", o);
            Manager.adPanel = new SceneObject("adPanel", o);
            o.SetActive(true);
        }
    }

    public void Dispose() => current.Dispose();

    public RecordingServices Services { get; } = new();
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public AdsRemoteConfigManager? Policy { get; }
    public MyAdsManager? Manager { get; }
    public MyAdsManager M => Manager ?? throw new InvalidOperationException("no manager");

    public RecordingAdNetwork A => Services.AdNetworkA ?? throw new InvalidOperationException("network A was never asked for");
    public RecordingAdNetwork B => Services.AdNetworkB ?? throw new InvalidOperationException("network B was never asked for");

    public double Now => Engine.Clock.RealtimeSinceStartup;

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public void Frame() => Host.Frame();

    /// <summary>Runs the manager's start (tiers after 0.2 s, network A asked after 1.2 s) and lets network A answer.</summary>
    public void StartNetworks()
    {
        Run(1.3f);
        A.CompleteInitialize();
        Frame();
    }

    /// <summary>Starts the networks and runs the whole start-up schedule, answering network B's start too when it is asked.</summary>
    public void StartAll()
    {
        StartNetworks();
        Run(4.6f);
        if (Services.AdNetworkB is { Setup: not null } b && !b.IsInitialized)
        {
            b.CompleteInitialize();
            Frame();
        }
        Run(1.5f);
    }

    /// <summary>The newest ad of a format on a network.</summary>
    public static RecordingAd Last(RecordingAdNetwork network, AdFormat format) =>
        network.Of(format).LastOrDefault() ?? throw new InvalidOperationException($"no {format} on network {network.Name}");

    /// <summary>Fills the newest ad of a format and delivers the news.</summary>
    public RecordingAd Fill(RecordingAdNetwork network, AdFormat format)
    {
        var ad = Last(network, format);
        ad.Fill();
        Frame();
        return ad;
    }

    /// <summary>Calls the game directly, inside its engine, as a control or a routine would.</summary>
    public void Do(Action action)
    {
        using (Engine.MakeCurrent()) action();
    }

    public T Get<T>(Func<T> read)
    {
        using (Engine.MakeCurrent()) return read();
    }

    public bool Logged(string text, LogLevel? level = null) => Log.Contains(text, level);
}
