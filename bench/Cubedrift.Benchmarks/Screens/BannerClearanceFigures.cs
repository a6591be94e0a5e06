using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.UI;

namespace Cubedrift.Benchmarks.Screens;

/// <summary>
/// What keeping the play screen clear of the banner costs: idle play frames of a Medium level with the power-ups
/// showing, with no banner and with a banner up (the stand-in network A drawing it), their heap per frame, how often
/// the power-up row and the camera actually moved while the banner stayed put, and the frame that follows a show or
/// a hide (the one relayout).
/// </summary>
internal static class BannerClearanceFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "banner_clearance")) return;

        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 1, Ads = AdsMode.Always }));
        using var current = host.Engine.MakeCurrent();
        host.ScreenSize = new Vector2(540, 960);
        GameContent.UseForTests(host.Engine, Desktop.GameFrameBench.Catalogue(300));
        GameSetup.Register(host.Engine);
        Desktop.GameFrameBench.SeedReturningPlayer(host.Engine);
        host.Engine.Prefs.SetInt("RankUpMedium", 100_000);
        BootScene.Services(host.Engine, new AdSettings());
        var gm = GameManager.Instance;
        gm.start = false;
        gm.ModeNum = 1;
        host.Engine.Scenes.LoadNow(GameSetup.GameScene);
        var level = GameController.instance ?? throw new InvalidOperationException("no level controller");
        if (!host.RunUntil(() => level.Board.AcceptsTaps, 120f)) throw new InvalidOperationException("The bench level did not become playable.");
        var ui = GameSession.Of(host.Engine).Screens ?? throw new InvalidOperationException("no screens");
        ui.gunBtn!.SetActive(true);
        ui.bombBtn!.SetActive(true);
        var manager = MyAdsManager.instance ?? throw new InvalidOperationException("no ad manager");
        // The start-up schedule asks for the banner; the stand-in fills it after a short real-time wait.
        var sw = Stopwatch.StartNew();
        while (!manager.simpleBanner!.ActiveSelf && sw.Elapsed.TotalSeconds < 30) { host.Frame(); Thread.Sleep(1); }
        if (!manager.simpleBanner.ActiveSelf) throw new InvalidOperationException("The banner never showed.");

        // The question every lifted control and the camera ask each frame.
        long asked = GC.GetAllocatedBytesForCurrentThread();
        var swCover = Stopwatch.StartNew();
        BannerCover sum = default;
        for (int i = 0; i < 100_000; i++) sum = MyAdsManager.CurrentCover;
        swCover.Stop();
        Print("banner_clearance_cover_read", swCover.Elapsed.TotalMilliseconds * 1e6 / 100_000, $"ns ({(GC.GetAllocatedBytesForCurrentThread() - asked) / 100_000.0:0.###} B a read, bottom {sum.Bottom})");

        var gun = ui.gunBtn.GetComponent<RectTransform>()!;
        var cam = host.Engine.Render.MainCamera!.Transform;
        Idle(host, "banner_clearance_idle_banner_up", gun, cam);

        manager.HideAdmobBanner();
        Toggle(host, "banner_clearance_hide_frame");
        Idle(host, "banner_clearance_idle_no_banner", gun, cam);

        manager.ShowAdmobBanner();
        Toggle(host, "banner_clearance_show_frame");
        Idle(host, "banner_clearance_idle_banner_up_again", gun, cam);
    }

    /// <summary>Idle frames: their time, their heap and how many of them moved the power-ups or the camera.</summary>
    private static void Idle(HeadlessHost host, string name, RectTransform gun, Platform.Scenes.Transform cam)
    {
        for (int i = 0; i < 60; i++) host.Frame();
        const int frames = 1200;
        int moved = 0;
        var lastGun = gun.AnchoredPosition;
        var lastCam = cam.Position;
        long bytes = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            host.Frame();
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (gun.AnchoredPosition != lastGun || cam.Position != lastCam) moved++;
            lastGun = gun.AnchoredPosition;
            lastCam = cam.Position;
        }
        Print(name, sw.Elapsed.TotalMilliseconds * 1000 / frames, "µs a frame");
        Print(name + "_alloc", bytes / (double)frames, "B a frame");
        Print(name + "_moves", moved, $"of {frames} frames moved the power-ups or the camera");
    }

    private static void Toggle(HeadlessHost host, string name)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Frame();
        sw.Stop();
        Print(name, sw.Elapsed.TotalMilliseconds * 1000, $"µs ({GC.GetAllocatedBytesForCurrentThread() - before} B)");
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
