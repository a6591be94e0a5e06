using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Game.Level.Forge.Voxels;

namespace Cubedrift.Game.Level.Forge.Generation;

/// <summary>Turns placed cubes into a level asset: unit cubes on a unit grid, the cluster centred on the origin.</summary>
public static class LevelBuilder
{
    /// <param name="removalOrder">Keep the generator's order (tutorials point at cubes in child order); otherwise
    /// cubes are listed bottom layer first, which is also the order they appear in while the level builds.</param>
    public static LevelInfo Build(IReadOnlyList<PlacedCube> cubes, bool removalOrder)
    {
        var list = removalOrder ? cubes.ToList() : cubes.OrderBy(c => c.Cell).ToList();
        var info = new LevelInfo();
        if (list.Count == 0) return info;
        var min = new Vector3(list.Min(c => c.Cell.X), list.Min(c => c.Cell.Y), list.Min(c => c.Cell.Z));
        var max = new Vector3(list.Max(c => c.Cell.X), list.Max(c => c.Cell.Y), list.Max(c => c.Cell.Z));
        var centre = (min + max) / 2f;
        foreach (var c in list)
        {
            info.hurdlePOSArr.Add(new Vector3(c.Cell.X, c.Cell.Y, c.Cell.Z) - centre);
            info.hurdleROTArr.Add(c.Dir.Euler());
            info.hurdleSCLArr.Add(Vector3.One);
        }
        return info;
    }
}
