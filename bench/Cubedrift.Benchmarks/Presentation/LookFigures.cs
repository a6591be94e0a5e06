using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Benchmarks.Presentation;

/// <summary>
/// What the look of play costs: fitting the camera to a cluster (at the level's start and at each change of window
/// shape), choosing the gold cube among the cubes in view (once per rank-up), and the frames in which cubes fade
/// out and bounces jolt, against idle frames of the same level.
/// </summary>
internal static class LookFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "look")) return;

        const int fits = 20000;
        var free = Framing.FreeArea(new Vector2(1920, 1080), 400, 250, 40);
        var p = Framing.FitSphere(new Vector3(0, 0.5f, 0), 8f, 40f, new Vector2(1920, 1080), free);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < fits; i++) p += Framing.FitSphere(new Vector3(0, 0.5f, 0), 8f + (i & 1), 40f, new Vector2(1920, 1080), free);
        sw.Stop();
        Print("look_camera_fit", sw.Elapsed.TotalMicroseconds / fits, "us a fit");
        Print("look_camera_fit_alloc", (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)fits, "bytes a fit");
        if (float.IsNaN(p.X)) Console.WriteLine();

        foreach (int count in new[] { 125, 343 }) Measure(count);
        Faces();
    }

    /// <summary>The win panel's three faces are painted once per process, when the first game scene is built.</summary>
    private static void Faces()
    {
        string[] names = ["EmojiSmile", "EmojiStarEyes", "EmojiWink"];
        foreach (var name in names) Icons.Paint(name);
        const int rounds = 20;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
            foreach (var name in names) Icons.Paint(name);
        Print("look_win_faces_paint", sw.Elapsed.TotalMilliseconds / rounds, "ms for the three");
    }

    private static void Measure(int count)
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 1 }));
        using var current = host.Engine.MakeCurrent();
        var level = Level.BenchLevel.Open(host, count);
        var board = level.Board;
        var cam = host.Engine.Render.MainCamera!;
        var root = board.Root!;

        const int sweeps = 20;
        int seen = 0;
        var sw = Stopwatch.StartNew();
        for (int s = 0; s < sweeps; s++)
        {
            seen = 0;
            for (int i = 0; i < root.ChildCount; i++) if (CameraSight.Sees(cam, root.GetChild(i))) seen++;
        }
        sw.Stop();
        Print($"look_gold_pick_{count}", sw.Elapsed.TotalMilliseconds / sweeps, $"ms a rank-up ({seen} cubes in view)");

        host.RunFrames(30);
        var idle = Frames(host, 120);
        // Launch every free cube at once: they fade out together, the worst case of one frame.
        var leaving = board.FreeCubes.ToList();
        foreach (var c in leaving) c.CheckIfmove();
        // The first frame counts and saves every removal; the frames after it are only the fade.
        var leave = Frames(host, 1);
        var fading = Frames(host, 20);
        Print($"look_leave_frame_{count}", leave.Us, $"us ({leave.Bytes:0} bytes, {leaving.Count} cubes leave and are saved at once)");
        Print($"look_idle_frame_{count}", idle.Us, $"us ({idle.Bytes:0} bytes a frame)");
        Print($"look_fading_frame_{count}", fading.Us, $"us ({fading.Bytes:0} bytes a frame, {leaving.Count} cubes fading)");
    }

    private static (double Us, double Bytes) Frames(HeadlessHost host, int frames)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        return (sw.Elapsed.TotalMicroseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames);
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
