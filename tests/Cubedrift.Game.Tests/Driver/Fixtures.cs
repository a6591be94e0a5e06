/*
 * Builds small levels and catalogues in code, so that tests know the position and direction of
 * every cube. Level turns a list of tuples into level data, BlockedPair and Row are ready-made
 * layouts on top of it, and Catalogue places the chosen levels in all four modes.
 */
using System.Numerics;
using Cubedrift.Game.Level;

namespace Cubedrift.Game.Tests.Driver;

/// <summary>Hand-made levels. Directions are Euler angles: (0,90,0) slides +X, (0,-90,0) −X, (-90,0,0) +Y, (90,0,0) −Y, (0,180,0) −Z.</summary>
public static class Fixtures
{
    public static readonly Vector3 PlusX = new(0, 90, 0);
    public static readonly Vector3 MinusX = new(0, -90, 0);
    public static readonly Vector3 PlusY = new(-90, 0, 0);
    public static readonly Vector3 MinusY = new(90, 0, 0);
    public static readonly Vector3 TowardsCamera = new(0, 180, 0);

    public static LevelDataScriptableObject Level(params (float X, float Y, Vector3 Dir)[] cubes)
    {
        var info = new LevelInfo();
        foreach (var (x, y, dir) in cubes)
        {
            // The three lists run in parallel: entry i of each describes cube i, so they must grow
            // together.
            info.hurdlePOSArr.Add(new Vector3(x, y, 0));
            info.hurdleROTArr.Add(dir);
            info.hurdleSCLArr.Add(Vector3.One);
        }
        return new LevelDataScriptableObject { LevelData = info };
    }

    /// <summary>A catalogue whose every mode holds the given levels.</summary>
    public static LevelCatalogue Catalogue(params LevelDataScriptableObject[] levels)
    {
        var c = new LevelCatalogue();
        // Each mode gets its own list, but the level objects inside are shared between the modes.
        for (int m = 0; m < 4; m++) c.levels[m] = levels.ToList();
        c.levelTypes = Enumerable.Range(0, 4)
            .Select(m => new LevelData { levelType = (LevelType)m, LevelNo = 0, totalLevels = levels.Length }).ToArray();
        c.challengeMode = levels.Select(_ => new ChallengeMode { challengeReward = 100, reqCoinsToplay = 50 }).ToArray();
        return c;
    }

    /// <summary>Cube 0 points at cube 1 (blocked); cube 1 and cube 2 are free.</summary>
    public static LevelDataScriptableObject BlockedPair() =>
        Level((-1, 0, PlusX), (0, 0, PlusY), (1, 0, PlusX));

    /// <summary>
    /// The row is centred on x = 0 with a spacing of 1: n = 3 gives -1, 0, 1 and n = 4 gives -1.5
    /// to 1.5. All cubes leave towards the camera, so none blocks another and they can be tapped in
    /// any order.
    /// </summary>
    public static LevelDataScriptableObject Row(int n) =>
        Level(Enumerable.Range(0, n).Select(i => (i - (n - 1) / 2f, 0f, TowardsCamera)).ToArray());
}
