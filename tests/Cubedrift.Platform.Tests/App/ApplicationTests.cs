/*
 * Checks the platform's outward side: which addresses and local pages Application opens, what
 * Engine writes to its log file, what its options override, and where the data folder lies. The
 * opening tests build an Application directly, read its decisions from OpenedUrls and a
 * MemoryLogSink, and replace StartOpener where a page would be launched. The engine tests go
 * through EngineOptions instead. File tests share one temporary folder per test case, removed in
 * Dispose.
 */
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Tests.App;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share this folder. Only the
    /// name is made here; the folder appears when something is written.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Several cases never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("https://cubedrift.example/privacy", true)]
    [InlineData("http://cubedrift.example/terms?x=1&y=2", true)]
    [InlineData("mailto:help@cubedrift.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("file://fileserver/share/notes.txt", false)] // a host does not make a local file a web page
    [InlineData("FILE://localhost/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://cubedrift.example/", false)]
    [InlineData("cubedrift.example/privacy", false)]
    [InlineData("https://cubedrift.example/\n--new-window", false)]
    [InlineData("http:///no-host", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_opened_and_the_rest_are_refused_with_a_warning(string? address, bool opened)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var app = new Application(log, folder);

        Assert.Equal(opened, app.OpenURL(address));
        // An accepted address is recorded once and logs no refusal; a refused one leaves no record
        // and one warning to find.
        Assert.Equal(opened ? 1 : 0, app.OpenedUrls.Count);
        Assert.Equal(!opened, sink.Contains("Refused to open address", LogLevel.Warning));
    }

    /// <summary>
    /// The names hold a space, quotes, shell syntax and leading dashes, which would be split, run
    /// or read as an option if the path were pasted into a command line.
    /// </summary>
    [Theory]
    [InlineData("privacy policy.html")]
    [InlineData("it's \"quoted\" $(touch pwned); rm -rf ~.html")]
    [InlineData("--new-window.html")]
    public void A_local_page_goes_to_the_opener_as_its_one_argument_never_through_a_shell(string name)
    {
        Directory.CreateDirectory(folder);
        var page = Path.Combine(folder, name);
        File.WriteAllText(page, "<p>page</p>");
        var app = new Application(new Log(), folder) { LaunchUrls = true, Opener = "opener-of-the-test" };
        System.Diagnostics.ProcessStartInfo? started = null;
        // Takes the place of the process start: it keeps the start info for the checks and reports
        // success, so no program runs.
        app.StartOpener = psi => { started = psi; return true; };

        Assert.True(app.OpenFile(page));

        Assert.NotNull(started);
        Assert.Equal("opener-of-the-test", started.FileName);
        Assert.False(started.UseShellExecute);
        Assert.Equal([page], started.ArgumentList);
        // A full path begins with a slash, so even the file name with leading dashes cannot look
        // like an option to the opener.
        Assert.StartsWith("/", started.ArgumentList[0], StringComparison.Ordinal);
        // The record holds the page as an escaped file URI, while the opener gets the plain path.
        Assert.Equal(new Uri(page).AbsoluteUri, Assert.Single(app.OpenedUrls));
    }

    [Theory]
    [InlineData("relative/page.html")]
    [InlineData("/no/such/page.html")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_a_page_that_is_there_named_by_its_full_path_is_opened(string? path)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var app = new Application(log, folder) { LaunchUrls = true };
        // Any attempt to start the opener runs into this exception instead of a real process.
        app.StartOpener = _ => throw new InvalidOperationException("nothing may start");

        Assert.False(app.OpenFile(path));
        Assert.Empty(app.OpenedUrls);
        Assert.True(sink.Contains("Refused to open", LogLevel.Warning));
    }

    [Fact]
    public void Log_lines_of_every_level_go_to_log_txt_in_the_data_folder_and_add_to_what_is_there()
    {
        var first = new Engine(new EngineOptions { DataFolder = folder });
        first.Log.Info("first start");
        var second = new Engine(new EngineOptions { DataFolder = folder });
        second.Log.Warning("a warning");
        second.Log.Error("an error");

        // Assert.Collection demands exactly these three lines in this order, so starting an engine
        // may not add lines of its own. EndsWith leaves the text before the level open.
        var lines = File.ReadAllLines(Path.Combine(folder, "log.txt"));
        Assert.Collection(lines,
            l => Assert.EndsWith("[INFO] first start", l),
            l => Assert.EndsWith("[WARNING] a warning", l),
            l => Assert.EndsWith("[ERROR] an error", l));
    }

    [Fact]
    public void The_network_is_reachable_and_memory_read_from_the_system_unless_the_options_say_otherwise()
    {
        var plain = new Engine();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, plain.App.InternetReachability);
        Assert.True(plain.App.SystemMemoryMb > 0);

        var driven = new Engine(new EngineOptions { Offline = true, MemoryMb = 1536 });
        Assert.Equal(NetworkReachability.NotReachable, driven.App.InternetReachability);
        Assert.Equal(1536, driven.App.SystemMemoryMb);
    }

    [Fact]
    public void The_data_folder_is_the_given_one_else_Cubedrift_under_local_application_data()
    {
        Assert.Equal(Path.GetFullPath(folder), DataFolder.Resolve(folder));
        // The Create option makes the system folder if it is missing; without it the call could
        // return an empty path on a bare machine.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        Assert.Equal(Path.Combine(local, "Cubedrift"), DataFolder.Resolve(null));
        // A blank name counts as none given, so it must not become a folder called by spaces.
        Assert.Equal(Path.Combine(local, "Cubedrift"), DataFolder.Resolve("  "));
    }
}
