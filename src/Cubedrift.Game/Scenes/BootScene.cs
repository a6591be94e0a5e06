using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Scenes;

/// <summary>The first scene: prepares the process and opens the game scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        new SceneObject("Boot").AddComponent<BootLoader>();
        new SceneObject("Analytics").AddComponent<Services.FirebaseAnalytics>();
    }

    private sealed class BootLoader : Component
    {
        protected override void Start()
        {
            Engine.App.SleepTimeout = Platform.App.Application.NeverSleep;
            Engine.App.TargetFrameRate = 60;
            QEX_SaveLoad.InitializeGame();
            Engine.Scenes.LoadScene(GameSetup.GameScene);
        }
    }
}
