using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Coins;

/// <summary>
/// The daily reward's button on the main menu: lit while a reward can be claimed, plain once the day's reward is
/// taken, lit again when the next one comes due. It still opens the calendar either way, which shows the countdown.
/// </summary>
public sealed class DailyRewardEntry : Component
{
    public DailyRewardKit? kit;
    public Image? background;
    public Image? icon;
    public Color litColor, litInk, plainColor, plainInk;

    protected override void OnEnable()
    {
        if (kit is not null) kit.onRewardsChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (kit is not null) kit.onRewardsChanged -= Refresh;
    }

    public bool Lit => kit is { availableReward: > 0 };

    private void Refresh()
    {
        bool lit = Lit;
        if (background is not null) background.Color = lit ? litColor : plainColor;
        if (icon is not null) icon.Color = lit ? litInk : plainInk;
    }
}
