/*
 * Times store effects in pairs of live levels: one wearing a single trail, tap or finish look, one
 * wearing none, both with the same cube count and drawn in the same window. Run reads the store
 * catalogue on a headless engine to name the looks and filter them, then hands each wanted look
 * and cube count to Paired. Paired opens the two levels, warms them, clears their counts and lets
 * them take turns in short blocks, whose work times become paired ratios. Each level owns its
 * engine and frame counter, so a level must be made current before its block runs.
 */
using System.Diagnostics;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Scenes;
using TovrinEconomySystem;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// Each trail, tap and finish effect the store sells on its own, with the plain cube, at 370 and 2,000 cubes,
/// against the same level wearing no effect: a front cube launched every fourth frame, a tap effect shown every
/// tenth and the finish effect started over every 240th, so that every effect is at work in every measured block.
/// The figure is the work before the swap (the frame's own cost, not the display's), paired as in the skin bench.
/// `--filter effect_frame_trail` measures the trails only, `--filter effect_frame_tap.confetti` one look.
/// </summary>
internal static class EffectFrameBench
{
    private static readonly int[] Counts = [370, 2000];
    private const int Rounds = 16, Block = 15, Warmup = 30, FinishEvery = 240;

    /// <summary>
    /// Group indexes the catalogue's groups and Count is how many of that group's items are
    /// measured, so Count must not exceed the group's customData. The rows add up to 14 trails, 14
    /// taps and 8 finishes; unfiltered, that is 36 looks at two cube counts, or 72 pairs.
    /// </summary>
    private static readonly (string Kind, int Group, int Count)[] Groups =
    [
        ("trail", 6, 2), ("trail", 7, 2), ("trail", 8, 2), ("trail", 9, 2), ("trail", 10, 6),
        ("tap", 11, 2), ("tap", 12, 2), ("tap", 13, 2), ("tap", 14, 2), ("tap", 15, 6),
        ("finish", 16, 2), ("finish", 17, 6),
    ];

    /// <summary>
    /// Exactly one of the three selections carries the group and index; the other two give (-1,
    /// -1), so a measured level differs from the plain one by a single look.
    /// </summary>
    private readonly record struct Effect(string Kind, int Group, int Index)
    {
        public (int, int) Trail => Kind == "trail" ? (Group, Index) : (-1, -1);
        public (int, int) Tap => Kind == "tap" ? (Group, Index) : (-1, -1);
        public (int, int) Finish => Kind == "finish" ? (Group, Index) : (-1, -1);
    }

    public static void Run(string[] args)
    {
        var wanted = new List<(Effect Effect, string Name)>();
        var host = new HeadlessHost();
        StoreCatalogue catalogue;
        using (host.Engine.MakeCurrent()) catalogue = StoreCatalogue.Load(new Cubedrift.Game.Content.ContentLoader(host.Engine.Log));
        foreach (var (kind, group, n) in Groups)
            for (int i = 0; i < n; i++)
            {
                var item = catalogue.groups[group].customData[i];
                // The name falls back from objs to tummbnail to a built one, such as trail6_0 for
                // the first item of group 6. It serves both the filter and the printed figures.
                string id = item.objs ?? item.tummbnail ?? $"{kind}{group}_{i}";
                if (BenchFilter.Wants(args, "effect_frame_" + id)) wanted.Add((new Effect(kind, group, i), id));
            }
        // A filter that matches no look ends here, before any window work starts.
        if (wanted.Count == 0) return;
        WindowBench.Run("effect_frame", () =>
        {
            foreach (var count in Counts)
                foreach (var (effect, id) in wanted)
                    Paired(count, effect, id);
        });
    }

    private static void Paired(int count, Effect effect, string id)
    {
        // The plain level opens the window and the other attaches to it, so this order matters;
        // disposal runs in reverse.
        using var plain = EffectLevel.Open(count, null, shareWindow: null);
        using var looked = EffectLevel.Open(count, effect, shareWindow: plain);
        plain.Block(Warmup);
        looked.Block(Warmup);
        // Glyph warming runs extra frames through Block, so it has to come before the counts are
        // cleared.
        plain.WarmGlyphs();
        looked.WarmGlyphs();
        plain.ResetCounts();
        looked.ResetCounts();
        var works = new PairedRatios();
        for (int round = 0; round < Rounds; round++)
        {
            double p, l;
            // The side that goes first alternates by round, so a steady drift in the machine's
            // speed does not favour one level.
            if (round % 2 == 0) { l = looked.Block(Block); p = plain.Block(Block); }
            else { p = plain.Block(Block); l = looked.Block(Block); }
            // The level with the effect is the numerator: 2.6 ms against 2.0 ms gives a ratio of
            // 1.3.
            works.Add(l, p);
        }
        string name = $"effect_frame_{count}_cubes_{id}";
        Print(name + "_work", works.NumeratorMedian, $"ms before the swap (plain {works.DenominatorMedian:0.###} ms)");
        Print(name + "_work_ratio", works.Median, $"x the plain work ({works.Spread}; goal at most 1.3)");
        Print(name + "_alloc_per_frame", looked.BytesPerFrame, "B");
    }

    /// <summary>A level of the bench's block with the plain cube, wearing one effect or none, in play in the window.</summary>
    private sealed class EffectLevel : IDisposable
    {
        private readonly Engine engine;
        private readonly DesktopWindow window;
        private readonly List<BoxMove> front;
        private readonly ParticleSystem[] finish;
        /// <summary>
        /// These run on from warm-up through the measured blocks; ResetCounts leaves them alone, so
        /// the launch and restart rhythm is unbroken.
        /// </summary>
        private int launched, frame;
        private long allocated, frames;

        private EffectLevel(Engine engine, DesktopWindow window, List<BoxMove> front, ParticleSystem[] finish) =>
            (this.engine, this.window, this.front, this.finish) = (engine, window, front, finish);

        public double BytesPerFrame => frames == 0 ? 0 : allocated / (double)frames;

        public static EffectLevel Open(int count, Effect? effect, EffectLevel? shareWindow)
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
                var save = SaveData.Instance;
                // A null effect yields the same (-1, -1) as a look of another kind.
                var trail = effect?.Trail ?? (-1, -1);
                var tap = effect?.Tap ?? (-1, -1);
                save.currentSkinData = new CurrentStoreData { currentCustomNo = 3, currentIndexNo = 0 };
                save.currentTrailData = new CurrentStoreData { currentCustomNo = trail.Item1, currentIndexNo = trail.Item2 };
                save.currentTapEffectData = new CurrentStoreData { currentCustomNo = tap.Item1, currentIndexNo = tap.Item2 };
                gm.start = false;
                gm.ModeNum = 1;
                gm.LevNum = 0;
                engine.Scenes.LoadNow(GameSetup.GameScene);
                // The pattern also fails on a null instance, so this waits for the controller to
                // exist and for levComp to be false. The limit grows with the level: 940 steps for
                // 370 cubes, 4,200 for 2,000.
                for (int i = 0; i < count * 2 + 200 && MoveController.instance is not { levComp: false }; i++) engine.Step(1f / 60f);
                if (MoveController.instance is not { levComp: false }) throw new InvalidOperationException("The level did not start.");
                var level = GameController.instance!;
                // Every rank-up and result would stop the frame's work; the bench keeps the level in play.
                level.MaxMoves = 100000;
                // Keeps the cubes whose forward ray meets nothing on the cube layer. The list is
                // taken once, so cubes freed by later launches are not added.
                var front = level.PopulatedCubes.Select(c => c.GetComponent<BoxMove>()!)
                    .Where(b => !engine.Physics.Raycast(b.Transform.Position, b.Transform.Forward, out _, float.PositiveInfinity, level.cubelayer))
                    .ToList();
                ParticleSystem[] finish = [];
                // A null effect fails the pattern and other kinds give -1, so finish stays empty
                // for both and Block restarts nothing.
                if (effect?.Finish is var (g, i2) && g >= 0)
                {
                    var template = StoreHandler.Instance?.GetItemTemplate(g, i2) ?? throw new InvalidOperationException("No finish effect " + g);
                    var holder = level.finishEffectHolder ?? throw new InvalidOperationException("No finish effect holder.");
                    finish = template.Instantiate(holder).GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
                }
                return new EffectLevel(engine, window, front, finish);
            }
        }

        /// <summary>Frames of the shipped window frame with the effects at work; milliseconds of work before the swap a frame.</summary>
        public double Block(int n)
        {
            // Two engines take turns on this thread, and the static instances read below must
            // resolve to this level's.
            using var current = engine.MakeCurrent();
            double work = 0;
            for (int i = 0; i < n; i++, frame++)
            {
                // Launches stop once the front list is used up. The 30 warm-up frames take 8 cubes
                // (frames 0, 4 to 28), and the 240 measured frames ask for 60 more.
                if (frame % 4 == 0 && launched < front.Count) front[launched++].CheckIfmove();
                if (frame % 10 == 0 && MoveController.instance?.tapEffect is { } tap)
                {
                    // Switching it off first makes the next line a real change of state, even when
                    // the effect is still showing.
                    tap.SetActive(false);
                    tap.SetActive(true);
                }
                // The 16 blocks of 15 frames span 240 consecutive frames, so exactly one restart
                // falls within the measurement wherever it begins.
                if (frame % FinishEvery == 0)
                    foreach (var ps in finish) ps.Restart();
                window.Update();
                window.Draw();
                allocated += window.Stats.Last.AllocatedBytes;
                work += window.Stats.Last.WorkMs;
                frames++;
            }
            return work / n;
        }

        public void WarmGlyphs()
        {
            // Draws one frame at a time until no glyph text is pending, giving up after 2,000;
            // these frames launch cubes too.
            for (int i = 0; i < 2000 && window.Drawer.GlyphTextsPending > 0; i++) Block(1);
            if (window.Drawer.GlyphTextsPending > 0) throw new InvalidOperationException("The glyph atlas was still being filled.");
        }

        public void ResetCounts() => allocated = frames = 0;

        public void Dispose() => window.Dispose();
    }
}
