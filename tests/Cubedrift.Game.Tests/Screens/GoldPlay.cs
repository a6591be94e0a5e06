using Cubedrift.Game.Ads;
using Cubedrift.Game.Board;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>Steps shared by the rank-bar and gold-cube tests.</summary>
internal static class GoldPlay
{
    /// <summary>Seconds from a full bar until the rank-up is carried out and taps are accepted again.</summary>
    public const float RankUpSeconds = 1.5f;

    /// <summary>Seconds from tapping a gold cube until its roll is on the special-cube panel.</summary>
    public const float RollSeconds = 1f;

    public static GameDriver Play(int mode, params Cubedrift.Game.Level.LevelDataScriptableObject[] levels)
    {
        var game = new GameDriver(levels: Fixtures.Catalogue(levels));
        game.StartLevel(mode, 0);
        return game;
    }

    public static AdsRemoteConfigManager Policy(GameDriver game, int medium = 1, int hard = 1, params (string Key, int Value)[] more) =>
        game.AdPolicy([("RankUpMedium", medium), ("RankUpHard", hard), .. more]);

    /// <summary>Calls the game directly, as a control or a completed video would, inside the game's engine.</summary>
    public static void Do(GameDriver game, Action action)
    {
        using (game.Engine.MakeCurrent()) action();
    }

    public static IEnumerable<SceneObject> Cluster(GameDriver game)
    {
        var root = game.Input.Continer!;
        for (int i = 0; i < root.ChildCount; i++) yield return root.GetChild(i);
    }

    public static SceneObject? GoldCubeInCluster(GameDriver game) =>
        Cluster(game).SingleOrDefault(c => c.CompareTag(BoxMove.GoldTag));

    public static int IndexOf(SceneObject cube) => cube.GetComponent<BoxMove>()!.cubeIndex;

    /// <summary>Taps a cube of the cluster that is not gold.</summary>
    public static void TapPlainCube(GameDriver game) =>
        game.TapCube(IndexOf(Cluster(game).First(c => c.CompareTag(BoxMove.CubeTag))));

    /// <summary>Taps the gold cube and waits until its roll is on the special-cube panel.</summary>
    public static void CollectGold(GameDriver game)
    {
        var gold = GoldCubeInCluster(game) ?? throw new InvalidOperationException("no gold cube in the cluster");
        game.TapCube(IndexOf(gold));
        game.RunSeconds(RollSeconds);
    }
}
