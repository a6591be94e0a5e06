using System.Globalization;
using Cubedrift.Game.Level;

namespace Cubedrift.Game.Persistence;

internal static partial class SaveJson
{
    /// <summary>The modes every record keeps progress for, one <see cref="LevelData"/> each, in mode order.</summary>
    private static readonly int ModeCount = Enum.GetValues<LevelType>().Length;

    /// <summary>
    /// Mends values that read fine but that the game would index with and crash on: a negative achievement step,
    /// a mode progress list with fewer entries than there are modes, a negative level frontier. Each repair is
    /// noted, so the stored text as it was is kept aside.
    /// </summary>
    public static void Repair(SaveData d, List<string> notes)
    {
        if (d.AchList is { } bars)
            for (var i = 0; i < bars.Length; i++)
            {
                NotNegative(ref bars[i].achieveLevelTypeTargets, $"AchList[{i}].achieveLevelTypeTargets", notes);
                NotNegative(ref bars[i].achieveCubeTargets, $"AchList[{i}].achieveCubeTargets", notes);
            }

        if (d.allLevels is { } modes)
        {
            if (modes.Length < ModeCount)
            {
                var padded = new LevelData[ModeCount];
                modes.CopyTo(padded, 0);
                for (var m = modes.Length; m < ModeCount; m++) padded[m] = new LevelData { levelType = (LevelType)m };
                notes.Add(string.Create(CultureInfo.InvariantCulture, $"allLevels (had {modes.Length} of {ModeCount} modes; the missing ones start at their first level)"));
                d.allLevels = modes = padded;
            }
            for (var m = 0; m < modes.Length; m++) NotNegative(ref modes[m].LevelNo, $"allLevels[{m}].LevelNo", notes);
        }
    }

    private static void NotNegative(ref int field, string name, List<string> notes)
    {
        if (field >= 0) return;
        notes.Add(string.Create(CultureInfo.InvariantCulture, $"{name} (was {field}, set to 0)"));
        field = 0;
    }
}
