/*
 * Checks the addresses that the game's link buttons use. The first test loads the shipped settings
 * and puts each link through the check for safe addresses; the second loads from a temporary
 * folder and shows that a link the file does not supply falls back to its default.
 */
using Cubedrift.Game.Content;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Boot;

public sealed class LinkSettingsTests
{
    [Fact]
    public void The_shipped_links_are_our_own_web_addresses_that_the_opener_accepts()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        // Attached before loading, so that a complaint made while the settings are read is caught
        // below.
        log.AddSink(sink);
        var links = LinkSettings.Load(new ContentLoader(log));

        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
        string[] all = [links.PrivacyPolicyLink, links.TermConditionsLink, links.AppStoreLink, links.DeveloperPageLink];
        // Four different values, so a link pasted into the wrong field is noticed.
        Assert.Equal(4, all.Distinct().Count());
        foreach (var address in all)
        {
            Assert.True(Application.IsSafeAddress(address, out var uri), address);
            Assert.Equal("https", uri!.Scheme);
        }
    }

    /// <summary>
    /// The cases are no file at all, a file with one link, a link given as null, and text that
    /// cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData(null, "https://cubedrift.example/privacy", "https://cubedrift.example/terms")]
    [InlineData("{ \"TermConditionsLink\": \"https://example.org/t\" }", "https://cubedrift.example/privacy", "https://example.org/t")]
    [InlineData("{ \"PrivacyPolicyLink\": null }", "https://cubedrift.example/privacy", "https://cubedrift.example/terms")]
    [InlineData("{ not json", "https://cubedrift.example/privacy", "https://cubedrift.example/terms")]
    public void Missing_or_partial_settings_keep_the_defaults(string? fileText, string privacy, string terms)
    {
        var root = Path.Combine(Path.GetTempPath(), "cubedrift-links-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        try
        {
            if (fileText is not null) File.WriteAllText(Path.Combine(root, LinkSettings.ContentPath), fileText);
            var links = LinkSettings.Load(new ContentLoader(new Log(), root));
            Assert.Equal(privacy, links.PrivacyPolicyLink);
            Assert.Equal(terms, links.TermConditionsLink);
            // None of the cases sets this link, so it must keep its default in all of them.
            Assert.Equal("https://cubedrift.example/developer", links.DeveloperPageLink);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
