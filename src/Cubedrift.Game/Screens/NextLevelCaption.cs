/*
 * Picks the level the play button goes on with and writes it through the LocalizedText on the same
 * object, which supplies the translated word. It recomputes when enabled and on a language change,
 * from the save and the cleared-mode flags.
 */
using System.Globalization;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

/// <summary>Tells on the main menu which level the play button goes on with ("MEDIUM · LEVEL 12"), or that all are played.</summary>
public sealed class NextLevelCaption : Component
{
    private static readonly string[] ModeKeys = ["easy", "medium", "hard"];
    private Platform.Kits.Localization? kit;

    protected override void Awake()
    {
        kit = Engine.Localization;
        kit.LanguageChanged += Refresh;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (kit is not null) kit.LanguageChanged -= Refresh;
    }

    public void Refresh()
    {
        if (Owner.GetComponent<LocalizedText>() is not { } text || kit is null) return;
        var save = SaveData.Instance;
        var state = save.CurrentlevelState;
        // A level in progress wins unless it was failed; LevelNo or levelType of -1 means none.
        var next = state.LevelNo >= 0 && state.levelType is >= 0 and < 3 && !save.Levelfailed
            ? (state.levelType, state.LevelNo)
            : ClearedModes.NextToPlay(save, Engine.Prefs);
        if (next is not var (mode, level))
        {
            text.key = "all_cleared";
            // Drops the formatter of an earlier refresh, which would add a mode and number.
            text.format = null;
            text.Refresh();
            return;
        }
        var modeKey = ModeKeys[Math.Clamp(mode, 0, 2)];
        // Levels are stored from 0: a stored 11 shows as 12.
        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        text.key = "level";
        text.format = caption => $"{kit.Get(modeKey)}  ·  {caption} {number}";
        text.Refresh();
    }
}
