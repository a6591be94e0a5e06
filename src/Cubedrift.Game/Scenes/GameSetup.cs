using Cubedrift.Platform.Hosting;

namespace Cubedrift.Game.Scenes;

/// <summary>Registers the game's scenes with an engine: 0 the boot scene, 1 the game scene.</summary>
public static class GameSetup
{
    public const int BootScene = 0;
    public const int GameScene = 1;

    public static void Register(Engine engine)
    {
        var content = GameContent.Get(engine);
        Presentation.Languages.LoadInto(engine.Localization, new Content.ContentLoader(engine.Log));
        // The player's text size holds from the first screen on.
        Presentation.DisplayPrefs.Of(engine);
        engine.Scenes.Register(BootScene, "Boot", scene =>
        {
            var concent = Scenes.BootScene.Build(scene, content.Links);
            // The consent text promises that nothing is asked of the ad networks before the player accepts: on a
            // first launch the ad layer (and the remote services with it) starts only with the accept button.
            void StartServices() => Scenes.BootScene.Services(engine, content.Ads, content.Tuning.Ads);
            if (Boot.Concent.HasConsent(engine.Prefs)) StartServices();
            else concent.ConsentGiven += StartServices;
        });
        engine.Scenes.Register(GameScene, "Game", scene => Scenes.GameScene.Build(scene, content));
    }

    /// <summary>Registers the scenes and opens the boot scene.</summary>
    public static void Start(Engine engine)
    {
        Register(engine);
        engine.Scenes.LoadNow(BootScene);
    }
}
