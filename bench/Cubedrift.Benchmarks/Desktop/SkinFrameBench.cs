using System.Diagnostics;
using System.Globalization;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// The game's frame with 370 and 2,000 cubes wearing the heaviest skin (the capsule: the most triangles of any
/// skin) and the heaviest trail (the rainbow: five ribbons a cube), against the same frame with the plain cube and
/// no trail. In both, a front cube is launched every fourth frame and a tap effect shown every tenth, so trails and
/// tap effects are at work; allocation is counted over the measured frames.
/// </summary>
internal static class SkinFrameBench
{
    private static readonly int[] Counts = [370, 2000];

    private sealed record Looks(string Name, (int, int) Skin, (int, int) Trail, (int, int) Tap, bool Coarse = false);

    private static readonly Looks Plain = new("plain", (3, 0), (-1, -1), (-1, -1));
    private static readonly Looks Heaviest = new("capsule_rainbow", (5, 2), (10, 1), (15, 2));

    /// <summary>The same, with the coarse skin mesh whatever the cluster's size: what the coarse form saves.</summary>
    private static readonly Looks HeaviestCoarse = Heaviest with { Name = "capsule_rainbow_coarse", Coarse = true };

    private const int Rounds = 16, Block = 15, Warmup = 30;

    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "skin_frame")) return;
        WindowBench.Run("skin_frame", () =>
        {
            foreach (var count in Counts)
            {
                Paired(count, Heaviest);
                if (count < 500) Paired(count, HeaviestCoarse);
            }
        });
        Print("looks_sliding_trails_alloc_per_frame", LooksAllocation(trails: true, taps: false), "B");
        Print("looks_tap_effects_alloc_per_frame", LooksAllocation(trails: false, taps: true), "B");
    }

    /// <summary>
    /// The plain level and the looked one, two games side by side in the one window, in blocks that take turns
    /// (plain then looked, then looked then plain): the median of the per-round ratios, of the frame and of the work
    /// before the swap.
    /// </summary>
    private static void Paired(int count, Looks looks)
    {
        using var plain = LookedLevel.Open(count, Plain, shareWindow: null);
        using var heavy = LookedLevel.Open(count, looks, shareWindow: plain);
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
        string name = $"skin_frame_{count}_cubes_{looks.Name}";
        if (looks == Heaviest)
        {
            Print($"skin_frame_{count}_cubes_plain", frames.DenominatorMedian, "ms (median of the rounds)");
            Print($"skin_frame_{count}_cubes_plain_work", works.DenominatorMedian, "ms before the swap");
            Print($"skin_frame_{count}_cubes_plain_alloc_per_frame", plain.BytesPerFrame, "B");
            Print($"skin_frame_{count}_cubes_plain_heap", plain.HeapMb, "MB");
        }
        Print(name, frames.NumeratorMedian, "ms (median of the rounds)");
        Print(name + "_work", works.NumeratorMedian, "ms before the swap");
        Print(name + "_ratio", frames.Median, $"x the plain frame ({frames.Spread})");
        Print(name + "_work_ratio", works.Median, $"x the plain work ({works.Spread}; goal at most 1.3)");
        Print(name + "_alloc_per_frame", heavy.BytesPerFrame, "B");
        Print(name + "_heap", heavy.HeapMb, "MB");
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
            var catalogue = TovrinEconomySystem.StoreCatalogue.Load(new Cubedrift.Game.Content.ContentLoader(host.Engine.Log));
            var art = new Cubedrift.Game.Presentation.Looks.EffectArt();
            var movers = new List<Cubedrift.Platform.Scenes.SceneObject>();
            for (int i = 0; i < (trails ? 40 : 0); i++)
            {
                var cube = new Cubedrift.Platform.Scenes.SceneObject("cube" + i);
                cube.Transform.LocalPosition = new System.Numerics.Vector3(i % 8, i / 8, 0);
                var trail = Cubedrift.Game.Presentation.Looks.TrailLooks.Build(catalogue.LookOf(i % 2 == 0 ? "trail.rainbow" : "trail.fire")!, art, cube);
                trail.SetActive(true);
                movers.Add(cube);
            }
            var tap = Cubedrift.Game.Presentation.Looks.TapLooks.Build(catalogue.LookOf("tap.confetti")!, art, null);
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
        private readonly List<BoxMove> front;
        private readonly int count;
        private readonly SceneObject root;
        private int launched, frame;
        private long allocated, frames;

        private LookedLevel(Engine engine, DesktopWindow window, int count, SceneObject root, List<BoxMove> front, double heapMb)
        {
            (this.engine, this.window, this.count, this.root, this.front, HeapMb) = (engine, window, count, root, front, heapMb);
        }

        /// <summary>The heap with the level built: every cube carries its trail, waiting to be launched.</summary>
        public double HeapMb { get; }

        public double BytesPerFrame => frames == 0 ? 0 : allocated / (double)frames;

        public static LookedLevel Open(int count, Looks looks, LookedLevel? shareWindow)
        {
            var engine = new Engine(new EngineOptions { Seed = 1 });
            using (engine.MakeCurrent())
            {
                var tuning = looks.Coarse
                    ? Cubedrift.Game.Content.Tuning.Defaults with { Store = Cubedrift.Game.Content.Tuning.Defaults.Store with { CoarseMeshFromCubes = 0 } }
                    : null;
                GameContent.UseForTests(engine, GameFrameBench.Catalogue(count), tuning);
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
                var save = SaveData.Instance;
                save.currentSkinData = new CurrentStoreData { currentCustomNo = looks.Skin.Item1, currentIndexNo = looks.Skin.Item2 };
                save.currentTrailData = new CurrentStoreData { currentCustomNo = looks.Trail.Item1, currentIndexNo = looks.Trail.Item2 };
                save.currentTapEffectData = new CurrentStoreData { currentCustomNo = looks.Tap.Item1, currentIndexNo = looks.Tap.Item2 };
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
                var front = level.PopulatedCubes.Select(c => c.GetComponent<BoxMove>()!)
                    .Where(b => !engine.Physics.Raycast(b.Transform.Position, b.Transform.Forward, out _, float.PositiveInfinity, level.cubelayer))
                    .ToList();
                return new LookedLevel(engine, window, count, root, front, heapMb);
            }
        }

        /// <summary>
        /// <paramref name="n"/> frames of the shipped window frame, a front cube launched every fourth and a tap
        /// effect shown every tenth; milliseconds a frame, and of work before the swap.
        /// </summary>
        public (double Ms, double Work) Block(int n)
        {
            using var current = engine.MakeCurrent();
            double work = 0;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++, frame++)
            {
                if (frame % 4 == 0 && launched < front.Count) front[launched++].CheckIfmove();
                if (frame % 10 == 0 && MoveController.instance?.tapEffect is { } tap)
                {
                    tap.SetActive(false);
                    tap.SetActive(true);
                }
                window.Update();
                window.Draw();
                allocated += window.Stats.Last.AllocatedBytes;
                work += window.Stats.Last.WorkMs;
                frames++;
            }
            return (Stopwatch.GetElapsedTime(start).TotalMilliseconds / n, work / n);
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
