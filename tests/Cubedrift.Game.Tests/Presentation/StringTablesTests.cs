/*
 * Checks the shipped string tables and the list of language names that selects them. The table
 * tests find the repository's Content folder from the test binaries and read the real JSON files
 * through a ContentLoader. English serves as the reference that each other table must match key
 * for key. The remaining tests pin the index-to-name mapping and the order in which a Localization
 * kit receives the languages.
 */
using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Game.Tests.Presentation;

public sealed class StringTablesTests
{
    private static string RepositoryContent()
    {
        // Climbs from the output folder to the first ancestor holding the solution file, so the
        // tests read the source tables, whatever the build configuration's folder depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cubedrift.slnx"))) return Path.Combine(dir.FullName, "Content");
        throw new InvalidOperationException("repository not found");
    }

    private static Dictionary<string, string> Table(ContentLoader loader, string language)
    {
        Assert.True(loader.TryLoad<Dictionary<string, string>>($"strings/{language}.json", out var table), language);
        return table!;
    }

    [Fact]
    public void Every_language_has_a_table_with_every_English_key_translated()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var loader = new ContentLoader(log, RepositoryContent());
        var english = Table(loader, "English");
        Assert.Contains("play", english.Keys);
        Assert.Contains("win_title", english.Keys);
        Assert.Contains("accept", english.Keys);

        Assert.Equal(16, Languages.Names.Count);
        foreach (var language in Languages.Names)
        {
            var table = Table(loader, language);
            // Both key sets are sorted ordinally, so order within a file is free, while a missing
            // or extra key fails.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            Assert.All(table, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), $"{language}.{kv.Key} is empty"));
            if (language != "English") Assert.NotEqual(english["settings"], table["settings"]);
        }
        // The sink was attached before the first load, so a table that loads but logs something
        // still fails here.
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// Spellings such as "Chinesse" are identifiers that also name the JSON files, so correcting
    /// one here alone breaks the lookup. Valid indexes run from 0 to 15; both neighbours, -1 and
    /// 16, give null rather than throwing.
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

        Assert.Equal(Languages.Names, kit.Languages);
        Assert.True(kit.SetLanguage("German"));
        Assert.Equal("SPIELEN", kit.Get("play"));
    }
}
