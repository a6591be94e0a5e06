/*
 * Checks what the player is told when a link cannot be opened in a browser. LocalPages.Open leaves
 * the address or file path in the session's PageNotOpened, and the notice in the scene takes it
 * from there and shows it. The first test covers the hand-over alone with a bare Engine; the
 * second clicks through the real menu and follows the notice until it closes.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Presentation;

/// <summary>A link on a computer with no browser to start tells the player where the page is, instead of doing nothing.</summary>
public sealed class PageNotOpenedNoticeTests : IDisposable
{
    /// <summary>
    /// Nothing exists at this path, so starting it as the browser fails.
    /// </summary>
    private const string NoOpener = "/nonexistent/cubedrift-no-browser";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-pagenotice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cubedrift.slnx"))) return Path.Combine(dir.FullName, "Content");
        throw new InvalidOperationException("repository not found");
    }

    /// <summary>
    /// /bin/true is a Unix program that exits at once with success, so those rows count as opened
    /// without any window. A null in the last column means the session must stay empty.
    /// </summary>
    public static TheoryData<string, string, string?> Links => new()
    {
        // link, opener, what the notice is to name ("page" for the page written into the data folder)
        { "pages/privacy.html", NoOpener, "page" },
        { "https://cubedrift.example/rate", NoOpener, "https://cubedrift.example/rate" },
        // A refused address is not handed to the player to open by hand.
        { "javascript:alert(1)", NoOpener, null },
        { "pages/privacy.html", "/bin/true", null },
        { "https://cubedrift.example/rate", "/bin/true", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_a_fine_link_that_found_no_browser_is_handed_to_the_notice(string link, string opener, string? named)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder });
        // Launching is switched on so that the opener set below comes into play.
        engine.App.LaunchUrls = true;
        engine.App.Opener = opener;

        bool opened = LocalPages.Open(engine, link, RepositoryContent());

        // The folder differs for each test instance while the table is static, so the row can only
        // say "page" and the full path is built here.
        var expected = named == "page" ? Path.Combine(folder, LocalPages.Folder, "privacy.html") : named;
        Assert.Equal(expected, GameSession.Of(engine).PageNotOpened);
        // The refused address is paired with NoOpener, so it too is expected to report false.
        Assert.Equal(opener != NoOpener, opened);
    }

    [Fact]
    public void Rate_us_without_a_browser_shows_where_the_page_is_and_the_notice_closes_by_itself()
    {
        using var game = new GameDriver(folder);
        game.Boot();
        game.CloseLanguagePanel();
        // Set only after the boot, just before the clicks that need it.
        game.Engine.App.LaunchUrls = true;
        game.Engine.App.Opener = NoOpener;
        var notice = game.Engine.Scenes.FindObjectOfType<PageNotOpenedNotice>()?.notice;
        Assert.NotNull(notice);
        Assert.False(notice.ActiveSelf);

        game.ClickButton("SettingsBtn");
        // The frames between the clicks let the settings panel come up before its button is looked
        // for.
        game.Host.RunFrames(2);
        game.ClickButton("RateUsBtn");
        game.Host.RunFrames(2);

        Assert.True(notice.ActiveInHierarchy);
        var l = game.Engine.Localization;
        var texts = notice.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Text).ToArray();
        var page = Path.Combine(folder, LocalPages.Folder, "about.html");
        // The player is given the path of the page written into the data folder, put in where the
        // translated text has {0}.
        Assert.Equal([l.Get("page_not_opened"), l.Get("page_open_yourself").Replace("{0}", page, StringComparison.Ordinal)], texts);
        // If a translation lacked {0}, the replacement would change nothing and the comparison
        // above could still hold; this makes sure that the path is really shown.
        Assert.Contains(page, texts[1], StringComparison.Ordinal);
        // The value is cleared once shown, so the same failure is not announced again.
        Assert.Null(game.Session.PageNotOpened);

        game.RunSeconds(11f);
        Assert.False(notice.ActiveSelf);
    }
}
