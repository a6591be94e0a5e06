using System.Diagnostics;
using System.Numerics;
using Cubedrift.Desktop.Host;
using Cubedrift.Game.Board;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// The game's own play frame with a level of 300 and 2,000 cubes, turning, against the bare instanced raylib loop
/// drawing the same number of cubes, paired round by round. The game does more (input, HUD, a save-ready board)
/// and, as shipped, draws less (buried cubes are skipped); with that culling off it draws what the bare loop draws,
/// which is the like-for-like figure.
/// </summary>
internal static class GameFrameBench
{
    private static readonly int[] Counts = [300, 2000];
    private const int Rounds = 16, Block = 15, Warmup = 30, AtlasFrames = 2000;

    public static void Run(string[] args)
    {
        if (!Selected(args, "game_frame")) return;
        WindowBench.Run("game_frame", () =>
        {
            foreach (var count in Counts)
            {
                Measure(count, culling: false, "game_ratio_{0}_cubes_same_draws");
                Measure(count, culling: true, "game_ratio_{0}_cubes_as_shipped");
            }
        });
    }

    /// <summary>
    /// Both loops in the one window, in short blocks that take turns (game then bare, then bare then game), so that
    /// each paired ratio is made of frames a fraction of a second apart.
    /// </summary>
    private static void Measure(int count, bool culling, string ratioName)
    {
        // A new engine is a new game session: nothing of the previous measurement's game state is seen here.
        var engine = new Engine(new EngineOptions { Seed = 1 });
        using var current = engine.MakeCurrent();
        GameContent.UseForTests(engine, Catalogue(count));
        SeedReturningPlayer(engine);
        using var window = DesktopWindow.Open(engine, CubeField.Width, CubeField.Height, limitFrameRate: false, withSound: false);
        var root = StartLevel(engine, culling, count * 2 + 200);
        int frame = 0;
        long allocated = 0, measuredFrames = 0, bareFrames = 0;
        double gameWork = 0, bareWork = 0;
        // Where the game's frame goes: the turn the drag writes, input and the engine step, the 3D pass, the UI.
        double turnMs = 0, updateMs = 0, sceneMs = 0, canvasMs = 0;
        double GameBlock(int frames)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                root.Transform.LocalRotation = CubeField.SpinAt(frame++);
                long t1 = Stopwatch.GetTimestamp();
                window.Update();
                turnMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                updateMs += Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                window.Draw();
                sceneMs += window.Drawer.LastSceneMs;
                canvasMs += window.Drawer.LastCanvasMs;
                allocated += window.Stats.Last.AllocatedBytes;
                gameWork += window.Stats.Last.WorkMs;
                measuredFrames++;
            }
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        }
        double BareBlock(BareLoop bare, int frames)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) bareWork += bare.Frame();
            bareFrames += frames;
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        }

        GameBlock(Warmup);
        // The window fills its glyph atlas for every language a few milliseconds a frame after it opens: a cost of
        // start-up, which no measured play frame may carry.
        for (int i = 0; i < AtlasFrames && window.Drawer.GlyphTextsPending > 0; i++) GameBlock(1);
        if (window.Drawer.GlyphTextsPending > 0) throw new InvalidOperationException("The glyph atlas was still being filled.");
        using var bare = SamePicture(engine, root);
        BareBlock(bare, Warmup);
        allocated = measuredFrames = bareFrames = 0;
        gameWork = bareWork = 0;
        turnMs = updateMs = sceneMs = canvasMs = 0;
        var paired = new PairedRatios();
        for (int round = 0; round < Rounds; round++)
        {
            if (round % 2 == 0)
            {
                double game = GameBlock(Block);
                paired.Add(game, BareBlock(bare, Block));
            }
            else
            {
                double b = BareBlock(bare, Block);
                paired.Add(GameBlock(Block), b);
            }
        }
        if (root.ChildCount != count) throw new InvalidOperationException("The bench level lost cubes.");
        if (!PlayIsShown()) throw new InvalidOperationException("Something covered the level while it was measured.");
        int drawn = window.Drawer.LastCubesDrawn;
        string name = string.Format(System.Globalization.CultureInfo.InvariantCulture, ratioName, count);
        Print(name.Replace("game_ratio", "game_frame", StringComparison.Ordinal), paired.NumeratorMedian, $"ms ({drawn} cubes drawn)");
        Print(name.Replace("game_ratio", "bare_frame", StringComparison.Ordinal), paired.DenominatorMedian, $"ms ({count} cubes drawn)");
        Print(name, paired.Median, $"x ({paired.Spread})");
        Print(name.Replace("game_ratio", "game_frame", StringComparison.Ordinal) + "_alloc", allocated / (double)measuredFrames, "B a play frame");
        // Before the swap: input, engine step and draw submission for the game; matrices and submission for the bare loop.
        Print(name.Replace("game_ratio", "game_work", StringComparison.Ordinal), gameWork / measuredFrames,
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ms before the wait (bare loop {bareWork / bareFrames:0.000} ms)"));
        double n = measuredFrames;
        Print(name.Replace("game_ratio", "game_split", StringComparison.Ordinal), turnMs / n + updateMs / n + sceneMs / n + canvasMs / n,
            string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"ms (turn {turnMs / n:0.000}, input and engine step {updateMs / n:0.000}, 3D pass {sceneMs / n:0.000}, UI {canvasMs / n:0.000})"));
    }

    /// <summary>
    /// The bare loop drawing every cube of the level where the game draws it (its matrix within the turning cluster)
    /// through the game's own camera, so that both rasterise the same picture.
    /// </summary>
    internal static BareLoop SamePicture(Engine engine, Cubedrift.Platform.Scenes.SceneObject root)
    {
        var camera = engine.Render.MainCamera ?? throw new InvalidOperationException("The game scene has no main camera.");
        var t = root.Transform;
        Matrix4x4.Invert(t.WorldMatrix, out var fromWorld);
        var locals = root.GetComponentsInChildren<Cubedrift.Platform.Rendering.MeshRenderer>(includeInactive: true)
            .Select(r => r.Owner.Transform.WorldMatrix * fromWorld).ToArray();
        var scale = Matrix4x4.CreateScale(t.LocalScale);
        var place = Matrix4x4.CreateTranslation(t.LocalPosition) * (root.Parent?.Transform.WorldMatrix ?? Matrix4x4.Identity);
        return new BareLoop(CubeLook.Atlas, (camera.ViewMatrix, camera.ProjectionMatrix), locals,
            f => scale * Matrix4x4.CreateFromQuaternion(CubeField.SpinAt(f)) * place);
    }

    /// <summary>Opens the engine's level in play, taps open and nothing in front of it, and returns its cluster.</summary>
    internal static Cubedrift.Platform.Scenes.SceneObject StartLevel(Engine engine, bool culling, int maxSteps)
    {
        GameSetup.Register(engine);
        var gm = GameManager.Instance;
        gm.start = false;
        gm.ModeNum = 1;
        gm.LevNum = 0;
        engine.Scenes.LoadNow(GameSetup.GameScene);
        if (!culling && GameController.instance?.Owner.GetComponent<ClusterCulling>() is { } cull) cull.Enabled = false;
        // Population takes two frames a cube and the board opens a second later; step it without drawing.
        for (int i = 0; i < maxSteps && GameController.instance?.Board is not { AcceptsTaps: true }; i++) engine.Step(1f / 60f);
        var root = MoveController.instance?.Continer ?? throw new InvalidOperationException("The level did not start.");
        if (!PlayIsShown()) throw new InvalidOperationException("The level did not open for play (a panel covers it).");
        return root;
    }

    /// <summary>
    /// Preferences of someone who has played before: consent given and the language chosen, so that the first-launch
    /// language panel does not cover the level (it would make the figure a translucent backdrop's).
    /// </summary>
    internal static void SeedReturningPlayer(Engine engine)
    {
        engine.Prefs.SetInt("IsFirsttime", 1);
        engine.Prefs.SetString(UiController.SetLanguageKey, "Set");
    }

    private static bool PlayIsShown() =>
        GameController.instance?.Board is { AcceptsTaps: true }
        && UiController.instance is { } ui && ui.languagesPenal is not { ActiveInHierarchy: true };

    /// <summary>A block of cubes that all slide towards the player: a level like the late ones, only bigger.</summary>
    internal static LevelCatalogue Catalogue(int count)
    {
        int side = (int)MathF.Ceiling(MathF.Cbrt(count));
        float offset = (side - 1) / 2f;
        var info = new LevelInfo();
        for (int i = 0; i < count; i++)
        {
            int x = i % side, y = i / side % side, z = i / (side * side);
            info.hurdlePOSArr.Add(new Vector3(x - offset, y - offset, z - offset));
            info.hurdleROTArr.Add(new Vector3(0, 180, 0));
            info.hurdleSCLArr.Add(Vector3.One);
        }
        var level = new LevelDataScriptableObject { LevelData = info };
        var c = new LevelCatalogue();
        for (int m = 0; m < 4; m++) c.levels[m] = [level];
        c.levelTypes = Enumerable.Range(0, 4).Select(m => new LevelData { levelType = (LevelType)m, totalLevels = 1 }).ToArray();
        c.challengeMode = [new ChallengeMode()];
        return c;
    }
}
