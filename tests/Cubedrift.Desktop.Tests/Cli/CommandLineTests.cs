/*
 * Pins down how command lines become a CliResult: an action, an exit code, the options read and,
 * on failure, a message. Nearly every test passes a line through Parse, which splits it as a shell
 * would split simple words, and then checks the result. The tables cover optional values, flags
 * that need or exclude one another, and the wording of errors. The last two tests look at the
 * usage text and the printed version instead.
 */
using Cubedrift.Desktop.Cli;
using Cubedrift.Platform.Services;

namespace Cubedrift.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Splits at single spaces, so no value in these tables can hold a space. The empty line needs
    /// its own case, because splitting an empty string gives one empty argument rather than none.
    /// </summary>
    private static CliResult Parse(string line) =>
        CommandLine.Parse(line.Length == 0 ? Array.Empty<string>() : line.Split(' '));

    [Fact]
    public void No_flags_run_with_defaults()
    {
        var r = Parse("");
        Assert.Equal(CliAction.Run, r.Action);
        // Compares by value with a fresh instance, so a parser that changed any compared option
        // without being asked would fail here.
        Assert.Equal(new DesktopOptions(), r.Options);
        Assert.Equal(0, r.ExitCode);
    }

    [Fact]
    public void Every_flag_is_read_into_the_options()
    {
        var r = Parse("--data-dir /tmp/cd --offline --memory-mb 512 --seed -7 --autoplay 3 --ads flaky --sandbox --screenshot out/s.png --at 1.5 --exit-after 9 --frame-stats out/frames.txt");
        Assert.Equal(CliAction.Run, r.Action);
        // The whole options object is compared, so a flag that also disturbed another option would
        // fail. One flag can fill two options: --autoplay 3 sets both Autoplay and AutoplayLevels.
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/cd", Offline = true, MemoryMb = 512, Seed = -7, Autoplay = true, AutoplayLevels = 3,
            Ads = AdsMode.Flaky, Sandbox = true, ScreenshotPath = "out/s.png", ScreenshotAt = 1.5, ExitAfter = 9,
            FrameStatsPath = "out/frames.txt",
        }, r.Options);
    }

    /// <summary>
    /// The value reaches the options unchanged, whether a short code or a path; the code's trailing
    /// dash and underscore must survive.
    /// </summary>
    [Theory]
    [InlineData("--play-level CDAQFjKS-_", "CDAQFjKS-_")]
    [InlineData("--play-level levels/level-0001.json --offline", "levels/level-0001.json")]
    public void A_shared_level_is_taken_as_given(string line, string level) => Assert.Equal(level, Parse(line).Options.PlayLevel);

    /// <summary>
    /// With no date, at the end of the line or before another flag, Daily is on and DailyDate stays
    /// null. The next flag must not be taken for the date, and a leap day is accepted.
    /// </summary>
    [Theory]
    [InlineData("--daily", null)]
    [InlineData("--daily --offline", null)]
    [InlineData("--daily 2027-01-03", "2027-01-03")]
    [InlineData("--autoplay 1 --daily 2028-02-29 --headless", "2028-02-29")]
    public void A_daily_takes_an_optional_date(string line, string? date)
    {
        var r = Parse(line);
        Assert.Equal(CliAction.Run, r.Action);
        Assert.True(r.Options.Daily);
        Assert.Equal(date is null ? null : DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture), r.Options.DailyDate);
    }

    /// <summary>
    /// A missing count leaves AutoplayLevels null rather than some default number, and a flag that
    /// follows is left to be read as a flag.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", null)]
    [InlineData("--autoplay --sandbox", null)]
    [InlineData("--autoplay 1", 1)]
    [InlineData("--sandbox --autoplay 25", 25)]
    public void Autoplay_takes_an_optional_level_count(string line, int? levels)
    {
        var r = Parse(line);
        Assert.Equal(CliAction.Run, r.Action);
        Assert.True(r.Options.Autoplay);
        Assert.Equal(levels, r.Options.AutoplayLevels);
    }

    /// <summary>
    /// The order of the two flags must not matter: --autoplay-pace 0 before --autoplay 3 still ends
    /// with 3 levels and pace 0. The last check shows that an unset pace is null, so it can be told
    /// from a pace of 0.
    /// </summary>
    [Theory]
    [InlineData("--autoplay-pace 5", null, 5.0)]
    [InlineData("--autoplay 40 --autoplay-pace 2.5", 40, 2.5)]
    [InlineData("--autoplay-pace 0 --autoplay 3", 3, 0.0)]
    public void The_bot_s_pace_turns_autoplay_on_and_keeps_its_level_count(string line, int? levels, double pace)
    {
        var r = Parse(line);
        Assert.Equal(CliAction.Run, r.Action);
        Assert.True(r.Options.Autoplay);
        Assert.Equal(levels, r.Options.AutoplayLevels);
        Assert.Equal(pace, r.Options.AutoplayPace);
        Assert.Null(Parse("--autoplay 3").Options.AutoplayPace);
    }

    [Theory]
    [InlineData("--ads always", AdsMode.Always)]
    [InlineData("--ads never", AdsMode.Never)]
    [InlineData("--ads flaky", AdsMode.Flaky)]
    public void Ads_modes(string line, AdsMode mode) => Assert.Equal(mode, Parse(line).Options.Ads);

    /// <summary>
    /// These sit at the edges of the rules: zero seconds is valid for --exit-after and --at, the
    /// PNG ending is matched whatever its case, and --headless is content with --autoplay-pace
    /// alone, since that turns autoplay on.
    /// </summary>
    [Theory]
    [InlineData("--headless --exit-after 0")]
    [InlineData("--headless --autoplay")]
    [InlineData("--headless --autoplay-pace 5")]
    [InlineData("--exit-after 2.25")]
    [InlineData("--screenshot a.png --at 0")]
    [InlineData("--screenshot out/A.PNG --at 3")]
    [InlineData("--headless --autoplay 1 --play-level CDAQFjKS")]
    public void Valid_combinations_run(string line) => Assert.Equal(CliAction.Run, Parse(line).Action);

    /// <summary>
    /// Help wins even with an unknown flag on the same line: --sandbox --help --bogus gives help
    /// and code 0, not an error. Writing the icons also parses with code 0.
    /// </summary>
    [Theory]
    [InlineData("--help", CliAction.Help)]
    [InlineData("-h", CliAction.Help)]
    [InlineData("--version", CliAction.Version)]
    [InlineData("--sandbox --help --bogus", CliAction.Help)]
    [InlineData("--write-icons icons", CliAction.WriteIcons)]
    public void Help_and_version_stop_with_code_0(string line, CliAction action)
    {
        var r = Parse(line);
        Assert.Equal(action, r.Action);
        Assert.Equal(0, r.ExitCode);
    }

    /// <summary>
    /// A flag at the end of the line lacks a value, while --data-dir followed by --offline is told
    /// it needs a path. After --autoplay, -5 and -0.5 are taken as bad counts, not as flags or a
    /// missing count. 99999999999 is refused because it exceeds a 32-bit integer, and 1,5 because a
    /// comma is no decimal point. A window of 100x600 is well formed but still refused, so the form
    /// alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag '--bogus'")]
    [InlineData("sandbox", "unknown flag 'sandbox'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --offline", "--data-dir needs a path")]
    [InlineData("--memory-mb 0", "--memory-mb needs a whole number of 1 or more")]
    [InlineData("--memory-mb lots", "--memory-mb needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--exit-after -1", "--exit-after needs a number of seconds")]
    [InlineData("--exit-after NaN", "--exit-after needs a number of seconds")]
    [InlineData("--exit-after 1,5", "--exit-after needs a number of seconds")]
    [InlineData("--ads sometimes", "--ads needs always, never or flaky")]
    [InlineData("--play-level", "--play-level needs a value")]
    [InlineData("--play-level level.json --sandbox", "--play-level plays in the game; drop --sandbox")]
    [InlineData("--daily 2027-13-01", "--daily needs a date as YYYY-MM-DD, got '2027-13-01'")]
    [InlineData("--daily 3.1.2027", "--daily needs a date as YYYY-MM-DD")]
    [InlineData("--daily today", "--daily needs a date as YYYY-MM-DD")]
    [InlineData("--daily --sandbox", "--daily plays in the game; drop --sandbox")]
    [InlineData("--daily --play-level CDAQFjKS", "--daily and --play-level each start a level; choose one")]
    [InlineData("--autoplay 0", "--autoplay needs a whole number of 1 or more")]
    [InlineData("--autoplay many", "--autoplay needs a whole number of 1 or more")]
    [InlineData("--autoplay -5", "--autoplay needs a whole number of 1 or more, got '-5'")]
    [InlineData("--autoplay -0.5 --headless", "--autoplay needs a whole number of 1 or more, got '-0.5'")]
    [InlineData("--autoplay-pace", "--autoplay-pace needs a value")]
    [InlineData("--autoplay-pace -1", "--autoplay-pace needs a number of seconds")]
    [InlineData("--autoplay-pace slow", "--autoplay-pace needs a number of seconds")]
    [InlineData("--screenshot a.png", "--screenshot needs --at SECONDS")]
    [InlineData("--at 2", "--at needs --screenshot PATH")]
    [InlineData("--screenshot shot.jpg --at 1", "--screenshot saves a PNG")]
    [InlineData("--screenshot shots/ --at 1", "--screenshot saves a PNG")]
    [InlineData("--headless", "--headless needs --exit-after SECONDS or --autoplay")]
    [InlineData("--headless --exit-after 1 --screenshot a.png --at 1", "--screenshot needs a window")]
    [InlineData("--frame-stats", "--frame-stats needs a value")]
    [InlineData("--frame-stats --offline", "--frame-stats needs a path")]
    [InlineData("--headless --exit-after 1 --frame-stats f.txt", "--frame-stats times window frames; drop --headless")]
    [InlineData("--window 900", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 900x-600", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 100x600", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 900x600x2", "--window needs WIDTHxHEIGHT")]
    public void Bad_flags_and_values_fail_with_code_2(string line, string message)
    {
        var r = Parse(line);
        Assert.Equal(CliAction.Error, r.Action);
        Assert.Equal(2, r.ExitCode);
        // Only the start is compared, so a row may leave out the rest of the message, such as the
        // value that was given.
        Assert.StartsWith(message, r.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--window 900x600", 900, 600)]
    [InlineData("--window 1920x1080", 1920, 1080)]
    public void The_window_size_is_read_as_width_by_height(string line, int width, int height)
    {
        var r = Parse(line);
        Assert.Equal(CliAction.Run, r.Action);
        Assert.Equal((width, height), r.Options.Window);
    }

    /// <summary>
    /// The list is kept by hand, so a new flag is checked against the usage text only once it is
    /// added here.
    /// </summary>
    [Fact]
    public void Usage_names_every_flag()
    {
        foreach (var flag in new[] { "--data-dir", "--headless", "--screenshot", "--at", "--exit-after", "--offline", "--memory-mb", "--seed", "--autoplay", "--autoplay-pace", "--ads", "--sandbox", "--frame-stats", "--window", "--write-icons", "--help", "--version" })
            Assert.Contains(flag, Usage.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_assembly_of_the_game_carries_the_version_the_flag_prints()
    {
        var assemblies = new[] { typeof(Usage), typeof(Cubedrift.Game.Persistence.SaveData), typeof(Cubedrift.Platform.Hosting.Engine) }
            .Select(t => t.Assembly.GetName().Version!).Distinct().ToList();
        var version = Assert.Single(assemblies);
        Assert.Matches(@"^Cubedrift \d+\.\d+\.\d+$", Usage.Version);
        Assert.Equal($"Cubedrift {version.Major}.{version.Minor}.{version.Build}", Usage.Version);
    }
}
