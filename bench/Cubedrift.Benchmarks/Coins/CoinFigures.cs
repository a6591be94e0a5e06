/*
 * Measures the coin flight on a small canvas with 20 coin images, a start point and a counter to
 * fly to. Allocation comes from the difference between a burst and the same number of idle frames,
 * which removes what the engine allocates anyway. Frame time is taken last, because it changes the
 * flight's speed for good.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Coins;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Benchmarks.Coins;

/// <summary>The coin flight: what a frame with a full burst in the air costs, and what one burst allocates per coin.</summary>
internal static class CoinFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "coin")) return;

        var host = new HeadlessHost(width: 540, height: 960);
        CoinsManager flight;
        SceneObject from;
        using (host.Engine.MakeCurrent())
        {
            var canvas = UiObject.CreateCanvas("canvas");
            var holder = UiObject.CreateStretched("coins", canvas.Owner);
            flight = holder.Owner.AddComponent<CoinsManager>();
            flight.Coins = Enumerable.Range(0, 20).Select(i =>
            {
                var coin = UiObject.Create($"coin{i}", holder.Owner, new Vector2(84, 84)).AddImage();
                // Coins start switched off because Burst reads an active coin as one still in the
                // air.
                coin.Owner.SetActive(false);
                return coin;
            }).ToArray();
            from = UiObject.Create("from", canvas.Owner, new Vector2(100, 100), new Vector2(0, -400)).Owner;
            var counter = UiObject.Create("counter", canvas.Owner, new Vector2(300, 100), new Vector2(0, 700)).Owner;
            counter.AddComponent<Animator>().AddState(CoinsManager.ScoreIncState, new AnimationClip("punch", 0.3f));
            flight.TargetPosition = UiObject.Create("coin", counter, new Vector2(80, 80)).Owner;
        }
        host.Frame();

        // Warm: one burst of each range so that every path has run once.
        Burst(host, flight, from, 0, 20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = Burst(host, flight, from, 0, 10);
        long burst = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        // Idles for exactly as many frames as the burst took, so the subtraction is fair: 9,000
        // bytes against 1,000 idle gives 800 per coin over 10 coins.
        host.RunFrames(frames);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;
        Print("coin_burst_alloc_per_coin", (burst - idle) / 10.0, "bytes");

        flight.speed = 1e6f;
        using (host.Engine.MakeCurrent()) flight.AnimCoins(from, 0, 20);
        // Six seconds pass untimed, so the launch of the coins stays out of the frame figure.
        host.RunSeconds(6f);
        var sw = Stopwatch.StartNew();
        const int n = 2000;
        host.RunFrames(n);
        Print("frame_with_20_coins_flying", sw.Elapsed.TotalMicroseconds / n, "us");
    }

    /// <summary>Runs a burst until every coin has landed; returns the frames it took.</summary>
    private static int Burst(HeadlessHost host, CoinsManager flight, SceneObject from, int start, int end)
    {
        using (host.Engine.MakeCurrent()) flight.AnimCoins(from, start, end);
        int frames = 0;
        // The minimum of 60 frames keeps the loop from ending before the first coin has been
        // switched on. After that it relies on each coin being switched off when it lands, as
        // there is no upper limit.
        do { host.Frame(); frames++; } while (flight.Coins.Any(c => c.Owner.ActiveSelf) || frames < 60);
        return frames;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.##} {unit}"));
}
