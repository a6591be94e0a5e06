/*
 * Checks the focus ring's geometry by arithmetic, then its look by reading pixels back from the
 * real main menu. Menu makes an engine current, opens a window on it, loads the game scene and
 * steps frames by hand, Update before Draw. It samples the store button with the mouse away and
 * again under the mouse, while the focus sits on the play button. Pixel takes each sample from a
 * frame it draws itself, and Near decides whether the ring's colour matches.
 */
using System.Numerics;
using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Rendering;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Desktop.Ui;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Rect = Cubedrift.Platform.Rendering.Rect;

namespace Cubedrift.Desktop.Tests.Ui;

/// <summary>The main menu in a real window: the ring around the focused button and the tint of the hovered one, read back.</summary>
[Collection(WindowCollection.Name)]
public class FocusRingWindowTests
{
    [Fact]
    public void The_ring_lies_just_outside_the_button_on_all_four_sides()
    {
        Span<Rect> sides = stackalloc Rect[4];
        var button = new Rect(100, 200, 300, 80);
        FocusRing.Sides(button, 2, 6, sides);
        // With gap 2 and thickness 6 the ring reaches 8 beyond the button: x starts at 100 - 8 =
        // 92 and the width is 300 + 16 = 316. The upright strips are only 80 + 2 * 2 = 84 high, so
        // they fit between the other two without overlapping at the corners.
        Assert.Equal(new Rect(92, 282, 316, 6), sides[0]);
        Assert.Equal(new Rect(92, 192, 316, 6), sides[1]);
        Assert.Equal(new Rect(92, 198, 6, 84), sides[2]);
        Assert.Equal(new Rect(402, 198, 6, 84), sides[3]);
        foreach (var side in sides)
            Assert.False(side.XMax > button.XMin && side.XMin < button.XMax && side.YMax > button.YMin && side.YMin < button.YMax, $"{side} covers the button");
    }

    [DisplayFact]
    public void The_focused_button_has_a_ring_and_the_hovered_one_is_darker_than_when_the_mouse_is_away()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-focus-" + Guid.NewGuid().ToString("N"));
        try
        {
            Menu(folder);
        }
        finally
        {
            // Menu has disposed its window by now, and the folder may not exist if it failed
            // early.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Menu(string folder)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, Ads = AdsMode.Never });
        using var current = engine.MakeCurrent();
        engine.Prefs.SetString(UiController.SetLanguageKey, "Set");
        GameSetup.Register(engine);
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        BootScene.Services(engine, new Game.Content.AdSettings());
        GameManager.Instance.start = true;
        engine.Scenes.LoadNow(GameSetup.GameScene);
        // Gives the menu up to 600 frames to become active; the loop itself does not fail when
        // they run out.
        for (int i = 0; i < 600 && UiController.instance?.MainMenuPanel is not { ActiveInHierarchy: true }; i++) { window.Update(); window.Draw(); }
        Raylib.SetMousePosition(2, 2);
        for (int i = 0; i < 30; i++) { window.Update(); window.Draw(); }

        var play = engine.Ui.FindButton("PlayBtn")!;
        var store = engine.Ui.FindButton("StoreBtn")!;
        var playRect = ((Graphic)play.TargetGraphic!).RectTransform.ScreenRect;
        var storeRect = ((Graphic)store.TargetGraphic!).RectTransform.ScreenRect;
        // 0.4 of the height above the centre is a tenth of the height below the top edge. The
        // hovered sample must use the same point to be comparable.
        var storeAway = Pixel(window, storeRect.Center + new Vector2(0, storeRect.Height * 0.4f));

        engine.Ui.SetFocus(play);
        // The mouse over the store tile (raylib counts y from the top).
        Raylib.SetMousePosition((int)storeRect.Center.X, Raylib.GetScreenHeight() - (int)storeRect.Center.Y);
        for (int i = 0; i < 3; i++) { window.Update(); window.Draw(); }
        Assert.Same(store, engine.Ui.Hovered);
        Assert.Same(play, engine.Ui.Focused);

        // Scales the thickness from layout units to screen pixels, with a floor of 2. For a width
        // of 6 the gap is 2, so the sample below lies 5 pixels above the button, in the middle of
        // the strip from 2 to 8.
        float width = MathF.Max(2f, FocusRing.Thickness * playRect.Width / play.Owner.GetComponent<RectTransform>()!.Size.X);
        float edge = MathF.Max(1f, width / 3f);
        var ring = Pixel(window, new Vector2(playRect.Center.X, playRect.YMax + edge + width * 0.5f));
        var storeOver = Pixel(window, storeRect.Center + new Vector2(0, storeRect.Height * 0.4f));

        Assert.Equal((Byte(FocusRing.Light.R), Byte(FocusRing.Light.G), Byte(FocusRing.Light.B)), (ring.R, ring.G, ring.B), new Near());
        Assert.True(storeOver.R + storeOver.G + storeOver.B < storeAway.R + storeAway.G + storeAway.B - 30,
            $"hovered {storeOver} is not darker than {storeAway}");
    }

    private static byte Byte(float c) => Cubedrift.Platform.Rendering.Color.ToByte(c);

    private static Raylib_cs.Color Pixel(DesktopWindow window, Vector2 at)
    {
        window.Update();
        Raylib_cs.Color seen = default;
        window.Draw(() =>
        {
            // Raylib queues its drawing, so the batch must be flushed or the image would lack what
            // is still pending.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // The point counts y from the bottom but image rows run from the top, so y = 0 reads
            // row Height - 1.
            seen = Raylib.GetImageColor(image, (int)at.X, image.Height - 1 - (int)at.Y);
            Raylib.UnloadImage(image);
        });
        return seen;
    }

    /// <summary>Colours within a few steps of each other, as the GPU rounds.</summary>
    private sealed class Near : IEqualityComparer<(byte, byte, byte)>
    {
        public bool Equals((byte, byte, byte) a, (byte, byte, byte) b) =>
            Math.Abs(a.Item1 - b.Item1) <= 3 && Math.Abs(a.Item2 - b.Item2) <= 3 && Math.Abs(a.Item3 - b.Item3) <= 3;

        /// <summary>
        /// Equal items must share a hash, and closeness chains (100 matches 103, 103 matches 106),
        /// so only a constant serves.
        /// </summary>
        public int GetHashCode((byte, byte, byte) obj) => 0;
    }
}
