using Cubedrift.Game.Boot;
using Cubedrift.Game.Editor;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Records;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Daily;

/// <summary>
/// A daily puzzle on the play screen. It plays like an own level (the save record is a scratch copy, so nothing of
/// the level touches progress, rank or achievements) but shows the ads of a Medium level, and its own day's first
/// clear pays <see cref="DailyBook.Reward"/> coins into the player's real record and counts toward the streak. A
/// date other than the clock's day is practice. The cubes gone and the moves left are kept in stats.json after each
/// move (the daily has no save record of its own), so a restart resumes the day's puzzle where it was.
/// </summary>
public sealed class DailyPlay
{
    private DailyPlay(DailyLevel day, bool practice, OwnLevelPlay play, List<int> remaining, int movesLeft)
    {
        Day = day;
        Practice = practice;
        Play = play;
        Remaining = remaining;
        ResumeMoves = movesLeft;
    }

    public DailyLevel Day { get; }
    public bool Practice { get; }
    public OwnLevelPlay Play { get; }

    /// <summary>The day's cube index of each cube on the board, in board order.</summary>
    internal List<int> Remaining { get; }

    /// <summary>The moves left a resumed day starts with; 0 for a fresh one.</summary>
    public int ResumeMoves { get; }

    /// <summary>The moves left at the win.</summary>
    public int MovesLeft { get; private set; }

    /// <summary>The clear, once the level is won.</summary>
    public DailyClear? Result { get; private set; }

    /// <summary>The clock's local day.</summary>
    public static DateOnly Today(GameSession session) =>
        DateOnly.FromDateTime(ClaimClock.LocalDate(session.WallClock.GetUtcNow(), session.WallClock.LocalTimeZone));

    /// <summary>Prepares the daily of <paramref name="date"/> for the next game scene and logs it.</summary>
    public static DailyPlay Prepare(Engine engine, DailyLevel day)
    {
        var session = GameSession.Of(engine);
        bool practice = day.Date != Today(session);
        var stats = StatsStore.Of(engine).Record;
        var remaining = Enumerable.Range(0, day.CubeCount).ToList();
        int moves = 0;
        if (!practice && stats.DailyInPlay is { } p && p.Date == day.DateText && p.MovesLeft > 0)
        {
            var gone = new HashSet<int>(p.Gone.Where(i => i >= 0 && i < day.CubeCount));
            if (gone.Count < day.CubeCount)
            {
                remaining = remaining.Where(i => !gone.Contains(i)).ToList();
                moves = Math.Min(p.MovesLeft, day.Budget);
            }
        }
        var level = new LevelInfo();
        foreach (int i in remaining)
        {
            level.hurdlePOSArr.Add(day.Level.hurdlePOSArr[i]);
            level.hurdleROTArr.Add(day.Level.hurdleROTArr[i]);
            level.hurdleSCLArr.Add(day.Level.hurdleSCLArr[i]);
        }
        var play = new OwnLevelPlay(level, day.DateText, DailyPuzzle.Mode, OwnPlayReturn.Menu);
        var daily = new DailyPlay(day, practice, play, remaining, moves);
        session.PendingOwnPlay = play;
        session.Daily = daily;
        engine.Log.Info($"Daily puzzle {day.DateText}: {day.CubeCount} cubes, {day.Budget} moves");
        return daily;
    }

    /// <summary>The daily in play on this session's board, or null.</summary>
    public static DailyPlay? InPlay(GameSession session) =>
        session.Daily is { } d && (session.OwnPlay == d.Play || session.PendingOwnPlay == d.Play) ? d : null;

    /// <summary>Hooks the day onto the level as it starts: the moves of a resumed day, and its progress after each move.</summary>
    internal void Attach(GameController level)
    {
        var engine = level.Engine;
        level.OnStart += () =>
        {
            if (ResumeMoves > 0) level.MaxMoves = ResumeMoves;
            level.TotalMoves = Day.Budget;
        };
        level.OnLevelWin += () => Won(engine, level);
        if (Practice) return;
        // Each tap ends in a cube leaving or bouncing back: one write of the progress per tap.
        level.Board.CubeRemoved += (cube, _) => KeepProgress(engine, level, cube);
        level.Board.Bounced += () => KeepProgress(engine, level, null);
    }

    /// <summary>The level goes on after a fail with the moves of the extra-moves video: its progress is kept.</summary>
    internal void Revived(GameController level)
    {
        if (!Practice) KeepProgress(level.Engine, level, null);
    }

    // Kept for the day's taps: the progress record itself and which of the day's cubes are still on the board.
    private readonly DailyProgress progress = new();
    private bool[] onBoard = [];

    private void KeepProgress(Engine engine, GameController level, SceneObject? leaving)
    {
        int movesLeft = level.MaxMoves;
        if (Result is not null) return;
        var store = StatsStore.Of(engine);
        if (onBoard.Length != Day.CubeCount) onBoard = new bool[Day.CubeCount];
        else Array.Clear(onBoard);
        if (level.Board.Root is { } root)
            for (int c = 0; c < root.ChildCount; c++)
                if (root.GetChild(c) != leaving && root.GetChild(c).GetComponent<Board.BoxMove>() is { } move
                    && move.cubeIndex >= 0 && move.cubeIndex < Remaining.Count && Remaining[move.cubeIndex] is >= 0 and var i && i < onBoard.Length)
                    onBoard[i] = true;
        // The day's date is text made on each read: made once for the day.
        if (progress.Date.Length == 0) progress.Date = Day.DateText;
        progress.Gone.Clear();
        for (int i = 0; i < onBoard.Length; i++)
            if (!onBoard[i]) progress.Gone.Add(i);
        progress.MovesLeft = movesLeft;
        store.Record.DailyInPlay = progress;
        store.Save();
    }

    private void Won(Engine engine, GameController level)
    {
        MovesLeft = level.MaxMoves;
        if (Practice) { Result = new DailyClear(0, 0, false); return; }
        var session = GameSession.Of(engine);
        var store = StatsStore.Of(engine);
        var book = new DailyBook(store.Record);
        var clock = session.WallClock;
        Result = book.Clear(Day.Date, level.MaxMoves, Day.Budget, clock.GetUtcNow(), clock.LocalTimeZone);
        store.Record.DailyInPlay = null;
        store.Record.Totals.CoinsEarned += Result.Value.CoinsPaid;
        if (Result.Value.CoinsPaid > 0 && Play.Real is { } real) Pay(engine, session, real, Result.Value.CoinsPaid);
        store.Save();
    }

    /// <summary>The preference that names the last day whose reward went into the player's record.</summary>
    public const string PaidDayKey = "Daily.PaidDay";

    /// <summary>
    /// The coins go into the player's own record, saved at once like every coin reward, with the day they pay for
    /// in the same write, and before the statistics that record the clear: a game killed between the two writes
    /// comes back to the day in progress, and its win then finds the day paid already and pays nothing more.
    /// </summary>
    private void Pay(Engine engine, GameSession session, SaveData real, int coins)
    {
        Play.End(session);
        if (engine.Prefs.GetString(PaidDayKey) == Day.DateText) return;
        real.Coins = Counts.Add(real.Coins, coins);
        engine.Prefs.SetString(PaidDayKey, Day.DateText);
        QEX_SaveLoad.SaveProgress();
        Screens.UiController.instance?.updateCoins();
    }

    /// <summary>The line the result card copies, in the player's language.</summary>
    public string ShareText(Localization text)
    {
        int streak = Result?.Streak ?? 0;
        return TextFormat.Format(text.Get(Practice ? "daily_share_practice" : "daily_share"), Day.DateText, MovesLeft, streak);
    }
}
