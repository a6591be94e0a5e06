using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Benchmarks.Level;

/// <summary>
/// What a play frame allocates on a real level, headless: idle frames, a drag turning the cluster, taps that slide a
/// cube out until it leaves, and taps on blocked cubes that bounce. Bytes are counted around the engine's step only
/// (the scripted input is the bench's, not the game's), and frames that wrote a save are counted apart: a save has a
/// bounded allocation of its own, every other frame should allocate nothing.
/// </summary>
internal static class PlayFrameFigures
{
    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "play_frame play_frame_alloc")) return;
        foreach (int count in new[] { 300, 2000 }) Play(count);
    }

    /// <summary>Bytes and frames of one kind of frame.</summary>
    private sealed class Tally
    {
        public long Bytes, Frames, Max, Allocating;

        public void Add(long bytes)
        {
            Bytes += bytes;
            Frames++;
            if (bytes > 0) Allocating++;
            Max = Math.Max(Max, bytes);
        }

        public string Mean => Frames == 0 ? "-" : (Bytes / (double)Frames).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private sealed class Player(HeadlessHost host)
    {
        private Vector2 lastMouse;
        public readonly Tally Idle = new(), Drag = new(), Taps = new(), Saves = new();
        public int SavesWritten;

        /// <summary>One frame as <see cref="HeadlessHost.Frame"/> runs it, with the bytes of the step alone counted.</summary>
        public void Frame(Tally kind)
        {
            var engine = host.Engine;
            bool wasDown = engine.Input.MouseButtonHeld;
            var touches = host.Pointer.NextFrame(engine.Input);
            var mouse = touches.Count > 0 ? touches[0].Position : lastMouse;
            var delta = mouse - lastMouse;
            lastMouse = mouse;
            bool held = host.Pointer.IsDown;
            engine.Input.SetFrame(touches, mouse, delta, held, held && !wasDown, !held && wasDown, [], []);
            engine.Services.WaitForHandOvers(HeadlessHost.HandOverLimit);
            var session = GameSession.Of(engine);
            int saves = session.SavesWritten;
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(HeadlessHost.FixedStep);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int wrote = session.SavesWritten - saves;
            SavesWritten += wrote;
            (wrote > 0 ? Saves : kind).Add(bytes);
        }

        public void Frames(Tally kind, int n)
        {
            for (int i = 0; i < n; i++) Frame(kind);
        }

        public void Tap(Vector2 at, Tally kind, int after)
        {
            host.TouchDown(at);
            Frames(kind, 2);
            host.TouchUp();
            Frames(kind, after);
        }
    }

    private static void Play(int count)
    {
        var host = new HeadlessHost(new Engine(new EngineOptions { Seed = 1 }));
        using var current = host.Engine.MakeCurrent();
        var level = BenchLevel.Open(host, count, e =>
        {
            Desktop.GameFrameBench.SeedReturningPlayer(e);
            // No rank-up in the measured taps: it would block the board and turn a cube gold.
            e.Prefs.SetInt("RankUpMedium", 100_000);
        });
        level.MaxMoves = 10_000;
        var play = new Player(host);
        // Warm every path once (first calls fill caches and pools), then measure a fresh run of the same play.
        Script(host, play, level, rounds: 2);
        var measured = new Player(host);
        int gone = level.Board.Count;
        Script(host, measured, level, rounds: 4);
        gone -= level.Board.Count;
        if (gone == 0) throw new InvalidOperationException("No cube left the cluster while measured.");

        var p = measured;
        var noSave = new Tally { Bytes = p.Idle.Bytes + p.Drag.Bytes + p.Taps.Bytes, Frames = p.Idle.Frames + p.Drag.Frames + p.Taps.Frames, Max = Math.Max(p.Idle.Max, Math.Max(p.Drag.Max, p.Taps.Max)) };
        Print($"play_frame_{count}_cubes_alloc_no_save", noSave.Mean, $"B a frame (max {noSave.Max} B over {noSave.Frames} frames: idle {p.Idle.Mean}, drag {p.Drag.Mean}, taps {p.Taps.Mean}; {gone} cubes left)");
        Print($"play_frame_{count}_cubes_alloc_with_save", p.Saves.Mean, $"B a frame (max {p.Saves.Max} B over {p.Saves.Frames} frames, {p.SavesWritten} saves)");
        Print($"play_frame_{count}_cubes_allocating_frames", (p.Idle.Allocating + p.Drag.Allocating + p.Taps.Allocating).ToString(CultureInfo.InvariantCulture), $"of {noSave.Frames} frames without a save allocate at all");
    }

    /// <summary>
    /// Idle frames; a drag turning a side of the cluster into view and taps on its cubes (their way is blocked, they
    /// bounce); a drag turning back and taps on the front cubes (free: they slide out and leave). In rounds.
    /// </summary>
    private static void Script(HeadlessHost host, Player play, GameController level, int rounds)
    {
        for (int r = 0; r < rounds; r++)
        {
            play.Frames(play.Idle, 60);
            Turn(host, play, 1f);
            for (int t = 0; t < 3; t++)
                if (Pick(host, level, free: false) is { } bounce) play.Tap(bounce, play.Taps, 60);
            Turn(host, play, -1f);
            for (int t = 0; t < 3; t++)
                if (Pick(host, level, free: true) is { } slide) play.Tap(slide, play.Taps, 150);
        }
    }

    private static void Turn(HeadlessHost host, Player play, float way)
    {
        var centre = host.ScreenSize / 2;
        host.TouchDown(centre);
        play.Frame(play.Drag);
        for (int i = 1; i <= 60; i++)
        {
            host.TouchMove(centre + new Vector2(5f * i * way, 0f));
            play.Frame(play.Drag);
        }
        host.TouchUp();
        play.Frames(play.Drag, 30);
    }

    /// <summary>A screen point that hits a resting cube first, free to leave or blocked as asked.</summary>
    private static Vector2? Pick(HeadlessHost host, GameController level, bool free)
    {
        var engine = host.Engine;
        var cam = engine.Render.MainCamera!;
        foreach (var cube in level.Board.Cubes.ToList())
        {
            if (!cube.Owner.CompareTag(BoxMove.CubeTag) || cube.IsFlyingIn || level.Board.IsFree(cube) != free) continue;
            var p = cam.WorldToScreenPoint(cube.Transform.Position);
            var at = new Vector2(p.X, p.Y);
            if (engine.Physics.Raycast(cam.ScreenPointToRay(at), out var hit) && hit.SceneObject?.GetComponentInParent<BoxMove>() == cube)
                return at;
        }
        return null;
    }

    private static void Print(string name, string value, string unit) => Console.WriteLine($"{name}: {value} {unit}");
}
