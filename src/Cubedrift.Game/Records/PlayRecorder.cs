using Cubedrift.Game.Boot;
using Cubedrift.Game.Daily;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Records;

/// <summary>
/// Keeps the records and statistics of play, on the level controller: it follows the board's events (taps,
/// bounces, cubes leaving), the level's win, the coins and power-ups of the save record as they change, and the
/// time played. Nothing is written on a move: the figures go to stats.json at a level's end, when the level is left
/// for the menu and when the game closes cleanly.
/// </summary>
public sealed class PlayRecorder : Component
{
    private GameController? level;
    private int bounces;
    private double levelSeconds;
    private SaveData? watched;
    private int lastCoins, lastPowerUps;
    private bool dirty, writeSoon;

    /// <summary>What the last win did to its level's record (for the win panel); null before a win in this scene.</summary>
    public RecordResult? LastWin { get; private set; }

    public static PlayRecorder? Current => GameSession.Current.Level?.Owner.GetComponent<PlayRecorder>();

    private StatsStore Store => StatsStore.Of(Engine);
    private PlayTotals Totals => Store.Record.Totals;

    protected override void Start()
    {
        level = Owner.GetComponent<GameController>();
        if (level is null) return;
        level.OnStart += () => { bounces = 0; levelSeconds = 0; LastWin = null; };
        level.Board.MoveSpent += _ => { Totals.Taps++; dirty = true; };
        level.Board.Bounced += () => { bounces++; Totals.Bounces++; };
        level.Board.CubeRemoved += (_, _) => Totals.CubesCleared++;
        level.OnLevelWin += Won;
        level.OnLevelFail += () => writeSoon = true;
        Engine.App.Closing += Write;
    }

    protected override void OnDestroy()
    {
        Engine.App.Closing -= Write;
        // The scene goes (to the menu, another level): what it counted since the last write goes with it to disk.
        Write();
    }

    protected override void Update()
    {
        WatchSave();
        // The level's end is written a frame after it, once the last cube's own counting has run.
        if (writeSoon) { writeSoon = false; Write(); }
        if (level is null || level.Board.Root is null || level.LevelWon || level.LevelFailed) return;
        // Game time: a paused game (time scale 0) plays no time.
        double dt = Time.DeltaTime;
        if (dt <= 0) return;
        levelSeconds += dt;
        Totals.Played(DailyPlay.Today(GameSession.Current), dt);
        dirty = true;
    }

    /// <summary>Coins and power-ups are followed on the save record itself, which every earning and spending changes.</summary>
    private void WatchSave()
    {
        var save = GameSession.Current.Save;
        if (save is null) return;
        int powerUps = save.GunPowerUpCounter + save.BombPowerUpCounter;
        // A different record (an own level's scratch copy coming or going) is a new start, not a change.
        if (save != watched)
        {
            watched = save;
            lastCoins = save.Coins;
            lastPowerUps = powerUps;
            return;
        }
        if (save.Coins != lastCoins)
        {
            long delta = (long)save.Coins - lastCoins;
            if (delta > 0) Totals.CoinsEarned += delta;
            else Totals.CoinsSpent -= delta;
            lastCoins = save.Coins;
            dirty = true;
        }
        if (powerUps < lastPowerUps) { Totals.PowerUpsUsed += lastPowerUps - powerUps; dirty = true; }
        lastPowerUps = powerUps;
    }

    private void Won()
    {
        if (level is null) return;
        WatchSave();
        var session = GameSession.Current;
        var daily = DailyResultCard.Of(level.OwnLevel);
        // A daily played as practice counts as played, not as a record or a clear.
        if (daily is { Practice: true }) { writeSoon = true; return; }
        string key;
        int kind;
        if (daily is not null) { key = LevelRecords.DailyKey(daily.Day.Date); kind = PlayTotals.Daily; }
        else if (level.OwnLevel is { } own) { key = LevelRecords.OwnKey(own.Name); kind = PlayTotals.Own; }
        else { key = LevelRecords.KeyOf((LevelType)level.modeNum, level.Cr_Level); kind = level.modeNum; }
        int budget = Math.Max(level.TotalMoves, level.MaxMoves);
        LastWin = new LevelRecords(Store.Record).Clear(key, level.MaxMoves, budget, bounces, levelSeconds, DailyPlay.Today(session));
        Totals.Cleared(kind, level.MaxMoves, budget);
        dirty = true;
        writeSoon = true;
    }

    /// <summary>A rewarded video watched to its end: the player chose it.</summary>
    public static void AdWatched(Platform.Hosting.Engine engine)
    {
        StatsStore.Of(engine).Record.Totals.AdsWatched++;
    }

    private void Write()
    {
        if (!dirty) return;
        dirty = false;
        Store.Save();
    }
}
