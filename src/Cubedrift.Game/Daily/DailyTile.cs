using Cubedrift.Game.Boot;
using Cubedrift.Game.Records;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Daily;

/// <summary>
/// The main menu's DAILY tile: the date, how today's puzzle stands (new, in progress, cleared with the moves left)
/// and the streak. Today's level is made on a worker as soon as the tile shows, so the menu keeps its frame rate;
/// a tap before it is ready starts the puzzle the moment it is.
/// </summary>
public sealed class DailyTile : Component
{
    public Text? dateText;
    public Text? stateText;
    public Text? streakText;

    private Task<DailyLevel>? making;
    private DateOnly makingFor;
    private bool startWhenMade;

    protected override void OnEnable()
    {
        Refresh();
        MakeToday();
    }

    protected override void Update()
    {
        if (startWhenMade && making is { IsCompleted: true }) Begin();
    }

    /// <summary>The level of today, made off the frame; null until it is ready.</summary>
    public DailyLevel? Ready => making is { IsCompletedSuccessfully: true } ? making.Result : null;

    private void MakeToday()
    {
        var today = DailyPlay.Today(GameSession.Current);
        if (making is not null && makingFor == today) return;
        makingFor = today;
        making = Task.Run(() => DailyPuzzle.For(today));
    }

    public void Refresh()
    {
        var session = GameSession.Current;
        var today = DailyPlay.Today(session);
        var book = new DailyBook(StatsStore.Of(Engine).Record);
        Say.Key(dateText, "daily", t => $"{t}  {DayWords.Of(Engine.Localization, today)}");
        int streak = book.StreakOn(today);
        Say.Key(streakText, "daily_streak", t => streak > 0 ? TextFormat.Format(t, streak) : "");
        switch (book.StateOf(today))
        {
            case DailyState.Cleared:
                int left = book.Cleared(today)!.MovesLeft;
                Say.Key(stateText, "daily_cleared", t => TextFormat.Format(t, left));
                break;
            case DailyState.InProgress: Say.Key(stateText, "daily_in_progress"); break;
            default: Say.Key(stateText, "daily_new"); break;
        }
    }

    /// <summary>The tile's tap: today's puzzle, on the ordinary play screen.</summary>
    public void OnClickDaily()
    {
        MakeToday();
        startWhenMade = true;
        if (making is { IsCompleted: true }) Begin();
        else Say.Key(stateText, "daily_making");
    }

    private void Begin()
    {
        startWhenMade = false;
        if (making is not { IsCompletedSuccessfully: true } done)
        {
            Log.Error($"The daily puzzle could not be made: {making?.Exception?.GetBaseException().Message}");
            making = null;
            Refresh();
            return;
        }
        DailyPlay.Prepare(Engine, done.Result);
        Screens.UiController.instance?.reload();
    }
}
