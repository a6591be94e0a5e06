/*
 * Puts two labels side by side in a real window, reads the screen back and judges the text by its
 * bright pixels. Each test registers a scene filled by Build, opens the window, loads the scene
 * and draws three frames before it measures. A measurement sets the labels' text, updates, and
 * reads the screen inside the draw callback, where InkShare gives a covered fraction and InkBox a
 * bounding box. Both look for white on black, so they depend on the colours that Build and Label
 * choose.
 */
using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Rendering;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Desktop.Ui;
using Cubedrift.Desktop.Ui.Text;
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
    /// <summary>
    /// Takes the ink of "?" as a baseline, then asks for Thai and rare Han glyphs in one frame
    /// while both labels keep the font "Latin". A glyph that is missing, cut off or replaced by a
    /// small mark leaves too little ink to pass.
    /// </summary>
    [FontsAndDisplayFact]
    public void A_glyph_first_needed_after_the_atlas_went_up_is_drawn_in_full_in_whatever_font_the_label_names()
    {
        // Opened before the window and, since using declarations dispose in reverse order, closed
        // after it.
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        Text? left = null, right = null;
        engine.Scenes.Register(0, "text", _ => (left, right) = Build());
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        // The test has set no text yet; the window draws these frames before the strings below ask
        // for their glyphs.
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
                // Raylib gathers draw calls in a batch; without this flush the newest text could
                // still be queued and missing from the image.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                l = InkShare(image, left.RectTransform.ScreenRect);
                r = InkShare(image, right.RectTransform.ScreenRect);
                // The image's pixels are unmanaged memory, which the garbage collector does not
                // reclaim.
                Raylib.UnloadImage(image);
            });
            rightInk = r;
            return l;
        }

        double question = Ink("?", "?", out _);
        double thai = Ink("ไทย", "龘龘", out double rare);
        // At one pixel a unit a label of 480 by 300 has 144,000 pixels, so 0.002 asks for more
        // than 288 inked ones.
        Assert.True(question > 0.002, $"a question mark left only {question:P2} ink");
        // If "?" covers 1 % of its label, the two Han glyphs must cover more than 3 %; two
        // question marks in their place would reach only about 2 %.
        Assert.True(rare > 3 * question, $"the rare Han glyphs left {rare:P2} ink against {question:P2} for '?': not drawn in full");
        Assert.True(thai > question, $"Thai left {thai:P2} ink");
        // Compared to three decimals: a blank label must round to 0.000, so ink left over from the
        // frame before would fail here.
        Assert.Equal(0, Ink(" ", " ", out double none), 3);
        Assert.Equal(0, none, 3);
    }

    /// <summary>
    /// Compares the ink boxes of drawn glyphs, not the fonts' own metrics. Mismatches are collected
    /// and asserted at the end, so one run names each script that is off.
    /// </summary>
    [FontsAndDisplayFact]
    public void Every_script_stands_as_tall_as_the_Latin_letters_of_its_label_and_figures_look_the_same_in_each()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        Text? left = null, right = null;
        engine.Scenes.Register(0, "text", _ => (left, right) = Build());
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        for (int i = 0; i < 3; i++) { window.Update(); window.Draw(); }

        // Each row: a letter of a script and the Latin letter of the same role; the same font size for both.
        var cases = new (string Font, string Letter, string Latin)[]
        {
            ("Arabic", "ا", "H"),
            ("Thai", "ก", "x"),
            ("Han", "中", "H"),
            ("Hangul", "한", "H"),
        };
        var problems = new List<string>();
        foreach (var (font, letter, latin) in cases)
        {
            var (own, reference) = InkBoxes(window, left!, right!, (font, letter), ("Latin", latin));
            // With a Latin letter 140 px tall, a letter of 130 px gives 0.93 and passes; one of
            // 110 px gives 0.79 and is reported.
            double share = own.Height / (double)reference.Height;
            if (share is < 0.85 or > 1.15) problems.Add($"{font} '{letter}' stands {own.Height} px against {reference.Height} px for '{latin}' ({share:P0})");
        }
        // Figures in an Arabic or Thai label are the Latin label's figures, pixel for pixel in size.
        foreach (var font in new[] { "Arabic", "Thai" })
        {
            // Figures get no tolerance, unlike the letters above: one pixel of difference in width
            // or height is a mismatch.
            var (own, reference) = InkBoxes(window, left!, right!, (font, "2027"), ("Latin", "2027"));
            if (own.Width != reference.Width || own.Height != reference.Height)
                problems.Add($"'2027' in a {font} label is {own.Width}×{own.Height} px, in a Latin one {reference.Width}×{reference.Height} px");
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Works in two stages with the same font search: a font set alone shows which face is chosen
    /// and that it kerns, then a window shows that the text reaches the screen and the missing Thai
    /// font is logged.
    /// </summary>
    [DisplayFact]
    public void With_no_font_on_the_system_the_shipped_DejaVu_draws_shaped_Latin_Greek_and_Cyrillic()
    {
        // An empty folder stands where the system's fonts would be, so what is installed on the
        // machine cannot change the result.
        var empty = Directory.CreateTempSubdirectory("cubedrift-nofonts-").FullName;
        try
        {
            var search = FontSearch.Within(empty, FontSearch.BundledFolder);
            using (var alone = new FontSet(specs: search.Candidates()))
            {
                Assert.True(alone.HasScript(Script.Latin));
                Assert.False(alone.HasScript(Script.Thai));
                int face = alone.Choose('Ж', -1, Script.Latin, false);
                Assert.Equal(Path.Combine(FontSearch.BundledFolder, FontSearch.BundledRegular), alone.Face(face).Path);
                // Shaped, not drawn letter by letter: "fi" meets its ligature, and "AV" is kerned closer than "A" plus "V".
                float Width(string t) => alone.Shape(t, Script.Latin, false, 64).Width;
                // If "A" and "V" measure 46 and 44, the pair must come out under 89.5; the half
                // unit keeps a rounding difference from passing as kerning.
                Assert.True(Width("AV") < Width("A") + Width("V") - 0.5f, "no kerning: the text was not shaped");
            }

            using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
            var engine = new Engine(new EngineOptions { Seed = 1 });
            // Stored before the window opens, so that code asking the session for a font search
            // finds this one.
            engine.Session.GetOrAdd(() => search);
            var log = new Platform.App.MemoryLogSink();
            // Attached before the window opens, to catch messages logged while it does.
            engine.Log.AddSink(log);
            Text? left = null, right = null;
            engine.Scenes.Register(0, "text", _ => (left, right) = Build());
            using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
            engine.Scenes.LoadNow(0);
            for (int i = 0; i < 3; i++) { window.Update(); window.Draw(); }

            var (cyrillic, greek) = InkBoxes(window, left!, right!, ("Latin", "Жж"), ("Latin", "Ωω"));
            Assert.True(cyrillic.Height > 60 && greek.Height > 60, $"Cyrillic {cyrillic}, Greek {greek}: not drawn at the label's size");
            // The built-in bitmap font has neither: it would draw nothing, or question marks of one small size.
            Assert.True(cyrillic.Width > 100 && greek.Width > 100, $"Cyrillic {cyrillic}, Greek {greek}");
            Assert.True(log.Contains("Font for Thai text not found"), "the missing Thai font was not reported");
        }
        finally
        {
            // The window and the display are declared inside the try, so they are disposed before
            // the folder is removed.
            Directory.Delete(empty, true);
        }
    }

    /// <summary>The ink boxes of two labels' texts, drawn side by side in one frame.</summary>
    private static (PixelBox Left, PixelBox Right) InkBoxes(DesktopWindow window, Text left, Text right, (string Font, string Text) a, (string Font, string Text) b)
    {
        left.Font = new Platform.UI.Font(a.Font);
        left.Text = a.Text;
        right.Font = new Platform.UI.Font(b.Font);
        right.Text = b.Text;
        window.Update();
        // Filled by the callback while Draw runs; a label without ink leaves its box at None.
        PixelBox l = PixelBox.None, r = PixelBox.None;
        window.Draw(() =>
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            l = InkBox(image, left.RectTransform.ScreenRect);
            r = InkBox(image, right.RectTransform.ScreenRect);
            Raylib.UnloadImage(image);
        });
        return (l, r);
    }

    /// <summary>
    /// Grows a box around the pixels whose red is above 128; red alone serves as brightness because
    /// the text is white on black.
    /// </summary>
    private static PixelBox InkBox(Raylib_cs.Image image, Rect rect)
    {
        var box = PixelBox.None;
        // Rects count y upwards and image rows count down from the top, hence the flip: in an
        // image 960 high, y 0 reads row 959.
        for (int y = (int)rect.YMin; y < (int)rect.YMax; y++)
            for (int x = (int)rect.XMin; x < (int)rect.XMax; x++)
                if (Raylib.GetImageColor(image, x, image.Height - 1 - y).R > 128) box = box.Union(new PixelBox(x, y, x + 1, y + 1));
        return box;
    }

    /// <summary>
    /// Uses the same pixel test as InkBox, but gives inked pixels as a fraction of the label's
    /// area.
    /// </summary>
    private static double InkShare(Raylib_cs.Image image, Rect rect)
    {
        int inked = 0, total = 0;
        for (int y = (int)rect.YMin; y < (int)rect.YMax; y++)
            for (int x = (int)rect.XMin; x < (int)rect.XMax; x++)
            {
                total++;
                if (Raylib.GetImageColor(image, x, image.Height - 1 - y).R > 128) inked++;
            }
        // A rect that covers no whole pixel step gives 0 here, where the division would give NaN.
        return total == 0 ? 0 : inked / (double)total;
    }

    /// <summary>
    /// Runs as the scene's builder. The black background matters to the ink test: a bright one
    /// would count as ink all over the label.
    /// </summary>
    private static (Text Left, Text Right) Build()
    {
        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Platform.Rendering.Camera>().BackgroundColor = Color.Black;
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // The labels stand 540 units apart and are 480 wide; the gap of 60 keeps one label's rect
        // off the other's.
        return (Label(canvas, new Vector2(-270, 0)), Label(canvas, new Vector2(270, 0)));
    }

    private static Text Label(SceneObject canvas, Vector2 at)
    {
        var o = new SceneObject("label", canvas);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(480, 300);
        rt.AnchoredPosition = at;
        var t = o.AddComponent<Text>();
        // Large type keeps rounding small: one pixel in a letter 140 px tall is under 1 %, far
        // inside the 15 % allowed.
        t.FontSize = 200;
        t.Color = Color.White;
        t.Font = new Platform.UI.Font("Latin");
        return t;
    }
}
