using System.Globalization;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Persistence;

public static partial class QEX_SaveLoad
{
    /// <summary>Where the last stored text that could not be read is kept, until the next such text replaces it.</summary>
    public const string CorruptPrefsKey = "Json.corrupt";

    /// <summary>Moves the earlier builds' file into the store. False when it could not be used and the store should be read instead.</summary>
    private static bool MigrateLegacyFile(Engine engine, string path)
    {
        var log = engine.Log;
        log.Info("Old User Get data From Json");
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save file {path} cannot be read ({e.Message}); it is left in place and the preference store is used.");
            return false;
        }

        // Checked before it replaces the stored text: a broken file must not overwrite a good save.
        if (!TryReadOver(SaveData.Instance, text, log, out var fault))
        {
            SetAside(engine, text, $"file {path}", fault, "the preference store is used instead");
            TryDelete(path, log);
            return false;
        }
        engine.Prefs.SetString(PrefsKey, text);
        engine.Prefs.Save();
        TryDelete(path, log);
        log.Info("Delete Json File For Old User and Save Data In player Pref");
        log.Info("Game Load Successful --> " + path);
        return true;
    }

    /// <summary>
    /// Keeps unreadable save text where a person can recover it: under <see cref="CorruptPrefsKey"/> and in a
    /// time-stamped file in the data folder. The store is written at once so the copy survives even if the game
    /// stops before its next save.
    /// </summary>
    private static void SetAside(Engine engine, string text, string source, string fault, string then)
    {
        engine.Prefs.SetString(CorruptPrefsKey, text);
        engine.Prefs.Save();
        var kept = $"preference key \"{CorruptPrefsKey}\"";
        try
        {
            var file = FreeCorruptPath(engine.App.PersistentDataPath);
            AtomicFile.WriteAllText(file, text);
            kept = $"{file} and {kept}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The unreadable save could not be copied to the data folder: {e.Message}");
        }
        engine.Log.Error($"Stored save from {source} could not be read ({fault}); kept as {kept}; {then}.");
    }

    private static string FreeCorruptPath(string folder)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"save.corrupt-{stamp}.json");
        for (var n = 1; File.Exists(path); n++) path = Path.Combine(folder, $"save.corrupt-{stamp}-{n}.json");
        return path;
    }

    private static void TryDelete(string path, Log log)
    {
        try { DeleteProgress(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Save file {path} could not be deleted ({e.Message}); it will be read again at the next start.");
        }
    }

    /// <summary>
    /// Tells the log what a load could not take over. A digest that does not match is only reported: the record is
    /// loaded as stored (the digest carries no secret, so refusing the text would lose progress and protect nothing)
    /// and the next save writes a matching digest.
    /// </summary>
    private static void Report(SaveData d, List<string> skipped, Log? log)
    {
        if (log is null) return;
        if (skipped.Count > 0)
            log.Warning($"Stored save values of the wrong kind were left as they were: {string.Join(", ", skipped.Distinct())}");
        if (d.hashOfSaveData.Length > 0 && !string.Equals(d.hashOfSaveData, HashOf(CopyForDigest(d)), StringComparison.Ordinal))
            log.Warning("Stored save digest does not match its content; the save is loaded as stored and the next save writes a new digest.");
    }
}
