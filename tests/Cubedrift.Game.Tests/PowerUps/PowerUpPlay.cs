using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Game.PowerUps;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Tests.PowerUps;

/// <summary>Levels and steps for the power-up tests.</summary>
internal static class PowerUpPlay
{
    /// <summary>Cubes at the given places, every one sliding toward the camera.</summary>
    public static LevelDataScriptableObject At(params Vector3[] places)
    {
        var info = new LevelInfo();
        foreach (var p in places)
        {
            info.hurdlePOSArr.Add(p);
            info.hurdleROTArr.Add(Fixtures.TowardsCamera);
            info.hurdleSCLArr.Add(Vector3.One);
        }
        return new LevelDataScriptableObject { LevelData = info };
    }

    /// <summary>A column of cubes one behind the other along the view, so that a straight shot meets them in turn.</summary>
    public static LevelDataScriptableObject Column(int n) =>
        At(Enumerable.Range(0, n).Select(z => new Vector3(0, 0, z)).ToArray());

    /// <summary>
    /// A slab of cubes two deep, centred on the level root (where the camera frames it from), that a burst cannot
    /// clear: a straight shot through its middle meets a front cube and the one behind it.
    /// </summary>
    public static LevelDataScriptableObject Slab(int wide, int high) =>
        At((from x in Enumerable.Range(0, wide) from y in Enumerable.Range(0, high) from z in Enumerable.Range(0, 2)
            select new Vector3(x - (wide - 1) / 2f, y - (high - 1) / 2f, z - 0.5f)).ToArray());

    /// <summary>A wall of n × n cubes facing the camera.</summary>
    public static LevelDataScriptableObject Wall(int n) =>
        At((from x in Enumerable.Range(0, n) from y in Enumerable.Range(0, n)
            select new Vector3(x - (n - 1) / 2f, y - (n - 1) / 2f, 0)).ToArray());

    /// <summary>A Medium level of that layout, playable, with rank-ups out of the way.</summary>
    public static GameDriver Medium(LevelDataScriptableObject level)
    {
        var game = new GameDriver(levels: Fixtures.Catalogue(level), services: new PowerUpServices());
        game.StartLevel(1, 0);
        game.HoldRankUps();
        return game;
    }

    public static GunSystem Gun(GameDriver game) =>
        game.Engine.Scenes.FindObjectOfType<GunSystem>(includeInactive: true) ?? throw new InvalidOperationException("no gun");

    public static CannonLike Cannon(GameDriver game) =>
        game.Engine.Scenes.FindObjectOfType<CannonLike>(includeInactive: true) ?? throw new InvalidOperationException("no cannon");

    /// <summary>Replaces the muzzle flash with a probe that records the game time of every shot.</summary>
    public static List<double> RecordShots(GameDriver game, GunSystem gun)
    {
        var times = new List<double>();
        gun.muzzleFlash = new Template("probe", parent =>
        {
            times.Add(game.Engine.Clock.Time);
            return new SceneObject("probe", parent);
        });
        return times;
    }

    public static bool OnBoard(GameDriver game, SceneObject cube) =>
        !cube.IsDestroyed && cube.Parent == game.Input.Continer;
}
