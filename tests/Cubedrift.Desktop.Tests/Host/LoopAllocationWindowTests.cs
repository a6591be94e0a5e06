using Cubedrift.Benchmarks.Desktop;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Tests.Rendering;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Game.Boot;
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
    /// happens allocates nothing. Events may (an ad arriving, a text shown for the first time), so the check is on
    /// nearly every frame, which a per-frame allocation anywhere in the loop would fail. A frame with a tap (the
    /// cube's launch, its leave, the counters, the tutorial hand and the one save they write) allocates what its save
    /// allocated and nothing more, as the save's own count of this run tells. A level's first tap may make the few
    /// objects that its later taps use again (the run's first tap fills the pools; a later level's first tap has been
    /// seen to take about 500 B more, now and then), but no more than a kilobyte beyond its save.
    /// </summary>
    [DisplayFact]
    public void The_menu_and_play_allocate_nothing_and_a_tap_no_more_than_its_save() => InFolder(folder => PlayAndMeasure(folder, 0));

    /// <summary>
    /// A Medium level shows the moves counter counting down: each tap draws a number the label has not shown in
    /// this level, and the window must draw it without laying its text out anew.
    /// </summary>
    [DisplayFact]
    public void A_Medium_level_with_its_moves_counter_allocates_in_a_tap_no_more_than_its_save() => InFolder(folder => PlayAndMeasure(folder, 1));

    private static void InFolder(Action<string> run)
    {
        using var display = VirtualDisplay.Open() ?? throw new InvalidOperationException("No display could be opened.");
        // A data folder of its own, as a player's run has: every save goes to the disk.
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-loop-" + Guid.NewGuid().ToString("N"));
        try
        {
            run(folder);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <param name="mode">the mode the menu's play button goes on with: 0 Easy (its first levels hide the moves counter), 1 Medium.</param>
    private static void PlayAndMeasure(string folder, int mode)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, DataFolder = folder });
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

        Cubedrift.Game.Persistence.SaveData.Instance.lastModeNo = mode;
        var playing = new WindowLoop(engine, window, new RunLimits(null, null), AutoplayRun.Playing(engine, pointer, levels: mode == 0 ? 3 : 2), null);
        var session = GameSession.Of(engine);
        var play = new List<long>();
        var taps = new List<(long Frame, long Save, bool FirstOfLevel)>();
        GameController? lastTapped = null;
        int frames = 0;
        bool going = true;
        while (going && frames++ < 30_000)
        {
            int saves = session.SavesWritten;
            long saveBytes = session.SaveBytesAllocated;
            var level = GameController.instance;
            int moves = level?.MaxMoves ?? -1;
            int layouts = window.Drawer.Canvas.TextLayoutsMade;
            going = playing.RunFrame();
            long bytes = window.Stats.Last.AllocatedBytes;
            if (session.SavesWritten == saves)
            {
                if (GameController.instance?.Board is { AcceptsTaps: true }) play.Add(bytes);
            }
            // A tap that left the level going (the winning tap opens the result panel: an event of its own).
            // The moves counter's new number is the one text a tap changes; a frame in which another label shows
            // a new text too is an event of its own (a rank reached, an ad's notice).
            else if (level is not null && GameController.instance == level && level.MaxMoves == moves - 1 && !level.Board.Ended
                && window.Drawer.Canvas.TextLayoutsMade - layouts <= 1)
                taps.Add((bytes, session.SaveBytesAllocated - saveBytes, level != lastTapped));
            if (level is not null && level.MaxMoves == moves - 1) lastTapped = level;
        }
        Assert.False(going, "the bot did not win its levels");

        AssertNearlyAllNothing("menu", menu);
        Assert.True(play.Count >= 60, $"only {play.Count} frames in play");
        AssertNearlyAllNothing("play", play);
        Assert.True(taps.Count >= 4, $"only {taps.Count} taps that saved");
        Assert.All(taps, t => Assert.True(t.Save > 0, "a save allocated nothing: the count of its bytes is not read"));
        var later = taps.Where(t => !t.FirstOfLevel).ToList();
        Assert.True(later.Count >= 3, $"only {later.Count} taps after a level's first");
        var over = later.Where(t => t.Frame > t.Save).ToList();
        Assert.True(over.Count == 0,
            $"{over.Count} of {later.Count} tap frames allocated more than their save: "
            + string.Join(", ", over.Select(t => $"{t.Frame} B with a save of {t.Save} B")));
        // The run's first tap fills the pools and is not held to this.
        Assert.All(taps.Where(t => t.FirstOfLevel).Skip(1),
            t => Assert.True(t.Frame <= t.Save + 1024, $"a level's first tap allocated {t.Frame} B with a save of {t.Save} B"));
    }

    private static void AssertNearlyAllNothing(string what, List<long> bytes)
    {
        int allocating = bytes.Count(b => b != 0);
        Assert.True(allocating * 20 <= bytes.Count,
            $"{allocating} of {bytes.Count} {what} frames allocated: {string.Join(' ', bytes.Where(b => b != 0).Take(20))} B");
    }
}
