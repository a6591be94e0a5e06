using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;
using Cubedrift.Platform.UI;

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
            PlayScreen(folder);
        }
        finally
        {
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
        Assert.True(Game.Level.GameController.instance?.Board.AcceptsTaps, "the level never opened for play");
        for (int i = 0; i < 3; i++) { window.Update(); window.Draw(); }

        var canvas = window.Drawer.Canvas;
        var items = new List<UiDrawItem>();
        engine.Ui.CollectDrawList(items);
        int pictures = items.Count(i => i.Graphic is Image { Sprite: not null } && i.Color.A > 0f);
        int oneTextureEach = Runs(items, image => image.Sprite?.Texture);
        int oneTextureForAll = Runs(items, _ => items);

        Assert.True(pictures >= 5, $"only {pictures} pictures on the play screen: it is not the one measured");
        Assert.True(canvas.Atlas.Count > 0, "no texture went into the atlas");
        Assert.True(oneTextureForAll < oneTextureEach, $"{oneTextureEach} runs: nothing to gain on this screen");
        // Only the labels between pictures still break the batch: pictures and plain panels share a page.
        Assert.Equal(oneTextureForAll, canvas.LastDrawCalls);

        // Drawn again, nothing is packed or copied anew.
        long blits = canvas.Atlas.Blits;
        for (int i = 0; i < 5; i++) { window.Update(); window.Draw(); }
        Assert.Equal(blits, canvas.Atlas.Blits);
    }

    /// <summary>Draw calls the items would take with images drawn from the texture <paramref name="textureOf"/> names and labels from the glyph atlas.</summary>
    private static int Runs(List<UiDrawItem> items, Func<Image, object?> textureOf)
    {
        object glyphs = new(), start = new();
        object? run = start;
        int runs = 0;
        foreach (var item in items)
        {
            if (item.Color.A <= 0f) continue;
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
