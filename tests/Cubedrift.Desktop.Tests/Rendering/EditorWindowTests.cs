/*
 * Runs the game in a real window and checks the level editor by the colours on screen. InWindow
 * provides the display and a temporary data folder, and Editor then goes through one session: My
 * levels, a block with a loop in it, the pointer over a cube, and the import of a shared level.
 * The steps share one engine and window, and a change shows in the pixels only after Frames has
 * updated and drawn. Cube positions are turned into screen points by the scene's camera, so the
 * same checks hold for both window sizes.
 */
using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Editor;
using Cubedrift.Game.Level;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Raylib_cs;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>The level editor and My levels in a real window: the cubes of a blocking loop are drawn red.</summary>
[Collection(WindowCollection.Name)]
public class EditorWindowTests
{
    [DisplayFact]
    public void The_cubes_of_a_blocking_loop_are_drawn_red_and_the_others_in_their_own_colours() => InWindow(540, 960);

    [DisplayFact]
    public void In_a_wide_window_too_the_loop_shows_red() => InWindow(1600, 700);

    private static void InWindow(int width, int height)
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-editorwin-" + Guid.NewGuid().ToString("N"));
        try
        {
            Editor(folder, width, height);
        }
        finally
        {
            // The check covers a failure that came before the folder was created, where Delete
            // would throw and hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Editor(string folder, int width, int height)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, Ads = AdsMode.Never });
        using var current = engine.MakeCurrent();
        engine.Prefs.SetString(UiController.SetLanguageKey, "Set");
        GameSetup.Register(engine);
        using var window = DesktopWindow.Open(engine, width, height, limitFrameRate: false, withSound: false);
        BootScene.Services(engine, new Game.Content.AdSettings());
        GameManager.Instance.start = true;
        // The scene is loaded only after the game is registered, the window is open and the boot
        // services are set up.
        engine.Scenes.LoadNow(GameSetup.GameScene);
        // Update and Draw run in pairs, so each counted frame both advances the game and puts it
        // on screen.
        void Frames(int n) { for (int i = 0; i < n; i++) { window.Update(); window.Draw(); } }
        Frames(30);

        var store = new OwnLevelStore(folder, engine.Log);
        store.Add("Bridge", LevelType.Hard, Row(6));
        var ui = UiController.instance!;
        ui.OpenMyLevels!();
        Frames(10);
        Shot(ShotPath("mylevels", width, height), engine);

        var session = new EditorSession { Name = "Loop" };
        // The block is the start shape; turning two neighbours at x = 7 and x = 8 toward each
        // other makes each block the other.
        session.Model.Start(StartShape.Block);
        // Two cubes of the front face turned to face each other: a loop in plain sight.
        session.Model.Turn(7, 7, 6, CubeDirection.PosX);
        session.Model.Turn(8, 7, 6, CubeDirection.NegX);
        // No turn, so the face at z = 6 looks toward the camera and the pixel checks below find
        // the cubes they expect.
        session.Turn = Quaternion.Identity;
        // Inactive objects are included because these screens are found while hidden; My levels is
        // closed first so it does not cover the editor.
        engine.Scenes.FindObjectOfType<MyLevelsScreen>(includeInactive: true)!.Close();
        engine.Scenes.FindObjectOfType<LevelEditorScreen>(includeInactive: true)!.Open(session);
        Frames(10);
        Shot(ShotPath("loop", width, height), engine);

        var screen = engine.Scenes.FindObjectOfType<LevelEditorScreen>(includeInactive: true)!;
        // The model must know of the loop before its colour is judged, which tells a wrong proof
        // from a wrong drawing.
        Assert.False(screen.Model!.Proof.Clearable);
        var cam = engine.Render.MainCamera!;
        // Cell 7.5 is the middle of the grid, so cells 7 and 8 lie half a unit either side of it:
        // (7, 7, 6) becomes (-0.5, -0.5, -1.5).
        Vector3 Centre(int x, int y, int z) => screen.cluster!.Transform.TransformPoint(new Vector3(x - 7.5f, y - 7.5f, z - 7.5f));
        // A point on the face toward the camera, clear of the arrow drawn in its middle.
        var offCentre = new Vector3(0.3f, 0.3f, -0.5f);
        var loop = Pixel(cam.WorldToScreenPoint(Centre(7, 7, 6) + offCentre));
        var other = Pixel(cam.WorldToScreenPoint(Centre(6, 7, 6) + offCentre));
        // Red has to lead both other channels by more than 60: (200, 100, 90) counts as red, (200,
        // 150, 90) does not.
        Assert.True(loop.R > loop.G + 60 && loop.R > loop.B + 60, $"the loop cube is drawn {loop}");
        Assert.False(other.R > other.G + 60 && other.R > other.B + 60, $"a free cube is drawn red: {other}");

        // The pointer over a free cube: that cube is drawn in the highlight colour, the one beside it in its own.
        var under = cam.WorldToScreenPoint(Centre(6, 7, 6) + offCentre);
        // Raylib counts mouse rows from the top and the engine from the bottom: in a window 960
        // high, engine row 100 is mouse row 859.
        Raylib.SetMousePosition((int)under.X, Raylib.GetScreenHeight() - 1 - (int)under.Y);
        Frames(5);
        // Checked before the pixels, so a pointer that missed the cube is not mistaken for a wrong
        // colour.
        Assert.Equal((6, 7, 6), screen.Highlighted);
        var lit = Pixel(under);
        var beside = Pixel(cam.WorldToScreenPoint(Centre(5, 7, 6) + offCentre));
        // The highlight is bright in red and green and low in blue; the neighbour fails only if it
        // meets all three limits at once.
        Assert.True(lit.R > 200 && lit.G > 150 && lit.B < 130, $"the cube under the pointer is drawn {lit}");
        Assert.False(beside.R > 200 && beside.G > 150 && beside.B < 130, $"the cube beside it is highlighted too: {beside}");
        Shot(ShotPath("hover", width, height), engine);

        screen.Close();
        var levels = engine.Scenes.FindObjectOfType<MyLevelsScreen>(includeInactive: true)!;
        levels.Open();
        levels.OnClickImport();
        var shipped = GameContent.Get(engine).Levels.Of(LevelType.Medium)[10].LevelData;
        // A level that ships with the game is encoded and decoded again, so the preview depends on
        // the share code carrying it both ways.
        levels.Preview(ShareCode.Decode(ShareCode.Encode(shipped, "Shared tree", LevelType.Medium)));
        Assert.True(levels.Importing!.Ok);
        Frames(10);
        Shot(ShotPath("import", width, height), engine);
    }

    /// <summary>
    /// The three lists run in parallel, one entry in each per cube, so they must grow together.
    /// Row(6) gives cubes at x = 0 to 5, all pointing along positive Y.
    /// </summary>
    private static LevelInfo Row(int n)
    {
        var level = new LevelInfo();
        for (int i = 0; i < n; i++)
        {
            level.hurdlePOSArr.Add(new Vector3(i, 0, 0));
            level.hurdleROTArr.Add(CubeDirection.PosY.Euler());
            level.hurdleSCLArr.Add(Vector3.One);
        }
        return level;
    }

    /// <summary>Screenshots for a person to look at, in the temporary folder; the test asserts on pixels, not on them.</summary>
    private static string ShotPath(string what, int width, int height) => Path.Combine(Path.GetTempPath(), $"cubedrift-editor-{what}-{width}x{height}.png");

    /// <summary>
    /// The result of Save is ignored, so a picture that cannot be written does not fail the test.
    /// </summary>
    private static void Shot(string path, Engine engine) => Screenshot.Save(path, engine.Log);

    /// <summary>The window's colour at an engine pixel (bottom-left origin).</summary>
    private static (int R, int G, int B) Pixel(Vector3 screen)
    {
        // The image lies in native memory that the garbage collector does not free, so it is
        // unloaded even if reading the colour throws.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var c = Raylib.GetImageColor(image, (int)screen.X, Raylib.GetScreenHeight() - 1 - (int)screen.Y);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
