/*
 * Checks the string tables in the repository's Content folder and the way Languages reads them.
 * RepositoryContent finds that folder, and a ContentLoader opened on it supplies the tables; only
 * the placeholder fallback test writes its own small tables to a temporary folder. Where a
 * faultless load is expected, a MemoryLogSink is attached before anything is read, so that a
 * logged problem fails the test even if a usable table comes back.
 */
using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Game.Tests.Presentation;

public sealed class StringTablesTests
{
    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, so the tables are read
    /// from the source tree. Past the drive's root Parent is null, the loop ends and the method
    /// throws.
    /// </summary>
    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cubedrift.slnx"))) return Path.Combine(dir.FullName, "Content");
        throw new InvalidOperationException("repository not found");
    }

    /// <summary>
    /// A failed load stops the test here with the language as its message, so the returned table is
    /// not null.
    /// </summary>
    private static Dictionary<string, string> Table(ContentLoader loader, string language)
    {
        Assert.True(loader.TryLoad<Dictionary<string, string>>($"strings/{language}.json", out var table), language);
        return table!;
    }

    /// <summary>
    /// Compares complete lists, so a missing table and a stray extra file both fail. Both sides are
    /// sorted by ordinal, because the order in which a directory lists its files is not guaranteed.
    /// </summary>
    [Fact]
    public void The_string_tables_are_the_languages_own_and_nothing_else_ships_beside_them()
    {
        var shipped = Directory.GetFiles(Path.Combine(RepositoryContent(), "strings")).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(Languages.Names.Select(n => n + ".json").Order(StringComparer.Ordinal), shipped);
    }

    [Fact]
    public void Every_language_has_a_table_with_every_English_key_translated()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var loader = new ContentLoader(log, RepositoryContent());
        var english = Table(loader, "English");
        // The other tables are measured against the English one, so a key missing everywhere would
        // go unnoticed. These three keys pin the reference itself.
        Assert.Contains("play", english.Keys);
        Assert.Contains("win_title", english.Keys);
        Assert.Contains("accept", english.Keys);

        Assert.Equal(16, Languages.Names.Count);
        foreach (var language in Languages.Names)
        {
            var table = Table(loader, language);
            // Equality of the sorted keys rejects extra keys as well as missing ones.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            Assert.All(table, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), $"{language}.{kv.Key} is empty"));
            // A copy of the English file would pass the key and blank checks; one sample word that
            // must differ exposes it.
            if (language != "English") Assert.NotEqual(english["settings"], table["settings"]);
        }
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// Spellings such as "Chinesse" are working identifiers: they are also the table file names, so
    /// correcting one here alone would break the match. Valid indexes run from 0 to 15, and those
    /// on either side give null.
    /// </summary>
    [Theory]
    [InlineData(0, "English")]
    [InlineData(2, "Chinesse")]
    [InlineData(8, "Japanies")]
    [InlineData(11, "Portoguse")]
    [InlineData(13, "Thai")]
    [InlineData(15, "Vietnamese")]
    [InlineData(16, null)]
    [InlineData(-1, null)]
    public void Language_indexes_name_the_languages_as_the_kit_reports_them(int index, string? name) =>
        Assert.Equal(name, Languages.NameAt(index));

    [Fact]
    public void A_kit_filled_from_the_shipped_tables_lists_the_languages_in_button_order()
    {
        var kit = new Localization();
        Languages.LoadInto(kit, new ContentLoader(new Log(), RepositoryContent()));

        // The comparison includes order, so the kit must list the languages in the order of
        // Languages.Names.
        Assert.Equal(Languages.Names, kit.Languages);
        Assert.True(kit.SetLanguage("German"));
        Assert.Equal("SPIELEN", kit.Get("play"));
    }

    [Fact]
    public void Every_shipped_translation_has_the_placeholders_of_its_English_text()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var tables = Languages.ReadTables(new ContentLoader(log, RepositoryContent()));
        Assert.Equal(16, tables.Count);
        // This is the actual placeholder check: ReadTables warns about each mismatch, as the next
        // test shows, so an empty log means there was none.
        Assert.Empty(sink.Entries);
        Assert.Equal("Nächste Belohnung in 05:00:00", TextFormat.Format(tables["German"]["next_reward_in"], "05:00:00"));
    }

    [Fact]
    public void A_translation_whose_placeholders_differ_from_the_English_text_falls_back_to_it_with_a_warning()
    {
        // The random name keeps simultaneous runs apart, and the finally block removes the folder
        // even when an assertion fails.
        var root = Path.Combine(Path.GetTempPath(), "cubedrift-strings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "strings"));
        try
        {
            File.WriteAllText(Path.Combine(root, "strings", "English.json"),
                """{ "ad_close_in": "Close in {0}", "day": "DAY {0}", "play": "PLAY", "odd": "a { b" }""");
            // Three cases against English: an unclosed brace, a matching {0}, and a {1} that
            // English lacks. The malformed "odd" is the same as in English.
            File.WriteAllText(Path.Combine(root, "strings", "German.json"),
                """{ "ad_close_in": "Schließen in {0", "day": "TAG {0}", "play": "SPIELEN {1}", "odd": "a { b" }""");
            // An index that is no whole number, a dropped {0}, a text that rightly has none, and a
            // key unknown to English with a negative index.
            File.WriteAllText(Path.Combine(root, "strings", "Dutch.json"),
                """{ "ad_close_in": "Sluiten over {1e308}", "day": "DAG", "play": "SPELEN", "extra": "{-1}" }""");
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);

            var tables = Languages.ReadTables(new ContentLoader(log, root));

            Assert.Equal("Close in {0}", tables["German"]["ad_close_in"]);
            Assert.Equal("TAG {0}", tables["German"]["day"]);
            Assert.Equal("PLAY", tables["German"]["play"]);
            Assert.Equal("a { b", tables["German"]["odd"]);
            Assert.Equal(("Close in {0}", "DAY {0}", "SPELEN"), (tables["Dutch"]["ad_close_in"], tables["Dutch"]["day"], tables["Dutch"]["play"]));
            // With no English text to fall back to, the faulty entry is dropped instead of
            // replaced.
            Assert.False(tables["Dutch"].ContainsKey("extra"));
            var warned = sink.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("placeholder", StringComparison.Ordinal)).Select(e => e.Message).ToList();
            foreach (var (file, key) in new[] { ("German", "ad_close_in"), ("German", "play"), ("Dutch", "ad_close_in"), ("Dutch", "day"), ("Dutch", "extra"), ("English", "odd") })
                Assert.Contains(warned, m => m.Contains($"'strings/{file}.json'", StringComparison.Ordinal) && m.Contains($"'{key}'", StringComparison.Ordinal));
            // Two for German, three for Dutch and one for English. The malformed "odd" is reported
            // for English only, not again for the German text that equals it.
            Assert.Equal(6, warned.Count);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
