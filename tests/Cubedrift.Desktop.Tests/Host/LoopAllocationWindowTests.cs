using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Rendering;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Game.Level;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;

namespace Cubedrift.Desktop.Tests.Host;

/// <summary>What the player's window loop allocates frame by frame, as its --frame-stats column and F3 count it.</summary>
[Collection(WindowCollection.Name)]
public sealed class LoopAllocationWindowTests
{
    /// <summary>
    /// The menu at rest and a level being played (the bot taps and turns as a person would): a frame where nothing
    /// happens allocates nothing. Events may (an ad arriving, a text shown for the first time, a move and its save),
    /// so the check is on nearly every frame, which a per-frame allocation anywhere in the loop would fail.
    /// </summary>
    [DisplayFact]
    public void Frames_of_the_menu_and_of_play_without_a_save_allocate_nothing()
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        var engine = new Engine(new EngineOptions { Seed = 3 });
        using var current = engine.MakeCurrent();
        // Someone who has played before: no consent dialog or language panel over the menu.
        engine.Prefs.SetInt("IsFirsttime", 1);
        engine.Prefs.SetString(UiController.SetLanguageKey, "Set");
        using var window = DesktopWindow.Open(engine, limitFrameRate: false, withSound: false);
        // As the game starts: the boot scene (its wait behind the loading bar, the ad networks starting), then the menu.
        EngineSetup.Boot(engine, GameSetup.Register);
        var pointer = new PointerTouches();
        window.UseScriptedPointer(pointer);
        var idle = new WindowLoop(engine, window, new RunLimits(null, null), null, null);
        for (int i = 0; i < 20_000 && UiController.instance?.MainMenuPanel is not { ActiveInHierarchy: true }; i++) idle.RunFrame();
        // The panel's entrance, and the glyph atlas the window fills in its first second: not the menu at rest.
        for (int i = 0; i < 2000 && (window.Drawer.GlyphTextsPending > 0 || i < 120); i++) idle.RunFrame();
        Assert.Equal(0, window.Drawer.GlyphTextsPending);
        var menu = new List<long>();
        for (int i = 0; i < 120; i++)
        {
            idle.RunFrame();
            menu.Add(window.Stats.Last.AllocatedBytes);
        }
        Assert.True(UiController.instance?.MainMenuPanel is { ActiveInHierarchy: true }, "the menu was not in front");

        var playing = new WindowLoop(engine, window, new RunLimits(null, null), AutoplayRun.Playing(engine, pointer, levels: 2), null);
        var play = new List<long>();
        string saved = engine.Prefs.GetString("Json", "");
        int frames = 0;
        while (frames++ < 20_000 && playing.RunFrame())
        {
            var json = engine.Prefs.GetString("Json", "");
            bool save = !ReferenceEquals(json, saved);
            saved = json;
            if (!save && GameController.instance?.Board is { AcceptsTaps: true }) play.Add(window.Stats.Last.AllocatedBytes);
        }
        Assert.True(frames < 20_000, "the bot did not win its levels");

        AssertNearlyAllNothing("menu", menu);
        Assert.True(play.Count >= 60, $"only {play.Count} frames in play");
        AssertNearlyAllNothing("play", play);
    }

    private static void AssertNearlyAllNothing(string what, List<long> bytes)
    {
        int allocating = bytes.Count(b => b != 0);
        Assert.True(allocating * 20 <= bytes.Count,
            $"{allocating} of {bytes.Count} {what} frames allocated: {string.Join(' ', bytes.Where(b => b != 0).Take(20))} B");
    }
}
