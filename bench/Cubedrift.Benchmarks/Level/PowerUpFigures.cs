using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.PowerUps;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Benchmarks.Level;

/// <summary>
/// The power-ups' costs: one ballistic solution (the cannon solves one a shot), and on played clusters the longest
/// frame of a bomb's blast and of a gun burst (one ray cast, one removal and one save a shot) (every cube in its box taken in
/// one pass), with what those frames allocate.
/// </summary>
internal static class PowerUpFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "powerup")) return;

        Solutions();
        foreach (int count in new[] { 27, 343 }) Play(count);
    }

    private static void Solutions()
    {
        const int n = 1_000_000;
        var target = new Vector3(6, 2, 8);
        float sink = 0;
        (string Name, Func<int, float> Solve)[] kinds =
        [
            ("velocity_by_angle", i => Ballistics.VelocityByAngle(Vector3.Zero, target, 20 + (i & 15), -9.81f).Y),
            ("angles_by_speed", i => Ballistics.AnglesBySpeed(Vector3.Zero, target, 20 + (i & 15), -9.81f).Low),
            ("velocities_by_speed", i => Ballistics.VelocitiesBySpeed(Vector3.Zero, target, 20 + (i & 15), -9.81f).Low.Y),
        ];
        foreach (var (name, solve) in kinds)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++) sink += solve(i);
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Print($"ballistics_{name}", sw.Elapsed.TotalNanoseconds / n, $"ns a solution ({bytes} bytes in all)");
        }
        if (float.IsNaN(sink)) Console.WriteLine();
    }

    private static void Play(int count)
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 1 }));
        using var current = host.Engine.MakeCurrent();
        // No language panel over the board: it opens by itself on a first start and would take the bomb's tap.
        var level = BenchLevel.Open(host, count, e => e.Prefs.SetString(Cubedrift.Game.Screens.UiController.SetLanguageKey, "Set"));
        var save = Cubedrift.Game.Persistence.SaveData.Instance;
        save.GunPowerUpCounter = 1;
        save.BombPowerUpCounter = 1;
        var gun = host.Engine.Scenes.FindObjectOfType<GunSystem>(includeInactive: true)!;

        level.OnClickBombBtn();
        host.Tap(host.Engine.Input.ScreenSize / 2);
        int before = level.Board.Count;
        var (blast, blastBytes) = Longest(host, () => host.Engine.Scenes.FindObjectOfType<BombController>() is not { once: true }, 240);
        Print($"bomb_blast_{count}_longest_frame", blast, $"ms ({before - level.Board.Count} cubes taken, {blastBytes} bytes in its frames)");
        gun.OnClickGunShoot();
        before = level.Board.Count;
        var (burst, burstBytes) = Longest(host, () => gun.Firing, 300);
        Print($"gun_burst_{count}_longest_frame", burst, $"ms ({before - level.Board.Count} cubes taken, {burstBytes} bytes in its frames)");
    }

    /// <summary>Runs frames while <paramref name="going"/> holds (at most <paramref name="limit"/>): the longest, and the bytes of all.</summary>
    private static (double Ms, long Bytes) Longest(HeadlessHost host, Func<bool> going, int limit)
    {
        double longest = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < limit && going(); i++)
        {
            sw.Restart();
            host.Frame();
            longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds);
        }
        return (longest, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
