using Cubedrift.Game.Content;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The sixteen languages of the game in the order of the language buttons and the saved language index, spelled as
/// the localisation kit reports them, and the loading of their string tables from Content/strings/&lt;name&gt;.json.
/// </summary>
public static class Languages
{
    public static readonly IReadOnlyList<string> Names =
    [
        "English", "Arabic", "Chinesse", "Dutch", "French", "German", "Indonesian", "Italian",
        "Japanies", "Korean", "Polish", "Portoguse", "Spanish", "Thai", "Turkish", "Vietnamese",
    ];

    /// <summary>The key of a table's own language name, as its language button shows it.</summary>
    public const string NameKey = "language_name";

    /// <summary>The keys of the languages' names in the language being shown, in button order.</summary>
    public static readonly IReadOnlyList<string> NameKeys =
    [
        "lang_english", "lang_arabic", "lang_chinese", "lang_dutch", "lang_french", "lang_german", "lang_indonesian",
        "lang_italian", "lang_japanese", "lang_korean", "lang_polish", "lang_portuguese", "lang_spanish", "lang_thai",
        "lang_turkish", "lang_vietnamese",
    ];

    private static readonly object gate = new();
    private static Dictionary<string, IReadOnlyDictionary<string, string>>? tables;

    /// <summary>The name at a language index, or null outside the table.</summary>
    public static string? NameAt(int index) => index >= 0 && index < Names.Count ? Names[index] : null;

    public static int IndexOf(string? name) => name is null ? -1 : Names.IndexOf(name);

    private static int IndexOf(this IReadOnlyList<string> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Gives the kit every table once; the files are read once per process.</summary>
    public static void LoadInto(Localization kit, ContentLoader loader)
    {
        if (kit.HasTables) return;
        foreach (var (name, table) in Read(loader)) kit.AddTable(name, table);
    }

    private static Dictionary<string, IReadOnlyDictionary<string, string>> Read(ContentLoader loader)
    {
        lock (gate) return tables ??= ReadTables(loader);
    }

    /// <summary>
    /// Every table there is, each checked against the English one: a text whose placeholders are not those of the
    /// English text of its key (one missing, one more, a brace typed wrong) would put the wrong number in, or none,
    /// so the English text is used for that key, with a warning naming the file and the key.
    /// </summary>
    internal static Dictionary<string, IReadOnlyDictionary<string, string>> ReadTables(ContentLoader loader)
    {
        var read = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var name in Names)
        {
            var table = loader.Load<Dictionary<string, string>?>(FileOf(name), null);
            if (table is not null) read[name] = table;
        }
        read.TryGetValue(Localization.FallbackLanguage, out var english);
        foreach (var name in Names)
        {
            if (!read.TryGetValue(name, out var table)) continue;
            read[name] = name == Localization.FallbackLanguage ? CheckEnglish(loader, table) : Checked(loader, name, table, english);
        }
        // Languages are added in button order, so the kit lists them the way the panel shows them.
        return Names.Where(read.ContainsKey).ToDictionary(n => n, n => read[n], StringComparer.Ordinal);
    }

    private static string FileOf(string language) => $"strings/{language}.json";

    private static IReadOnlyDictionary<string, string> CheckEnglish(ContentLoader loader, IReadOnlyDictionary<string, string> english)
    {
        // Nothing to fall back to: the text stays, and formatting leaves a bad brace as it stands.
        foreach (var (key, text) in english)
            if (TextFormat.Placeholders(text) is null)
                loader.Warn(FileOf(Localization.FallbackLanguage), $"has a malformed placeholder in the text of '{key}'");
        return english;
    }

    private static IReadOnlyDictionary<string, string> Checked(ContentLoader loader, string name,
        IReadOnlyDictionary<string, string> table, IReadOnlyDictionary<string, string>? english)
    {
        Dictionary<string, string>? mended = null;
        foreach (var (key, text) in table)
        {
            bool bad = english is not null && english.TryGetValue(key, out var reference)
                ? !TextFormat.SamePlaceholders(text, reference) && TextFormat.Placeholders(reference) is not null
                : TextFormat.Placeholders(text) is null;
            if (!bad) continue;
            loader.Warn(FileOf(name), $"gives '{key}' placeholders other than the English text's; the English text is used");
            mended ??= new Dictionary<string, string>(table, StringComparer.Ordinal);
            // Without an English text the key falls back to the key itself, which has no brace to get wrong.
            if (english is not null && english.TryGetValue(key, out var fallback)) mended[key] = fallback;
            else mended.Remove(key);
        }
        return mended ?? table;
    }
}
