using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Cubedrift.Platform.Storage;

internal sealed partial class PrefsFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>One generation of the file as read: its values, and what kept it from being read whole.</summary>
    private sealed class Generation
    {
        public readonly PrefsMaps Maps = new();

        /// <summary>What of a readable file was dropped or repaired: the file was damaged.</summary>
        public readonly List<string> Notes = new();

        /// <summary>Values too large to keep, dropped: junk, not damage, so the file still counts as whole.</summary>
        public readonly List<string> TooLarge = new();

        public bool Exists;

        /// <summary>Why the file could not be read at all; null when it could.</summary>
        public string? Fault;

        public bool Whole => Exists && Fault is null && Notes.Count == 0;
    }

    // The previous generation as this run found it, read once: before the run's second write makes the file it
    // replaces the previous generation.
    private Generation? previousBeforeRun;

    /// <summary>The load found prefs.json damaged or gone and went back to the previous generation.</summary>
    public bool WentBack { get; private set; }

    /// <summary>
    /// Reads prefs.json into <paramref name="maps"/>. When it cannot be read whole (it is not JSON, a value in it is
    /// broken, or it is gone) and the previous generation can, the previous generation is loaded and the damaged file
    /// is moved aside. Otherwise a file that is not JSON, or not an object, is moved aside and the store starts
    /// empty, and inside a readable file each value stands alone: a value of the wrong type, a key or a section given
    /// twice, an unknown section or a broken character costs only that value (the last of a repeated key wins), and a
    /// copy of the file as it was is kept beside it. A value over <see cref="PreferenceStore.MaxValueBytes"/> is
    /// dropped the same way, with a copy kept, and never written again. Stale temporary files of earlier writes go first.
    /// </summary>
    public void Load(PrefsMaps maps)
    {
        foreach (var name in AtomicFile.RemoveStale(folder, FileName).Concat(AtomicFile.RemoveStale(folder, PreviousFileName)))
            log.Info($"Removed {name}, left by a write that was cut off.");
        if (NativeFile.NotRegularKind(Path) is { } kind && kind != "a folder")
            throw new IOException($"{Path} is {kind}, not a regular file; the game keeps its preferences only in a regular file");

        var current = Read(Path);
        if (current.Whole)
        {
            maps.CopyFrom(current.Maps);
            if (current.TooLarge.Count > 0) KeepCopy(current.TooLarge);
            return;
        }

        var previous = previousBeforeRun ??= ReadPrevious();
        if (previous.Whole)
        {
            maps.CopyFrom(previous.Maps);
            var what = !current.Exists ? "is missing"
                : current.Fault ?? $"was damaged ({Describe(current.Notes)})";
            GoBack(what);
            return;
        }

        if (!current.Exists) return;
        if (current.Fault is { } fault)
        {
            SetAside(fault);
            return;
        }
        maps.CopyFrom(current.Maps);
        KeepCopy([.. current.Notes, .. current.TooLarge]);
    }

    /// <summary>The previous generation as this run found it, when it could be read whole; null otherwise.</summary>
    public PrefsMaps? PreviousGeneration()
    {
        var previous = previousBeforeRun ??= ReadPrevious();
        return previous.Whole ? previous.Maps : null;
    }

    /// <summary>
    /// The values were put back from the previous generation because prefs.json was damaged in a way only its owner
    /// could tell (<paramref name="why"/>): prefs.json is moved aside, and the next write does not make it the
    /// previous generation.
    /// </summary>
    public void GoBack(string why)
    {
        WentBack = true;
        wroteOnce = false;
        if (target is not null) target.KeepPrevious = false;
        if (!File.Exists(Path))
        {
            log.Warning($"Preference file {Path} {why}; the previous generation {PreviousPath}, saved before it, is loaded.");
            return;
        }
        var aside = CorruptPath();
        try
        {
            File.Move(Path, aside, overwrite: false);
            log.Warning($"Preference file {Path} {why}; it is kept as {aside} and the previous generation {PreviousPath}, saved before it, is loaded.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference file {Path} {why} and could not be set aside ({e.Message}); the previous generation {PreviousPath} is loaded.");
        }
    }

    /// <summary>Lets go of the previous generation read at the start, once the run no longer needs it.</summary>
    public void ForgetPrevious()
    {
        if (previousBeforeRun is not null) previousBeforeRun = new Generation { Fault = "let go" };
    }

    private Generation ReadPrevious()
    {
        if (NativeFile.NotRegularKind(PreviousPath) is { } kind)
        {
            log.Warning($"The previous preference file {PreviousPath} is {kind}, not a file; it is not read.");
            return new Generation();
        }
        return Read(PreviousPath);
    }

    private static Generation Read(string path)
    {
        var g = new Generation();
        if (!File.Exists(path)) return g;
        g.Exists = true;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            g.Fault = $"cannot be read ({e.Message})";
            return g;
        }

        var text = Decode(bytes, g.Notes);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            g.Fault = $"is not a valid preference file (line {(e.LineNumber ?? 0) + 1}: {e.Message})";
            return g;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                g.Fault = $"is not a valid preference file (a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object)";
                return g;
            }
            ReadSections(doc.RootElement, g);
        }
        return g;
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

    private static void ReadSections(JsonElement root, Generation g)
    {
        var notes = g.Notes;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            var name = JsonText.ReadName(section, out _);
            if (name is not ("ints" or "floats" or "strings")) { notes.Add($"unknown section \"{name}\" dropped"); continue; }
            if (!seen.Add(name)) notes.Add($"section \"{name}\" given twice, both read");
            if (section.Value.ValueKind != JsonValueKind.Object) { notes.Add($"section \"{name}\" is not an object, dropped"); continue; }
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in section.Value.EnumerateObject())
            {
                var key = JsonText.ReadName(entry, out var keyRepaired);
                if (keyRepaired) notes.Add($"{name} key \"{key}\" had a broken character");
                if (!keys.Add(key)) notes.Add($"{name} key \"{key}\" given twice, the last kept");
                ReadValue(name, key, entry.Value, g);
            }
        }
    }

    private static void ReadValue(string section, string key, JsonElement v, Generation g)
    {
        var maps = g.Maps;
        var notes = g.Notes;
        var size = JsonMarshal.GetRawUtf8Value(v).Length;
        if (size > PreferenceStore.MaxValueBytes)
        {
            // Kept, such a value would be written again with every save; it goes to the copy of the file instead.
            maps.Forget(key);
            g.TooLarge.Add(string.Create(CultureInfo.InvariantCulture,
                $"{section} \"{key}\" is {size:N0} bytes, more than the {PreferenceStore.MaxValueBytes:N0} a value may hold, dropped"));
            return;
        }
        switch (section)
        {
            case "ints" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                maps.SetInt(key, i);
                return;
            case "ints" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                maps.SetInt(key, (int)d);
                notes.Add($"ints \"{key}\" written as {v.GetRawText()}, read as {(int)d}");
                return;
            case "floats" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                maps.SetFloat(key, f);
                return;
            case "strings" when v.ValueKind == JsonValueKind.String:
                maps.SetString(key, JsonText.ReadString(v, out var repaired));
                if (repaired) notes.Add($"strings \"{key}\" had a broken character, replaced");
                return;
        }
        var shown = v.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? v.ValueKind.ToString().ToLowerInvariant() : v.GetRawText();
        if (shown.Length > 40) shown = shown[..40] + "…";
        notes.Add($"{section} \"{key}\" = {shown} is not a{(section == "ints" ? "n int" : section == "floats" ? " float" : " string")}, dropped");
    }

    private static string Describe(IReadOnlyList<string> notes) =>
        string.Join("; ", notes.Take(8)) + (notes.Count > 8 ? $"; and {notes.Count - 8} more" : "");
}
