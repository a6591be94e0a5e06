using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Cubedrift.Game.Boot;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;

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
    [ThreadStatic] private static ArrayBufferWriter<byte>? buffer;

    private static ArrayBufferWriter<byte> Buffer => buffer ??= new ArrayBufferWriter<byte>(16 * 1024);

    /// <summary>Creates and loads the record the first time any initialiser runs in this run; later calls do nothing.</summary>
    public static void InitializeGame()
    {
        var state = GameManager.Instance;
        if (state.Initialized) return;
        SaveData.Instance = new SaveData();
        LoadProgress();
        state.Initialized = true;
    }

    public static void SaveProgress()
    {
        var engine = CurrentEngine();
        var live = SaveData.Instance;
        live.hashOfSaveData = HashOf(SaveObjectCreator());
        var text = Serialize(live);
        engine.Prefs.SetString(PrefsKey, text);
        LastSaveFailed = !engine.Prefs.Save();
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
        if (File.Exists(path) && MigrateLegacyFile(engine, path)) return;

        if (engine.Prefs.HasKey(PrefsKey))
        {
            var text = engine.Prefs.GetString(PrefsKey);
            if (TryReadOver(SaveData.Instance, text, log, out var fault))
            {
                log.Info("Old User Get data From Player Prefs");
                return;
            }
            SetAside(engine, text, $"preference key \"{PrefsKey}\"", fault, "starting from a new save");
            SaveProgress();
            return;
        }

        log.Info("New Game Creation Successful --> " + path);
        SaveProgress();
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
        Buffer.ResetWrittenCount();
        SaveJson.Write(Buffer, d);
        return Encoding.UTF8.GetString(Buffer.WrittenSpan);
    }

    /// <summary>The digest of a record's text, hashed straight from the written bytes (the same bytes as its UTF-8 text).</summary>
    internal static string HashOf(SaveData copy)
    {
        Buffer.ResetWrittenCount();
        SaveJson.Write(Buffer, copy);
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Buffer.WrittenSpan, digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>Reads <paramref name="text"/> over <paramref name="d"/> when it is a JSON object; otherwise leaves it untouched.</summary>
    internal static bool TryReadOver(SaveData d, string text, Log? log, out string fault)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                fault = $"it is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }
            var skipped = new List<string>();
            SaveJson.ReadOver(d, doc.RootElement, skipped);
            Report(d, skipped, log);
            fault = "";
            return true;
        }
        catch (JsonException e)
        {
            fault = $"it is not valid JSON: line {(e.LineNumber ?? 0) + 1}, {e.Message}";
            return false;
        }
    }

    private static Engine CurrentEngine() =>
        Engine.Current ?? throw new InvalidOperationException("No engine is current on this thread: save and load run inside a frame.");
}
