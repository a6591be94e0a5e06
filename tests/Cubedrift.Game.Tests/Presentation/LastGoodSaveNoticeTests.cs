/*
 * Checks the notice shown when the newest save cannot be used and the game falls back to the one
 * before. DamagedSave prepares a data folder with two saves and alters the newer one; a GameDriver
 * then starts on that folder. The tests read the loaded coins to see which save won, 40 for the
 * older one, and the notice object to see whether the player was told.
 */
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Presentation;

/// <summary>The player is told once, in their language, that the game went back to their last good save.</summary>
public sealed class LastGoodSaveNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case gets its own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-notice-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Each test calls DamagedSave first, so the folder is there to delete.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A folder whose last save was changed by hand after it was made, with the save before it beside it.</summary>
    private void DamagedSave(string language)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder });
        // The static save calls inside this block work on the current engine, so they have to stay
        // within it.
        using (engine.MakeCurrent())
        {
            engine.Prefs.SetInt("IsFirsttime", 1);
            engine.Prefs.SetString("SetLanguage", "Set");
            engine.Prefs.SetString("Localization.Language", language);
            QEX_SaveLoad.InitializeGame();
            // Two saves are needed: the second one, with 50 coins, pushes the first, with 40, into
            // prefs.previous.json.
            SaveData.Instance.Coins = 40;
            QEX_SaveLoad.SaveProgress();
            SaveData.Instance.Coins = 50;
            QEX_SaveLoad.SaveProgress();
        }
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, File.ReadAllText(prefs).Replace("\\u0022Coins\\u0022: 50", "\\u0022Coins\\u0022: 5000", StringComparison.Ordinal));
    }

    /// <summary>
    /// Looked up afresh on each call, because a scene change brings another notice object. The
    /// result is null when the scene has none.
    /// </summary>
    private static SceneObject? Notice(GameDriver game) => game.Engine.Scenes.FindObjectOfType<LastGoodSaveNotice>()?.notice;

    private static string[] Texts(SceneObject notice) => notice.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Text).ToArray();

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Japanies")]
    public void The_notice_shows_once_in_the_player_s_language_while_the_game_loads_and_closes_by_itself(string language)
    {
        DamagedSave(language);
        using var game = new GameDriver(folder);

        game.OpenBootScene();

        Assert.Equal(40, game.Save.Coins);
        var notice = Notice(game);
        Assert.NotNull(notice);
        Assert.True(notice.ActiveInHierarchy);
        var l = game.Engine.Localization;
        Assert.Equal(language, l.CurrentLanguage);
        Assert.Equal([l.Get("save_restored"), l.Get("save_restored_hint")], Texts(notice));
        // If a missing text came back as its own key, the comparison above would still hold; this
        // rules that out.
        Assert.NotEqual("save_restored_hint", l.Get("save_restored_hint"));

        game.RunSeconds(9f);
        Assert.False(notice.ActiveSelf);

        // The game scene, and every later one of the run, does not tell it again.
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene.BuildIndex == GameSetup.GameScene && game.Session.Level is not null, 30f));
        // Two frames give the new scene's notice the chance to show itself before it is checked.
        game.Host.RunFrames(2);
        Assert.False(Notice(game)!.ActiveSelf);
        game.StartLevel(0, 0);
        Assert.False(Notice(game)!.ActiveSelf);
    }

    [Fact]
    public void A_run_that_starts_in_the_game_scene_is_told_there()
    {
        DamagedSave("English");
        using var game = new GameDriver(folder);

        // Goes to a level without opening the boot scene first, so the game scene has to do the
        // telling.
        game.StartLevel(0, 0);

        Assert.Equal(40, game.Save.Coins);
        Assert.True(Notice(game)!.ActiveSelf);
    }

    [Fact]
    public void A_run_whose_save_was_whole_shows_no_notice()
    {
        DamagedSave("English");
        File.Delete(Path.Combine(folder, "prefs.json"));
        // The older save takes the place of the altered one. Coins are 40 here as well, so only
        // the hidden notice tells a normal load from a fallback.
        File.Move(Path.Combine(folder, "prefs.previous.json"), Path.Combine(folder, "prefs.json"));
        using var game = new GameDriver(folder);

        game.Boot();

        Assert.Equal(40, game.Save.Coins);
        Assert.False(Notice(game)!.ActiveSelf);
    }
}
