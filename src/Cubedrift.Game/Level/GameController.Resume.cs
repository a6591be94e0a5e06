using Cubedrift.Game.Persistence;

namespace Cubedrift.Game.Level;

// What a saved level in progress may name: only a level the shipped content has.
public sealed partial class GameController
{
    /// <summary>
    /// A save written by another build (or edited) can name a mode or level this content does not have; resuming it
    /// would crash or show an empty board with no way out. Such a level is dropped and the player starts from the
    /// menu with the rest of their progress.
    /// </summary>
    private void DropUnknownLevelInProgress()
    {
        var state = save.CurrentlevelState;
        if (state.LevelNo < 0 && state.levelType < 0) return;
        if (HasLevel(state.levelType, state.LevelNo)) return;
        Log.Warning($"Saved level in progress (mode {state.levelType}, level {state.LevelNo}) is not in the content; " +
            "no level in progress.");
        state.LevelNo = -1;
        state.levelType = -1;
        state.Moves = 0;
        state.cubeIndex.Clear();
    }

    /// <summary>Whether the content holds level <paramref name="level"/> of mode <paramref name="mode"/>.</summary>
    public bool HasLevel(int mode, int level)
    {
        if (level < 0) return false;
        return mode switch
        {
            0 => level < (easyLevel?.AllLevels.Count ?? 0) && RootCount(0) > level,
            1 => level < (medLevel?.AllLevels.Count ?? 0) && RootCount(1) > level,
            2 => level < (hardLevel?.AllLevels.Count ?? 0) && RootCount(2) > level,
            3 => level < (chalLevel?.AllLevels.Count ?? 0) && level < challengeMode.Length
                && challengeMode[level].challengeLevel is not null,
            _ => false,
        };
    }

    private int RootCount(int mode) => mode < Levels.Length ? Levels[mode].Levels.Length : 0;
}
