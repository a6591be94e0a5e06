/*
 * Checks the text size and reduced motion of DisplayPrefs at three levels: the stored file by
 * itself, the settings panel that shows and changes the values, and the animations that obey them.
 * SettingsOpen boots a game on the test's folder and opens the settings; a second game or engine
 * on the same folder stands for the next launch. The file tests need just an Engine, since
 * DisplayPrefs.Of reads the file for it. In the motion tests the preference is set before the
 * scene or panel it affects is opened.
 */
using Cubedrift.Game.Board;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>The settings' text size and reduced motion: stored in a file of their own, shown, and what they change.</summary>
public sealed class DisplaySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so no two share stored settings.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-display-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A test may write the settings file before an engine exists, so the folder has to be there
    /// first.
    /// </summary>
    public DisplaySettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test that has passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string File_ => Path.Combine(folder, DisplayPrefs.FileName);

    private GameDriver SettingsOpen()
    {
        var game = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(2), Fixtures.Row(2)));
        game.Boot();
        game.CloseLanguagePanel();
        game.ClickButton("SettingsBtn");
        return game;
    }

    private static string ValueShown(GameDriver game) =>
        game.Engine.Ui.FindButton("TextSizeBtn")!.Owner.Find("Value")!.GetComponent<Text>()!.Text;

    [Fact]
    public void The_text_size_button_steps_through_100_125_and_150_percent_and_the_next_launch_keeps_the_choice_outside_the_save()
    {
        using (var game = SettingsOpen())
        {
            Assert.Equal("100%", ValueShown(game));
            Assert.Equal(1f, game.Engine.Ui.TextScale);

            var seen = new List<(string Shown, float Scale)>();
            // Three clicks walk from 100 over 125 and 150 back to 100; the fourth, after the loop,
            // leaves 125, a value that the next launch cannot show by default.
            for (int i = 0; i < 3; i++)
            {
                game.ClickButton("TextSizeBtn");
                seen.Add((ValueShown(game), game.Engine.Ui.TextScale));
            }
            Assert.Equal([("125%", 1.25f), ("150%", 1.5f), ("100%", 1f)], seen);
            game.ClickButton("TextSizeBtn");
            game.ClickButton("ReducedMotionBtn");
            Assert.Same(MenuSprites.ToggleOn, game.Engine.Ui.FindButton("ReducedMotionBtn")!.Owner.GetComponent<Image>()!.Sprite);
            // The display settings are no part of the save record.
            var save = game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey);
            Assert.DoesNotContain("textSize", save, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("motion", save, StringComparison.OrdinalIgnoreCase);

        }
        // Read after the first game is disposed, so that anything written on closing is included.
        Assert.DoesNotContain("textSize", File.ReadAllText(Path.Combine(folder, "prefs.json")), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        using var next = SettingsOpen();
        Assert.Equal("125%", ValueShown(next));
        Assert.Equal(1.25f, next.Engine.Ui.TextScale);
        Assert.True(DisplayPrefs.Of(next.Engine).ReducedMotion);
        Assert.Same(MenuSprites.ToggleOn, next.Engine.Ui.FindButton("ReducedMotionBtn")!.Owner.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_text_size_is_shown_in_the_players_language()
    {
        using var game = SettingsOpen();
        game.ClickButton("TextSizeBtn");
        game.Engine.Localization.SetLanguage("Turkish");
        // The open panel follows the language at once: Turkish puts the sign before the number,
        // German after it with a space.
        Assert.Equal("%125", ValueShown(game));
        game.Engine.Localization.SetLanguage("German");
        Assert.Equal("125 %", ValueShown(game));
    }

    /// <summary>
    /// The rows break the file in different ways: unreadable as JSON, JSON but no object, a number
    /// that is not offered, values of the wrong type, and 1e400, which is more than a double can
    /// hold (about 1.8e308).
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "not JSON", "{ textSize: 150" },
        { "an array", "[150, true]" },
        { "a size not offered", "{\"textSize\": 130, \"reducedMotion\": \"yes\"}" },
        { "values of the wrong kind", "{\"textSize\": \"150\", \"reducedMotion\": 1}" },
        { "a size beyond any number", "{\"textSize\": 1e400}" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_gives_the_normal_size_and_motion_with_a_warning_and_is_left_as_it_is_until_the_player_chooses(string what, string text)
    {
        File.WriteAllText(File_, text);
        var engine = new Engine(new EngineOptions { DataFolder = folder });
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);

        var prefs = DisplayPrefs.Of(engine);

        Assert.Equal(DisplayPrefs.NormalTextSize, prefs.TextSize);
        Assert.False(prefs.ReducedMotion);
        Assert.Equal(1f, engine.Ui.TextScale);
        Assert.True(log.Contains(DisplayPrefs.FileName, LogLevel.Warning), what);
        Assert.Equal(text, File.ReadAllText(File_));
        prefs.SetTextSize(150);
        // A second engine on the folder has to read the file, so 150 here proves that the choice
        // replaced the damaged text.
        Assert.Equal(150, DisplayPrefs.Of(new Engine(new EngineOptions { DataFolder = folder })).TextSize);
    }

    [Fact]
    public void A_size_the_settings_do_not_offer_is_refused_and_nothing_is_written()
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder });
        var prefs = DisplayPrefs.Of(engine);
        int changes = 0;
        prefs.Changed += () => changes++;

        prefs.SetTextSize(175);
        // 100 is offered but already in use, so it counts as no change: like the refused 175 it
        // raises no event and writes no file.
        prefs.SetTextSize(100);

        Assert.Equal(100, prefs.TextSize);
        Assert.Equal(0, changes);
        Assert.False(File.Exists(File_));
    }

    [Fact]
    public void A_fifo_in_place_of_the_file_is_not_opened_and_the_game_starts_with_the_normal_size()
    {
        // Opening a FIFO to read blocks until something opens it to write, and nothing does here,
        // so a plain read would hang the start of the game.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", File_))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        var engine = new Engine(new EngineOptions { DataFolder = folder });
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);

        Assert.Equal(DisplayPrefs.NormalTextSize, DisplayPrefs.Of(engine).TextSize);
        Assert.True(log.Contains("not a file", LogLevel.Warning));
    }

    /// <summary>A level played to its first blocked tap with the motion as the player set it: how long the cubes flew in, and what the blocked tap did.</summary>
    private (float FlyInSeconds, bool Jolted, int MovesSpent) BlockedTap(bool reduced)
    {
        var level = Fixtures.Catalogue(Fixtures.BlockedPair(), Fixtures.BlockedPair());
        // A folder per motion setting keeps the save and the preference of the first run out of
        // the second.
        using var game = new GameDriver(Path.Combine(folder, reduced ? "reduced" : "normal"), level);
        DisplayPrefs.Of(game.Engine).SetReducedMotion(reduced);
        game.Boot();
        var gm = game.Manager;
        gm.start = false;
        gm.ModeNum = 0;
        gm.LevNum = 0;
        // The scene is loaded directly, past the menu, so that the wait below starts before the
        // cubes are there and sees their flight from its beginning.
        game.Engine.Scenes.LoadNow(Scenes.GameSetup.GameScene);
        // From the frame the cubes are there to the frame the last of them has landed.
        Assert.True(game.Host.RunUntil(() => game.Session.Level is { PopulatedCubes: { Count: 3 } cubes } && cubes.All(c => c.ActiveInHierarchy), 10f),
            "no cubes came");
        // Their flight starts with their first frame.
        double start = game.Engine.Clock.Time;
        // Without this frame the wait below could end at once, before any cube has begun to fly,
        // and give a time of 0.
        game.Host.RunFrames(1);
        Assert.True(game.Host.RunUntil(() => game.Level.PopulatedCubes.All(c => c.GetComponent<BoxMove>() is not { IsFlyingIn: true }), 10f));
        float flyIn = (float)(game.Engine.Clock.Time - start);
        Assert.True(game.WaitUntilPlayable(), "the level did not become playable");
        game.CloseLanguagePanel();

        // Cube 0 points at cube 1.
        int before = game.MovesLeft;
        game.TapCube(0);
        bool jolted = false;
        for (int i = 0; i < 10; i++)
        {
            // The jolt may be over by the tenth frame, so it is looked for after each one and kept
            // once seen.
            game.Host.RunFrames(1);
            jolted |= game.Level.PopulatedCubes.Any(c => c.GetComponent<CubeJolt>() is { IsPlaying: true });
        }
        return (flyIn, jolted, before - game.MovesLeft);
    }

    [Fact]
    public void Reduced_motion_puts_the_cubes_in_place_at_once_and_without_a_jolt_and_a_blocked_tap_still_spends_its_move()
    {
        var normal = BlockedTap(reduced: false);
        var reduced = BlockedTap(reduced: true);

        Assert.True(normal.Jolted, "the normal game jolts a blocked cube");
        Assert.False(reduced.Jolted, "with reduced motion nothing jolts");
        Assert.True(reduced.FlyInSeconds < normal.FlyInSeconds / 2, $"fly-in {reduced.FlyInSeconds:0.00} s against {normal.FlyInSeconds:0.00} s");
        Assert.Equal(1, normal.MovesSpent);
        Assert.Equal(normal.MovesSpent, reduced.MovesSpent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_loading_screens_logo_bobs_only_with_full_motion(bool reduced)
    {
        using var game = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(2), Fixtures.Row(2)));
        DisplayPrefs.Of(game.Engine).SetReducedMotion(reduced);
        game.OpenBootScene();
        var logo = game.Engine.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<FloatGently>()).First();
        var rect = logo.Owner.GetComponent<RectTransform>()!;
        game.Host.RunFrames(1);
        var heights = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            game.Host.RunFrames(1);
            heights.Add(rect.AnchoredPosition.Y);
        }
        // One check for both rows: with reduced motion the logo's height may vary by less than
        // 0.01 over 60 frames, and with full motion it must vary by at least that much.
        Assert.Equal(reduced, heights.Max() - heights.Min() < 0.01f);
    }

    [Fact]
    public void With_reduced_motion_a_panel_stands_at_its_full_size_the_frame_it_opens()
    {
        using var game = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(2), Fixtures.Row(2)));
        DisplayPrefs.Of(game.Engine).SetReducedMotion(true);
        game.Boot();
        game.CloseLanguagePanel();
        // The panel is still closed, so the search has to include inactive objects.
        var pop = game.Engine.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<PanelPop>(includeInactive: true)).First();

        pop.Owner.SetActive(true);
        game.Host.RunFrames(1);

        // Exactly one, after a single frame: a pop that is still growing would have a different
        // scale.
        Assert.Equal(System.Numerics.Vector3.One, pop.Transform.LocalScale);
    }
}
