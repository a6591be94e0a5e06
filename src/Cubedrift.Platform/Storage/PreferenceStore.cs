namespace Cubedrift.Platform.Storage;

/// <summary>
/// The key-value preference store: ints, floats and strings in three separate maps. Values live in memory and reach
/// the disk on <see cref="Save"/>. Without a folder the store is memory-only (tests, benchmarks).
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly PrefsFile? file;

    /// <summary>A memory-only store.</summary>
    public PreferenceStore() { }

    /// <summary>A store kept in prefs.json in <paramref name="folder"/>, loaded now.</summary>
    public PreferenceStore(string folder, App.Log log)
    {
        file = new PrefsFile(folder, log);
        file.Load(ints, floats, strings);
    }

    public string? FilePath => file?.Path;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Forget(key); ints[key] = value; }
    public void SetFloat(string key, float value) { Forget(key); floats[key] = value; }
    public void SetString(string key, string value) { Forget(key); strings[key] = value ?? ""; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key) => Forget(key);

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    /// <summary>Writes the whole store to disk atomically. Returns false (and logs) when the disk refused.</summary>
    public bool Save() => file?.Write(ints, floats, strings) ?? true;

    private void Forget(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }
}
