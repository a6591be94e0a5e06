/*
 * Clicks through the settings panel and checks each effect where it lands: mixer levels, recorded
 * sounds, the stored save, switch sprites, translated texts or the opened page. The tests start
 * from SettingsOpen, which leaves the panel up in a booted game. Level, Stored and Caption then
 * read back the values that the asserts compare.
 */
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Screens;

public sealed class SettingsTests
{
    /// <summary>
    /// The folder is passed only by a test that launches twice on the same save. The caller
    /// disposes the returned game.
    /// </summary>
    private static GameDriver SettingsOpen(string? folder = null)
    {
        var game = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(2), Fixtures.Row(2)));
        game.Boot();
        // The language panel opens by itself on a first start, so it is closed before the settings
        // button is clicked.
        game.CloseLanguagePanel();
        game.ClickButton("SettingsBtn");
        return game;
    }

    private static float Level(GameDriver game, string parameter)
    {
        // The returned flag is asserted too, so a parameter the mixer can't supply fails here
        // instead of handing on a meaningless number.
        Assert.True(game.Level.mixer!.GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>A field's value as the save on storage has it.</summary>
    private static string Stored(GameDriver game, string field)
    {
        // Reading the stored text rather than game.Save catches a setting that changed in memory
        // but was never written.
        var text = game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey);
        // Captures what follows the colon up to a comma, white space or closing brace: from
        // "languageIndex": 4, it takes 4. That suits numbers and booleans, but a string value
        // would keep its quotes and be cut at its first space or comma.
        var m = System.Text.RegularExpressions.Regex.Match(text, "\"" + field + "\":\\s*([^,\\s}]+)");
        Assert.True(m.Success, $"no {field} in the stored save");
        return m.Groups[1].Value;
    }

    [Fact]
    public void The_scene_start_applies_the_saved_settings_to_the_mixer_and_the_switches()
    {
        using var game = SettingsOpen();
        var ui = game.Screens;

        Assert.Equal(-15f, Level(game, "music"));
        Assert.Equal(0f, Level(game, "sound"));
        Assert.Same(ui.ToggleOnSprite, ui.musicBtn!.Sprite);
        Assert.Same(ui.ToggleOnSprite, ui.soundBtn!.Sprite);
        Assert.Same(ui.ToggleOnSprite, ui.vibrateBtn!.Sprite);
        Assert.False(ui.MainMenuPanel!.ActiveSelf);
        Assert.True(ui.SettingPanel!.ActiveSelf);
    }

    [Fact]
    public void Music_switched_off_and_on_again_ends_at_minus_15_dB_not_full_level()
    {
        using var game = SettingsOpen();

        game.ClickButton("MusicBtn");
        Assert.Equal(AudioMixer.SilentDb, Level(game, "music"));
        Assert.False(game.Save.Music);
        Assert.Same(game.Screens.ToggleOffSprite, game.Screens.musicBtn!.Sprite);

        game.ClickButton("MusicBtn");
        Assert.Equal(-15f, Level(game, "music"));
        Assert.True(game.Save.Music);
        Assert.Same(game.Screens.ToggleOnSprite, game.Screens.musicBtn!.Sprite);
    }

    [Fact]
    public void Sound_switched_off_is_saved_and_silences_the_effects_and_switched_on_is_saved_and_heard_again()
    {
        using var game = SettingsOpen();
        var source = game.Level.sound!;
        var played = game.Engine.Audio.Recording!;
        var clip = game.Level.moveCubeSfx!;

        game.ClickButton("SoundBtn");
        Assert.Equal("false", Stored(game, "sound"));
        Assert.Equal(AudioMixer.SilentDb, Level(game, "sound"));
        // A muted effect is still recorded, with volume 0. The last entry with this clip's name is
        // therefore the play just made, even if other sounds were recorded too.
        source.PlayOneShot(clip);
        Assert.Equal(0f, played.Played.Last(p => p.ClipName == clip.Name).Volume);

        game.ClickButton("SoundBtn");
        Assert.Equal("true", Stored(game, "sound"));
        Assert.Equal(0f, Level(game, "sound"));
        source.PlayOneShot(clip);
        // 0 dB is a gain of 1. The tolerance allows for rounding in floating-point arithmetic.
        Assert.Equal(1f, played.Played.Last(p => p.ClipName == clip.Name).Volume, 1e-4f);
        Assert.Same(game.Screens.ToggleOnSprite, game.Screens.soundBtn!.Sprite);
    }

    [Fact]
    public void The_music_plays_through_the_music_level_and_keeps_playing_across_levels()
    {
        using var game = SettingsOpen();
        var music = BackgroundMusic.Instance!.Source!;
        var played = game.Engine.Audio.Recording!;
        // With the usual 10^(dB/20), -15 dB is a gain of about 0.178, so the voice is expected at
        // about 0.8 × 0.178 = 0.142.
        float onGain = 0.8f * AudioMixer.DbToGain(-15f);
        Assert.Equal(onGain, played.VoiceGains[music.SourceId], 1e-4f);

        game.ClickButton("MusicBtn");
        Assert.Equal(0f, played.VoiceGains[music.SourceId]);
        game.ClickButton("MusicBtn");
        Assert.Equal(onGain, played.VoiceGains[music.SourceId], 1e-4f);

        game.ClickButton("SettingsCloseBtn");
        game.PlayFromMenu();
        // The current controller is kept so that the wait below can tell when the restart has
        // replaced it.
        var firstScene = game.Screens;
        game.ClickButton("PauseBtn");
        game.ClickButton("RestartBtn");
        Assert.True(game.Host.RunUntil(() => Cubedrift.Game.Screens.UiController.instance != firstScene, 5f));
        Assert.True(game.WaitUntilPlayable());
        Assert.Same(music, BackgroundMusic.Instance!.Source);
        Assert.Equal(onGain, played.VoiceGains[music.SourceId], 1e-4f);
        // A single recorded start shows that neither the switch nor the scene reload started the
        // music over.
        Assert.Single(played.Played, p => p.ClipName == MusicLoop.Clip.Name);
        Assert.True(played.Played.Single(p => p.ClipName == MusicLoop.Clip.Name).Loop);
    }

    [Fact]
    public void Vibration_only_flips_its_flag_and_its_switch()
    {
        using var game = SettingsOpen();
        game.ClickButton("VibrateBtn");

        Assert.Equal("false", Stored(game, "Vibrate"));
        Assert.Same(game.Screens.ToggleOffSprite, game.Screens.vibrateBtn!.Sprite);
        // Both mixer levels are read again to show that the vibration switch leaves them alone.
        Assert.Equal(-15f, Level(game, "music"));
        Assert.Equal(0f, Level(game, "sound"));
    }

    [Fact]
    public void A_language_button_marks_its_choice_saves_the_index_and_switches_the_texts()
    {
        // Two launches share this folder: the first stores the choice and the second has to come
        // up with it.
        var folder = Path.Combine(Path.GetTempPath(), "cubedrift-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = SettingsOpen(folder))
            {
                game.ClickButton("SettingsLanguageBtn");
                game.ClickButton("LanguageFrench");

                var buttons = game.Screens.languageBtns;
                Assert.Equal(Languages.Names.Count, buttons.Length);
                for (int i = 0; i < buttons.Length; i++)
                {
                    // French has index 4. Only its button may have the third child active and full
                    // opacity, and the others must be fully transparent.
                    Assert.Equal(i == 4, buttons[i].Owner.GetChild(2).ActiveSelf);
                    Assert.Equal(i == 4 ? 1f : 0f, buttons[i].Color.A);
                }
                Assert.Equal("4", Stored(game, "languageIndex"));
                Assert.Equal("French", game.Engine.Localization.CurrentLanguage);
                Assert.Equal("RÉGLAGES", Caption(game.Screens.SettingPanel!, "Title"));
                // Hidden texts follow too: the main menu speaks French when it comes back.
                Assert.Equal("JOUER", Caption(game.Screens.MainMenuPanel!, "PlayBtn"));
            }

            using var next = new GameDriver(folder, Fixtures.Catalogue(Fixtures.Row(2)));
            next.Boot();
            Assert.Equal("French", next.Engine.Localization.CurrentLanguage);
            Assert.True(next.Screens.languageBtns[4].Owner.GetChild(2).ActiveSelf);
            Assert.Equal("JOUER", Caption(next.Screens.MainMenuPanel!, "PlayBtn"));
        }
        finally
        {
            // The second game is disposed when the try block ends, so both games are closed before
            // their folder is deleted, even after a failed assert.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static string Caption(Platform.Scenes.SceneObject panel, string objectName)
    {
        // Inactive objects are searched as well, because the main menu is hidden while the
        // settings are open. A name that isn't found makes First throw.
        var o = panel.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Select(t => t.Owner).First(x => x.Name == objectName);
        // The name may belong to the label itself or to an object that holds it, such as a button,
        // so the children are searched second.
        return (o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true))!.Text;
    }

    [Theory]
    [InlineData("RateUsBtn", "page_about_rate")]
    [InlineData("MoreGamesBtn", "page_about_more")]
    public void Rate_us_and_more_games_open_the_games_about_page_which_says_what_there_is(string button, string key)
    {
        using var game = SettingsOpen();
        game.ClickButton(button);
        // Single fails if the click opened no page or more than one.
        var opened = new Uri(game.Engine.App.OpenedUrls.Single());
        Assert.Equal(Path.Combine(game.DataFolder, "pages", "about.html"), opened.LocalPath);
        // The text is encoded before the search, since characters such as an ampersand appear
        // escaped in the page's HTML.
        Assert.Contains(System.Net.WebUtility.HtmlEncode(game.Engine.Localization.Get(key)), File.ReadAllText(opened.LocalPath), StringComparison.Ordinal);
    }

    [Fact]
    public void The_close_button_goes_back_to_the_main_menu()
    {
        using var game = SettingsOpen();
        game.ClickButton("SettingsCloseBtn");
        Assert.True(game.Screens.MainMenuPanel!.ActiveSelf);
        Assert.False(game.Screens.SettingPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("English", "Version ")]
    [InlineData("German", "Version ")]
    [InlineData("Japanies", "バージョン ")]
    public void Settings_show_the_game_version_in_the_current_language(string language, string word)
    {
        using var game = SettingsOpen();
        game.Engine.Localization.SetLanguage(language);
        // The language is set directly, not by a button, and the short run gives the label time to
        // follow.
        game.RunSeconds(0.1f);

        var label = game.Screens.SettingPanel!.Find("Card/Version/Caption")!.GetComponent<Text>()!;
        var version = typeof(Cubedrift.Platform.App.GameVersion).Assembly.GetName().Version!;
        Assert.Equal($"{word}{version.Major}.{version.Minor}.{version.Build}", label.Text);
        // The assemblies holding GameVersion and SaveData must carry the same version, or the
        // label would be true of only one of them.
        Assert.Equal(version, typeof(SaveData).Assembly.GetName().Version);
    }
}
