using System.Globalization;
using System.Text.Json;
using Cubedrift.Game.Boot;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Persistence;

public static partial class QEX_SaveLoad
{
    /// <summary>What reading one stored text gave.</summary>
    internal readonly record struct SaveRead(bool Readable, string Fault, List<string> Notes, bool DigestMismatch)
    {
        public static SaveRead Missing => new(false, "", [], false);

        /// <summary>Read, every part of it taken over, and its digest (when it has one) matches.</summary>
        public bool Whole => Readable && Notes.Count == 0 && !DigestMismatch;
    }

    /// <summary>
    /// Reads <paramref name="text"/> over <paramref name="d"/> when it is a JSON object (a byte-order mark before it is
    /// not part of the text); otherwise leaves it untouched. The notes list what of a readable text was not taken
    /// over exactly: a value of the wrong kind or repaired, a key given twice, a key the record does not have.
    /// </summary>
    internal static SaveRead Read(SaveData d, string text)
    {
        var notes = new List<string>();
        var body = text.AsMemory();
        if (body.Span.StartsWith("\uFEFF")) body = body[1..];
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return new(false, $"it is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object", notes, false);
            SaveJson.ReadOver(d, root, notes);
            SaveJson.Repair(d, notes);
            using (var written = JsonDocument.Parse(Serialize(d))) NotTakenOver(root, written.RootElement, "", notes);
            var mismatch = d.hashOfSaveData.Length > 0 && !string.Equals(d.hashOfSaveData, HashOf(CopyForDigest(d)), StringComparison.Ordinal);
            return new(true, "", notes, mismatch);
        }
        catch (JsonException e)
        {
            return new(false, $"it is not valid JSON: line {(e.LineNumber ?? 0) + 1}, {e.Message}", notes, false);
        }
    }

    /// <summary>
    /// Notes what of the stored text the record did not take: <paramref name="written"/> is the record's own text
    /// after the read, so a key there is not (a name with a byte changed) was dropped, and of a key given twice only
    /// the last was kept. Values that the record holds in another form (a scene-object reference of older builds)
    /// are not looked into.
    /// </summary>
    private static void NotTakenOver(JsonElement stored, JsonElement written, string at, List<string> notes)
    {
        if (stored.ValueKind == JsonValueKind.Object && written.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in stored.EnumerateObject())
            {
                // A name with a broken character is read with it replaced: no key of the record has one.
                var name = JsonText.ReadName(p, out _);
                if (!seen.Add(name)) notes.Add($"{at}{name} (given twice, the last kept)");
                if (written.TryGetProperty(name, out var mine)) NotTakenOver(p.Value, mine, at + name + ".", notes);
                else notes.Add($"{at}{name} (not a key of the save, left unread)");
            }
        }
        else if (stored.ValueKind == JsonValueKind.Array && written.ValueKind == JsonValueKind.Array)
        {
            var n = Math.Min(stored.GetArrayLength(), written.GetArrayLength());
            var at0 = at.Length > 0 ? at[..^1] : at;
            for (var i = 0; i < n; i++)
                NotTakenOver(stored[i], written[i], string.Create(CultureInfo.InvariantCulture, $"{at0}[{i}]."), notes);
        }
    }

    /// <summary>
    /// The stored text was not read whole (<paramref name="current"/>): when the previous generation of the store
    /// holds a save that is (read whole, with a digest that matches), the store goes back to that generation, the
    /// record is loaded from it, the damaged file is kept aside, and the player is told once. False, with nothing
    /// changed, when there is no such save.
    /// </summary>
    private static bool GoBackToLastGoodSave(Engine engine, SaveRead current)
    {
        if (engine.Prefs.PreviousGeneration() is not { } previous || !previous.HasKey(PrefsKey)) return false;
        var record = new SaveData();
        var read = Read(record, previous.GetString(PrefsKey));
        if (!read.Whole || record.hashOfSaveData.Length == 0) return false;

        var why = current.Readable
            ? current.Notes.Count > 0
                ? $"holds a save that was not all taken over ({string.Join(", ", current.Notes.Distinct().Take(8))})"
                : "holds a save that does not match its digest"
            : current.Fault.Length > 0 ? $"holds a save that cannot be read ({current.Fault})" : "holds no save";
        engine.Prefs.GoBackTo(previous, why);
        SaveData.Instance = record;
        GameSession.Of(engine).WentBackToLastGoodSave = true;
        engine.Log.Info("Old User Get data From Player Prefs");
        return true;
    }

    /// <summary>This run found its save damaged and went back to the last good one; the player is told once.</summary>
    public static bool WentBackToLastGoodSave => GameSession.Current.WentBackToLastGoodSave;
}
