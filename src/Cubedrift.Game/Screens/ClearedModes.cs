using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Screens;

/// <summary>
/// Which regular modes the player has finished, and so where the play button goes on. A mode's progress stays on
/// its last level once that level is won, so the progress alone cannot tell "last level to play" from "all played";
/// the preference store keeps one flag per finished mode beside it.
/// </summary>
public static class ClearedModes
{
    public const int RegularModes = 3;

    public static string Key(int mode) => "ModeCleared" + mode.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsCleared(PreferenceStore prefs, int mode) => prefs.GetInt(Key(mode), 0) != 0;

    public static void MarkCleared(PreferenceStore prefs, int mode)
    {
        if (mode is < 0 or >= RegularModes || IsCleared(prefs, mode)) return;
        prefs.SetInt(Key(mode), 1);
        prefs.Save();
    }

    public static bool AllCleared(PreferenceStore prefs)
    {
        for (int m = 0; m < RegularModes; m++)
            if (!IsCleared(prefs, m)) return false;
        return true;
    }

    /// <summary>
    /// The level the play button starts when no level is in progress: the last one played while its mode still has
    /// levels left, else the next level of the first mode that has; null when every mode is finished.
    /// </summary>
    public static (int Mode, int Level)? NextToPlay(SaveData save, PreferenceStore prefs)
    {
        var last = UiController.LastPlayed(save);
        if (!IsCleared(prefs, last.Mode)) return last;
        var all = save.allLevels;
        for (int m = 0; m < RegularModes; m++)
        {
            if (IsCleared(prefs, m)) continue;
            int frontier = all is { } a && m < a.Length ? Math.Max(0, a[m].LevelNo) : 0;
            return (m, frontier);
        }
        return null;
    }
}
