using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

/// <summary>
/// Keys on the result panels: Enter takes the panel's main action (next level, or try again); Escape is swallowed
/// so that nothing behind the panel (pause, going back) acts on a level that has already ended.
/// </summary>
public sealed class ResultKeys : Component
{
    protected override void Update()
    {
        var ui = UiController.instance;
        if (ui is null) return;
        var input = Engine.Input;
        bool win = ui.UI_Elements.Win_Panel is { ActiveInHierarchy: true };
        bool fail = ui.UI_Elements.Fail_Panel is { ActiveInHierarchy: true } || ui.challengeFailPanel is { ActiveInHierarchy: true };
        if (!win && !fail) return;
        input.ConsumeKeyDown(Key.Escape);
        // A reward panel opened over the result keeps the keys from skipping past it.
        if (ui.SpecialCubePanel is { ActiveInHierarchy: true } || ui.UI_Elements.goldCubefinishScreenPenal is { ActiveInHierarchy: true }) return;
        if (!input.ConsumeKeyDown(Key.Enter)) return;
        if (win) ui.OnclickNext();
        else ui.OnclickRetry();
    }
}
