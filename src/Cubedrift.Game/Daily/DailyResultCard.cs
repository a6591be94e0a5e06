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
        var day = daily.Day.Date;
        Say.Key(dateText, "date_format", _ => DayWords.Of(Engine.Localization, day));
        int left = daily.MovesLeft;
        Say.Key(resultText, "daily_result", t => TextFormat.Format(t, left));
        var result = daily.Result ?? default;
        if (daily.Practice) Say.Key(rewardText, "daily_practice");
        else if (result.CoinsPaid > 0) Say.Key(rewardText, "daily_coins", t => TextFormat.Format(t, result.CoinsPaid));
        else Say.Key(rewardText, "daily_already");
        streakText?.Owner.SetActive(!daily.Practice);
        Say.Key(streakText, "daily_streak", t => TextFormat.Format(t, result.Streak));
        Say.Key(copyCaption, "copy");
        Owner.SetActive(true);
    }

    public void OnClickCopy()
    {
        if (shown is null) return;
        Engine.App.CopyToClipboard(shown.ShareText(Engine.Localization));
        Say.Key(copyCaption, "daily_copied");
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
