using Cubedrift.Game.Daily;

namespace Cubedrift.Game.Screens;

// The daily puzzle's pieces of the screens: its tile on the main menu and its result card.
public sealed partial class UiController
{
    public DailyTile? dailyTile;
    public DailyResultCard? dailyCard;

    /// <summary>Shows the daily's result card when the won own-level play is a daily; false otherwise.</summary>
    private bool ShowDailyWin(Level.GameController level)
    {
        if (DailyResultCard.Of(level.OwnLevel) is not { } daily || dailyCard is null) return false;
        dailyCard.Show(daily);
        return true;
    }
}
