/*
 * Drives the boot scene from the consent dialog to the game scene, and checks what happens before
 * consent, during the ten-second loading wait and on a later launch. Each test opens the scene
 * through GameDriver, acts by button, key or a direct call, then runs simulated frames and reads
 * the scene, the preferences, the log or the addresses opened. The same scene's privacy and terms
 * buttons are tested for the pages they open and the links they refuse. Two last tests cover what
 * must survive outside or after the boot scene: the save record and the analytics object.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Tests.Boot;

public sealed class ConcentTests
{
    /// <summary>
    /// Passing the data folder of another driver makes the new game a later launch of that one;
    /// with null the driver picks the folder itself.
    /// </summary>
    private static GameDriver NewGame(string? folder = null) => new(folder, Fixtures.Catalogue(Fixtures.Row(3)));

    /// <summary>
    /// Both halves are needed: the scene index tells which scene is active, and the instance tells
    /// that its controller exists.
    /// </summary>
    private static bool InGameScene(GameDriver game) =>
        game.Engine.Scenes.ActiveScene.BuildIndex == GameSetup.GameScene && GameController.instance is not null;

    [Fact]
    public void First_launch_shows_the_dialog_keeps_the_screen_on_and_loads_nothing()
    {
        using var game = NewGame();
        var concent = game.OpenBootScene();

        Assert.True(concent.dialog!.ActiveSelf);
        Assert.Equal(Application.NeverSleep, game.Engine.App.SleepTimeout);
        Assert.Equal(60, game.Engine.App.TargetFrameRate);
        Assert.True(GameManager.Instance.Initialized);
        Assert.False(game.Engine.Prefs.HasKey(Concent.FirstTimeKey));

        // Thirty seconds is three times the loading wait, so a wait started without consent would
        // have ended and changed the scene by now.
        game.RunSeconds(30f);
        Assert.Equal(GameSetup.BootScene, game.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Null(GameController.instance);
        Assert.Null(concent._async);
        Assert.False(concent.loadingBar!.Owner.ActiveSelf);
        Assert.True(concent.dialog.ActiveSelf);
    }

    [Fact]
    public void Before_the_player_accepts_no_ad_is_asked_for_and_none_shows_under_the_dialog()
    {
        // The game's own stand-in networks, which fill every load: a banner asked for would show.
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3)), services: new Platform.Services.ServiceFactory());
        game.OpenBootScene();
        game.RunSeconds(30f);

        Assert.Null(game.Engine.Services.AdScreen.Banner);
        Assert.Null(game.Engine.Services.AdScreen.Current);
        Assert.DoesNotContain(game.LogSink.Entries, e => e.Message is "Initialized" || e.Message.StartsWith("Banner", StringComparison.Ordinal)
            || e.Message.StartsWith("Ad network", StringComparison.Ordinal));

        // The same game must show a banner once consent is given; without this half, networks that
        // never start would pass the checks above.
        game.ClickButton("AcceptBtn");
        Assert.True(game.Host.RunUntil(() => game.Engine.Services.AdScreen.Banner is not null, 10f), "the ads did not start after consent");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting there give false.
    /// </summary>
    private static bool Overlap(Platform.Rendering.Rect a, Platform.Rendering.Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    public static TheoryData<int, int> Shapes => new() { { 388, 691 }, { 540, 960 }, { 400, 900 }, { 800, 800 }, { 1600, 700 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_tagline_is_whole_or_absent_at_every_window_shape(int width, int height)
    {
        using var game = NewGame();
        game.Host.ScreenSize = new System.Numerics.Vector2(width, height);
        var concent = game.OpenBootScene();
        game.RunSeconds(0.5f);
        var tagline = concent.tagline!;
        var sheet = concent.dialog!.Find("Panel")!.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
        // Under the dialog the sheet would cut through it at some shapes: it is not drawn at all.
        Assert.True(!tagline.ActiveInHierarchy || !Overlap(tagline.GetComponent<Platform.UI.RectTransform>()!.ScreenRect, sheet),
            $"the tagline shows under the consent sheet at {width}x{height}");

        // Being absent is accepted only under the dialog. Once it is closed the tagline must show,
        // or a tagline hidden for good would pass at every shape.
        game.ClickButton("AcceptBtn");
        game.RunSeconds(0.5f);
        Assert.True(tagline.ActiveInHierarchy);
        var line = tagline.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
        Assert.True(line.X >= 0 && line.Y >= 0 && line.X + line.Width <= width && line.Y + line.Height <= height, $"the tagline {line} leaves the window");
        foreach (var name in new[] { "Title", "Tip", "BarTrack", "loadingText" })
        {
            // The other elements are looked up under the tagline's own parent, and a renamed one
            // fails here at the null-forgiving call instead of being skipped.
            var other = tagline.Parent!.Find(name)!.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
            Assert.False(Overlap(line, other), $"the tagline {line} meets {name} {other} at {width}x{height}");
        }
    }

    /// <summary>
    /// The fill is shown in whole percent, so 0.666 reads 67%. A fill of 0.004 is 0.4 percent,
    /// which rounds to zero and leaves the bare sign without a number.
    /// </summary>
    [Theory]
    [InlineData(0f, "%")]
    [InlineData(0.004f, "%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.666f, "67%")]
    [InlineData(1f, "100%")]
    public void The_label_mirrors_the_bar_fill_every_frame(float fill, string expected)
    {
        using var game = NewGame();
        var concent = game.OpenBootScene();
        Assert.Equal("%", concent.loadingText!.Text);

        concent.loadingBar!.FillAmount = fill;
        // The label is refreshed by a frame and not by setting the fill, so one frame has to run
        // before it is read.
        game.Host.Frame();
        Assert.Equal(expected, concent.loadingText.Text);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("enter")]
    public void Accepting_records_consent_at_once_then_waits_ten_real_seconds_even_when_time_is_stopped(string how)
    {
        using var game = NewGame();
        var concent = game.OpenBootScene();
        // With the time scale at zero, scaled time stands still; the wait can end only if it
        // counts unscaled time.
        game.Engine.Clock.TimeScale = 0f;

        if (how == "button") game.ClickButton("AcceptBtn");
        else { game.Host.PressKey(Key.Enter); game.Host.Frame(); }

        Assert.Equal(1, game.Engine.Prefs.GetInt(Concent.FirstTimeKey));
        // A second store opened on the same folder sees what is on disk, which proves that consent
        // was written at once and is not merely held in memory.
        Assert.Equal(1, new PreferenceStore(game.DataFolder, game.Engine.Log).GetInt(Concent.FirstTimeKey));
        Assert.False(concent.dialog!.ActiveSelf);
        Assert.True(concent.loadingBar!.Owner.ActiveSelf);

        // The load has to begin between 9.8 and 10.8 seconds after consent: nothing has started at
        // the first check, and RunUntil allows one more second.
        game.RunSeconds(9.8f);
        Assert.Equal(GameSetup.BootScene, game.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Null(concent._async);
        Assert.True(game.Host.RunUntil(() => InGameScene(game), 1f));
    }

    [Fact]
    public void The_bar_fills_smoothly_during_the_wait_and_the_label_follows_it()
    {
        using var game = NewGame();
        var concent = game.OpenBootScene();
        game.ClickButton("AcceptBtn");
        var bar = concent.loadingBar!;
        float last = bar.FillAmount;
        // Sampling once a second catches a bar that stands still and then jumps: each second must
        // add more than 0.03 of the fill.
        for (int second = 1; second <= 9; second++)
        {
            game.RunSeconds(1f);
            Assert.True(bar.FillAmount > last + 0.03f, $"the bar stalled at {second} s ({bar.FillAmount})");
            Assert.Equal(GameController.Percent(bar.FillAmount), concent.loadingText!.Text);
            last = bar.FillAmount;
        }
        // After nine of the ten seconds the bar is nearly full but not yet complete; the next
        // check shows that the fill reaches exactly 1 when the wait is over.
        Assert.InRange(last, 0.9f, 0.999f);
        Assert.Equal(1f, LoadingBarFill.Progress(Concent.LoadWaitSeconds, Concent.LoadWaitSeconds));
    }

    [Fact]
    public void A_later_launch_hides_the_dialog_at_the_first_frame_and_loads_ten_seconds_later()
    {
        using var first = NewGame();
        first.Boot();
        Assert.True(InGameScene(first));

        // The second game shares the first one's data folder, which is how it finds the consent
        // recorded there and goes straight to the wait.
        using var second = NewGame(first.DataFolder);
        var concent = second.OpenBootScene();
        Assert.False(concent.dialog!.ActiveSelf);
        Assert.True(concent.loadingBar!.Owner.ActiveSelf);

        second.RunSeconds(9.8f);
        Assert.Equal(GameSetup.BootScene, second.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.True(second.Host.RunUntil(() => InGameScene(second), 1f));
    }

    [Fact]
    public void Accepting_twice_in_one_frame_starts_one_wait()
    {
        using var game = NewGame();
        var concent = game.OpenBootScene();
        // Routines may already be running in the scene, so the count is compared with its value
        // before the two calls rather than with a fixed number.
        int before = game.Engine.Routines.Count;
        concent.Yes();
        concent.Yes();
        Assert.Equal(before + 1, game.Engine.Routines.Count);
        Assert.True(game.Host.RunUntil(() => InGameScene(game), 11f));
        Assert.True(concent._async!.IsDone);
    }

    [Theory]
    [InlineData("PrivacyBtn", "privacy.html", "page_privacy_title")]
    [InlineData("TermsBtn", "terms.html", "page_terms_title")]
    public void Link_buttons_open_the_games_own_page_in_the_players_language(string button, string file, string title)
    {
        using var game = NewGame();
        game.OpenBootScene();
        game.Engine.Localization.SetLanguage("German");
        game.ClickButton(button);

        // Single also fails when one click opens the address twice.
        var opened = new Uri(Assert.Single(game.Engine.App.OpenedUrls));
        Assert.True(opened.IsFile);
        // The page opened is a copy under the player's data folder, not the content file itself,
        // because its text is filled in for the chosen language.
        Assert.Equal(Path.Combine(game.DataFolder, "pages", file), opened.LocalPath);
        var html = File.ReadAllText(opened.LocalPath);
        // The expected title is HTML-encoded like the page's own text, so letters such as umlauts
        // compare equal.
        Assert.Contains($"<h1>{System.Net.WebUtility.HtmlEncode(game.Engine.Localization.GetIn("German", title))}</h1>", html, StringComparison.Ordinal);
        Assert.Contains("lang=\"de\"", html, StringComparison.Ordinal);
        // A pair of opening braces left in the page would mean that a placeholder was not filled.
        Assert.DoesNotContain("{{", html, StringComparison.Ordinal);
        // Reading a page is not consent: the dialog must still be waiting for an answer.
        Assert.True(game.Engine.Scenes.FindObjectOfType<Concent>()!.dialog!.ActiveSelf);
    }

    [Fact]
    public void The_privacy_page_names_the_data_folder_where_everything_is_kept()
    {
        using var game = NewGame();
        game.OpenBootScene();
        game.ClickButton("PrivacyBtn");
        var html = File.ReadAllText(new Uri(game.Engine.App.OpenedUrls.Single()).LocalPath);
        Assert.Contains($"<code>{System.Net.WebUtility.HtmlEncode(game.DataFolder)}</code>", html, StringComparison.Ordinal);
        Assert.Contains("--remote-settings", html, StringComparison.Ordinal);
    }

    [Fact]
    public void A_web_address_in_the_link_settings_still_opens_as_it_is()
    {
        using var game = NewGame();
        var concent = game.OpenBootScene();
        concent.TermConditionsLink = "https://cubedrift.example/terms";
        game.ClickButton("TermsBtn");
        Assert.Equal(["https://cubedrift.example/terms"], game.Engine.App.OpenedUrls);
    }

    /// <summary>
    /// The rows cover other schemes, an absolute path and paths that begin with the pages folder
    /// but climb out of it, so a check of the prefix alone would not be enough to refuse them all.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("pages/../settings/links.json")]
    [InlineData("pages/../../../../etc/passwd.html")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_link_that_is_not_a_web_address_or_one_of_the_games_pages_is_refused(string link)
    {
        using var game = NewGame();
        var concent = game.OpenBootScene();
        concent.PrivacyPolicyLink = link;
        // Both links get the same value so that each button is shown to refuse it, not just the
        // first.
        concent.TermConditionsLink = link;
        game.ClickButton("PrivacyBtn");
        game.ClickButton("TermsBtn");
        Assert.Empty(game.Engine.App.OpenedUrls);
        Assert.True(game.LogSink.Contains("Refused to open address", LogLevel.Warning));
    }

    [Fact]
    public void The_game_scene_without_the_boot_scene_still_loads_the_save_once()
    {
        using var game = NewGame();
        game.StartLevel(0, 0);
        var record = SaveData.Instance;
        Assert.True(GameManager.Instance.Initialized);

        // Starting a level again must reuse the record already loaded; a second load would replace
        // the instance and log the creation message twice.
        game.StartLevel(0, 0);
        Assert.Same(record, SaveData.Instance);
        Assert.Single(game.LogSink.Entries, e => e.Message.StartsWith("New Game Creation Successful", StringComparison.Ordinal));
    }

    [Fact]
    public void The_boot_scene_keeps_the_analytics_object_across_the_hand_over()
    {
        using var game = NewGame();
        game.Boot();
        Assert.NotNull(Services.FirebaseAnalytics.instance);
        // A static reference can outlive the object it points to, so not being null is not enough;
        // the object must also not have been destroyed by the scene change.
        Assert.False(Services.FirebaseAnalytics.instance!.IsDestroyed);
    }
}
