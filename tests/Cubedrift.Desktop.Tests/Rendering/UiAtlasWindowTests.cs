/*
 * Checks in a real window that canvas pictures are drawn from a shared atlas, both for speed and
 * for looks. The first test opens a level of the game and compares the window's draw calls with
 * the counts that Runs works out from the same UI draw list. The second shows two four-coloured
 * pictures, one small enough for the atlas and one too big, and reads their pixels back. Quarters,
 * Paint and Seen share one order of quarters (top left, top right, bottom left, bottom right), so
 * the colours painted can be compared directly with the colours seen.
 */
using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Color = Cubedrift.Platform.Rendering.Color;
using Image = Cubedrift.Platform.UI.Image;
using Texture2D = Cubedrift.Platform.Rendering.Texture2D;

namespace Cubedrift.Desktop.Tests.Rendering;

/// <summary>The play screen's UI in a real window: its pictures come from the shared atlas, in a few draw calls.</summary>
[Collection(WindowCollection.Name)]
public class UiAtlasWindowTests
{
    [DisplayFact]
    public void The_play_screen_UI_draws_its_pictures_from_the_atlas_in_far_fewer_calls_than_it_has_textures()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-uiatlas-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The engine and window live inside this call, so they are disposed before the finally
            // block deletes the data folder they use.
            PlayScreen(folder);
        }
        finally
        {
            // The folder is not created here, so a run that fails early may leave nothing to
            // delete.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void PlayScreen(string folder)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, Ads = AdsMode.Never });
        using var current = engine.MakeCurrent();
        // Not a first start: no language panel over the level.
        engine.Prefs.SetString(UiController.SetLanguageKey, "Set");
        GameSetup.Register(engine);
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        BootScene.Services(engine, new Game.Content.AdSettings());
        var gm = GameManager.Instance;
        gm.start = false;
        gm.ModeNum = 1;
        gm.LevNum = 0;
        engine.Scenes.LoadNow(GameSetup.GameScene);
        // Frames, not time: the level opens after its cubes are placed and the loading cover has gone.
        for (int i = 0; i < 3000 && !(Game.Level.GameController.instance is { InputIsOn: true } level && level.Board.AcceptsTaps
            && UiController.instance?.loadingBg is not { ActiveInHierarchy: true }); i++) { window.Update(); window.Draw(); }
        // The loop above also ends when its 3000 frames run out, so the result is checked here; a
        // missing controller gives null, which fails too.
        Assert.True(Game.Level.GameController.instance?.Board.AcceptsTaps, "the level never opened for play");
        for (int i = 0; i < 3; i++) { window.Update(); window.Draw(); }

        var canvas = window.Drawer.Canvas;
        var items = new List<UiDrawItem>();
        // Collected with no update since the last draw, so the list describes the same UI that
        // LastDrawCalls counted.
        engine.Ui.CollectDrawList(items);
        int pictures = items.Count(i => i.Graphic is Image { Sprite: not null } && i.Color.A > 0f);
        // For pictures with textures A and B, a label, then A again, the first count is 4 runs.
        // The second gives every image the same object as its texture, here the list itself, and
        // counts 3: images, label, images.
        int oneTextureEach = Runs(items, image => image.Sprite?.Texture);
        int oneTextureForAll = Runs(items, _ => items);

        Assert.True(pictures >= 5, $"only {pictures} pictures on the play screen: it is not the one measured");
        Assert.True(canvas.Atlas.Blits > 0, "no texture went into the atlas");
        // If both counts were equal, the draw call check below could not tell a working atlas from
        // none.
        Assert.True(oneTextureForAll < oneTextureEach, $"{oneTextureEach} runs: nothing to gain on this screen");
        // Only the labels between pictures still break the batch: pictures and plain panels share a page.
        Assert.Equal(oneTextureForAll, canvas.LastDrawCalls);

        // Drawn again, nothing is packed or copied anew.
        long blits = canvas.Atlas.Blits;
        for (int i = 0; i < 5; i++) { window.Update(); window.Draw(); }
        Assert.Equal(blits, canvas.Atlas.Blits);
    }

    [DisplayFact]
    public void Pictures_from_the_atlas_show_upright_follow_a_repaint_and_one_too_big_is_drawn_from_its_own_texture()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        var small = Quarters(16, Color.Red, Color.Green, Color.Blue, Color.White);
        // These are the small picture's colours moved on by one, so no quarter matches and a
        // picture drawn from the wrong texture would show.
        var big = Quarters(1024, Color.Green, Color.Blue, Color.White, Color.Red);
        // Filled in by the scene builder, so both are null until LoadNow has run it.
        Image? left = null, right = null;
        engine.Scenes.Register(0, "pictures", _ =>
        {
            new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().BackgroundColor = Color.Black;
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            // At 200 wide, the pictures span -235 to -35 and 35 to 235, so neither covers the
            // other.
            left = Picture(canvas, small, new Vector2(-135, 0));
            right = Picture(canvas, big, new Vector2(135, 0));
        });
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        engine.Scenes.LoadNow(0);
        for (int i = 0; i < 3; i++) { window.Update(); window.Draw(); }
        var atlas = window.Drawer.Canvas.Atlas;

        Assert.True(atlas.TryGet(small, out _));
        Assert.False(atlas.TryGet(big, out _));
        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.White], Seen(window, left!));
        Assert.Equal([Color.Green, Color.Blue, Color.White, Color.Red], Seen(window, right!));

        // Painted again: the slot is copied and uploaded again, in place.
        Paint(small, Color.Blue, Color.White, Color.Red, Color.Green);
        // Every quarter has a new colour, so a stale atlas slot would fail in all four places.
        Assert.Equal([Color.Blue, Color.White, Color.Red, Color.Green], Seen(window, left!));
        Assert.Equal([Color.Green, Color.Blue, Color.White, Color.Red], Seen(window, right!));
    }

    /// <summary>A texture in four coloured quarters: top left, top right, bottom left, bottom right.</summary>
    private static Texture2D Quarters(int side, Color tl, Color tr, Color bl, Color br)
    {
        var t = new Texture2D(side, side, "quarters");
        Paint(t, tl, tr, bl, br);
        return t;
    }

    private static void Paint(Texture2D t, Color tl, Color tr, Color bl, Color br)
    {
        // With a side of 16, half is 8: pixel (3, 12) takes the top left colour and (3, 7) the
        // bottom left one.
        int half = t.Width / 2;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Pixel coordinates count y from the bottom.
                var c = y >= half ? (x < half ? tl : tr) : (x < half ? bl : br);
                int i = t.IndexOf(x, y);
                t.Pixels[i] = Color.ToByte(c.R);
                t.Pixels[i + 1] = Color.ToByte(c.G);
                t.Pixels[i + 2] = Color.ToByte(c.B);
                t.Pixels[i + 3] = 255;
            }
        // Pixels are written straight into the array; Apply is what announces the change, so that
        // the texture is uploaded again.
        t.Apply();
    }

    private static Image Picture(SceneObject canvas, Texture2D texture, Vector2 at)
    {
        var o = new SceneObject("picture", canvas);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200, 200);
        rt.AnchoredPosition = at;
        var image = o.AddComponent<Image>();
        image.Sprite = new Sprite(texture);
        return image;
    }

    /// <summary>The colours drawn at the middle of each quarter of the image, in the order <see cref="Quarters"/> takes them.</summary>
    private static Color[] Seen(DesktopWindow window, Image image)
    {
        var seen = new Color[4];
        window.Update();
        window.Draw(() =>
        {
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            var r = image.RectTransform.ScreenRect;
            // The y values count from the bottom, so 0.75 is the upper row; the order matches
            // Quarters.
            var points = new[] { (0.25f, 0.75f), (0.75f, 0.75f), (0.25f, 0.25f), (0.75f, 0.25f) };
            for (int i = 0; i < 4; i++)
            {
                int x = (int)(r.X + r.Width * points[i].Item1), y = (int)(r.Y + r.Height * points[i].Item2);
                var c = Raylib.GetImageColor(shot, x, shot.Height - 1 - y);
                // A byte of 0 or 255 becomes exactly 0 or 1, so the pure colours of the tests can
                // be compared for equality.
                seen[i] = new Color(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
            }
            Raylib.UnloadImage(shot);
        });
        return seen;
    }

    /// <summary>Draw calls the items would take with images drawn from the texture <paramref name="textureOf"/> names and labels from the glyph atlas.</summary>
    private static int Runs(List<UiDrawItem> items, Func<Image, object?> textureOf)
    {
        // The start marker equals no texture, not even the null of an image without a sprite, so
        // the first image or label opens a run.
        object glyphs = new(), start = new();
        object? run = start;
        int runs = 0;
        foreach (var item in items)
        {
            // An invisible item neither counts as a run nor breaks the one around it.
            if (item.Color.A <= 0f) continue;
            // Other kinds of graphic keep the current run, so they add nothing to the count.
            object? texture = item.Graphic switch
            {
                Image image => textureOf(image),
                Label => glyphs,
                _ => run,
            };
            if (!ReferenceEquals(texture, run)) runs++;
            run = texture;
        }
        return runs;
    }
}
