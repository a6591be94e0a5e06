/*
 * Checks the link settings in two ways: the shipped ones must name the game's own pages and those
 * pages must exist, and missing, partial or unreadable settings must fall back to the defaults.
 * The second test writes its text under a temporary content root, so the shipped file plays no
 * part in it.
 */
using Cubedrift.Game.Content;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Boot;

public sealed class LinkSettingsTests
{
    [Fact]
    public void The_shipped_links_are_the_games_own_pages_and_each_of_them_is_there()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var loader = new ContentLoader(log);
        var links = LinkSettings.Load(loader);

        // Loading shipped settings must not log anything but Info entries, so a fallback to the
        // defaults with a warning cannot pass unnoticed.
        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(("pages/privacy.html", "pages/terms.html"), (links.PrivacyPolicyLink, links.TermConditionsLink));
        // No store page and no other games yet: both go to the page that says so.
        Assert.Equal(("pages/about.html", "pages/about.html"), (links.AppStoreLink, links.DeveloperPageLink));
        // The developer link is left out because it was just shown to equal the store link.
        foreach (var link in new[] { links.PrivacyPolicyLink, links.TermConditionsLink, links.AppStoreLink })
        {
            Assert.True(Cubedrift.Game.Presentation.LocalPages.IsPageName(link), link);
            Assert.True(loader.Exists(link), link);
        }
    }

    /// <summary>
    /// Fallback works per link: a file that sets only the terms address still gets the default
    /// privacy page. With malformed JSON every link keeps its default.
    /// </summary>
    [Theory]
    [InlineData(null, "pages/privacy.html", "pages/terms.html")]
    [InlineData("{ \"TermConditionsLink\": \"https://example.org/t\" }", "pages/privacy.html", "https://example.org/t")]
    [InlineData("{ \"PrivacyPolicyLink\": null }", "pages/privacy.html", "pages/terms.html")]
    [InlineData("{ not json", "pages/privacy.html", "pages/terms.html")]
    public void Missing_or_partial_settings_keep_the_defaults(string? fileText, string privacy, string terms)
    {
        var root = Path.Combine(Path.GetTempPath(), "cubedrift-links-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        try
        {
            // A null row writes no file at all, which is the case of missing settings.
            if (fileText is not null) File.WriteAllText(Path.Combine(root, LinkSettings.ContentPath), fileText);
            var links = LinkSettings.Load(new ContentLoader(new Log(), root));
            Assert.Equal(privacy, links.PrivacyPolicyLink);
            Assert.Equal(terms, links.TermConditionsLink);
            Assert.Equal("pages/about.html", links.DeveloperPageLink);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
