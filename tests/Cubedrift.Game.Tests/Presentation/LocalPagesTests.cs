/*
 * Checks the HTML pages the game carries with it: which links count as such a page, how a template
 * is filled in, and what happens when a template is missing. The tests call LocalPages directly
 * with an Engine whose string table they supply, so no scene is loaded. Two of them read the
 * repository's Content folder, found by walking up from the test binaries.
 */
using System.Text.RegularExpressions;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Game.Tests.Presentation;

public sealed class LocalPagesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-pages-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every test makes an engine, so the folder may never have been created.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static string RepositoryContent()
    {
        // Climbs from the build output until a folder holds Cubedrift.slnx. Past the root dir
        // becomes null and the search ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cubedrift.slnx"))) return Path.Combine(dir.FullName, "Content");
        throw new InvalidOperationException("repository not found");
    }

    /// <summary>
    /// Makes an engine whose current language has just been given this table, so a test decides
    /// what a name in a template turns into.
    /// </summary>
    private Engine EngineIn(string language, Dictionary<string, string> table)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder });
        engine.Localization.AddTable(language, table);
        engine.Localization.SetLanguage(language);
        return engine;
    }

    /// <summary>
    /// The refused links each break one rule: climbing out with "..", a subfolder, a leading slash,
    /// a full address, or null. The trailing newline matters because in .NET a pattern ending in $
    /// also matches just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("pages/privacy.html", true)]
    [InlineData("pages/about-us.html", true)]
    [InlineData("pages/../settings/links.json", false)]
    [InlineData("pages/../x.html", false)]
    [InlineData("pages/sub/x.html", false)]
    [InlineData("/pages/x.html", false)]
    [InlineData("pages/x.html\n", false)]
    [InlineData("https://cubedrift.example/pages/x.html", false)]
    [InlineData(null, false)]
    public void Only_a_plain_html_file_of_the_pages_folder_is_one_of_the_games_pages(string? link, bool page) =>
        Assert.Equal(page, LocalPages.IsPageName(link));

    [Fact]
    public void Texts_are_put_in_as_text_with_the_languages_code_and_direction()
    {
        // The text holds angle brackets, both kinds of quote and an ampersand, so each must come
        // out escaped while the template's own tags stay as they are.
        var engine = EngineIn("Arabic", new Dictionary<string, string> { ["t"] = "<script>alert('x')</script> & \"more\"" });
        var html = LocalPages.Render("<html lang=\"{{lang}}\" dir=\"{{dir}}\"><p>{{t}}</p><code>{{data_folder}}</code></html>", engine);
        Assert.Equal($"<html lang=\"ar\" dir=\"rtl\"><p>&lt;script&gt;alert(&#39;x&#39;)&lt;/script&gt; &amp; &quot;more&quot;</p><code>{folder}</code></html>", html);
    }

    [Fact]
    public void Every_name_in_the_shipped_pages_is_a_key_of_the_string_tables()
    {
        var english = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(RepositoryContent(), "strings", "English.json")))!;
        var pages = Directory.GetFiles(Path.Combine(RepositoryContent(), LocalPages.Folder), "*.html");
        // The list is exact, so adding or removing a page means changing it here. Sorting is
        // needed because GetFiles promises no order.
        Assert.Equal(["about.html", "privacy.html", "terms.html"], pages.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var page in pages)
        {
            // Only lower-case letters and underscores count as a name: {{data_folder}} yields
            // data_folder.
            var names = Regex.Matches(File.ReadAllText(page), @"\{\{([a-z_]+)\}\}").Select(m => m.Groups[1].Value).ToList();
            // Assert.All passes on an empty list, so a page without any names has to fail here.
            Assert.NotEmpty(names);
            // These three are filled in from the engine and its language rather than looked up in
            // the table.
            Assert.All(names.Where(n => n is not ("lang" or "dir" or "data_folder")), n => Assert.True(english.ContainsKey(n), $"{Path.GetFileName(page)}: {n}"));
        }
    }

    [Fact]
    public void A_page_whose_template_is_missing_opens_nothing_and_says_so()
    {
        var engine = EngineIn("English", new Dictionary<string, string>());
        // The sink is added before Open so that it catches the warning. The link has a valid form,
        // so the failure comes from the missing file.
        var sink = new Platform.App.MemoryLogSink();
        engine.Log.AddSink(sink);
        Assert.False(LocalPages.Open(engine, "pages/nowhere.html", RepositoryContent()));
        Assert.Empty(engine.App.OpenedUrls);
        Assert.True(sink.Contains("'pages/nowhere.html' could not be read", Platform.App.LogLevel.Warning));
    }
}
