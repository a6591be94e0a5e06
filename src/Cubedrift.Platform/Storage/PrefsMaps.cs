namespace Cubedrift.Platform.Storage;

/// <summary>
/// The three maps of the store, with their keys kept in the order the file lists them. The order is worked out
/// again only when a key comes or goes, not when a value changes, so a save sorts nothing.
/// </summary>
internal sealed class PrefsMaps
{
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    public readonly Dictionary<string, StoredText> Strings = new(StringComparer.Ordinal);
    private string[]? intKeys, floatKeys, stringKeys;

    public string[] IntKeys => intKeys ??= Sorted(Ints.Keys);
    public string[] FloatKeys => floatKeys ??= Sorted(Floats.Keys);
    public string[] StringKeys => stringKeys ??= Sorted(Strings.Keys);

    public void SetInt(string key, int value)
    {
        if (!Ints.ContainsKey(key)) { Forget(key); intKeys = null; }
        Ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        if (!Floats.ContainsKey(key)) { Forget(key); floatKeys = null; }
        Floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        if (Strings.TryGetValue(key, out var t)) { t.Set(value); return; }
        Forget(key);
        Strings[key] = new StoredText(value);
        stringKeys = null;
    }

    public void SetString(string key, ReadOnlySpan<byte> utf8) => Entry(key).Set(utf8);

    public void SetString(string key, ReadOnlySpan<byte> utf8, ReadOnlySpan<byte> escaped) => Entry(key).Set(utf8, escaped);

    /// <summary>The value kept under <paramref name="key"/> as a string, made (empty) if there is none.</summary>
    public StoredText Entry(string key)
    {
        if (Strings.TryGetValue(key, out var t)) return t;
        Forget(key);
        Strings[key] = t = new StoredText("");
        stringKeys = null;
        return t;
    }

    public void Forget(string key)
    {
        if (Ints.Remove(key)) intKeys = null;
        if (Floats.Remove(key)) floatKeys = null;
        if (Strings.Remove(key)) stringKeys = null;
    }

    /// <summary>Replaces every value with <paramref name="other"/>'s (whose values it then shares).</summary>
    public void CopyFrom(PrefsMaps other)
    {
        Clear();
        foreach (var (k, v) in other.Ints) Ints[k] = v;
        foreach (var (k, v) in other.Floats) Floats[k] = v;
        foreach (var (k, v) in other.Strings) Strings[k] = v;
    }

    public void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        intKeys = floatKeys = stringKeys = null;
    }

    private static string[] Sorted(IEnumerable<string> keys)
    {
        var a = keys.ToArray();
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }
}
