using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Rendering;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Color = Cubedrift.Platform.Rendering.Color;
using Font = Cubedrift.Platform.UI.Font;
using Material = Cubedrift.Platform.Rendering.Material;
using Mesh = Cubedrift.Platform.Rendering.Mesh;
using Image = Cubedrift.Platform.UI.Image;
using Texture2D = Cubedrift.Platform.Rendering.Texture2D;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>
/// A frame the same as the last is shown again from its picture: read back it must be the frame drawn in full, and
/// every change to what the window shows (the 3D scene, a hover, a press, the focus, a text, a moving panel, a
/// blinking caret, a repainted picture, the text size, the F3 panel, the window's size) must show in the frame it is
/// made, and stay shown once the frames are kept again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillFrameWindowTests
{
    private const int Width = 320, Height = 400;

    private sealed class Scene
    {
        public required SceneObject Cube;
        public required Button Button;
        public required Text Countdown;
        public required RectTransform Slider;
        public required SceneObject Caret;
        public required Texture2D Picture;
    }

    /// <summary>The changes to a still frame, each of which must be drawn in the frame it is made.</summary>
    private static readonly string[] Changes =
        ["cube moved", "hover", "press", "focus", "countdown", "tween", "caret", "repainted picture", "text size", "bold"];

    [DisplayFact]
    public void A_kept_frame_reads_back_as_the_frame_drawn_in_full_and_every_change_shows_in_its_frame()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        using var w = Open();
        var (engine, window, s, finger) = (w.Engine, w.Window, w.Scene!, w.Finger!);
        {
            var kept = Settle(w, "at first");
            var full = Frame(w, inFull: true);
            Assert.False(window.Drawer.ReusedStillFrame, "the screenshot's frame was shown again, not drawn");
            AssertSame(full, kept, "a kept frame against the frame drawn in full");

            foreach (var change in Changes)
            {
                var before = Settle(w, $"before '{change}'");
                Assert.True(engine.Ui.Hovered is null, $"before '{change}': the mouse is over {engine.Ui.Hovered?.Owner.Name} at {engine.Input.MousePosition}");
                var started = Apply(change, engine, s, finger);
                // The mouse and the finger are read at the start of a frame: the frame in which the button sees them.
                var after = Frame(w);
                for (int i = 0; i < 5 && !SeenBy(change, engine, s); i++) after = Frame(w);
                Assert.True(SeenBy(change, engine, s), $"the button did not see the '{change}'");
                Assert.False(window.Drawer.ReusedStillFrame, $"'{change}' was shown from the kept frame");
                Assert.False(Differing(before, after) == 0, $"'{change}' does not show in its frame");
                // A tween moves the panel in every frame until it ends: each of them is drawn.
                for (int i = 0; i < 2000 && started is { IsComplete: false }; i++)
                {
                    after = Frame(w);
                    if (started is { IsComplete: false }) Assert.False(window.Drawer.ReusedStillFrame, "a frame of the tween was shown again");
                }
                // The frames after it may still differ (a hover's tint follows the mouse at the next look): each kept
                // frame reads back as the one drawn before it, and undone, the frame is the one before the change.
                Settle(w, $"after '{change}'");
                Undo(change, engine, s, finger);
                AssertSame(before, Settle(w, $"'{change}' undone"), $"'{change}' undone");
            }
        }
    }

    [DisplayFact]
    public void The_F3_panel_and_a_new_window_size_show_in_their_first_frame()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        using var w = Open();
        var window = w.Window;
        {
            var before = Settle(w, "at first");
            window.StatsShown = true;
            var withPanel = Frame(w);
            // The panel lies in the top-left corner over the kept picture; the rest is the kept picture itself.
            Assert.NotEqual(0, Differing(before, withPanel, rows: (0, 40), columns: (0, 120)));
            Assert.Equal(0, Differing(before, withPanel, rows: (120, Height), columns: (0, Width)));
            window.StatsShown = false;
            AssertSame(before, Frame(w), "the F3 panel closed");

            Raylib.SetWindowSize(Width + 60, Height);
            Picture resized = default;
            for (int i = 0; i < 30 && resized.Width != Width + 60; i++) resized = Frame(w);
            Assert.Equal(Width + 60, resized.Width);
            Assert.False(window.Drawer.ReusedStillFrame, "the first frame at the new size was shown from the old one");
            Settle(w, "at the new size");
            Raylib.SetWindowSize(Width, Height);
        }
    }

    [DisplayFact]
    public void A_canvas_showing_a_model_is_drawn_in_every_frame()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        using var w = Open();
        var (engine, window, s) = (w.Engine, w.Window, w.Scene!);
        using (engine.MakeCurrent())
        {
            Settle(w, "without the model");
            var model = new SceneObject("model", s.Button.Owner.Parent).AddComponent<ModelView>();
            model.Camera = engine.Render.MainCamera;
            model.Parts.Add(new ModelPart(s.Cube.Transform, Mesh.Cube, new Material("model", Color.White)));
            for (int i = 0; i < 10; i++)
            {
                Frame(w);
                Assert.False(window.Drawer.ReusedStillFrame, $"frame {i} with a model on the canvas was shown again");
            }
            Component.Destroy(model.Owner);
            Settle(w, "the model gone");
        }
    }

    [DisplayFact]
    public void The_pause_panel_over_a_level_is_kept_reads_back_as_drawn_and_the_mouse_over_resume_shows_at_once()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-still-" + Guid.NewGuid().ToString("N"));
        try
        {
            PausedLevel(folder);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void PausedLevel(string folder)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, Ads = AdsMode.Never });
        using var current = engine.MakeCurrent();
        // Not a first start: no language panel over the level.
        engine.Prefs.SetString(UiController.SetLanguageKey, "Set");
        GameSetup.Register(engine);
        using var w = new Opened { Engine = engine, Window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false) };
        BootScene.Services(engine, new Game.Content.AdSettings());
        var gm = GameManager.Instance;
        gm.start = false;
        gm.ModeNum = 1;
        gm.LevNum = 0;
        engine.Scenes.LoadNow(GameSetup.GameScene);
        for (int i = 0; i < 3000 && !(Game.Level.GameController.instance is { InputIsOn: true } level && level.Board.AcceptsTaps
            && UiController.instance?.loadingBg is not { ActiveInHierarchy: true }); i++) Frame(w);
        Assert.True(Game.Level.GameController.instance?.Board.AcceptsTaps, "the level never opened for play");
        MouseAway(w);

        UiController.instance!.OnClickPause();
        var kept = Settle(w, "the pause panel");
        Assert.True(w.Window.Drawer.LastCubesDrawn > 0, "no cubes behind the pause panel: it is not the frame meant");
        AssertSame(Frame(w, inFull: true), kept, "the pause panel kept against the pause panel drawn in full");

        var resume = engine.Ui.FindButton("ResumeBtn") ?? throw new InvalidOperationException("No resume button.");
        var at = resume.TargetGraphic!.RectTransform.ScreenRect.Center;
        Raylib.SetMousePosition((int)at.X, Raylib.GetScreenHeight() - (int)at.Y);
        var over = Frame(w);
        for (int i = 0; i < 5 && engine.Ui.Hovered != resume; i++) over = Frame(w);
        Assert.Same(resume, engine.Ui.Hovered);
        Assert.False(w.Window.Drawer.ReusedStillFrame, "the mouse over resume was shown from the kept frame");
        Assert.NotEqual(0, Differing(kept, over));
        Settle(w, "the mouse over resume");
    }

    private static bool SeenBy(string change, Engine engine, Scene s) => change switch
    {
        "hover" => engine.Ui.Hovered == s.Button,
        "press" => s.Button.Pressed,
        _ => true,
    };

    private static Tween? Apply(string change, Engine engine, Scene s, PointerTouches finger)
    {
        switch (change)
        {
            case "cube moved": s.Cube.Transform.LocalPosition += new Vector3(0.6f, 0f, 0f); break;
            case "hover":
                var at = s.Button.TargetGraphic!.RectTransform.ScreenRect.Center;
                Raylib.SetMousePosition((int)at.X, Raylib.GetScreenHeight() - (int)at.Y);
                break;
            case "press": finger.Down(s.Button.TargetGraphic!.RectTransform.ScreenRect.Center); break;
            case "focus": engine.Ui.SetFocus(s.Button); break;
            case "countdown": s.Countdown.Text = "2"; break;
            case "tween": return Tween.AnchorMove(s.Slider, new Vector2(60, -120), 0.2f);
            case "caret": s.Caret.SetActive(false); break;
            case "repainted picture": Paint(s.Picture, Color.Red); break;
            case "text size": engine.Ui.TextScale = 1.4f; break;
            case "bold": s.Countdown.Bold = true; break;
        }
        return null;
    }

    private static void Undo(string change, Engine engine, Scene s, PointerTouches finger)
    {
        switch (change)
        {
            case "cube moved": s.Cube.Transform.LocalPosition -= new Vector3(0.6f, 0f, 0f); break;
            case "hover": Raylib.SetMousePosition(2, 2); break;
            case "press": finger.Up(); break;
            case "focus": engine.Ui.SetFocus(null); break;
            case "countdown": s.Countdown.Text = "3"; break;
            case "tween": s.Slider.AnchoredPosition = new Vector2(-60, -120); break;
            case "caret": s.Caret.SetActive(true); break;
            case "repainted picture": Paint(s.Picture, Color.Blue); break;
            case "text size": engine.Ui.TextScale = 1f; break;
            case "bold": s.Countdown.Bold = false; break;
        }
    }

    /// <summary>The window and its scene, and the copy its frames are read through (made in the window's GL context, and freed before it closes).</summary>
    private sealed class Opened : IDisposable
    {
        public required Engine Engine;
        public required DesktopWindow Window;
        public Scene? Scene;
        public PointerTouches? Finger;
        public readonly KeptPicture Reader = new();

        public void Dispose()
        {
            Reader.Dispose();
            Window.Dispose();
        }
    }

    private static Opened Open()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        Scene? scene = null;
        engine.Scenes.Register(0, "still frame", _ => scene = Build());
        var window = DesktopWindow.Open(engine, Width, Height, limitFrameRate: false, withSound: false);
        var finger = new PointerTouches();
        window.UseScriptedPointer(finger);
        engine.Scenes.LoadNow(0);
        var opened = new Opened { Engine = engine, Window = window, Scene = scene!, Finger = finger };
        MouseAway(opened);
        return opened;
    }

    /// <summary>
    /// The pointer starts wherever the display has it (over a button, in the middle of the window); it can be moved
    /// once the window is shown.
    /// </summary>
    private static void MouseAway(Opened w)
    {
        var input = w.Engine.Input;
        for (int i = 0, away = 0; i < 120 && away < 10; i++)
        {
            if (input.MousePosition.X > 4) Raylib.SetMousePosition(2, 2);
            Frame(w);
            away = input.MousePosition.X <= 4 ? away + 1 : 0;
        }
        Assert.True(input.MousePosition.X <= 4, $"the mouse could not be moved out of the way: {input.MousePosition}");
    }

    /// <summary>
    /// Frames until one is shown again from the kept frame; that frame's picture, which must be the picture of the
    /// frame drawn before it.
    /// </summary>
    private static Picture Settle(Opened w, string what)
    {
        var drawn = Frame(w);
        for (int i = 0; i < 600; i++)
        {
            var picture = Frame(w);
            if (w.Window.Drawer.ReusedStillFrame)
            {
                AssertSame(drawn, picture, what);
                return picture;
            }
            drawn = picture;
        }
        throw new InvalidOperationException($"{what}: the frames never stood still.");
    }

    private readonly record struct Picture(int Width, int Height, byte[] Pixels);

    /// <summary>
    /// One frame, and its picture as the window presents it: resolved from the multisampled framebuffer by a blit, as
    /// presenting does (reading the framebuffer's pixels straight away gives other colours where a shape's edge
    /// covers a pixel in part), rows from the top.
    /// </summary>
    private static unsafe Picture Frame(Opened w, bool inFull = false)
    {
        Picture picture = default;
        w.Window.Update();
        w.Window.Draw(() =>
        {
            Assert.True(w.Reader.Keep(), "the frame could not be copied");
            var image = Raylib.LoadImageFromTexture(w.Reader.Texture);
            Raylib.ImageFlipVertical(ref image);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            picture = new Picture(image.Width, image.Height, bytes);
            Raylib.UnloadImage(image);
        }, inFull);
        return picture;
    }

    /// <summary>
    /// The same picture, colour by colour (the window's alpha is not shown). Where a cube's edge covers a pixel in
    /// part, a picture blended over the kept 3D pass rounds a step apart from one blended over its samples.
    /// </summary>
    private static void AssertSame(Picture expected, Picture actual, string what)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differ = 0, worst = 0;
        for (int i = 0; i < expected.Pixels.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(expected.Pixels[i + c] - actual.Pixels[i + c]));
            if (d > 0) differ++;
            worst = Math.Max(worst, d);
        }
        Assert.True(worst <= 2, $"{what}: {differ} pixels differ, by up to {worst}");
    }

    /// <summary>Pixels that differ within the rows and columns given (rows from the top).</summary>
    private static int Differing(Picture a, Picture b, (int From, int To)? rows = null, (int From, int To)? columns = null)
    {
        if (a.Width != b.Width || a.Height != b.Height) return int.MaxValue;
        var (y0, y1) = rows ?? (0, a.Height);
        var (x0, x1) = columns ?? (0, a.Width);
        int differ = 0;
        for (int y = y0; y < Math.Min(y1, a.Height); y++)
            for (int x = x0; x < Math.Min(x1, a.Width); x++)
            {
                int i = (y * a.Width + x) * 4;
                if (!a.Pixels.AsSpan(i, 4).SequenceEqual(b.Pixels.AsSpan(i, 4))) differ++;
            }
        return differ;
    }

    private static void Paint(Texture2D t, Color c)
    {
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            t.Pixels[i] = Color.ToByte(c.R);
            t.Pixels[i + 1] = Color.ToByte(c.G);
            t.Pixels[i + 2] = Color.ToByte(c.B);
            t.Pixels[i + 3] = 255;
        }
        t.Apply();
    }

    private static Scene Build()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -7f);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
        new SceneObject("sun").AddComponent<DirectionalLight>();
        var cube = new SceneObject("cube");
        cube.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        cube.AddComponent<MeshRenderer>().Material = new Material("lit", new Color(0.9f, 0.6f, 0.3f));

        var canvas = new SceneObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var dim = Element(canvas, "dim", Vector2.Zero, Vector2.Zero);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.4f);
        var panel = Element(canvas, "panel", new Vector2(0, -300), new Vector2(900, 900));
        panel.AddComponent<Image>().Color = new Color(0.2f, 0.25f, 0.4f, 0.9f);

        var buttonObject = Element(panel, "button", new Vector2(0, 250), new Vector2(600, 180));
        buttonObject.AddComponent<Image>().Color = new Color(0.95f, 0.8f, 0.3f);
        var button = buttonObject.AddComponent<Button>();
        button.HighlightedColor = new Color(0.5f, 0.5f, 0.5f);
        button.PressedColor = new Color(0.2f, 0.2f, 0.2f);

        var countdown = Element(panel, "countdown", new Vector2(-200, 0), new Vector2(300, 200)).AddComponent<Text>();
        countdown.Text = "3";
        countdown.FontSize = 120;
        countdown.Font = new Font("Latin");
        var caret = Element(panel, "caret", new Vector2(-40, 0), new Vector2(12, 140));
        caret.AddComponent<Image>().Color = Color.White;
        var slider = Element(panel, "slider", new Vector2(-60, -120), new Vector2(200, 60));
        slider.AddComponent<Image>().Color = new Color(0.3f, 0.9f, 0.5f);

        var picture = new Texture2D(16, 16, "picture");
        Paint(picture, Color.Blue);
        Element(panel, "picture", new Vector2(250, 0), new Vector2(160, 160)).AddComponent<Image>().Sprite = new Sprite(picture);
        return new Scene
        {
            Cube = cube, Button = button, Countdown = countdown, Slider = slider.GetComponent<RectTransform>()!, Caret = caret, Picture = picture,
        };
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        return o;
    }
}
