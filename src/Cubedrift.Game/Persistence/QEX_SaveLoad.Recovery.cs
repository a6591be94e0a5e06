using System.Globalization;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Persistence;

public static partial class QEX_SaveLoad
{
    /// <summary>
    /// Where earlier builds kept the last unreadable save text. It was written again with every save, so a large
    /// one made every tap slow; it is now moved to a file at load and the key removed.
    /// </summary>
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
        if (!TryReadOver(SaveData.Instance, text, log, out var fault, out var notes))
        {
            SetAside(engine, text, $"file {path}", fault, "the preference store is used instead");
            TryDelete(path, log);
            return false;
        }
        KeepIfPartial(engine, text, $"file {path}", notes);
        engine.Prefs.SetString(PrefsKey, text);
        engine.Prefs.Save();
        TryDelete(path, log);
        log.Info("Delete Json File For Old User and Save Data In player Pref");
        log.Info("Game Load Successful --> " + path);
        return true;
    }

    /// <summary>Keeps unreadable save text where a person can recover it: a time-stamped file in the data folder.</summary>
    private static void SetAside(Engine engine, string text, string source, string fault, string then)
    {
        var kept = KeepCopy(engine, text) is { } file ? "kept as " + file : "it could not be kept";
        engine.Log.Error($"Stored save from {source} could not be read ({fault}); {kept}; {then}.");
    }

    /// <summary>
    /// A text that was read but not taken over whole (a value dropped or repaired) is kept as it was, since the next
    /// save replaces it with the record as loaded.
    /// </summary>
    private static void KeepIfPartial(Engine engine, string text, string source, List<string> notes)
    {
        if (notes.Count == 0) return;
        var kept = KeepCopy(engine, text) is { } file ? "the text as it was is kept as " + file : "the text as it was could not be kept";
        engine.Log.Warning($"Stored save values from {source} were not all taken over, the rest is loaded: {string.Join(", ", notes.Distinct())}; {kept}.");
    }

    /// <summary>Writes <paramref name="text"/> to a new save.corrupt-TIME.json beside the store; null when the disk refused.</summary>
    private static string? KeepCopy(Engine engine, string text)
    {
        try
        {
            var file = FreeCorruptPath(engine.App.PersistentDataPath);
            AtomicFile.WriteAllText(file, text);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The stored save text could not be copied to the data folder: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Removes the key earlier builds kept unreadable text under. Its text goes to a file first unless a file with
    /// the same text is already there (those builds wrote one too), so nothing is lost.
    /// </summary>
    private static void DropCorruptKey(Engine engine)
    {
        var prefs = engine.Prefs;
        if (!prefs.HasKey(CorruptPrefsKey)) return;
        var text = prefs.GetString(CorruptPrefsKey);
        var folder = engine.App.PersistentDataPath;
        var there = Directory.Exists(folder) && Directory.EnumerateFiles(folder, "save.corrupt-*.json").Any(f => SameText(f, text));
        var file = there ? "an existing save.corrupt file" : KeepCopy(engine, text);
        if (file is null) return;
        prefs.DeleteKey(CorruptPrefsKey);
        prefs.Save();
        engine.Log.Info($"Unreadable save text found under preference key \"{CorruptPrefsKey}\" is kept in {file}; the key is removed.");
    }

    private static bool SameText(string file, string text)
    {
        try { return new FileInfo(file).Length == System.Text.Encoding.UTF8.GetByteCount(text) && File.ReadAllText(file) == text; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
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
    /// A digest that does not match, with no last good save to go back to, is only reported: the record is loaded as
    /// stored (the digest carries no secret, so refusing the text would lose progress and protect nothing) and the
    /// next save writes a matching digest.
    /// </summary>
    private static void WarnDigest(Log log) =>
        log.Warning("Stored save digest does not match its content; the save is loaded as stored and the next save writes a new digest.");
}
