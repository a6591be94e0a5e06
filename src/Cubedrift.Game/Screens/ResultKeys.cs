using Cubedrift.Platform.Input;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

/// <summary>
/// Keys on the result panels: Enter takes the panel's main action (next level, try again, take the gold coins).
/// Escape on a fail panel goes home, as its home button does; on a win panel whose double-reward countdown runs it
/// skips the video (the continue button comes a moment later); elsewhere it is swallowed so that nothing behind the
/// panel (pause, going back) acts on a level that has already ended.
/// </summary>
public sealed class ResultKeys : Component
{
    protected override void Update()
    {
        var ui = UiController.instance;
        if (ui is null) return;
        var input = Engine.Input;
        if (RewardPanelKeys(ui, input)) return;
        bool win = ui.UI_Elements.Win_Panel is { ActiveInHierarchy: true };
        bool fail = ui.UI_Elements.Fail_Panel is { ActiveInHierarchy: true } || ui.challengeFailPanel is { ActiveInHierarchy: true };
        if (!win && !fail) return;
        if (input.ConsumeKeyDown(Key.Escape))
        {
            if (fail && !win)
            {
                ui.reloadScene();
                return;
            }
            if (win && Engine.Scenes.FindObjectOfType<RewardedInterstitial>() is { Counting: true } offer) offer.SkipVideo();
        }
        if (!input.ConsumeKeyDown(Key.Enter)) return;
        if (win) ui.OnclickNext();
        else ui.OnclickRetry();
    }

    /// <summary>
    /// A gold-cube panel, the gold finish screen or the special reward is on top, over play or over a result: Enter
    /// takes it, as its claim or continue button does, and never reaches the result behind it; Escape would only
    /// skip past the payout.
    /// </summary>
    private static bool RewardPanelKeys(UiController ui, InputState input)
    {
        bool special = ui.SpecialCubePanel is { ActiveInHierarchy: true };
        bool finish = ui.UI_Elements.goldCubefinishScreenPenal is { ActiveInHierarchy: true };
        bool reward = ui.specialRewardScreen is { ActiveInHierarchy: true };
        if (!special && !finish && !reward) return false;
        input.ConsumeKeyDown(Key.Escape);
        if (!input.ConsumeKeyDown(Key.Enter)) return true;
        if (special) ui.OnclickGetSpecialCubeCoinsReward();
        else if (finish) ui.OnclickGetFinishCubeReward();
        else Level.GameController.instance?.WinScreenAppear();
        return true;
    }
}
