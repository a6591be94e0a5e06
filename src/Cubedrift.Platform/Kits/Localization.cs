using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Kits;

/// <summary>
/// The localisation kit: string tables per language, the current language by name, and the texts of the current
/// language with a fallback to <see cref="FallbackLanguage"/> for a key that language lacks. The kit keeps its own
/// choice in the preference store, so the language survives a restart whatever the game saves about it.
/// Names are compared exactly, case included.
/// </summary>
public sealed class Localization
{
    /// <summary>Preference key under which the kit keeps the chosen language's name.</summary>
    public const string LanguageKey = "Localization.Language";
    public const string FallbackLanguage = "English";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> tables = new(StringComparer.Ordinal);
    private readonly List<string> languages = new();
    private readonly PreferenceStore? prefs;
    private IReadOnlyDictionary<string, string>? current;
    private IReadOnlyDictionary<string, string>? fallback;

    public Localization(PreferenceStore? prefs = null) => this.prefs = prefs;

    /// <summary>The current language's name; null until a language with a table has been chosen.</summary>
    public string? CurrentLanguage { get; private set; }

    /// <summary>The languages that have a table, in the order they were added.</summary>
    public IReadOnlyList<string> Languages => languages;

    public bool HasTables => tables.Count > 0;

    /// <summary>Every text of one language's table (for a host that prepares glyphs ahead); empty for a language without one.</summary>
    public IEnumerable<string> TextsOf(string language) =>
        tables.TryGetValue(language, out var table) ? table.Values : [];

    /// <summary>Raised after the current language changed, so that shown texts can follow.</summary>
    public event Action? LanguageChanged;

    /// <summary>Adds or replaces a language's table; the stored choice applies as soon as its table is there.</summary>
    public void AddTable(string language, IReadOnlyDictionary<string, string> table)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(table);
        if (!tables.ContainsKey(language)) languages.Add(language);
        tables[language] = table;
        if (language == FallbackLanguage) fallback = table;
        if (language == CurrentLanguage) current = table;
        else if (CurrentLanguage is null && prefs?.GetString(LanguageKey) == language) Apply(language, table);
    }

    /// <summary>Makes <paramref name="language"/> current and remembers it; false (and no change) when it has no table.</summary>
    public bool SetLanguage(string? language)
    {
        if (language is null || !tables.TryGetValue(language, out var table)) return false;
        if (prefs is not null && prefs.GetString(LanguageKey) != language)
        {
            prefs.SetString(LanguageKey, language);
            prefs.Save();
        }
        if (language == CurrentLanguage) return true;
        Apply(language, table);
        return true;
    }

    /// <summary>The text for <paramref name="key"/>: current language, then the fallback language, then the key itself.</summary>
    public string Get(string key) => Lookup(current, key);

    /// <summary>The text for <paramref name="key"/> in a named language, whatever the current one; the fallback rules of <see cref="Get"/> apply.</summary>
    public string GetIn(string language, string key) => Lookup(tables.GetValueOrDefault(language), key);

    private string Lookup(IReadOnlyDictionary<string, string>? table, string key)
    {
        if (table is not null && table.TryGetValue(key, out var text)) return text;
        if (fallback is not null && fallback.TryGetValue(key, out text)) return text;
        return key;
    }

    public bool Has(string key) =>
        (current?.ContainsKey(key) ?? false) || (fallback?.ContainsKey(key) ?? false);

    private void Apply(string language, IReadOnlyDictionary<string, string> table)
    {
        CurrentLanguage = language;
        current = table;
        LanguageChanged?.Invoke();
    }
}
