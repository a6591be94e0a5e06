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
        lock (gate)
        {
            if (tables is not null) return tables;
            var read = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
            foreach (var name in Names)
            {
                var table = loader.Load<Dictionary<string, string>?>($"strings/{name}.json", null);
                if (table is not null) read[name] = table;
            }
            // Languages are added in button order, so the kit lists them the way the panel shows them.
            tables = Names.Where(read.ContainsKey).ToDictionary(n => n, n => read[n], StringComparer.Ordinal);
            return tables;
        }
    }
}
