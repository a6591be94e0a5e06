using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Cubedrift.Game.Boot;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Persistence;

/// <summary>
/// Turns <see cref="SaveData.Instance"/> into the stored text and back. The text lives in the preference store under
/// "Json"; a file left by earlier builds is moved in once. Every save stamps the record with a digest of its own
/// content and writes the store to disk before returning. Uses the engine current on the calling (main) thread.
/// </summary>
public static partial class QEX_SaveLoad
{
    public const string PrefsKey = "Json";
    public const string LegacyFileName = "SavedGame.json";

    // One buffer for every save, reused: saves run on the main thread one after another. Per thread, so that two
    // engines stepped on two threads (tests, tools) cannot write into each other's text.
    [ThreadStatic] private static PooledBufferWriter? buffer;

    private static PooledBufferWriter Buffer => buffer ??= new PooledBufferWriter(16 * 1024);

    /// <summary>Creates and loads the record the first time any initialiser runs in this run; later calls do nothing.</summary>
    public static void InitializeGame()
    {
        var state = GameManager.Instance;
        if (state.Initialized) return;
        SaveData.Instance = new SaveData();
        LoadProgress();
        state.Initialized = true;
    }

    /// <summary>
    /// Stamps the live record with its digest and writes it to the store and the disk before returning. The record
    /// is serialised once: its text with an empty digest is what the digest is taken of, and the digest spliced
    /// into that text gives, byte for byte, the text of the stamped record (hex digits need no escaping). The store
    /// gets the text with its escaped form, made from the cube list's escaped pieces and the rest escaped once, and
    /// writes prefs.json while the digest is hashed on another thread; the digest goes into the file before it is
    /// flushed, so every save on disk is whole.
    /// </summary>
    public static void SaveProgress()
    {
        var engine = CurrentEngine();
        // An own level plays on a scratch copy of the record: nothing of it is kept.
        if (GameSession.Of(engine).OwnPlay is not null) return;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var scratch = engine.Session.GetOrAdd(static () => new SaveScratch());
        if (engine.Prefs.FilePath is null)
        {
            WriteStamped(SaveData.Instance, Buffer, scratch);
            engine.Prefs.SetString(PrefsKey, Buffer.WrittenSpan);
            LastSaveFailed = !engine.Prefs.Save();
        }
        else LastSaveFailed = !SaveToFile(engine.Prefs, SaveData.Instance, scratch);
        var session = GameSession.Of(engine);
        session.SavesWritten++;
        session.SaveBytesAllocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    private static bool SaveToFile(PreferenceStore prefs, SaveData d, SaveScratch scratch)
    {
        var digest = scratch.Digest;
        var handedOver = false;
        digest.Call();
        try
        {
            var text = Buffer;
            text.Clear();
            var digestAt = SaveJson.Write(text, d, emptyDigest: true, scratch);
            digest.Start(text.WrittenMemory);
            handedOver = true;
            var escaped = scratch.Escaped;
            escaped.Clear();
            if (TryEscape(text.WrittenSpan, digestAt, 0, scratch, escaped, out var escapedAt))
                return prefs.SetStringAndSave(PrefsKey, text.WrittenSpan, digestAt, escaped.WrittenSpan, escapedAt, digest);
            // Text that is not all ASCII is escaped by the store as a whole, from the finished text.
            digest.Wait();
            text.Insert(digestAt, digest.Hex);
            prefs.SetString(PrefsKey, text.WrittenSpan);
            return prefs.Save();
        }
        finally
        {
            digest.Wait();
            if (handedOver) Stamp(d, digest.Hex);
        }
    }

    /// <summary>
    /// Writes <paramref name="d"/>'s text into <paramref name="text"/> with its digest spliced in, and stamps <paramref name="d"/> with it.
    /// Returns where the digest's 64 hex digits start.
    /// </summary>
    private static int WriteStamped(SaveData d, PooledBufferWriter text, SaveScratch scratch)
    {
        text.Clear();
        var digestAt = SaveJson.Write(text, d, emptyDigest: true, scratch);
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(text.WrittenSpan, digest);
        Span<byte> hex = stackalloc byte[SHA256.HashSizeInBytes * 2];
        Convert.TryToHexStringLower(digest, hex, out _);
        text.Insert(digestAt, hex);
        Stamp(d, hex);
        return digestAt;
    }

    private static void Stamp(SaveData d, ReadOnlySpan<byte> hex)
    {
        if (!Ascii.Equals(hex, d.hashOfSaveData ?? "")) d.hashOfSaveData = Encoding.ASCII.GetString(hex);
    }

    /// <summary>
    /// The text escaped for prefs.json; false when it is not ASCII. Between two taps only the level's head, its cube
    /// list and the digest change: the cube list comes escaped from its pieces, the digest's hex digits need no
    /// escape, and the long stretches around them are escaped again only when their bytes differ from last time.
    /// The text holds <paramref name="digestLength"/> bytes of digest at <paramref name="digestAt"/> (none when the
    /// digest is still being hashed); <paramref name="escapedDigestAt"/> is where they are in the escaped text.
    /// </summary>
    private static bool TryEscape(ReadOnlySpan<byte> text, int digestAt, int digestLength, SaveScratch scratch, PooledBufferWriter escaped, out int escapedDigestAt)
    {
        escapedDigestAt = -1;
        var cubes = scratch.Cubes;
        var digestEnd = digestAt + digestLength;
        if (cubes.Start < 0)
        {
            if (!scratch.BeforeDigest.TryWriteEscaped(text[..digestAt], escaped)) return false;
        }
        else
        {
            if (!JsonStringEscaper.TryWriteEscaped(text[..cubes.Start], escaped)) return false;
            escaped.Write(cubes.Escaped.WrittenSpan);
            if (!scratch.BeforeDigest.TryWriteEscaped(text[cubes.End..digestAt], escaped)) return false;
        }
        escapedDigestAt = escaped.WrittenCount;
        escaped.Write(text[digestAt..digestEnd]);
        return scratch.AfterDigest.TryWriteEscaped(text[digestEnd..], escaped);
    }

    /// <summary>
    /// The last save did not reach the disk (it is kept in memory, and the next save that works writes all of it).
    /// The play screen tells the player while this holds.
    /// </summary>
    public static bool LastSaveFailed
    {
        get => GameSession.Current.LastSaveFailed;
        internal set => GameSession.Current.LastSaveFailed = value;
    }

    public static void LoadProgress()
    {
        var engine = CurrentEngine();
        var log = engine.Log;
        var path = GetSavePath();
        DropCorruptKey(engine);
        if (File.Exists(path) && MigrateLegacyFile(engine, path)) return;
        try
        {
            if (engine.Prefs.WentBackToPreviousGeneration) GameSession.Of(engine).WentBackToLastGoodSave = true;
            var has = engine.Prefs.HasKey(PrefsKey);
            var text = has ? engine.Prefs.GetString(PrefsKey) : "";
            var read = has ? Read(SaveData.Instance, text) : SaveRead.Missing;
            if (!read.Whole && GoBackToLastGoodSave(engine, read)) return;

            if (read.Readable)
            {
                if (read.DigestMismatch) WarnDigest(log);
                KeepIfPartial(engine, text, $"preference key \"{PrefsKey}\"", read.Notes);
                log.Info("Old User Get data From Player Prefs");
                return;
            }
            if (has)
            {
                SetAside(engine, text, $"preference key \"{PrefsKey}\"", read.Fault, "starting from a new save");
                SaveProgress();
                return;
            }
            log.Info("New Game Creation Successful --> " + path);
            SaveProgress();
        }
        finally
        {
            engine.Prefs.ForgetPreviousGeneration();
        }
    }

    public static void DeleteProgress()
    {
        var path = GetSavePath();
        if (File.Exists(path)) File.Delete(path);
    }

    public static string GetSavePath() => Path.Combine(CurrentEngine().App.PersistentDataPath, LegacyFileName);

    /// <summary>SHA-256 of the UTF-8 bytes of <paramref name="text"/>, as 64 lowercase hex digits.</summary>
    public static string HashGenerator(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The record the digest is taken from: the live record's values with an empty digest.</summary>
    public static SaveData SaveObjectCreator() => CopyForDigest(SaveData.Instance);

    private static SaveData CopyForDigest(SaveData d) =>
        new(d.CurrentlevelState, d.coinsForunlockSkin, d.nextUnlockSkinNo, d.currentSkinData,
            d.currentTrailData, d.currentTapEffectData, d.currentFinishEffectData, d.customizationSaveData,
            d.tutorialLevels, d.Coins, d.allLevels, d.sound, d.Music, d.Vibrate, d.totalMoveCube, d.achievements,
            d.AchList, d.TapTutorial, d.zoomTutorial, d.RotationTutorial, d.Rank, d.unlockedskins,
            d.unlockedSkinIndex, d.Levelfailed, d.TutorialIndex, d.RotationIsEnable, d.languageIndex,
            d.GunPowerUpCounter, d.BombPowerUpCounter, d.isGoldCubeABTesting, d.isChallengeLevelABTesting,
            d.isChallenegLevelPlayingInABTesting, d.lastModeNo, d.lastLevelNo, d.specialRewardCounter,
            d.chalLevelCounter);

    /// <summary>The pretty-printed text of <see cref="SaveObjectCreator"/>'s copy.</summary>
    public static string SaveObjectJSON() => Serialize(SaveObjectCreator());

    internal static string Serialize(SaveData d)
    {
        Buffer.Clear();
        SaveJson.Write(Buffer, d);
        return Encoding.UTF8.GetString(Buffer.WrittenSpan);
    }

    /// <summary>The digest of a record's text, hashed straight from the written bytes (the same bytes as its UTF-8 text).</summary>
    internal static string HashOf(SaveData copy)
    {
        Buffer.Clear();
        SaveJson.Write(Buffer, copy);
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Buffer.WrittenSpan, digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>
    /// Reads <paramref name="text"/> over <paramref name="d"/> when it is a JSON object; otherwise leaves it untouched.
    /// <paramref name="notes"/> lists what of a readable text was dropped, repaired or left unread (empty when all
    /// was taken over). A digest that does not match is logged to <paramref name="log"/>.
    /// </summary>
    internal static bool TryReadOver(SaveData d, string text, Log? log, out string fault, out List<string> notes)
    {
        var read = Read(d, text);
        fault = read.Fault;
        notes = read.Notes;
        if (read.DigestMismatch && log is not null) WarnDigest(log);
        return read.Readable;
    }

    private static Engine CurrentEngine() =>
        Engine.Current ?? throw new InvalidOperationException("No engine is current on this thread: save and load run inside a frame.");
}
