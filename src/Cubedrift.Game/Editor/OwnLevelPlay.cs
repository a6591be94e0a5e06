using System.Buffers;
using System.Text;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;

namespace Cubedrift.Game.Editor;

/// <summary>Where the player goes when an own level's play ends.</summary>
public enum OwnPlayReturn { Menu, Editor, MyLevels }

/// <summary>
/// An own or shared level played on the real play screen. While one is in play the game runs on a scratch copy of
/// the save record and stores nothing: coins, rank, progress, achievements and challenge counts cannot move, whatever
/// the play screen does. Leaving it (to the menu, the editor or My levels) puts the real record back.
/// </summary>
public sealed class OwnLevelPlay
{
    public OwnLevelPlay(LevelInfo level, string name, LevelType mode, OwnPlayReturn returnTo)
    {
        Level = level;
        Name = name;
        Mode = mode;
        ReturnTo = returnTo;
    }

    public LevelInfo Level { get; }
    public string Name { get; }
    public LevelType Mode { get; }
    public OwnPlayReturn ReturnTo { get; }

    /// <summary>The player's own record, kept aside while the scratch copy is live; null before <see cref="Begin"/>.</summary>
    internal SaveData? Real { get; private set; }

    /// <summary>The level number an own level plays under: none of the catalogue's, so no tutorial or first-level rule applies.</summary>
    public const int LevelNumber = -1;

    /// <summary>Makes this the level in play: the session's record becomes a scratch copy of the real one.</summary>
    public void Begin(GameSession session)
    {
        if (session.OwnPlay is { } running) running.End(session);
        Real = session.Save;
        if (Real is not null) session.Save = ScratchCopy(Real);
        session.OwnPlay = this;
    }

    /// <summary>Puts the real record back; the scratch copy and everything done to it are dropped.</summary>
    public void End(GameSession session)
    {
        if (session.OwnPlay != this) return;
        if (Real is not null) session.Save = Real;
        session.OwnPlay = null;
    }

    private static SaveData ScratchCopy(SaveData real)
    {
        var text = new ArrayBufferWriter<byte>();
        SaveJson.Write(text, real);
        var copy = new SaveData();
        QEX_SaveLoad.TryReadOver(copy, Encoding.UTF8.GetString(text.WrittenSpan), null, out _, out _);
        return copy;
    }
}

/// <summary>
/// Decides, as the game scene is built and before anything in it wakes, whether it plays an own level: a pending one
/// begins (its components then see only the scratch record), and a scene that opens on the menu ends the one in play.
/// </summary>
public static class OwnLevelScene
{
    public static void Prepare(GameSession session, GameManager gm)
    {
        if (session.PendingOwnPlay is { } pending)
        {
            session.PendingOwnPlay = null;
            if (session.Save is null) QEX_SaveLoad.InitializeGame();
            pending.Begin(session);
            gm.start = false;
            // The player chose this level over the one in progress: back from it, the menu shows instead of resuming.
            gm.firstTimeOpen = false;
            return;
        }
        if (session.OwnPlay is { } own && gm.start)
        {
            own.End(session);
            session.ReturnFromOwnPlay = own.ReturnTo;
        }
    }
}
