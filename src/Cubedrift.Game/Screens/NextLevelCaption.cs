using System.Globalization;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Screens;

/// <summary>Tells on the main menu which level the play button goes on with ("MEDIUM · LEVEL 12").</summary>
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
        if (Owner.GetComponent<Label>() is not { } label || kit is null) return;
        var save = SaveData.Instance;
        var state = save.CurrentlevelState;
        var (mode, level) = state.LevelNo >= 0 && state.levelType is >= 0 and < 3 && !save.Levelfailed
            ? (state.levelType, state.LevelNo)
            : UiController.LastPlayed(save);
        label.Text = string.Create(CultureInfo.InvariantCulture,
            $"{kit.Get(ModeKeys[Math.Clamp(mode, 0, 2)])}  ·  {kit.Get("level")} {level + 1}");
    }
}
