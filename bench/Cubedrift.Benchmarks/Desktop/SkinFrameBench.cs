using System.Diagnostics;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation.Looks;
using Cubedrift.Game.Scenes;
using TovrinEconomySystem;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// The game's frame with 370 and 2,000 cubes wearing each look on its own, and the heaviest of them together,
/// against the same frame with the plain cube and no effects. In both, a free cube is launched every fourth frame,
/// a tap effect shown every tenth and a finish effect played every 90th, so trails and effects are at work;
/// allocation is counted over the measured frames. The heaviest combination's frame times at 370 cubes give its p99.
/// <para>
/// <c>--filter skin_frame</c> runs every look; <c>--filter skin_frame/skin_capsule,heaviest,370</c> only the looks
/// (and cube counts) named after the slash.
/// </para>
/// </summary>
internal static class SkinFrameBench
{
    private static readonly int[] Counts = [370, 2000];

    /// <summary>What a level wears: catalogue ids, null for none (the plain cube has the classic skin).</summary>
    internal sealed record Look(string Name, string Skin = "skin.classic", string? Trail = null, string? Tap = null,
        string? Finish = null);

    private static readonly Look Plain = new("plain");

    /// <summary>Every look measured on its own against the plain cube: one line a look.</summary>
    internal static readonly List<Look> Each =
    [
        new("skin_bevel", Skin: "cube.bevel"),
        new("skin_rounded", Skin: "cube.rounded"),
        new("skin_capsule", Skin: "cube.capsule"),
        new("skin_crystal", Skin: "cube.crystal"),
        new("skin_pixel", Skin: "cube.pixel"),
        new("skin_studded", Skin: "cube.studded"),
        new("skin_hollow", Skin: "cube.hollow"),
        new("skin_marble", Skin: "skin.marble"),
        new("skin_obsidian", Skin: "skin.obsidian"),
        new("trail_rainbow", Trail: "trail.rainbow"),
        new("tap_confetti", Tap: "tap.confetti"),
        new("finish_confetti", Finish: "finish.confetti"),
        new("trail_ribbon", Trail: "trail.ribbon"),
        new("trail_dots", Trail: "trail.dots"),
        new("trail_smoke", Trail: "trail.smoke"),
        new("trail_pastelsmoke", Trail: "trail.pastelsmoke"),
        new("trail_sparkgold", Trail: "trail.sparkgold"),
        new("trail_sparkblue", Trail: "trail.sparkblue"),
        new("trail_bubbles", Trail: "trail.bubbles"),
        new("trail_zigzag", Trail: "trail.zigzag"),
        new("trail_comet", Trail: "trail.comet"),
        new("trail_fire", Trail: "trail.fire"),
        new("trail_stars", Trail: "trail.stars"),
        new("trail_hearts", Trail: "trail.hearts"),
        new("trail_neon", Trail: "trail.neon"),
        new("tap_ring", Tap: "tap.ring"),
        new("tap_pop", Tap: "tap.pop"),
        new("tap_star", Tap: "tap.star"),
        new("tap_twinkle", Tap: "tap.twinkle"),
        new("tap_splash", Tap: "tap.splash"),
        new("tap_ink", Tap: "tap.ink"),
        new("tap_ripple", Tap: "tap.ripple"),
        new("tap_pulse", Tap: "tap.pulse"),
        new("tap_lightning", Tap: "tap.lightning"),
        new("tap_heart", Tap: "tap.heart"),
        new("tap_shock", Tap: "tap.shock"),
        new("tap_snow", Tap: "tap.snow"),
        new("tap_flame", Tap: "tap.flame"),
        new("finish_fireworks", Finish: "finish.fireworks"),
        new("finish_balloons", Finish: "finish.balloons"),
        new("finish_starshower", Finish: "finish.starshower"),
        new("finish_streamers", Finish: "finish.streamers"),
        new("finish_sparkle", Finish: "finish.sparkle"),
        new("finish_coinrain", Finish: "finish.coinrain"),
        new("finish_bubbles", Finish: "finish.bubbles"),
    ];

    /// <summary>The heaviest looks together.</summary>
    internal static readonly Look Heaviest = new("heaviest", Skin: "cube.capsule", Trail: "trail.rainbow", Tap: "tap.confetti",
        Finish: "finish.confetti");

    private const int Rounds = 16, Block = 15, Warmup = 30, TailFrames = 600;
    private const int LaunchEvery = 4, TapEvery = 10, FinishEvery = 90;

    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "skin_frame")) return;
        var only = Selection(args);
        if (only.Count > 0 && only[0] == "shots")
        {
            WindowBench.Run("skin_frame", () => Shots(only.ElementAtOrDefault(1) ?? "/tmp/skin-shots"));
            return;
        }
        bool Wanted(string name) => only.Count == 0 || only.Any(o => name.Contains(o, StringComparison.OrdinalIgnoreCase));
        var counts = Counts.Where(c => only.All(o => !int.TryParse(o, out _)) || only.Contains(c.ToString())).ToArray();
        WindowBench.Run("skin_frame", () =>
        {
            foreach (var count in counts)
            {
                foreach (var look in Each.Append(Heaviest))
                    if (Wanted(look.Name)) Paired(count, look);
            }
            if (Wanted(Heaviest.Name) && counts.Contains(370)) Tail(370, Heaviest);
        });
        if (only.Count > 0) return;
        Print("looks_sliding_trails_alloc_per_frame", LooksAllocation(trails: true, taps: false), "B");
        Print("looks_tap_effects_alloc_per_frame", LooksAllocation(trails: false, taps: true), "B");
    }

    /// <summary>
    /// <c>--filter skin_frame/shots,DIR</c>: a picture of every skin on a small, the middle and the big cluster, after
    /// a few cubes have left, to look at the looks rather than time them.
    /// </summary>
    private static void Shots(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var look in Each.Prepend(Plain).Where(l => l.Trail is null && l.Tap is null && l.Finish is null))
            foreach (var count in new[] { 27, 370, 2000 })
            {
                using var level = LookedLevel.Open(count, look, shareWindow: null);
                level.Launches = false;
                level.Block(Warmup);
                level.WarmGlyphs();
                level.Block(60);
                level.Shot(Path.Combine(folder, $"{look.Name}_{count}.png"));
                Console.WriteLine($"skin_frame_shot: {Path.Combine(folder, $"{look.Name}_{count}.png")}");
            }
    }

    /// <summary>The looks and cube counts named after <c>skin_frame/</c> in the filter; empty for all.</summary>
    private static List<string> Selection(string[] args)
    {
        var filter = BenchFilter.Value(args);
        int slash = filter?.IndexOf('/') ?? -1;
        return slash < 0 ? [] : filter![(slash + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
    }

    /// <summary>
    /// The plain level and the looked one, two games side by side in the one window, in blocks that take turns
    /// (plain then looked, then looked then plain): the median of the per-round ratios, of the frame and of the work
    /// before the swap.
    /// </summary>
    private static void Paired(int count, Look look)
    {
        using var plain = LookedLevel.Open(count, Plain, shareWindow: null);
        using var heavy = LookedLevel.Open(count, look, shareWindow: plain);
        plain.Block(Warmup);
        heavy.Block(Warmup);
        // Each window fills its glyph atlas a few milliseconds a frame after it opens: a cost of start-up, which no
        // measured frame may carry.
        plain.WarmGlyphs();
        heavy.WarmGlyphs();
        plain.ResetCounts();
        heavy.ResetCounts();
        var frames = new PairedRatios();
        var works = new PairedRatios();
        for (int round = 0; round < Rounds; round++)
        {
            (double Ms, double Work) p, h;
            if (round % 2 == 0) { h = heavy.Block(Block); p = plain.Block(Block); }
            else { p = plain.Block(Block); h = heavy.Block(Block); }
            frames.Add(h.Ms, p.Ms);
            works.Add(h.Work, p.Work);
        }
        heavy.CheckLaunchesLeft();
        plain.CheckLaunchesLeft();
        string name = $"skin_frame_{count}_cubes_{look.Name}";
        Print($"{name}_work_ratio", works.Median, $"x the plain work ({works.Spread}; goal at most 1.3)");
        Print($"{name}_ratio", frames.Median, $"x the plain frame ({frames.Spread})");
        Print($"{name}_work", works.NumeratorMedian, $"ms before the swap (plain {works.DenominatorMedian:0.###} ms)");
        Print($"{name}_frame", frames.NumeratorMedian, $"ms (plain {frames.DenominatorMedian:0.###} ms)");
        Print($"{name}_alloc_per_frame", heavy.BytesPerFrame, $"B (plain {plain.BytesPerFrame:0.#} B)");
        Print($"{name}_heap", heavy.HeapMb, $"MB (plain {plain.HeapMb:0.#} MB)");
    }

    /// <summary>
    /// The looked level alone for <see cref="TailFrames"/> frames after its warm-up: percentiles of the whole frame
    /// (work, swap and present), the figure a player feels as a stutter.
    /// </summary>
    private static void Tail(int count, Look look)
    {
        using var level = LookedLevel.Open(count, look, shareWindow: null);
        level.Block(Warmup);
        level.WarmGlyphs();
        var times = new double[TailFrames];
        for (int i = 0; i < TailFrames; i++) times[i] = level.Block(1).Ms;
        Array.Sort(times);
        double At(double q) => times[Math.Min(TailFrames - 1, (int)Math.Ceiling(q * TailFrames) - 1)];
        string name = $"skin_frame_{count}_cubes_{look.Name}";
        Print($"{name}_p50", At(0.50), $"ms a frame (of {TailFrames})");
        Print($"{name}_p99", At(0.99), "ms a frame (goal at most 16.7 on a quiet machine)");
        Print($"{name}_max", times[^1], "ms a frame");
    }

    /// <summary>
    /// Forty rainbow and smoke trails sliding and a tap effect shown every tenth frame, on the headless engine:
    /// what the looks themselves allocate per frame once they are built (the frame above also saves the record
    /// each time a cube leaves, which is not the looks' doing).
    /// </summary>
    private static double LooksAllocation(bool trails, bool taps)
    {
        var host = new HeadlessHost();
        using (host.Engine.MakeCurrent())
        {
            var catalogue = StoreCatalogue.Load(new Cubedrift.Game.Content.ContentLoader(host.Engine.Log));
            var art = new EffectArt();
            var movers = new List<SceneObject>();
            for (int i = 0; i < (trails ? 40 : 0); i++)
            {
                var cube = new SceneObject("cube" + i);
                cube.Transform.LocalPosition = new System.Numerics.Vector3(i % 8, i / 8, 0);
                var trail = TrailLooks.Build(catalogue.LookOf(i % 2 == 0 ? "trail.rainbow" : "trail.fire")!, art, cube);
                trail.SetActive(true);
                movers.Add(cube);
            }
            var tap = TapLooks.Build(catalogue.LookOf("tap.confetti")!, art, null);
            void Frame(int frame)
            {
                foreach (var m in movers) m.Transform.LocalPosition += new System.Numerics.Vector3(0, 0, 7f / 60f);
                if (taps && frame % 10 == 0)
                {
                    tap.SetActive(false);
                    tap.SetActive(true);
                }
                host.Frame();
            }
            for (int i = 0; i < 60; i++) Frame(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            const int frames = 600;
            for (int i = 0; i < frames; i++) Frame(i);
            return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        }
    }

    /// <summary>A level of the bench's block wearing the given looks, in play, in the window (its own or shared).</summary>
    private sealed class LookedLevel : IDisposable
    {
        private readonly Engine engine;
        private readonly DesktopWindow window;
        private readonly GameController level;
        private readonly FinishEffect? finish;
        private readonly List<BoxMove> free = new();
        private readonly HashSet<BoxMove> launchedCubes = new();
        private readonly int count;
        private readonly SceneObject root;
        private int launched, next, frame, lastFind = int.MinValue;
        private long allocated, frames;

        private LookedLevel(Engine engine, DesktopWindow window, GameController level, FinishEffect? finish, int count,
            SceneObject root, double heapMb)
        {
            (this.engine, this.window, this.level, this.finish, this.count, this.root, HeapMb) =
                (engine, window, level, finish, count, root, heapMb);
            FindFree();
        }

        /// <summary>The heap with the level built: every cube carries its trail, waiting to be launched.</summary>
        public double HeapMb { get; }

        public double BytesPerFrame => frames == 0 ? 0 : allocated / (double)frames;

        public static LookedLevel Open(int count, Look look, LookedLevel? shareWindow)
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            using (engine.MakeCurrent())
            {
                GameContent.UseForTests(engine, GameFrameBench.Catalogue(count));
                GameFrameBench.SeedReturningPlayer(engine);
                var window = shareWindow is null
                    ? DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: false, withSound: false)
                    : DesktopWindow.AlsoIn(engine);
                GameSetup.Register(engine);
                var gm = GameManager.Instance;
                // The menu first, so that the store has merged its first-start selections before ours are set.
                gm.start = true;
                engine.Scenes.LoadNow(GameSetup.GameScene);
                for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
                var store = StoreHandler.Instance ?? throw new InvalidOperationException("The store did not start.");
                var save = SaveData.Instance;
                save.currentSkinData = Slot(store, look.Skin);
                save.currentTrailData = Slot(store, look.Trail);
                save.currentTapEffectData = Slot(store, look.Tap);
                gm.start = false;
                gm.ModeNum = 1;
                gm.LevNum = 0;
                engine.Scenes.LoadNow(GameSetup.GameScene);
                for (int i = 0; i < count * 2 + 200 && MoveController.instance is not { levComp: false }; i++) engine.Step(1f / 60f);
                var root = MoveController.instance?.Continer ?? throw new InvalidOperationException("The level did not start.");
                double heapMb = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
                var level = GameController.instance!;
                // Every rank-up and result would stop the frame's work; the bench keeps the level in play.
                level.MaxMoves = 100000;
                FinishEffect? finish = null;
                if (look.Finish is not null)
                {
                    var slot = Slot(store, look.Finish);
                    var template = store.GetItemTemplate(slot.currentCustomNo, slot.currentIndexNo)
                        ?? throw new InvalidOperationException($"No finish effect '{look.Finish}'.");
                    finish = template.Instantiate(level.finishEffectHolder).GetComponent<FinishEffect>()
                        ?? throw new InvalidOperationException($"'{look.Finish}' has no finish player.");
                }
                return new LookedLevel(engine, window, level, finish, count, root, heapMb);
            }
        }

        /// <summary>Where the store keeps a look: its group and place in it; (-1, -1) for none.</summary>
        private static CurrentStoreData Slot(StoreHandler store, string? id)
        {
            if (id is null) return new CurrentStoreData { currentCustomNo = -1, currentIndexNo = -1 };
            for (int g = 0; g < store.customization.Length; g++)
            {
                var items = store.customization[g].customData;
                for (int i = 0; i < items.Count; i++)
                    if ((items[i].objs ?? items[i].skinTexture) == id)
                        return new CurrentStoreData { currentCustomNo = g, currentIndexNo = i };
            }
            throw new InvalidOperationException($"The store sells no '{id}'.");
        }

        /// <summary>The cubes that can leave now, nearest the front first: launched in turn, refound when used up.</summary>
        private void FindFree()
        {
            free.Clear();
            next = 0;
            foreach (var cube in level.PopulatedCubes)
            {
                if (cube.IsDestroyed || !cube.ActiveInHierarchy || cube.GetComponent<BoxMove>() is not { } b || launchedCubes.Contains(b)) continue;
                if (!engine.Physics.Raycast(b.Transform.Position, b.Transform.Forward, out _, float.PositiveInfinity, level.cubelayer)) free.Add(b);
            }
        }

        /// <summary>
        /// <paramref name="n"/> frames of the shipped window frame with the looks at work; milliseconds a frame, and
        /// of work before the swap.
        /// </summary>
        public (double Ms, double Work) Block(int n)
        {
            using var current = engine.MakeCurrent();
            double work = 0;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++, frame++)
            {
                if (Launches && frame % LaunchEvery == 0) Launch();
                if (Launches && frame % TapEvery == 0 && MoveController.instance?.tapEffect is { } tap)
                {
                    tap.SetActive(false);
                    tap.SetActive(true);
                }
                if (Launches && frame % FinishEvery == 0) finish?.Play();
                window.Update();
                window.Draw();
                allocated += window.Stats.Last.AllocatedBytes;
                work += window.Stats.Last.WorkMs;
                frames++;
            }
            return (Stopwatch.GetElapsedTime(start).TotalMilliseconds / n, work / n);
        }

        private void Launch()
        {
            // Cubes still sliding out block the ones behind them for a moment: look again a little later.
            if (next >= free.Count && launched < count && frame - lastFind >= 30)
            {
                lastFind = frame;
                FindFree();
            }
            if (next >= free.Count) return;
            var cube = free[next++];
            launchedCubes.Add(cube);
            launched++;
            cube.CheckIfmove();
        }

        /// <summary>Whether blocks launch cubes and show effects (a picture is taken of the level at rest).</summary>
        public bool Launches { get; set; } = true;

        public void Shot(string path)
        {
            using var current = engine.MakeCurrent();
            window.Update();
            window.Draw(() =>
            {
                var image = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(image, path);
                Raylib_cs.Raylib.UnloadImage(image);
            });
        }

        public void WarmGlyphs()
        {
            for (int i = 0; i < 2000 && window.Drawer.GlyphTextsPending > 0; i++) Block(1);
            if (window.Drawer.GlyphTextsPending > 0) throw new InvalidOperationException("The glyph atlas was still being filled.");
        }

        public void ResetCounts() => allocated = frames = 0;

        public void CheckLaunchesLeft()
        {
            if (root.ChildCount > count - launched + 8) throw new InvalidOperationException("The launched cubes did not leave.");
        }

        public void Dispose() => window.Dispose();
    }
}
