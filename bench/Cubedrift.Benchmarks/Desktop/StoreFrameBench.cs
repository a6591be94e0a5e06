/*
 * Times the frame with the store open, switching its skin preview card on and off, once for each
 * window size. Measure builds a fresh engine and window, loads a level, draws until the board
 * accepts taps, then opens the store through its own button. Pictures, when asked for, are taken
 * before the timing. The timed blocks come last and feed PairedRatios, from which the printed
 * medians and ratio are read.
 */
using System.Diagnostics;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Scenes;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.UI;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// The store's frame opened over a level of 300 cubes, with the skin preview shown and with it hidden, in blocks that
/// take turns in the one window, at the tall default window and at a wide one. With <c>--store-shots DIR</c> it also
/// saves a picture of each (the preview at rest, and turned by a drag).
/// </summary>
internal static class StoreFrameBench
{
    /// <summary>
    /// Each window size is measured over 12 rounds of two 20-frame blocks, 480 frames in all.
    /// </summary>
    private const int Rounds = 12, Block = 20, Warmup = 40, Cubes = 300;

    public static void Run(string[] args)
    {
        if (!Selected(args, "store_frame")) return;
        // IndexOf gives -1 without the option, which leaves shots null; so does the option as the
        // last argument, since ElementAtOrDefault finds nothing after it. Null means no pictures.
        var shots = Array.IndexOf(args, "--store-shots") is var s and >= 0 ? args.ElementAtOrDefault(s + 1) : null;
        WindowBench.Run("store_frame", () =>
        {
            Measure(540, 960, shots);
            Measure(1920, 1080, shots);
        });
    }

    private static void Measure(int width, int height, string? shots)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        GameContent.UseForTests(engine, GameFrameBench.Catalogue(Cubes));
        GameFrameBench.SeedReturningPlayer(engine);
        using var window = DesktopWindow.Open(engine, width, height, limitFrameRate: false, withSound: false);
        GameSetup.Register(engine);
        var gm = GameManager.Instance;
        // With start false the scene goes into the level without stopping at the main menu, so
        // these three are set before the load.
        gm.start = false;
        gm.ModeNum = 1;
        gm.LevNum = 0;
        engine.Scenes.LoadNow(GameSetup.GameScene);
        // The cap of 1500 frames ends the wait even if the board never opens.
        for (int i = 0; i < 1500 && Cubedrift.Game.Level.GameController.instance?.Board is not { AcceptsTaps: true }; i++) Frame(window);
        // The loading screen fades on real time.
        for (var wait = Stopwatch.StartNew(); wait.Elapsed.TotalSeconds < 6;) Frame(window);
        var store = engine.Ui.FindButton("PlayStoreBtn") ?? throw new InvalidOperationException("No store button in play.");
        store.OnClick.Invoke();
        for (int i = 0; i < 30; i++) Frame(window);
        // A missing link anywhere in this chain yields null, so one exception covers them all.
        var card = TovrinEconomySystem.StoreHandler.Instance?.ShopPanel?.Find("Content")?.Find("skins")?.Find("SkinPreview")
            ?? throw new InvalidOperationException("The store shows no skin preview.");
        if (!card.ActiveInHierarchy) throw new InvalidOperationException("The skin preview is hidden.");
        string size = $"{width}x{height}";
        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            window.Draw(() => Screenshot.Save(Path.Combine(shots, $"store_preview_{size}.png"), engine.Log));
            var rect = card.GetComponent<RectTransform>()!.ScreenRect;
            var centre = new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            var pointer = new Cubedrift.Platform.Input.PointerTouches();
            window.UseScriptedPointer(pointer);
            pointer.Down(centre);
            Frame(window);
            // Twelve steps, a frame after each, so the drag arrives as gradual movement. It ends
            // 12/40 = 0.3 of the card's width and 12/60 = 0.2 of its height from the centre, and
            // the pointer is still down when the picture is taken.
            for (int i = 1; i <= 12; i++)
            {
                pointer.MoveTo(centre + new System.Numerics.Vector2(i * rect.Width / 40f, i * rect.Height / 60f));
                Frame(window);
            }
            window.Draw(() => Screenshot.Save(Path.Combine(shots, $"store_preview_{size}_turned.png"), engine.Log));
            pointer.Up();
            for (int i = 0; i < 30; i++) Frame(window);
            // A template skin with its own mesh, as a player who bought it sees it.
            var save = Cubedrift.Game.Persistence.SaveData.Instance;
            // Put back after the picture, so that the timed blocks run with the same skin whether
            // or not pictures were taken.
            var kept = save.currentSkinData;
            save.currentSkinData = new Cubedrift.Game.Persistence.CurrentStoreData { currentCustomNo = 0, currentIndexNo = 2 };
            for (int i = 0; i < 120; i++) Frame(window);
            window.Draw(() => Screenshot.Save(Path.Combine(shots, $"store_preview_{size}_template_skin.png"), engine.Log));
            save.currentSkinData = kept;
        }

        // Mean milliseconds a frame over one block. The switch itself is outside the clock, but
        // the first frame after it is inside.
        double Blocks(bool shown)
        {
            card.SetActive(shown);
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Block; i++) Frame(window);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Block;
        }
        // One discarded block in each state keeps first-use costs out of the figures; the warm-up
        // frames then run with the card hidden.
        Blocks(true);
        Blocks(false);
        for (int i = 0; i < Warmup; i++) Frame(window);
        var paired = new PairedRatios();
        long allocated = 0, before = GC.GetAllocatedBytesForCurrentThread();
        int measured = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // The order flips each round (shown, hidden, then hidden, shown), so a machine that
            // slows down or speeds up during the run does not favour one state.
            if (round % 2 == 0)
            {
                double with = Blocks(true);
                paired.Add(with, Blocks(false));
            }
            else
            {
                // The hidden block runs first here but is still passed second: the shown time is
                // the numerator in every pair, and arguments are evaluated left to right, hence
                // the local.
                double without = Blocks(false);
                paired.Add(Blocks(true), without);
            }
            measured += 2 * Block;
        }
        // Counts this thread's allocations only, over shown and hidden blocks together, with the
        // switches between them included.
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Print($"store_frame_{size}_with_preview", paired.NumeratorMedian, "ms");
        Print($"store_frame_{size}_without_preview", paired.DenominatorMedian, "ms");
        Print($"store_frame_{size}_preview_ratio", paired.Median, $"x ({paired.Spread})");
        Print($"store_frame_{size}_alloc", allocated / (double)measured, "B a frame, both kinds");
    }

    private static void Frame(DesktopWindow window)
    {
        window.Update();
        window.Draw();
    }
}
