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

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// The game's frame with 300 and 2,000 cubes wearing the heaviest skin (the capsule: the most triangles of any
/// skin) and the heaviest trail (the rainbow: five ribbons a cube), against the same frame with the plain cube and
/// no trail. In both, a front cube is launched every fourth frame and a tap effect shown every tenth, so trails and
/// tap effects are at work; allocation is counted over the measured frames.
/// </summary>
internal static class SkinFrameBench
{
    private static readonly int[] Counts = [300, 2000];

    private sealed record Looks(string Name, (int, int) Skin, (int, int) Trail, (int, int) Tap, bool Coarse = false);

    private static readonly Looks Plain = new("plain", (3, 0), (-1, -1), (-1, -1));
    private static readonly Looks Heaviest = new("capsule_rainbow", (5, 2), (10, 1), (15, 2));

    /// <summary>The same, with the coarse skin mesh whatever the cluster's size: what the coarse form saves.</summary>
    private static readonly Looks HeaviestCoarse = Heaviest with { Name = "capsule_rainbow_coarse", Coarse = true };

    public static void Run(string[] args)
    {
        if (!BenchFilter.Wants(args, "skin_frame")) return;
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Console.WriteLine("skin_frame: skipped (no display and no Xvfb)");
            return;
        }
        foreach (var count in Counts)
        {
            const int frames = 120;
            double plain = double.MaxValue, heavy = double.MaxValue;
            double plainAlloc = 0, heavyAlloc = 0, plainHeap = 0, heavyHeap = 0;
            for (int round = 0; round < 2; round++)
            {
                var p = Measure(count, frames, warmup: 30, Plain);
                var h = Measure(count, frames, warmup: 30, Heaviest);
                if (p.Ms < plain) (plain, plainAlloc, plainHeap) = (p.Ms, p.BytesPerFrame, p.HeapMb);
                if (h.Ms < heavy) (heavy, heavyAlloc, heavyHeap) = (h.Ms, h.BytesPerFrame, h.HeapMb);
            }
            Print($"skin_frame_{count}_cubes_plain", plain, "ms");
            Print($"skin_frame_{count}_cubes_{Heaviest.Name}", heavy, "ms");
            Print($"skin_frame_{count}_cubes_ratio", heavy / plain, "x");
            Print($"skin_frame_{count}_cubes_plain_alloc_per_frame", plainAlloc, "B");
            Print($"skin_frame_{count}_cubes_{Heaviest.Name}_alloc_per_frame", heavyAlloc, "B");
            if (count < 500)
            {
                double coarse = Enumerable.Range(0, 2).Min(_ => Measure(count, frames, warmup: 30, HeaviestCoarse).Ms);
                Print($"skin_frame_{count}_cubes_{HeaviestCoarse.Name}", coarse, "ms");
                Print($"skin_frame_{count}_cubes_coarse_ratio", coarse / plain, "x");
            }
            Print($"skin_frame_{count}_cubes_plain_heap", plainHeap, "MB");
            Print($"skin_frame_{count}_cubes_{Heaviest.Name}_heap", heavyHeap, "MB");
        }
        Print("looks_sliding_trails_alloc_per_frame", LooksAllocation(trails: true, taps: false), "B");
        Print("looks_tap_effects_alloc_per_frame", LooksAllocation(trails: false, taps: true), "B");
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

    private static (double Ms, double BytesPerFrame, double HeapMb) Measure(int count, int frames, int warmup, Looks looks)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using (engine.MakeCurrent())
        {
            var tuning = looks.Coarse
                ? Cubedrift.Game.Content.Tuning.Defaults with { Store = Cubedrift.Game.Content.Tuning.Defaults.Store with { CoarseMeshFromCubes = 0 } }
                : null;
            GameContent.UseForTests(engine, GameFrameBench.Catalogue(count), tuning);
            using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: false, withSound: false);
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
            // The heap with the level built: every cube carries its trail, waiting to be launched.
            double heapMb = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            var level = GameController.instance!;
            // Every rank-up and result would stop the frame's work; the bench keeps the level in play.
            level.MaxMoves = 100000;
            var front = level.PopulatedCubes.Select(c => c.GetComponent<BoxMove>()!)
                .Where(b => !engine.Physics.Raycast(b.Transform.Position, b.Transform.Forward, out _, float.PositiveInfinity, level.cubelayer))
                .ToList();

            var clock = new Stopwatch();
            long allocated = 0;
            int launched = 0;
            for (int frame = 0; frame < warmup + frames; frame++)
            {
                if (frame == warmup)
                {
                    clock.Start();
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                }
                if (frame % 4 == 0 && launched < front.Count) front[launched++].CheckIfmove();
                if (frame % 10 == 0 && MoveController.instance?.tapEffect is { } tap)
                {
                    tap.SetActive(false);
                    tap.SetActive(true);
                }
                window.Update();
                window.Draw();
            }
            clock.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (root.ChildCount > count - launched + 8) throw new InvalidOperationException("The launched cubes did not leave.");
            return (clock.Elapsed.TotalMilliseconds / frames, (double)allocated / frames, heapMb);
        }
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
