/*
 * Measures how much ink two text labels leave in a real window. The test opens a window on a
 * virtual display, and the scene it registers calls Build, which makes a black background with two
 * white Latin labels. Ink then sets both texts, draws one frame and reads the screen back, and
 * InkShare turns each label's rectangle into a share of bright pixels. The labels exist only once
 * the scene is loaded, so Ink has to come after that.
 */
using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Rendering;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Color = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Tests.Ui;

/// <summary>Labels drawn in a real window and read back: their ink is where they are, also for glyphs first needed after the atlas was uploaded.</summary>
[Collection(WindowCollection.Name)]
public class TextWindowTests
{
    [FontsAndDisplayFact]
    public void A_glyph_first_needed_after_the_atlas_went_up_is_drawn_in_full_in_whatever_font_the_label_names()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        Text? left = null, right = null;
        engine.Scenes.Register(0, "text", _ => (left, right) = Build());
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        for (int i = 0; i < 3; i++) { window.Update(); window.Draw(); }

        // The right label asks for glyphs no string table has, in a Latin label: they come from the Han font.
        double Ink(string leftText, string rightText, out double rightInk)
        {
            left!.Text = leftText;
            right!.Text = rightText;
            window.Update();
            double l = 0, r = 0;
            window.Draw(() =>
            {
                // Raylib collects draw calls in a batch; without this flush the labels could still
                // be waiting there and be missing from the screenshot.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                l = InkShare(image, left.RectTransform.ScreenRect);
                r = InkShare(image, right.RectTransform.ScreenRect);
                Raylib.UnloadImage(image);
            });
            rightInk = r;
            return l;
        }

        double question = Ink("?", "?", out _);
        double thai = Ink("ไทย", "龘龘", out double rare);
        Assert.True(question > 0.002, $"a question mark left only {question:P2} ink");
        Assert.True(rare > 3 * question, $"the rare Han glyphs left {rare:P2} ink against {question:P2} for '?': not drawn in full");
        Assert.True(thai > question, $"Thai left {thai:P2} ink");
        // Two blank labels are the control: a share that rounds to zero at three decimals shows
        // that the ink measured above came from glyphs, not from the background.
        Assert.Equal(0, Ink(" ", " ", out double none), 3);
        Assert.Equal(0, none, 3);
    }

    private static double InkShare(Raylib_cs.Image image, Rect rect)
    {
        int inked = 0, total = 0;
        for (int y = (int)rect.YMin; y < (int)rect.YMax; y++)
            for (int x = (int)rect.XMin; x < (int)rect.XMax; x++)
            {
                total++;
                // The rectangle counts y upwards and the image counts rows downwards, so y is
                // flipped: in an image 600 high, y 0 reads row 599. Red alone is enough to tell
                // white text from black.
                if (Raylib.GetImageColor(image, x, image.Height - 1 - y).R > 128) inked++;
            }
        return total == 0 ? 0 : inked / (double)total;
    }

    private static (Text Left, Text Right) Build()
    {
        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Platform.Rendering.Camera>().BackgroundColor = Color.Black;
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // Centres 540 apart and boxes 480 wide leave a gap of 60, from -30 to 30, so the two
        // rectangles do not overlap.
        return (Label(canvas, new Vector2(-270, 0)), Label(canvas, new Vector2(270, 0)));
    }

    private static Text Label(SceneObject canvas, Vector2 at)
    {
        var o = new SceneObject("label", canvas);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(480, 300);
        rt.AnchoredPosition = at;
        var t = o.AddComponent<Text>();
        t.FontSize = 200;
        t.Color = Color.White;
        t.Font = new Platform.UI.Font("Latin");
        return t;
    }
}
