using Cubedrift.Game.Boot;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Daily;

/// <summary>
/// The card after a daily win: the date, the moves left, what the clear paid (or that it was practice, or the day
/// already cleared), the streak, and a button that copies a line about it to the clipboard.
/// </summary>
public sealed class DailyResultCard : Component
{
    public Text? dateText, resultText, rewardText, streakText, copyCaption;

    private DailyPlay? shown;

    public void Show(DailyPlay daily)
    {
        shown = daily;
        var text = Engine.Localization;
        if (dateText is not null) dateText.Text = daily.Day.DateText;
        if (resultText is not null) resultText.Text = TextFormat.Format(text.Get("daily_result"), daily.MovesLeft);
        var result = daily.Result ?? default;
        if (rewardText is not null)
            rewardText.Text = daily.Practice ? text.Get("daily_practice")
                : result.CoinsPaid > 0 ? TextFormat.Format(text.Get("daily_coins"), result.CoinsPaid)
                : text.Get("daily_already");
        if (streakText is not null)
        {
            streakText.Owner.SetActive(!daily.Practice);
            streakText.Text = TextFormat.Format(text.Get("daily_streak"), result.Streak);
        }
        if (copyCaption is not null) copyCaption.Text = text.Get("copy");
        Owner.SetActive(true);
    }

    public void OnClickCopy()
    {
        if (shown is null) return;
        Engine.App.CopyToClipboard(shown.ShareText(Engine.Localization));
        if (copyCaption is not null) copyCaption.Text = Engine.Localization.Get("daily_copied");
    }

    /// <summary>Back to the menu, whose tile then shows the day cleared.</summary>
    public void OnClickBack()
    {
        Owner.SetActive(false);
        Screens.UiController.instance?.reloadScene();
    }

    /// <summary>The daily a won own-level play belongs to, if it is one.</summary>
    public static DailyPlay? Of(Editor.OwnLevelPlay? play) =>
        play is not null && GameSession.Current.Daily is { } d && d.Play == play ? d : null;
}
