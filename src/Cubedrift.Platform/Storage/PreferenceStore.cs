namespace Cubedrift.Platform.Storage;

/// <summary>
/// The key-value preference store: ints, floats and strings in three separate maps. Values live in memory and reach
/// the disk on <see cref="Save"/>. Without a folder the store is memory-only (tests, benchmarks).
/// </summary>
public sealed class PreferenceStore
{
    private readonly PrefsMaps maps = new();
    private readonly PrefsFile? file;

    /// <summary>A memory-only store.</summary>
    public PreferenceStore() { }

    /// <summary>
    /// A store kept in prefs.json in <paramref name="folder"/>, loaded now. Throws <see cref="IOException"/> when
    /// prefs.json is there but is not a regular file (a FIFO or a device would block or never end a read).
    /// </summary>
    public PreferenceStore(string folder, App.Log log)
    {
        file = new PrefsFile(folder, log);
        file.Load(maps);
    }

    public string? FilePath => file?.Path;

    /// <summary>
    /// One string value from prefs.json in <paramref name="folder"/>, read without loading the store: nothing is
    /// written, moved or repaired. Null when the file or the value is not there or cannot be read.
    /// </summary>
    public static string? PeekString(string folder, string key)
    {
        var path = Path.Combine(folder, PrefsFile.FileName);
        if (NativeFile.NotRegularKind(path) is not null || !File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path).AsMemory();
            if (bytes.Span.StartsWith(System.Text.Encoding.UTF8.Preamble)) bytes = bytes[3..];
            using var doc = System.Text.Json.JsonDocument.Parse(bytes);
            return doc.RootElement.TryGetProperty("strings", out var strings)
                && strings.ValueKind == System.Text.Json.JsonValueKind.Object
                && strings.TryGetProperty(key, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.String
                ? v.GetString()
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException) { return null; }
    }

    /// <summary>
    /// The largest value the store keeps from its file, in bytes as the file holds it. The save record of the largest
    /// level is well under a tenth of it; a larger value is junk, and kept it would be written again with every save.
    /// </summary>
    public const int MaxValueBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The file found at the start was damaged or gone, and the previous generation (the file as it stood before the
    /// last save) was loaded instead, by the store itself or through <see cref="GoBackTo"/>.
    /// </summary>
    public bool WentBackToPreviousGeneration => file?.WentBack ?? false;

    /// <summary>
    /// The values of the previous generation as this run found it (a memory-only store), when that file could be read
    /// whole; null when there is none, it is damaged, or the store has no file.
    /// </summary>
    public PreferenceStore? PreviousGeneration()
    {
        if (file?.PreviousGeneration() is not { } maps) return null;
        var store = new PreferenceStore();
        store.maps.CopyFrom(maps);
        return store;
    }

    /// <summary>
    /// Puts back every value of <paramref name="previous"/> (from <see cref="PreviousGeneration"/>) because the file
    /// found at the start is damaged in a way only the caller can tell (<paramref name="why"/>, for the log): the
    /// damaged file is moved aside as a copy, and the next save does not make it the previous generation.
    /// </summary>
    public void GoBackTo(PreferenceStore previous, string why)
    {
        ArgumentNullException.ThrowIfNull(previous);
        maps.CopyFrom(previous.maps);
        file?.GoBack(why);
    }

    /// <summary>Lets go of the previous generation read at the start (see <see cref="PreviousGeneration"/>).</summary>
    public void ForgetPreviousGeneration() => file?.ForgetPrevious();

    public int GetInt(string key, int defaultValue = 0) => maps.Ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => maps.Floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => maps.Strings.TryGetValue(key, out var v) ? v.Text : defaultValue;

    public void SetInt(string key, int value) => maps.SetInt(key, value);
    public void SetFloat(string key, float value) => maps.SetFloat(key, value);
    public void SetString(string key, string value) => maps.SetString(key, value ?? "");

    /// <summary>Sets a string value from its UTF-8 bytes (valid UTF-8), copied into a buffer the key keeps.</summary>
    public void SetString(string key, ReadOnlySpan<byte> utf8) => maps.SetString(key, utf8);

    /// <summary>
    /// Sets a string value from its UTF-8 bytes together with its JSON-escaped form (no quotes), as
    /// <see cref="JsonStringEscaper"/> writes it: the file gets the escaped bytes as they are. For a caller that
    /// escapes the fixed pieces of a large text once instead of the whole text on every save.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<byte> utf8, ReadOnlySpan<byte> escaped) => maps.SetString(key, utf8, escaped);

    /// <summary>Bytes a caller is still working out (a digest hashed on another thread) when it asks the store to save.</summary>
    public interface IPendingBytes
    {
        /// <summary>How many bytes there will be; they must be ASCII that JSON keeps as it is (hex digits, say).</summary>
        int Length { get; }

        /// <summary>Waits until the bytes are known and copies them into <paramref name="into"/>, which is <see cref="Length"/> long.</summary>
        void CopyTo(Span<byte> into);
    }

    /// <summary>
    /// Sets <paramref name="key"/> as <see cref="SetString(string, ReadOnlySpan{byte}, ReadOnlySpan{byte})"/> does, with
    /// <paramref name="pending"/>'s bytes still missing from both forms, at <paramref name="at"/> and
    /// <paramref name="escapedAt"/>, and writes the store: the rest of the file is written while the caller works the
    /// bytes out, and they go into the file before it is flushed. When this returns the value in memory is whole,
    /// whether or not the disk took the file. Returns false (and logs) when the disk refused.
    /// </summary>
    public bool SetStringAndSave(string key, ReadOnlySpan<byte> utf8, int at, ReadOnlySpan<byte> escaped, int escapedAt, IPendingBytes pending)
    {
        var value = maps.Entry(key);
        value.SetWithHole(utf8, at, escaped, escapedAt, pending.Length);
        if (file is not null) return file.Write(maps, value, pending);
        Span<byte> bytes = stackalloc byte[pending.Length];
        pending.CopyTo(bytes);
        value.Fill(bytes);
        return true;
    }

    public bool HasKey(string key) => maps.Ints.ContainsKey(key) || maps.Floats.ContainsKey(key) || maps.Strings.ContainsKey(key);

    public void DeleteKey(string key) => maps.Forget(key);

    public void DeleteAll() => maps.Clear();

    /// <summary>Writes the whole store to disk atomically. Returns false (and logs) when the disk refused.</summary>
    public bool Save() => file?.Write(maps) ?? true;
}
