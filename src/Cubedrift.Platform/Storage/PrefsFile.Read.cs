/*
 * Loads the preference file into the maps and decides how much of a damaged one survives. Load
 * judges the file as a whole first: if it can't be read or parsed, SetAside moves it away and the
 * maps stay untouched. Otherwise ReadSections walks the sections and passes each entry to
 * ReadValue, which stores or drops it. Decoding and both of these steps add to one list of notes,
 * and a non-empty list makes Load copy the file aside while what was read stays in use.
 */
using System.Text;
using System.Text.Json;

namespace Cubedrift.Platform.Storage;

internal sealed partial class PrefsFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads prefs.json into <paramref name="maps"/>. A file that is not JSON, or not an object, is moved aside and
    /// the store starts empty. Inside a readable file each value stands alone: a value of the wrong type, a key or a
    /// section given twice, an unknown section or a broken character costs only that value (the last of a repeated
    /// key wins), and a copy of the file as it was is kept beside it. Stale temporary files of earlier writes go first.
    /// </summary>
    public void Load(PrefsMaps maps)
    {
        // Runs before the check for a missing file, so leftovers go even when there is no
        // prefs.json.
        foreach (var name in AtomicFile.RemoveStale(folder, FileName))
            log.Info($"Removed {name}, left by a write that was cut off.");
        // A folder gets past this check; File.Exists is false for it, so Load returns below with
        // the maps untouched.
        if (NativeFile.NotRegularKind(Path) is { } kind && kind != "a folder")
            throw new IOException($"{Path} is {kind}, not a regular file; the game keeps its preferences only in a regular file");
        if (!File.Exists(Path)) return;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }

        var notes = new List<string>();
        var text = Decode(bytes, notes);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1.
            SetAside($"is not a valid preference file (line {(e.LineNumber ?? 0) + 1}: {e.Message})");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside($"is not a valid preference file (a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object)");
                return;
            }
            ReadSections(doc.RootElement, maps, notes);
        }
        if (notes.Count > 0) KeepCopy(notes);
    }

    private static string Decode(byte[] bytes, List<string> notes)
    {
        var span = bytes.AsSpan();
        // GetString would keep the three-byte mark as a character, and the JSON parser rejects
        // text that starts with it.
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        // The strict pass exists to detect damage; only when it throws does the lenient one
        // substitute replacement characters, so the rest of the file can still be parsed.
        try { return StrictUtf8.GetString(span); }
        catch (DecoderFallbackException)
        {
            notes.Add("bytes that are not UTF-8 were replaced");
            return Encoding.UTF8.GetString(span);
        }
    }

    private static void ReadSections(JsonElement root, PrefsMaps maps, List<string> notes)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            var name = JsonText.ReadName(section, out _);
            if (name is not ("ints" or "floats" or "strings")) { notes.Add($"unknown section \"{name}\" dropped"); continue; }
            if (!seen.Add(name)) notes.Add($"section \"{name}\" given twice, both read");
            if (section.Value.ValueKind != JsonValueKind.Object) { notes.Add($"section \"{name}\" is not an object, dropped"); continue; }
            // A fresh set for each section, so a key is reported as repeated only within one
            // section. The setters in PrefsMaps drop a key from the other maps, so one stored from
            // both "ints" and "strings" ends up in the later section only.
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in section.Value.EnumerateObject())
            {
                var key = JsonText.ReadName(entry, out var keyRepaired);
                if (keyRepaired) notes.Add($"{name} key \"{key}\" had a broken character");
                if (!keys.Add(key)) notes.Add($"{name} key \"{key}\" given twice, the last kept");
                ReadValue(name, key, entry.Value, maps, notes);
            }
        }
    }

    private static void ReadValue(string section, string key, JsonElement v, PrefsMaps maps, List<string> notes)
    {
        switch (section)
        {
            case "ints" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                maps.SetInt(key, i);
                return;
            // Accepts whole numbers in a form TryGetInt32 refuses: 1e3 is stored as 1000 with a
            // note, while 2.5 fails the Floor test and is dropped below. The range test keeps the
            // cast from overflowing.
            case "ints" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                maps.SetInt(key, (int)d);
                notes.Add($"ints \"{key}\" written as {v.GetRawText()}, read as {(int)d}");
                return;
            // A number too large for a float, such as 1e60, is dropped instead of being stored as
            // infinity.
            case "floats" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                maps.SetFloat(key, f);
                return;
            case "strings" when v.ValueKind == JsonValueKind.String:
                maps.SetString(key, JsonText.ReadString(v, out var repaired));
                if (repaired) notes.Add($"strings \"{key}\" had a broken character, replaced");
                return;
        }
        // Objects and arrays are named by kind only, and other raw text is cut to 40 characters,
        // to keep the log line short.
        var shown = v.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? v.ValueKind.ToString().ToLowerInvariant() : v.GetRawText();
        if (shown.Length > 40) shown = shown[..40] + "…";
        notes.Add($"{section} \"{key}\" = {shown} is not a{(section == "ints" ? "n int" : section == "floats" ? " float" : " string")}, dropped");
    }
}
